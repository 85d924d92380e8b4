using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>One segment of the reward dial: the arrow angles it covers (both ends inclusive) and what it pays.</summary>
[System.Serializable]
public sealed class MiniGameResultSegment
{
    /// <summary>Lowest and highest arrow angle of the segment, degrees in (−180, 180].</summary>
    public Vector2 m_MinMaxRotation;

    public float m_Multiplier = 1f;

    /// <summary>The result popup's colour for this segment.</summary>
    public Color m_Color = Color.white;

    /// <summary>The result popup's scale for this segment.</summary>
    public float m_Scale = 1f;

    public bool Contains(float angle) => m_MinMaxRotation.x <= angle && angle <= m_MinMaxRotation.y;
}
