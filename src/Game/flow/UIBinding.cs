/*
 * Listens to phase changes from Awake to OnDestroy and, for each new phase it handles, shows or
 * hides the gameplay, fever, success, failure and main menu views through their shared instances.
 */
using Hefty.Engine;
using Hefty.Game.Fever;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>Turns phase changes into showing and hiding the main screens.</summary>
public sealed class UIBinding : Behaviour
{
    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep this object reachable and go on calling it
        // after its destruction.
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        // Only the new phase decides. A phase without a case leaves the screens as they are, and
        // so does a view that its case does not mention: ENDING hides the fever view but leaves
        // the gameplay view alone.
        switch (_NewPhase)
        {
            case GamePhase.MAIN_MENU:
                SuccessView.Instance.Hide();
                FailureView.Instance.Hide();
                GameplayView.Instance.Hide();
                FeverView.Instance.Hide();
                break;
            case GamePhase.GAME:
                MainMenuView.Instance.Hide();
                FailureView.Instance.Hide();
                GameplayView.Instance.Show();
                FeverView.Instance.Show();
                break;
            case GamePhase.SUCCESS:
                GameplayView.Instance.Hide();
                FeverView.Instance.Hide();
                SuccessView.Instance.Show();
                break;
            case GamePhase.PREFAILURE:
                GameplayView.Instance.Hide();
                FeverView.Instance.Hide();
                FailureView.Instance.Show();
                break;
            case GamePhase.ENDING:
                FeverView.Instance.Hide();
                break;
        }
    }
}
