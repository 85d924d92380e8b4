using Hefty.Game.Flow;

namespace Hefty.Game.UI;

/// <summary>The level-failed screen: its replay button plays the level again; the revive offer is in FailureView.Revive.cs.</summary>
public sealed partial class FailureView : View<FailureView>
{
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
