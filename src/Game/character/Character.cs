using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Characters;

/// <summary>
/// The player's figure. For now it follows the phase (<see cref="isGameStarted"/>) and takes the level cycle's calls;
/// fat, power, movement and the contest come with the runner.
/// </summary>
public sealed class Character : Behaviour
{
    /// <summary>The run is on (set by phase changes).</summary>
    public bool isGameStarted;

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void StartGame()
    {
    }

    public void Revive()
    {
    }

    /// <summary>Eats an amount of food units at once. The fat it gives is the runner's to apply.</summary>
    public void GetFood(int _IncreaseValue)
    {
        Debug.Log("Character.GetFood(" + _IncreaseValue + ") requested");
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        switch (_NewPhase)
        {
            case GamePhase.GAME:
                isGameStarted = true;
                break;
            case GamePhase.MAIN_MENU:
            case GamePhase.SUCCESS:
            case GamePhase.PREFAILURE:
                isGameStarted = false;
                break;
        }
    }
}
