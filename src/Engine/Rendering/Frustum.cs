namespace Hefty.Engine;

/// <summary>The six planes of a camera's view volume, for culling boxes before they are drawn.</summary>
public struct Frustum
{
    private Vector4 m_Left;
    private Vector4 m_Right;
    private Vector4 m_Bottom;
    private Vector4 m_Top;
    private Vector4 m_Near;
    private Vector4 m_Far;

    /// <summary>The planes of a view-projection matrix (clip depth -1..1); a point p is inside when every plane gives n.p + d >= 0.</summary>
    public static Frustum FromMatrix(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        Vector4 r0 = new(m.m00, m.m01, m.m02, m.m03);
        Vector4 r1 = new(m.m10, m.m11, m.m12, m.m13);
        Vector4 r2 = new(m.m20, m.m21, m.m22, m.m23);
        Vector4 r3 = new(m.m30, m.m31, m.m32, m.m33);
        return new Frustum
        {
            m_Left = r3 + r0,
            m_Right = r3 - r0,
            m_Bottom = r3 + r1,
            m_Top = r3 - r1,
            m_Near = r3 + r2,
            m_Far = r3 - r2,
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass: that only costs a draw).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(m_Left, b) && Inside(m_Right, b) && Inside(m_Bottom, b) && Inside(m_Top, b) && Inside(m_Near, b) && Inside(m_Far, b);

    /// <summary>Whether a point lies inside all six planes.</summary>
    public readonly bool Contains(Vector3 p) =>
        Dot(m_Left, p) >= 0f && Dot(m_Right, p) >= 0f && Dot(m_Bottom, p) >= 0f && Dot(m_Top, p) >= 0f && Dot(m_Near, p) >= 0f && Dot(m_Far, p) >= 0f;

    private static float Dot(Vector4 plane, Vector3 p) => plane.x * p.x + plane.y * p.y + plane.z * p.z + plane.w;

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        Vector3 c = b.center;
        Vector3 e = b.extents;
        float r = System.MathF.Abs(plane.x) * e.x + System.MathF.Abs(plane.y) * e.y + System.MathF.Abs(plane.z) * e.z;
        return plane.x * c.x + plane.y * c.y + plane.z * c.z + plane.w + r >= 0f;
    }
}
