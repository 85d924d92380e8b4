namespace Hefty.Engine;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's local space; it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    [field: Designer]
    public Vector3 center { get; set { field = value; FieldsWritten(); } }

    /// <summary>Edge lengths of the box in local space.</summary>
    [field: Designer]
    public Vector3 size { get; set { field = value; FieldsWritten(); } } = Vector3.one;

    private Vector3 m_BuiltCenter;
    private Vector3 m_BuiltSize;

    internal override bool ShapeFieldsChanged() => !center.Equals(m_BuiltCenter) || !size.Equals(m_BuiltSize);

    internal override PhysicsShape BuildShape(Transform t)
    {
        m_BuiltCenter = center;
        m_BuiltSize = size;
        Vector3 s = t.lossyScale;
        Vector3 half = new(System.MathF.Abs(size.x * s.x) * 0.5f, System.MathF.Abs(size.y * s.y) * 0.5f, System.MathF.Abs(size.z * s.z) * 0.5f);
        return PhysicsShape.Box(t.TransformPoint(center), t.rotation, half);
    }
}
