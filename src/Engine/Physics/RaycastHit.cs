namespace Hefty.Engine;

/// <summary>What a ray or sphere cast hit: the point on the collider, its surface normal and the distance travelled.</summary>
public struct RaycastHit
{
    /// <summary>The hit point on the collider's surface, in world space.</summary>
    public Vector3 point;

    /// <summary>The unit surface normal at the hit point, facing the caster.</summary>
    public Vector3 normal;

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit, in metres.</summary>
    public float distance;

    /// <summary>The collider that was hit.</summary>
    public Collider collider;

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the hit body when the collider has one, else the collider's own transform.</summary>
    public readonly Transform transform
    {
        get
        {
            Rigidbody? rb = rigidbody;
            return rb != null ? rb.transform : collider.transform;
        }
    }
}
