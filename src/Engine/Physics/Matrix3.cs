namespace Hefty.Engine;

/// <summary>A 3 × 3 matrix for the joint solver: world inverse inertias and the point constraint's effective mass.</summary>
internal struct Matrix3
{
    public float m00;
    public float m01;
    public float m02;
    public float m10;
    public float m11;
    public float m12;
    public float m20;
    public float m21;
    public float m22;

    public static Matrix3 Zero => default;

    public static Matrix3 Diagonal(float d)
    {
        Matrix3 m = default;
        m.m00 = d;
        m.m11 = d;
        m.m22 = d;
        return m;
    }

    /// <summary>R · diag(d) · Rᵀ: a diagonal in a rotated frame, seen from the world.</summary>
    public static Matrix3 Rotated(Quaternion q, Vector3 d)
    {
        Vector3 x = q * Vector3.right;
        Vector3 y = q * Vector3.up;
        Vector3 z = q * Vector3.forward;
        Matrix3 m;
        m.m00 = x.x * x.x * d.x + y.x * y.x * d.y + z.x * z.x * d.z;
        m.m01 = x.x * x.y * d.x + y.x * y.y * d.y + z.x * z.y * d.z;
        m.m02 = x.x * x.z * d.x + y.x * y.z * d.y + z.x * z.z * d.z;
        m.m10 = m.m01;
        m.m11 = x.y * x.y * d.x + y.y * y.y * d.y + z.y * z.y * d.z;
        m.m12 = x.y * x.z * d.x + y.y * y.z * d.y + z.y * z.z * d.z;
        m.m20 = m.m02;
        m.m21 = m.m12;
        m.m22 = x.z * x.z * d.x + y.z * y.z * d.y + z.z * z.z * d.z;
        return m;
    }

    public readonly Vector3 Multiply(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// Adds how far a point at <paramref name="r"/> from the centre moves per unit impulse through the body's turn
    /// (a symmetric matrix).
    /// </summary>
    public void AddPointTurn(Vector3 r, in Matrix3 invI)
    {
        // An impulse e_j at the point turns the body by I⁻¹ (r × e_j), which moves the point by that × r.
        Vector3 c0 = Vector3.Cross(invI.Multiply(Vector3.Cross(r, Vector3.right)), r);
        Vector3 c1 = Vector3.Cross(invI.Multiply(Vector3.Cross(r, Vector3.up)), r);
        Vector3 c2 = Vector3.Cross(invI.Multiply(Vector3.Cross(r, Vector3.forward)), r);
        m00 += c0.x;
        m10 += c0.y;
        m20 += c0.z;
        m01 += c1.x;
        m11 += c1.y;
        m21 += c1.z;
        m02 += c2.x;
        m12 += c2.y;
        m22 += c2.z;
    }

    /// <summary>The inverse, or zero when the matrix is singular.</summary>
    public readonly Matrix3 Inverse()
    {
        float c00 = m11 * m22 - m12 * m21;
        float c01 = m02 * m21 - m01 * m22;
        float c02 = m01 * m12 - m02 * m11;
        float det = m00 * c00 + m10 * c01 + m20 * c02;
        if (System.MathF.Abs(det) < 1e-12f)
        {
            return default;
        }
        float inv = 1f / det;
        Matrix3 r;
        r.m00 = c00 * inv;
        r.m01 = c01 * inv;
        r.m02 = c02 * inv;
        r.m10 = (m12 * m20 - m10 * m22) * inv;
        r.m11 = (m00 * m22 - m02 * m20) * inv;
        r.m12 = (m02 * m10 - m00 * m12) * inv;
        r.m20 = (m10 * m21 - m11 * m20) * inv;
        r.m21 = (m01 * m20 - m00 * m21) * inv;
        r.m22 = (m00 * m11 - m01 * m10) * inv;
        return r;
    }
}
