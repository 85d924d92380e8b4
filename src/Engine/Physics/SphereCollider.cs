namespace Hefty.Engine;

/// <summary>A sphere collider; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in local space.</summary>
    [field: Designer]
    public Vector3 center { get; set { field = value; FieldsWritten(); } }

    /// <summary>Radius in local units.</summary>
    [field: Designer]
    public float radius { get; set { field = value; FieldsWritten(); } } = 0.5f;

    private Vector3 m_BuiltCenter;
    private float m_BuiltRadius;

    internal override bool ShapeFieldsChanged() => !center.Equals(m_BuiltCenter) || !radius.Equals(m_BuiltRadius);

    internal override PhysicsShape BuildShape(Transform t)
    {
        m_BuiltCenter = center;
        m_BuiltRadius = radius;
        Vector3 c = t.TransformPoint(center);
        return PhysicsShape.Capsule(c, c, System.MathF.Abs(radius) * MaxAbs(t.lossyScale));
    }
}
