namespace Hefty.Game.Flow;

/// <summary>The phases of a level's life, written only by the game controller.</summary>
public enum GamePhase
{
    MAIN_MENU = 0,
    GAME = 1,
    SUCCESS = 2,
    FAILURE = 3,
    PREFAILURE = 4,
    ENDING = 5,
    RESET = 6,
}
