namespace Hefty.Engine;

/// <summary>One point of a contact between two colliders, as seen from the side that is told.</summary>
public struct ContactPoint
{
    /// <summary>Where the colliders touch, in world space.</summary>
    public Vector3 point;

    /// <summary>Unit normal on the other collider's surface, pointing towards this side.</summary>
    public Vector3 normal;

    /// <summary>Signed distance between the surfaces: negative while they interpenetrate.</summary>
    public float separation;

    /// <summary>The collider of the side that is told.</summary>
    public Collider thisCollider;

    /// <summary>The collider it touches.</summary>
    public Collider otherCollider;
}
