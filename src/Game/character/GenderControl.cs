using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>The gender choice of a fresh install; once a choice is stored it never shows again.</summary>
public sealed class GenderControl : Behaviour
{
    /// <summary>Stored key: 0 not chosen, 1 male, 2 female.</summary>
    public const string GENDER = "gender";

    public GameObject? menuPanel;
    public GameObject? gameplayPanel;

    protected override void Start()
    {
        if (Prefs.GetInt(GENDER, 0) == 0)
        {
            SetActive(gameplayPanel, true);
            return;
        }
        gameObject.SetActive(false);
        SetActive(gameplayPanel, false);
        SetActive(menuPanel, true);
    }

    public void MALE() => Choose(1);

    public void FEMALE() => Choose(2);

    private void Choose(int gender)
    {
        Prefs.SetInt(GENDER, gender);
        // The figure in the menu shows the choice at once: its face, hair and hat of that gender.
        HatControl? hats = HatControl.TryGet();
        if (hats != null)
        {
            hats.ShowGender(gender == 1);
        }
        gameObject.SetActive(false);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive())
        {
            go.SetActive(on);
        }
    }
}
