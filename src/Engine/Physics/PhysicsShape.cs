namespace Hefty.Engine;

/// <summary>
/// A collider's shape in world space, refreshed when its transform or its own fields change. A box is a centre,
/// three unit axes and half extents; a sphere is a capsule whose segment has no length.
/// </summary>
internal struct PhysicsShape
{
    public bool isBox;

    /// <summary>A box whose axes are the world's: its bounds are the box itself.</summary>
    public bool aligned;

    /// <summary>Box centre, or the middle of the capsule's segment.</summary>
    public Vector3 center;

    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;

    /// <summary>Box half extents along its axes, in metres.</summary>
    public Vector3 half;

    /// <summary>Ends of the capsule's inner segment (equal for a sphere).</summary>
    public Vector3 p0;
    public Vector3 p1;

    public float radius;

    public Vector3 min;
    public Vector3 max;

    public static PhysicsShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        PhysicsShape s = default;
        s.isBox = true;
        s.center = center;
        s.axisX = rotation * Vector3.right;
        s.axisY = rotation * Vector3.up;
        s.axisZ = rotation * Vector3.forward;
        s.half = half;
        s.p0 = center;
        s.p1 = center;
        Vector3 e = new(
            System.MathF.Abs(s.axisX.x) * half.x + System.MathF.Abs(s.axisY.x) * half.y + System.MathF.Abs(s.axisZ.x) * half.z,
            System.MathF.Abs(s.axisX.y) * half.x + System.MathF.Abs(s.axisY.y) * half.y + System.MathF.Abs(s.axisZ.y) * half.z,
            System.MathF.Abs(s.axisX.z) * half.x + System.MathF.Abs(s.axisY.z) * half.y + System.MathF.Abs(s.axisZ.z) * half.z);
        s.min = center - e;
        s.max = center + e;
        s.aligned = s.axisX.x > 0.999999f && s.axisY.y > 0.999999f && s.axisZ.z > 0.999999f;
        return s;
    }

    public static PhysicsShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        PhysicsShape s = default;
        s.isBox = false;
        s.p0 = p0;
        s.p1 = p1;
        s.center = (p0 + p1) * 0.5f;
        s.radius = radius;
        s.axisX = Vector3.right;
        s.axisY = Vector3.up;
        s.axisZ = Vector3.forward;
        Vector3 r = new(radius, radius, radius);
        s.min = Vector3.Min(p0, p1) - r;
        s.max = Vector3.Max(p0, p1) + r;
        return s;
    }

    /// <summary>Exactly the same shape (a sphere that only turned is the same sphere).</summary>
    public readonly bool SameAs(in PhysicsShape o) =>
        isBox == o.isBox && radius.Equals(o.radius) && p0.Equals(o.p0) && p1.Equals(o.p1) && center.Equals(o.center) && half.Equals(o.half) &&
        (!isBox || (axisX.Equals(o.axisX) && axisY.Equals(o.axisY) && axisZ.Equals(o.axisZ)));

    /// <summary>Moves the shape without recomputing it (contact correction of a body).</summary>
    public void Translate(Vector3 d)
    {
        center += d;
        p0 += d;
        p1 += d;
        min += d;
        max += d;
    }

    public readonly Bounds ToBounds() => new((min + max) * 0.5f, max - min);

    public readonly bool AabbOverlaps(in PhysicsShape o, float margin) =>
        min.x <= o.max.x + margin && o.min.x <= max.x + margin &&
        min.y <= o.max.y + margin && o.min.y <= max.y + margin &&
        min.z <= o.max.z + margin && o.min.z <= max.z + margin;

    /// <summary>A world point in the box's frame (relative to its centre, along its axes).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 ToLocalDirection(Vector3 d) => new(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));

    public readonly Vector3 ToWorld(Vector3 l) => center + axisX * l.x + axisY * l.y + axisZ * l.z;

    public readonly Vector3 ToWorldDirection(Vector3 l) => axisX * l.x + axisY * l.y + axisZ * l.z;

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;
}
