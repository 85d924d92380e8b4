using System;

namespace Hefty.Engine;

/// <summary>A tween of one value read through a getter at its start and written through a setter on every update.</summary>
internal sealed class ValueTween<T, TPlugin> : Tween
    where T : struct
    where TPlugin : struct, ITweenPlugin<T>
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly T m_EndValue;
    private TPlugin m_Plugin;
    private T m_Start;
    private T m_End;

    public ValueTween(EngineObject? target, Func<T> getter, Action<T> setter, T endValue, float duration, TPlugin plugin)
        : base(target, duration, TweenSettings.DefaultEase)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_EndValue = endValue;
        m_Plugin = plugin;
    }

    private protected override void Capture()
    {
        m_Start = m_Getter();
        m_End = m_Relative ? m_Plugin.Relative(m_Start, m_EndValue) : m_EndValue;
    }

    private protected override float MeasureDistance() => m_Plugin.Distance(m_Start, m_End);

    private protected override void Render(int loop, double local)
    {
        float eased = EaseProgress(LoopProgress(loop, local));
        T start = m_Start;
        T end = m_End;
        if (m_LoopType == LoopType.Incremental && loop > 0)
        {
            m_Plugin.Increment(m_Start, m_End, loop, out start, out end);
        }
        // The ends are written exactly, not through the blend, so a finished tween sits on its values.
        T value = eased == 1f ? m_Plugin.Final(start, end) : eased == 0f ? start : m_Plugin.Evaluate(start, end, eased);
        m_Setter(value);
    }
}
