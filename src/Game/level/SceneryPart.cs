using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>One piece of a scenery prop, in the prop's own frame (y up, standing on y = 0) and in its own colour.</summary>
public sealed class SceneryPart
{
    public ESceneryPart m_Kind = ESceneryPart.BOX;

    public Vector3 m_Center;

    /// <summary>Half extents: the radii across (x, z) and half the height (y). A ring's tube radius is its y.</summary>
    public Vector3 m_Size = new(0.5f, 0.5f, 0.5f);

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 m_Rotation;

    public Color m_Color = Color.white;

    /// <summary>How much of a ring is there, in degrees, centred on the piece's +z (a cane's hook is half a ring).</summary>
    public float m_Arc = 360f;

    /// <summary>Facets round a round piece; few keep the props cheap and give them their cut-paper look.</summary>
    public int m_Sides = 8;
}
