namespace Hefty.Game.Flow;

/// <summary>The finer gameplay status read every frame by input, the character and the blocks.</summary>
public enum GStatus
{
    NONE = 0,
    PLAYING = 1,
    SUPER = 2,
    ENDING = 3,
    GAMEOVER = 4,
    PREGAMEOVER = 5,
}
