using System;
using HostMatrix = System.Numerics.Matrix4x4;

namespace Hefty.Engine;

/// <summary>
/// The matrix conventions between the engine and the host's GL renderer, kept here so that tests can check them
/// without a window.
/// <para>
/// The engine's view space is left-handed and looks down +z; its projection (<see cref="Matrix4x4.Perspective"/>)
/// maps that straight onto GL's clip space, which is left-handed too (x right, y up, depth into the screen). So the
/// host loads the engine's view and projection unchanged and +x appears on the right: no mirror is needed at the
/// render boundary. The one trace of the handedness is the winding: our meshes are clockwise-front (the left-handed
/// rule), which GL, counting counter-clockwise as front, calls back faces. The host therefore culls GL's front faces.
/// </para>
/// <para>
/// The host's matrix type is <see cref="HostMatrix"/> laid out as GL's column-vector matrices: Mrc is row r, column c
/// (translation in M14, M24, M34), which is how the host library reads that type. Uniforms reach GLSL column-major.
/// </para>
/// </summary>
public static class RenderMath
{
    /// <summary>True: the host culls what GL calls front faces (counter-clockwise in window space), keeping our clockwise fronts.</summary>
    public const bool CullGlFrontFaces = true;

    /// <summary>The engine's matrix in the host's layout (element for element, no transpose).</summary>
    public static HostMatrix ToHost(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>The 16 floats a GL mat4 uniform receives from a host matrix: column-major, as the host uploads them.</summary>
    public static void UniformFloats(in HostMatrix m, Span<float> dest)
    {
        dest[0] = m.M11;
        dest[1] = m.M21;
        dest[2] = m.M31;
        dest[3] = m.M41;
        dest[4] = m.M12;
        dest[5] = m.M22;
        dest[6] = m.M32;
        dest[7] = m.M42;
        dest[8] = m.M13;
        dest[9] = m.M23;
        dest[10] = m.M33;
        dest[11] = m.M43;
        dest[12] = m.M14;
        dest[13] = m.M24;
        dest[14] = m.M34;
        dest[15] = m.M44;
    }

    /// <summary>What GLSL computes for <c>mat4 * vec4</c> with a column-major uniform.</summary>
    public static Vector4 GlTransform(ReadOnlySpan<float> m, Vector4 v) => new(
        m[0] * v.x + m[4] * v.y + m[8] * v.z + m[12] * v.w,
        m[1] * v.x + m[5] * v.y + m[9] * v.z + m[13] * v.w,
        m[2] * v.x + m[6] * v.y + m[10] * v.z + m[14] * v.w,
        m[3] * v.x + m[7] * v.y + m[11] * v.z + m[15] * v.w);

    /// <summary>GL's viewport transform of a clip-space position: window pixels with the origin at the bottom left, depth 0..1.</summary>
    public static Vector3 ClipToWindow(Vector4 clip, int width, int height)
    {
        float w = clip.w == 0f ? 1e-20f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f * width, (clip.y / w + 1f) * 0.5f * height, (clip.z / w + 1f) * 0.5f);
    }

    /// <summary>
    /// Whether the host culls GL's front faces for a draw: yes normally; no for a model whose matrix mirrors (negative
    /// determinant), since mirroring turns its clockwise fronts anticlockwise on screen.
    /// </summary>
    public static bool CullsGlFront(bool mirrored) => CullGlFrontFaces != mirrored;

    /// <summary>Whether GL draws a triangle with these window positions (origin bottom left) under the host's culling.</summary>
    public static bool IsDrawnByGl(Vector3 a, Vector3 b, Vector3 c, bool mirrored = false)
    {
        // GL's rule: positive signed area in window space is counter-clockwise, which GL calls a front face.
        float area = (b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y);
        bool glFront = area > 0f;
        return CullsGlFront(mirrored) ? !glFront : glFront;
    }

    /// <summary>Whether a model matrix mirrors (its 3x3 part has a negative determinant).</summary>
    public static bool IsMirrored(in Matrix4x4 m) =>
        m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20) < 0f;

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 r = Matrix4x4.Rotate(Quaternion.Inverse(rotation));
        Vector3 t = r.MultiplyVector(-position);
        r.m03 = t.x;
        r.m13 = t.y;
        r.m23 = t.z;
        return r;
    }

    /// <summary>The inverse transpose of the upper 3x3 (for normals under non-uniform scale), up to a positive factor.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        // The cofactor matrix equals det * inverse-transpose; normals are renormalised, so only the sign of det matters.
        float c00 = m.m11 * m.m22 - m.m12 * m.m21;
        float c01 = m.m12 * m.m20 - m.m10 * m.m22;
        float c02 = m.m10 * m.m21 - m.m11 * m.m20;
        float c10 = m.m02 * m.m21 - m.m01 * m.m22;
        float c11 = m.m00 * m.m22 - m.m02 * m.m20;
        float c12 = m.m01 * m.m20 - m.m00 * m.m21;
        float c20 = m.m01 * m.m12 - m.m02 * m.m11;
        float c21 = m.m02 * m.m10 - m.m00 * m.m12;
        float c22 = m.m00 * m.m11 - m.m01 * m.m10;
        float det = m.m00 * c00 + m.m01 * c01 + m.m02 * c02;
        float s = det < 0f ? -1f : 1f;
        return new Matrix4x4
        {
            m00 = c00 * s,
            m01 = c01 * s,
            m02 = c02 * s,
            m10 = c10 * s,
            m11 = c11 * s,
            m12 = c12 * s,
            m20 = c20 * s,
            m21 = c21 * s,
            m22 = c22 * s,
            m33 = 1f,
        };
    }

    /// <summary>The world-space box around a local box carried by <paramref name="m"/>.</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        Vector3 w = new(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = c, extents = w };
    }

    /// <summary>A rigid pose as a matrix (no scale).</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 m = Matrix4x4.Rotate(rotation);
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        return m;
    }

    /// <summary>
    /// Radius on screen, in pixels of a 960-pixel-tall view, below which a mesh with a low-detail version is drawn with
    /// that version. Measured against a fixed view height rather than the window's, so a larger window does not swap
    /// in more of the fine meshes (under a software rasteriser each of their triangles costs the same at any size).
    /// </summary>
    public const float LowDetailRadius = 14f;

    /// <summary>True when something of world radius <paramref name="radius"/> at <paramref name="distance"/> from a camera of vertical field of view <paramref name="fieldOfView"/> degrees is small enough on screen for its low-detail mesh.</summary>
    public static bool UsesLowDetail(float radius, float distance, float fieldOfView)
    {
        float pixelsPerRadian = 480f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return radius * pixelsPerRadian < LowDetailRadius * distance;
    }
}
