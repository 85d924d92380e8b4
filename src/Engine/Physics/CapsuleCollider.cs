namespace Hefty.Engine;

/// <summary>
/// A capsule collider: a cylinder with hemispherical ends along a local axis (<see cref="direction"/> 0 = x,
/// 1 = y, 2 = z). <see cref="height"/> is the full length including the ends; a height below twice the radius
/// makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in local space.</summary>
    [field: Designer]
    public Vector3 center { get; set { field = value; FieldsWritten(); } }

    /// <summary>Radius in local units.</summary>
    [field: Designer]
    public float radius { get; set { field = value; FieldsWritten(); } } = 0.5f;

    /// <summary>Full length along the axis in local units, ends included.</summary>
    [field: Designer]
    public float height { get; set { field = value; FieldsWritten(); } } = 2f;

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    [field: Designer]
    public int direction { get; set { field = value; FieldsWritten(); } } = 1;

    private Vector3 m_BuiltCenter;
    private float m_BuiltRadius;
    private float m_BuiltHeight;
    private int m_BuiltDirection;

    internal override bool ShapeFieldsChanged() =>
        !center.Equals(m_BuiltCenter) || !radius.Equals(m_BuiltRadius) || !height.Equals(m_BuiltHeight) || direction != m_BuiltDirection;

    internal override PhysicsShape BuildShape(Transform t)
    {
        m_BuiltCenter = center;
        m_BuiltRadius = radius;
        m_BuiltHeight = height;
        m_BuiltDirection = direction;
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        Vector3 s = t.lossyScale;
        float sa = System.MathF.Abs(s[axis]);
        float sr = System.MathF.Max(System.MathF.Abs(s[(axis + 1) % 3]), System.MathF.Abs(s[(axis + 2) % 3]));
        float r = System.MathF.Abs(radius) * sr;
        float halfSegment = System.MathF.Max(0f, System.MathF.Abs(height) * sa * 0.5f - r);
        Vector3 local = Vector3.zero;
        local[axis] = 1f;
        Vector3 c = t.TransformPoint(center);
        Vector3 offset = t.rotation * local * halfSegment;
        return PhysicsShape.Capsule(c - offset, c + offset, r);
    }
}
