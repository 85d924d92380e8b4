using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>
/// How fat shows on the figure: its uniform scale and its body blend weight between fat 0 and fat 350. The figure's
/// collider, trail and stride all follow from the scale, so every visual consequence of fat is computed here.
/// </summary>
public sealed record FatnessVisualValues(float m_InitialScale, float m_MaxScale, float m_MinBlend, float m_MaxBlend)
{
    /// <summary>Body blend-shape weight (percent) for a fat share <paramref name="v"/>, clamped to 0..1.</summary>
    public float GetBlendWeight(float v) => m_MinBlend + Mathf.Clamp01(v) * (m_MaxBlend - m_MinBlend);

    /// <summary>Uniform scale for a fat share <paramref name="f"/>, clamped to 0..1 (before the body's own multiplier).</summary>
    public float GetScale(float f) => m_InitialScale + Mathf.Clamp01(f) * (m_MaxScale - m_InitialScale);

    /// <summary>Capsule radius, in the scaled figure's local units, at scale <paramref name="s"/>: a bigger figure's capsule shrinks locally.</summary>
    public float GetColliderRadius(float s) => 0.5f - (s - m_InitialScale) / 5f;

    /// <summary>Capsule centre at scale <paramref name="s"/>; the belly pushes it forward by (s - s0) / <paramref name="divisor"/>.</summary>
    public Vector3 GetColliderCenter(float s, float divisor) => new(0f, 1f, (s - m_InitialScale) / divisor + 0.2f);

    /// <summary>Animator playback speed for a fat share <paramref name="p"/>: 1 when thin, slower strides when fat.</summary>
    public float GetAnimatorSpeed(float p) => 1f - 0.25f * (GetScale(p) - m_InitialScale);

    /// <summary>Trail cone angle in degrees at scale <paramref name="s"/> (s² × 30).</summary>
    public static float GetTrailAngle(float s) => s * s * 30f;

    /// <summary>Trail particles per second at scale <paramref name="s"/> (s⁴ × 7).</summary>
    public static float GetTrailRate(float s) => s * s * s * s * 7f;
}
