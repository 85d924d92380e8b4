using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>The run score. Its counting comes with the track objects.</summary>
public sealed class PointSystemControl : Singleton<PointSystemControl>
{
    public float currentPoint;

    /// <summary>Sets the score to 0.</summary>
    public void Restart()
    {
        currentPoint = 0f;
    }
}
