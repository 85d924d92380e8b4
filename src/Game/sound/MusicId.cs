namespace Hefty.Game.Sound;

/// <summary>The looping tunes.</summary>
public enum MusicId
{
    None = 0,
    Menu = 1,
    Run = 2,
}
