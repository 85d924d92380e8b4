using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Level;

/// <summary>
/// Holds the level's lane guides and tells the figure's movement when they are ready. Lane 0 of the first guide is
/// the track the figure follows.
/// </summary>
public sealed class GuidingManager : Singleton<GuidingManager>
{
    /// <summary>Raised when the level's guides are ready, with the manager.</summary>
    public static event Action<GuidingManager>? OnGuidingSplinesCreated;

    static GuidingManager()
    {
        StaticsRegistry.Register(static () => OnGuidingSplinesCreated = null);
    }

    /// <summary>Keep the scene's own guides instead of building new ones.</summary>
    public bool m_Debug;

    /// <summary>The lane guides, lane i first in guide i.</summary>
    public List<GuidingSpline> GuidingSplines = new(1);

    /// <summary>Spline 0 of the first guide, or null when there is no guide.</summary>
    public Spline? CurrentSpline
    {
        get
        {
            if (GuidingSplines.Count == 0 || !GuidingSplines[0].IsAlive())
            {
                return null;
            }
            return GuidingSplines[0].GetSpline(0);
        }
    }

    /// <summary>Tells the listeners that the guides are ready.</summary>
    public void RaiseSplinesCreated()
    {
        OnGuidingSplinesCreated?.Invoke(this);
    }
}
