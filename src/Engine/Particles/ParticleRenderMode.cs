namespace Hefty.Engine;

/// <summary>How the host draws a system's particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>Camera-facing soft round puffs.</summary>
    Billboard,

    /// <summary>Camera-facing four-pointed stars with a bright core: sparkles and glints.</summary>
    Star,

    /// <summary>Small lit cubes tumbling about their own axes: chunks and debris.</summary>
    Box,

    /// <summary>Thin soft streaks stretched along the particle's motion, as long as its size: speed lines.</summary>
    Streak,
}
