using System;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Characters;

/// <summary>The hats worn on the figure's head, one list per gender in shop order.</summary>
public sealed class HatControl : Singleton<HatControl>
{
    public GameObject[] hatsMale = Array.Empty<GameObject>();
    public GameObject[] hatsFemale = Array.Empty<GameObject>();

    /// <summary>The hat shown now.</summary>
    [NonSerialized]
    public GameObject? lastSelected;

    /// <summary>Shows hat <paramref name="index"/> of the gender's list in place of the one shown.</summary>
    public void SelectHat(int index, bool isMale)
    {
        if (lastSelected.IsAlive())
        {
            lastSelected!.SetActive(false);
        }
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
}
