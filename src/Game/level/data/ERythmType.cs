namespace Hefty.Game.Level.Data;

/// <summary>The role of a chunk in the level's rhythm: plain values, compared for equality.</summary>
public enum ERythmType
{
    OBSTACLE = 0,
    PEACE = 1,
    TRANSITION = 2,
    ENDING = 3,
}
