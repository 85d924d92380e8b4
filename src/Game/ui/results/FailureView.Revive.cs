using System.Collections;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// The failure screen's revive offer: a video brings the figure back where it fell, with a supply 0.2 s later (200
/// food, or a fever, as configured). One revive a run: the offer stays hidden until the next main menu.
/// </summary>
public sealed partial class FailureView
{
    /// <summary>The revive placement.</summary>
    public const string c_RevivePlacement = "Revive";

    /// <summary>Food given after a revive when the supply is food.</summary>
    public const int c_ReviveFood = 200;

    /// <summary>Seconds from the revive to its supply.</summary>
    public const float c_SupplyDelay = 0.2f;

    public Button? m_ReviveButton;

    /// <summary>Shown when a revive brings a supply with it.</summary>
    public GameObject? m_ReviveWithFoodImage;

    private Coroutine? m_ReviveVideoPoll;
    private bool m_Revived;

    /// <summary>The offer is still on this run's failure screen.</summary>
    public bool IsReviveOffered => m_ReviveButton.IsAlive() && m_ReviveButton.gameObject.activeSelf;

    public override void Show()
    {
        base.Show();
        GeneralConfig config = PlatformServices.Sdk.GetItemOrDefault<GeneralConfig>();
        if (m_ReviveWithFoodImage.IsAlive())
        {
            m_ReviveWithFoodImage.SetActive(config.ReviveWithFood);
        }
        if (m_ReviveButton.IsAlive())
        {
            bool ready = PlatformServices.Sdk.Ads.IsRewardedVideoAvailable();
            m_ReviveButton.interactable = ready;
            if (!ready && m_ReviveButton.gameObject.activeSelf)
            {
                StopReviveRoutines();
                m_ReviveVideoPoll = StartCoroutine(PollVideo());
            }
        }
        GameTrace.Event("screen", "shown", IsReviveOffered ? "failure (revive)" : "failure");
    }

    public override void Hide()
    {
        base.Hide();
        StopReviveRoutines();
    }

    /// <summary>The revive video, when one is ready.</summary>
    public void OnReviveButtonClick()
    {
        if (!PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            return;
        }
        Debug.Log("Launching Rewarding video : Revive");
        PlatformServices.Sdk.Ads.ShowRewardedVideo(c_RevivePlacement, OnRVCallback);
    }

    /// <summary>A watched video revives; the supply follows, and the offer is gone for this run.</summary>
    public void OnRVCallback(bool success)
    {
        GameTrace.Event("offer", "outcome", c_RevivePlacement + (success ? ": watched" : ": aborted"));
        if (!success)
        {
            return;
        }
        GameController.Instance.Revive();
        m_Revived = true;
        if (PlatformServices.Sdk.GetItemOrDefault<GeneralConfig>().ReviveWithFood)
        {
            // The screen hides as the run goes on; the supply must not depend on it.
            GameController.Instance.StartCoroutine(Supply());
        }
        if (m_ReviveButton.IsAlive())
        {
            m_ReviveButton.gameObject.SetActive(false);
        }
        GameTrace.Event("reward", "revive", "1");
    }

    /// <summary>The supply after a revive: food, or (type 0) a fever.</summary>
    private static IEnumerator Supply()
    {
        yield return new WaitForSeconds(c_SupplyDelay);
        int type = PlatformServices.Sdk.GetItemOrDefault<GeneralConfig>().ReviveWithFoodType;
        if (type != 0)
        {
            HumanControl? human = HumanControl.TryGet();
            if (human != null && human.m_Character.IsAlive())
            {
                human.m_Character.GetFood(c_ReviveFood);
            }
        }
        else
        {
            FeverManager.Instance.TriggerFever(-1f, false);
        }
    }

    /// <summary>The revive offer back, waiting for a video.</summary>
    private void ResetRevive()
    {
        m_Revived = false;
        if (m_ReviveButton.IsAlive())
        {
            m_ReviveButton.gameObject.SetActive(true);
            m_ReviveButton.interactable = false;
        }
    }

    /// <summary>A revive was used since the last main menu.</summary>
    public bool HasRevived => m_Revived;

    private IEnumerator PollVideo()
    {
        while (!PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            yield return new WaitForSeconds(SuccessView.c_AvailabilityPoll);
        }
        m_ReviveVideoPoll = null;
        if (m_ReviveButton.IsAlive())
        {
            m_ReviveButton.interactable = true;
        }
    }

    private void StopReviveRoutines()
    {
        if (m_ReviveVideoPoll != null)
        {
            StopCoroutine(m_ReviveVideoPoll);
            m_ReviveVideoPoll = null;
        }
    }
}
