/*
 * Builds, combines, inverts and applies the 4x4 float matrices that place, turn, scale and project
 * points. TRS is the builder behind Translate and Scale and takes its turn from Rotate;
 * Perspective fills its own elements. Because vectors are columns, in a * b the right-hand matrix
 * acts first, so a parent's matrix goes on the left of its child's. The indexer gives the loops in
 * transpose, inverse and Equals numbered access to the named fields. The struct's operations
 * return new values; only the indexer's setter and direct field writes change a matrix in place.
 */
using System;

namespace Hefty.Engine;

/// <summary>A 4x4 matrix acting on column vectors; mRC is row R, column C.</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// In a matrix from TRS the first three columns are the turned and scaled x, y and z axes, and
    /// the fourth column holds the position.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    /// <summary>
    /// TRS and Rotate leave this row at 0, 0, 0, 1, which keeps w at 1 for points; Perspective uses
    /// it to copy z into w.
    /// </summary>
    public float m30, m31, m32, m33;

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4x4 zero => default;

    /// <summary>
    /// Folds the pair into row * 4 + column, so [1, 3] becomes 7 and reaches m13. Keep both indices
    /// in 0..3: the exception depends on the folded number alone, not on each index. Getter and
    /// setter must keep the same mapping, or transpose and inverse would move elements to the wrong
    /// place.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => (row * 4 + column) switch
        {
            0 => m00,
            1 => m01,
            2 => m02,
            3 => m03,
            4 => m10,
            5 => m11,
            6 => m12,
            7 => m13,
            8 => m20,
            9 => m21,
            10 => m22,
            11 => m23,
            12 => m30,
            13 => m31,
            14 => m32,
            15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (row * 4 + column)
            {
                case 0: m00 = value; break;
                case 1: m01 = value; break;
                case 2: m02 = value; break;
                case 3: m03 = value; break;
                case 4: m10 = value; break;
                case 5: m11 = value; break;
                case 6: m12 = value; break;
                case 7: m13 = value; break;
                case 8: m20 = value; break;
                case 9: m21 = value; break;
                case 10: m22 = value; break;
                case 11: m23 = value; break;
                case 12: m30 = value; break;
                case 13: m31 = value; break;
                case 14: m32 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>
    /// Gives the same result as translation * rotation * scale without two full products: each
    /// rotation column is multiplied by one scale component and the position is dropped into the
    /// fourth column. A point is therefore scaled, then turned, then moved. With no turn, scale (2,
    /// 3, 4) and position (5, 6, 7), the point (1, 1, 1) lands on (7, 9, 11). Elements m30 to m32
    /// are not set and stay 0.
    /// </summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        Matrix4x4 r = Rotate(q);
        return new Matrix4x4
        {
            m00 = r.m00 * s.x,
            m01 = r.m01 * s.y,
            m02 = r.m02 * s.z,
            m03 = pos.x,
            m10 = r.m10 * s.x,
            m11 = r.m11 * s.y,
            m12 = r.m12 * s.z,
            m13 = pos.y,
            m20 = r.m20 * s.x,
            m21 = r.m21 * s.y,
            m22 = r.m22 * s.z,
            m23 = pos.z,
            m33 = 1f,
        };
    }

    public static Matrix4x4 Translate(Vector3 v) => TRS(v, Quaternion.identity, Vector3.one);
    public static Matrix4x4 Scale(Vector3 v) => TRS(Vector3.zero, Quaternion.identity, v);

    /// <summary>
    /// Expands the quaternion into its rotation matrix, with the doubled products computed once and
    /// shared. It expects unit length and does not normalise; another length would bring in
    /// stretching. For 90 degrees about z, q is about (0, 0, 0.7071, 0.7071), so zz and wz are 1,
    /// m00 and m11 become 0, m01 is -1 and m10 is 1: x turns onto y.
    /// </summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz),
            m01 = xy - wz,
            m02 = xz + wy,
            m10 = xy + wz,
            m11 = 1f - (xx + zz),
            m12 = yz - wx,
            m20 = xz - wy,
            m21 = yz + wx,
            m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Perspective projection to clip space with depth -1..1; the camera looks down +z.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // The focal factor comes from half the vertical angle: 90 degrees gives 1 / tan(45) = 1,
        // and dividing by the aspect applies only to x. The angle must lie between 0 and 180,
        // aspect must not be 0, and near and far must differ.
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        // With m32 at 1 and m33 left at 0, w becomes the view depth, which the later divide uses.
        // For near 1 and far 3, m22 is 2 and m23 is -3: z = 1 gives -1 / 1 = -1 and z = 3 gives 3
        // / 3 = 1.
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (far - near),
            m23 = -2f * far * near / (far - near),
            m32 = 1f,
        };
    }

    // Written out element by element (each a sum of four products, left to right): the transform hierarchy
    // multiplies matrices for every moved object.
    public static Matrix4x4 operator *(in Matrix4x4 a, in Matrix4x4 b) => new()
    {
        m00 = (a.m00 * b.m00) + (a.m01 * b.m10) + (a.m02 * b.m20) + (a.m03 * b.m30),
        m01 = (a.m00 * b.m01) + (a.m01 * b.m11) + (a.m02 * b.m21) + (a.m03 * b.m31),
        m02 = (a.m00 * b.m02) + (a.m01 * b.m12) + (a.m02 * b.m22) + (a.m03 * b.m32),
        m03 = (a.m00 * b.m03) + (a.m01 * b.m13) + (a.m02 * b.m23) + (a.m03 * b.m33),
        m10 = (a.m10 * b.m00) + (a.m11 * b.m10) + (a.m12 * b.m20) + (a.m13 * b.m30),
        m11 = (a.m10 * b.m01) + (a.m11 * b.m11) + (a.m12 * b.m21) + (a.m13 * b.m31),
        m12 = (a.m10 * b.m02) + (a.m11 * b.m12) + (a.m12 * b.m22) + (a.m13 * b.m32),
        m13 = (a.m10 * b.m03) + (a.m11 * b.m13) + (a.m12 * b.m23) + (a.m13 * b.m33),
        m20 = (a.m20 * b.m00) + (a.m21 * b.m10) + (a.m22 * b.m20) + (a.m23 * b.m30),
        m21 = (a.m20 * b.m01) + (a.m21 * b.m11) + (a.m22 * b.m21) + (a.m23 * b.m31),
        m22 = (a.m20 * b.m02) + (a.m21 * b.m12) + (a.m22 * b.m22) + (a.m23 * b.m32),
        m23 = (a.m20 * b.m03) + (a.m21 * b.m13) + (a.m22 * b.m23) + (a.m23 * b.m33),
        m30 = (a.m30 * b.m00) + (a.m31 * b.m10) + (a.m32 * b.m20) + (a.m33 * b.m30),
        m31 = (a.m30 * b.m01) + (a.m31 * b.m11) + (a.m32 * b.m21) + (a.m33 * b.m31),
        m32 = (a.m30 * b.m02) + (a.m31 * b.m12) + (a.m32 * b.m22) + (a.m33 * b.m32),
        m33 = (a.m30 * b.m03) + (a.m31 * b.m13) + (a.m32 * b.m23) + (a.m33 * b.m33),
    };

    /// <summary>
    /// Takes the dot product of each row with the vector and leaves w undivided; MultiplyPoint does
    /// the divide.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Transforms a point with perspective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        Vector4 r = this * new Vector4(p.x, p.y, p.z, 1f);
        // A point with w = 0 has no finite projection; dividing by 1 instead returns its undivided
        // coordinates rather than infinities or NaN.
        float w = r.w == 0f ? 1f : r.w;
        return new Vector3(r.x / w, r.y / w, r.z / w);
    }

    /// <summary>
    /// Skips the bottom row and the divide, so it matches MultiplyPoint only when that row is 0, 0,
    /// 0, 1, as TRS makes it. Use MultiplyPoint for a projection.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// Leaves out the fourth column, so a direction or offset is turned and scaled but not moved.
    /// The result keeps any scale and is not normalised.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// Fills a separate matrix, so no element is overwritten before it is read.
    /// </summary>
    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 r = default;
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 4; j++)
                {
                    r[i, j] = this[j, i];
                }
            }
            return r;
        }
    }

    /// <summary>The inverse, or zero when the matrix is singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // Works on a flat row-by-row copy, where index 6 is row 1, column 2. The buffers sit
            // on the stack, so inverting allocates nothing on the heap.
            Span<float> m = stackalloc float[16];
            Span<float> inv = stackalloc float[16];
            for (int i = 0; i < 16; i++)
            {
                m[i] = this[i / 4, i % 4];
            }
            // These sixteen lines build the adjugate: each entry is a signed 3x3 determinant,
            // stored already transposed. The order within inv matters, since the determinant and
            // the final copy both rely on it.
            inv[0] = m[5] * m[10] * m[15] - m[5] * m[11] * m[14] - m[9] * m[6] * m[15] + m[9] * m[7] * m[14] + m[13] * m[6] * m[11] - m[13] * m[7] * m[10];
            inv[4] = -m[4] * m[10] * m[15] + m[4] * m[11] * m[14] + m[8] * m[6] * m[15] - m[8] * m[7] * m[14] - m[12] * m[6] * m[11] + m[12] * m[7] * m[10];
            inv[8] = m[4] * m[9] * m[15] - m[4] * m[11] * m[13] - m[8] * m[5] * m[15] + m[8] * m[7] * m[13] + m[12] * m[5] * m[11] - m[12] * m[7] * m[9];
            inv[12] = -m[4] * m[9] * m[14] + m[4] * m[10] * m[13] + m[8] * m[5] * m[14] - m[8] * m[6] * m[13] - m[12] * m[5] * m[10] + m[12] * m[6] * m[9];
            inv[1] = -m[1] * m[10] * m[15] + m[1] * m[11] * m[14] + m[9] * m[2] * m[15] - m[9] * m[3] * m[14] - m[13] * m[2] * m[11] + m[13] * m[3] * m[10];
            inv[5] = m[0] * m[10] * m[15] - m[0] * m[11] * m[14] - m[8] * m[2] * m[15] + m[8] * m[3] * m[14] + m[12] * m[2] * m[11] - m[12] * m[3] * m[10];
            inv[9] = -m[0] * m[9] * m[15] + m[0] * m[11] * m[13] + m[8] * m[1] * m[15] - m[8] * m[3] * m[13] - m[12] * m[1] * m[11] + m[12] * m[3] * m[9];
            inv[13] = m[0] * m[9] * m[14] - m[0] * m[10] * m[13] - m[8] * m[1] * m[14] + m[8] * m[2] * m[13] + m[12] * m[1] * m[10] - m[12] * m[2] * m[9];
            inv[2] = m[1] * m[6] * m[15] - m[1] * m[7] * m[14] - m[5] * m[2] * m[15] + m[5] * m[3] * m[14] + m[13] * m[2] * m[7] - m[13] * m[3] * m[6];
            inv[6] = -m[0] * m[6] * m[15] + m[0] * m[7] * m[14] + m[4] * m[2] * m[15] - m[4] * m[3] * m[14] - m[12] * m[2] * m[7] + m[12] * m[3] * m[6];
            inv[10] = m[0] * m[5] * m[15] - m[0] * m[7] * m[13] - m[4] * m[1] * m[15] + m[4] * m[3] * m[13] + m[12] * m[1] * m[7] - m[12] * m[3] * m[5];
            inv[14] = -m[0] * m[5] * m[14] + m[0] * m[6] * m[13] + m[4] * m[1] * m[14] - m[4] * m[2] * m[13] - m[12] * m[1] * m[6] + m[12] * m[2] * m[5];
            inv[3] = -m[1] * m[6] * m[11] + m[1] * m[7] * m[10] + m[5] * m[2] * m[11] - m[5] * m[3] * m[10] - m[9] * m[2] * m[7] + m[9] * m[3] * m[6];
            inv[7] = m[0] * m[6] * m[11] - m[0] * m[7] * m[10] - m[4] * m[2] * m[11] + m[4] * m[3] * m[10] + m[8] * m[2] * m[7] - m[8] * m[3] * m[6];
            inv[11] = -m[0] * m[5] * m[11] + m[0] * m[7] * m[9] + m[4] * m[1] * m[11] - m[4] * m[3] * m[9] - m[8] * m[1] * m[7] + m[8] * m[3] * m[5];
            inv[15] = m[0] * m[5] * m[10] - m[0] * m[6] * m[9] - m[4] * m[1] * m[10] + m[4] * m[2] * m[9] + m[8] * m[1] * m[6] - m[8] * m[2] * m[5];
            // Expands along the first row of m, pairing it with the first column of inv because
            // the cofactors are transposed. For a uniform scale of 2 the determinant is 8 and
            // inv[0] is 4, which ends as 0.5.
            float det = m[0] * inv[0] + m[1] * inv[4] + m[2] * inv[8] + m[3] * inv[12];
            // Only an exact 0 counts as singular; a tiny determinant still goes through the
            // division and can give very large elements.
            if (det == 0f)
            {
                return zero;
            }
            det = 1f / det;
            Matrix4x4 r = default;
            for (int i = 0; i < 16; i++)
            {
                r[i / 4, i % 4] = inv[i] * det;
            }
            return r;
        }
    }

    /// <summary>
    /// Compares exactly, with no tolerance, and float.Equals treats NaN as equal to NaN. The == and
    /// != operators follow this method.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o)
    {
        for (int i = 0; i < 16; i++)
        {
            if (!this[i / 4, i % 4].Equals(o[i / 4, i % 4]))
            {
                return false;
            }
        }
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// Hashes the diagonal and the translation only. Equal matrices still share a hash, while
    /// matrices differing elsewhere collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
}
