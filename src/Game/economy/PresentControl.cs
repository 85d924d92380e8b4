using System;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>
/// The present screen's figure offer: after the gauge, the next figure of the list stands on the showcase and the
/// player may run as it from now on, or go on as before. Each figure is offered once, in order; once every one has
/// been offered the present screen simply closes.
/// </summary>
public sealed class PresentControl : Singleton<PresentControl>
{
    /// <summary>Index of the next figure to offer; missing reads 0.</summary>
    public const string c_PresentKey = "P_CHARACTER";

    /// <summary>The figure chosen as the player's, read by the character.</summary>
    public const string c_SelectedKey = Character.SELECTED_HUMAN_KEY;

    public Image? progressImage;
    public Text? progressText;

    /// <summary>The figures that can be offered, in order; entry i shows the character's figure i.</summary>
    public GameObject[] presentHuman = Array.Empty<GameObject>();

    /// <summary>The figure shown now, or null.</summary>
    public GameObject? lastHuman;

    /// <summary>Holds the button that puts on the offered figure.</summary>
    public GameObject? useItBtnParent;

    /// <summary>Holds the button that goes on without it.</summary>
    public GameObject? continueBtnParent;

    /// <summary>The offer's card over the present screen, with the figure's name.</summary>
    public GameObject? m_OfferPanel;
    public Text? m_NameText;

    /// <summary>The figures' names, by entry of <see cref="presentHuman"/>.</summary>
    public string[] m_Names = Array.Empty<string>();

    /// <summary>The figure is on offer now.</summary>
    public bool IsOffering => m_OfferPanel.IsAlive() && m_OfferPanel!.activeSelf;

    /// <summary>The next figure to offer.</summary>
    public static int NextOffer => Prefs.GetInt(c_PresentKey, 0);

    /// <summary>
    /// The gauge part of the present screen is over: the next figure goes on offer, or, with every figure offered
    /// already, the present screen closes.
    /// </summary>
    public void StageCompleted(int stage)
    {
        int next = NextOffer;
        if (next < 0 || next >= presentHuman.Length || !presentHuman[next].IsAlive())
        {
            GameController.Instance.PresentPanelClose();
            return;
        }
        SetActive(lastHuman, false);
        lastHuman = presentHuman[next];
        lastHuman.SetActive(true);
        // The figure takes the showcase's place.
        UnlockManager? unlocks = UnlockManager.TryGet();
        if (unlocks != null && unlocks.m_CurrentUnlockable.IsAlive())
        {
            unlocks.m_CurrentUnlockable!.gameObject.SetActive(false);
        }
        PresentView? view = PresentView.TryGet();
        SetActive(view?.m_QuestionMark, false);
        if (m_NameText.IsAlive())
        {
            m_NameText!.text = next < m_Names.Length ? m_Names[next] : "";
        }
        // The figure the player already runs as is shown, but there is nothing to put on.
        SetActive(useItBtnParent, next != WornFigure());
        SetActive(continueBtnParent, true);
        SetActive(m_OfferPanel, true);
        GameTrace.Event("present", "offer", next.ToString(CultureInfo.InvariantCulture) + " at stage " + stage.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The player takes the offered figure: it is stored as theirs and the runner changes into it.</summary>
    public void UseItBtnClicked()
    {
        int next = NextOffer;
        Prefs.SetInt(c_SelectedKey, next);
        HumanControl? human = HumanControl.TryGet();
        if (human != null)
        {
            human.ChangePlayer();
            human.Clear();
            if (human.m_Character.IsAlive())
            {
                ShopControl.TryGet()?.CopyShopFigure(human.m_Character.GetComponentInChildren<FigureRig>(false));
            }
        }
        GameTrace.Event("present", "use", next.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>This figure's offer is over: the next showing offers the next one.</summary>
    public void Done()
    {
        Prefs.SetInt(c_PresentKey, NextOffer + 1);
    }

    /// <summary>Takes the offered figure off the showcase and closes the offer's card.</summary>
    public void DisableLast()
    {
        SetActive(lastHuman, false);
        SetActive(m_OfferPanel, false);
    }

    /// <summary>The offer's use button: put it on, then close the present screen.</summary>
    public void OnUseItButton()
    {
        UseItBtnClicked();
        Finish();
    }

    /// <summary>The offer's continue button: keep the figure worn now, and close the present screen.</summary>
    public void OnContinueButton() => Finish();

    private void Finish()
    {
        Done();
        DisableLast();
        GameController.Instance.PresentPanelClose();
    }

    /// <summary>The figure the runner wears: the stored choice when it names a figure, else the first.</summary>
    public int WornFigure()
    {
        int selected = Prefs.GetInt(c_SelectedKey, 0);
        HumanControl? human = HumanControl.TryGet();
        int count = human != null && human.m_Character.IsAlive() ? human.m_Character.humanObject.Length : presentHuman.Length;
        return selected >= 0 && selected < count ? selected : 0;
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go!.SetActive(value);
        }
    }
}
