/*
 * Represents, combines, blends and applies rotations, and converts them to and from Euler angles,
 * axis and angle, and direction vectors. In a * b the rotation b acts first, which is how Euler
 * gets its z, x, y order. AngleAxis is the base for Euler and for half turns in FromToRotation,
 * while LookRotation goes through FromBasis. Slerp, Lerp and RotateTowards end in the unclamped
 * blends, which flip one input when needed to take the shorter way. Most of the formulas assume
 * unit length.
 */
using System;
using System.Globalization;

namespace Hefty.Engine;

/// <summary>A rotation. Euler angles apply z, then x, then y, and read back in 0..360.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// For a unit rotation, x, y and z are the axis times the sine of half the angle, and w is the
    /// cosine of that half. A default value has all four at 0, which is not the identity.
    /// </summary>
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public readonly Quaternion normalized
    {
        get
        {
            // A length near 0 carries no usable rotation, so it becomes identity instead of
            // dividing by almost nothing.
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m < 1e-12f ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        // An axis without direction cannot define a turn, whatever the angle.
        if (n.sqrMagnitude == 0f)
        {
            return identity;
        }
        // Quaternions store half the angle: 90 degrees about up uses 45, giving about (0, 0.7071,
        // 0, 0.7071).
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    public static Quaternion Euler(float ex, float ey, float ez)
    {
        Quaternion qx = AngleAxis(ex, Vector3.right);
        Quaternion qy = AngleAxis(ey, Vector3.up);
        Quaternion qz = AngleAxis(ez, Vector3.forward);
        // The rightmost factor acts first, so z, then x, then y. ToEuler inverts exactly this
        // order; change both together.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>
    /// Computes only the rotation matrix elements it needs: m12 is minus the sine of x, and the
    /// other pairs give y and z by Atan2. Since Asin returns -90..90, angles may read back in
    /// another form of the same rotation: (100, 0, 0) returns as about (80, 180, 180).
    /// </summary>
    private static Vector3 ToEuler(Quaternion q)
    {
        q = q.normalized;
        float m12 = 2f * (q.y * q.z - q.w * q.x);
        float m10 = 2f * (q.x * q.y + q.w * q.z);
        float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
        float m02 = 2f * (q.x * q.z + q.w * q.y);
        float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
        // Rounding can push the sine slightly past 1, where Asin would return NaN.
        float sx = Mathf.Clamp(-m12, -1f, 1f);
        float ax = MathF.Asin(sx);
        float ay;
        float az;
        // Beyond about 89.7 degrees of x, the y and z turns share nearly the same axis and cannot
        // be separated. The other branch sets z to 0 and gives y the whole turn.
        if (MathF.Abs(sx) < 0.99999f)
        {
            ay = MathF.Atan2(m02, m22);
            az = MathF.Atan2(m10, m11);
        }
        else
        {
            float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
            float m20 = 2f * (q.x * q.z - q.w * q.y);
            ay = MathF.Atan2(-m20, m00);
            az = 0f;
        }
        return new Vector3(Wrap360(ax * Mathf.Rad2Deg), Wrap360(ay * Mathf.Rad2Deg), Wrap360(az * Mathf.Rad2Deg));
    }

    /// <summary>
    /// Maps -90 to 270 and 725 to 5. Values from 359.9999 up become 0, so rounding noise just below
    /// zero does not read as nearly a full turn.
    /// </summary>
    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        if (a >= 359.9999f)
        {
            a = 0f;
        }
        return a;
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up is near <paramref name="upwards"/>; identity for a zero direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f)
        {
            return identity;
        }
        // Up cross forward gives right. A zero result means upwards is parallel to the direction
        // or has no length.
        Vector3 r = Vector3.Cross(upwards, f).normalized;
        if (r.sqrMagnitude == 0f)
        {
            // Looking straight along the up axis: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.z) < 0.9f ? Vector3.forward : Vector3.right, f).normalized;
        }
        // f and r are perpendicular unit vectors, so their cross product already has unit length.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>
    /// Takes perpendicular unit axes as matrix columns. Each branch solves for a component that is
    /// safely away from 0 and divides by s, four times that component. A half turn about y has
    /// trace -1 and m11 = 1, so the third branch gets s = 4 and y = 1.
    /// </summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized;
        Vector3 b = to.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f)
        {
            return identity;
        }
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f)
        {
            return identity;
        }
        // Opposite directions have no single axis, and the general formula would collapse towards
        // zero. Any perpendicular axis serves; up replaces right when the vector lies along x.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.up, a);
            }
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // Adding 1 to the cosine halves the angle once normalised: x to y gives (0, 0, 1, 1),
        // which is 90 degrees about z.
        return new Quaternion(c.x, c.y, c.z, 1f + d).normalized;
    }

    /// <summary>
    /// Dividing the conjugate by the squared length also inverts a quaternion that is not unit
    /// length.
    /// </summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n < 1e-12f)
        {
            return identity;
        }
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs treats q and -q as the same rotation, and Min keeps rounding from making Acos return
        // NaN. Differences under about 0.16 degrees report 0.
        float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Normalised linear blend along the shortest way; t clamped to 0..1.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // A negative dot product means b is on the far side; its negation is the same rotation by
        // the shorter way.
        if (Dot(a, b) < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        }
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float d = Dot(a, b);
        if (d < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            d = -d;
        }
        // Close rotations make the sine below almost 0, so the linear blend takes over.
        if (d > 0.9995f)
        {
            return LerpUnclamped(a, b, t);
        }
        float theta = MathF.Acos(d);
        float sin = MathF.Sin(theta);
        // The weights keep the turning speed even: for 90 degrees between the quaternions and t =
        // 0.5, both are about 0.7071.
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb).normalized;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Returning the target avoids dividing by 0 and lands exactly on it.
        if (angle == 0f)
        {
            return to;
        }
        // With 90 degrees to go and a limit of 30, t is 1/3; Min prevents overshoot, and a
        // negative limit turns away from the target.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Applies the same matrix as Matrix4x4.Rotate without building it, so q must have unit length
    /// here too.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// Tolerant comparison meant for unit quaternions; sign counts, unlike in Angle. Equals and the
    /// hash code are exact, so hashed collections do not use this tolerance.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F4}, {1:F4}, {2:F4}, {3:F4})", x, y, z, w);
}
