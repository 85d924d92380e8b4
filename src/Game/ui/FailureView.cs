using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>The level-failed screen: its replay button plays the level again; the revive offer is in FailureView.Revive.cs.</summary>
public sealed partial class FailureView : View<FailureView>
{
    /// <summary>Seconds of game time between the hit and the screen, while the fallen body is seen.</summary>
    public const float c_ShowDelay = 0.8f;

    /// <summary>The line under the title that names what ended the run.</summary>
    public Text? m_CauseText;

    /// <summary>The cause shown now.</summary>
    [System.NonSerialized]
    public DeathCause shownCause;

    /// <summary>Names <paramref name="cause"/> under the title.</summary>
    public void ShowCause(DeathCause cause)
    {
        shownCause = cause;
        if (m_CauseText.IsAlive())
        {
            m_CauseText.text = PlatformServices.Sdk.Localization.GetText(DeathCauses.KeyOf(cause));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    /// <summary>The same level again.</summary>
    public void OnNextButtonClick()
    {
        GameController.Instance.Restart(false);
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        if (_NewPhase == GamePhase.MAIN_MENU)
        {
            ResetView();
        }
    }

    /// <summary>Back to the state of a fresh failure screen: the revive offer is there again.</summary>
    public void ResetView()
    {
        ResetRevive();
    }
}
