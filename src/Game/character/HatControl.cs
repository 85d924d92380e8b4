using System;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Common;

namespace Hefty.Game.Characters;

/// <summary>
/// The hats worn on the figure's head, one list per gender in shop order. Every body carries its own hats, so the
/// lists are the chosen body's: they are taken over whenever the figure changes body, and the hat worn goes with it.
/// </summary>
public sealed class HatControl : Singleton<HatControl>
{
    public GameObject[] hatsMale = Array.Empty<GameObject>();
    public GameObject[] hatsFemale = Array.Empty<GameObject>();

    /// <summary>The hat shown now.</summary>
    [NonSerialized]
    public GameObject? lastSelected;

    /// <summary>The body whose hats are in the lists.</summary>
    [NonSerialized]
    public FigureRig? m_Rig;

    /// <summary>Shop index of the hat worn, -1 for none; kept across bodies and genders.</summary>
    private int m_SelectedIndex = -1;

    /// <summary>Shows hat <paramref name="index"/> of the gender's list in place of the one shown.</summary>
    public void SelectHat(int index, bool isMale)
    {
        if (lastSelected.IsAlive())
        {
            lastSelected.SetActive(false);
        }
        m_SelectedIndex = index;
        GameObject[] hats = isMale ? hatsMale : hatsFemale;
        if (index < 0 || index >= hats.Length || !hats[index].IsAlive())
        {
            lastSelected = null;
            return;
        }
        hats[index].SetActive(true);
        lastSelected = hats[index];
    }

    /// <summary>The hat for a shop index, for the pit-stop preview: taken from the female list for both genders.</summary>
    public GameObject? GetHatObject(int index)
        => index >= 0 && index < hatsFemale.Length && hatsFemale[index].IsAlive() ? hatsFemale[index] : null;

    /// <summary>The figure now wears <paramref name="rig"/>: its hat lists become these, in the stored gender, with the same hat on.</summary>
    public void UseBody(FigureRig rig)
    {
        if (lastSelected.IsAlive() && rig != m_Rig)
        {
            lastSelected.SetActive(false);
        }
        lastSelected = null;
        m_Rig = rig;
        hatsMale = rig.hatsMale;
        hatsFemale = rig.hatsFemale;
        ShowGender(Prefs.GetInt(FigureRig.c_GenderKey, 0) == 1);
    }

    /// <summary>The gender was chosen or changed: the body shows its face and hair, and the worn hat of that gender.</summary>
    public void ShowGender(bool isMale)
    {
        if (m_Rig.IsAlive())
        {
            m_Rig.ShowGender(isMale);
        }
        if (m_SelectedIndex >= 0)
        {
            SelectHat(m_SelectedIndex, isMale);
        }
    }
}
