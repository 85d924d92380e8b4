/*
 * Steps the registered animators once per Update with the runtime's delta time, in ascending
 * instance ID. Animators add and remove themselves as their active state changes.
 */
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Evaluates animators each frame, after tweens and before LateUpdate, in creation order.</summary>
internal sealed class AnimationSystem
{
    private readonly EngineRuntime m_Runtime;
    private readonly List<Animator> m_Animators = new();
    private bool m_Dirty;

    public AnimationSystem(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void Add(Animator a)
    {
        m_Animators.Add(a);
        m_Dirty = true;
    }

    public void Remove(Animator a) => m_Animators.Remove(a);

    public void Update()
    {
        // Sorting waits until here, so several additions cost one sort; Remove keeps the order and
        // needs no flag.
        if (m_Dirty)
        {
            m_Animators.Sort(static (x, y) => x.GetInstanceID().CompareTo(y.GetInstanceID()));
            m_Dirty = false;
        }
        float dt = m_Runtime.TimeState.DeltaTime;
        for (int i = 0; i < m_Animators.Count; i++)
        {
            Animator a = m_Animators[i];
            if (a.isActiveAndEnabled)
            {
                a.Evaluate(dt);
            }
        }
    }
}
