/*
 * Normalises the direction in both the constructor and the setter, so the distance given to
 * GetPoint is a true length along the ray.
 */
namespace Hefty.Engine;

/// <summary>A ray with a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 m_Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        m_Direction = direction.normalized;
    }

    public Vector3 direction
    {
        readonly get => m_Direction;
        set => m_Direction = value.normalized;
    }

    public readonly Vector3 GetPoint(float distance) => origin + m_Direction * distance;
}
