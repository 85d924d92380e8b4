/*
 * Switches the success, failure, gameplay, fever and main menu views as the game phase changes.
 * Awake subscribes the handler to a static event and OnDestroy removes it. In between, the handler
 * picks its case from the new phase alone, and a failure goes through a coroutine that delays its
 * card.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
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
        // The static event outlives this component and would otherwise go on calling it after its
        // destruction.
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private System.Collections.IEnumerator ShowFailureAfterTheFall()
    {
        yield return new WaitForSeconds(FailureView.c_ShowDelay);
        // The phase can change during the wait; if it did, the card stays hidden.
        if (FSMManager.Instance.CurrentPhase == GamePhase.PREFAILURE)
        {
            FailureView.Instance.ShowCause(HumanControl.Instance.m_Character.lastDeathCause);
            FailureView.Instance.Show();
        }
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        switch (_NewPhase)
        {
            // Only hides the other screens; the menu view is not shown from here.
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
                // The player sees the fall before the card covers it.
                StartCoroutine(ShowFailureAfterTheFall());
                break;
            // Gameplay view is left as it was, unlike on success or failure.
            case GamePhase.ENDING:
                FeverView.Instance.Hide();
                break;
        }
    }
}
