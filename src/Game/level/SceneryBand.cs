using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>
/// A row of props along both sides of the road: which props, how far from the road's edge, how far apart, how large,
/// and how they turn.
/// </summary>
public sealed class SceneryBand
{
    /// <summary>The props of the row, picked at random for each place.</summary>
    public List<GameObject> m_Templates = new();

    /// <summary>Distance in metres from the road's edge to a prop's footprint: least and most.</summary>
    public Vector2 m_Distance = new(1f, 3f);

    /// <summary>Metres along the road between two places of the row on one side (each place moves by up to a third of it).</summary>
    public float m_Spacing = 6f;

    /// <summary>Share of the places that get a prop, so the row has gaps.</summary>
    public float m_Fill = 1f;

    /// <summary>Uniform scale of a copy: least and most.</summary>
    public Vector2 m_Scale = new(1f, 1f);

    /// <summary>Radius in metres of a prop's footprint at scale 1, kept clear of the road and of the props already placed.</summary>
    public float m_Radius = 1f;

    /// <summary>Turn each prop to face the road (fronts of buildings); otherwise each gets a random turn.</summary>
    public bool m_FaceRoad;
}
