using System;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;

namespace Hefty.Game.Characters;

/// <summary>
/// A bite's squash and stretch: the body's hips (a visual bone with no collider, under the animator's pose) flatten
/// and widen for an instant, then stretch up and settle, the feet kept on the road. The figure's own scale, which fat
/// and the fever roll drive, is never touched.
/// </summary>
public sealed class BiteSquash : Behaviour
{
    /// <summary>Seconds of one squash and stretch.</summary>
    public const float c_Duration = 0.24f;

    /// <summary>Share of its height the body loses at the deepest squash.</summary>
    public const float c_Depth = 0.14f;

    private Character? m_Figure;
    private Transform? m_Hips;
    private float m_Age = -1f;

    /// <summary>The squash now: above 0 flatter, below 0 taller, 0 at rest.</summary>
    public float Amount => m_Age < 0f ? 0f : AmountAt(m_Age / c_Duration);

    /// <summary>The squash at a share <paramref name="t"/> of the move: down first, up after, easing out.</summary>
    public static float AmountAt(float t) => t <= 0f || t >= 1f ? 0f : c_Depth * MathF.Sin(2f * MathF.PI * t) * (1f - t);

    /// <summary>Starts a squash and stretch (again from the start if one is running).</summary>
    public void Play()
    {
        m_Age = 0f;
    }

    protected override void LateUpdate()
    {
        if (m_Age < 0f)
        {
            return;
        }
        m_Age += Time.deltaTime;
        Transform? hips = CurrentHips();
        if (hips != m_Hips)
        {
            Rest();
            m_Hips = hips;
        }
        if (m_Age >= c_Duration)
        {
            Rest();
            m_Age = -1f;
            return;
        }
        if (m_Hips == null)
        {
            return;
        }
        float k = Amount;
        m_Hips.localScale = new Vector3(1f + 0.5f * k, 1f - k, 1f + 0.5f * k);
        // The animator set the pose this frame: lower the hips by what the legs lost.
        Vector3 p = m_Hips.localPosition;
        m_Hips.localPosition = new Vector3(p.x, p.y * (1f - k), p.z);
    }

    private void Rest()
    {
        if (m_Hips.IsAlive())
        {
            m_Hips.localScale = Vector3.one;
        }
    }

    private Transform? CurrentHips()
    {
        m_Figure ??= GetComponent<Character>();
        Human? body = m_Figure != null ? m_Figure.CurrentHumanVisual : null;
        FigureRig? rig = body.IsAlive() ? body.GetComponent<FigureRig>() : null;
        return rig != null && rig.body.IsAlive() ? rig.body.transform : null;
    }
}
