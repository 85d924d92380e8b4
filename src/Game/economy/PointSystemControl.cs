using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>The run score. Its counting comes with the track objects.</summary>
public sealed class PointSystemControl : Singleton<PointSystemControl>
{
    public float currentPoint;

    /// <summary>Adds <paramref name="value"/> (may be negative) to the run score. Its text and bump come with the HUD's score.</summary>
    public void AddPoint(int value)
    {
        currentPoint += value;
    }

    /// <summary>Sets the score to 0.</summary>
    public void Restart()
    {
        currentPoint = 0f;
    }
}
