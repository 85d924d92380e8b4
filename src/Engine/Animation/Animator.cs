/*
 * Runs a state machine over named parameters and poses the subtree from the current state's clip.
 * Each Evaluate call takes at most one transition, advances the clocks, samples the clips through
 * the binding and then fires the events that were passed. Play and CrossFade switch states from
 * outside through the same Enter step, which runs the exit and enter hooks. The controller is read
 * lazily, so parameters can be set before the first evaluation.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Hefty.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its subtree. Evaluated every frame after tweens and before LateUpdate,
/// on scaled time times <see cref="speed"/> (frozen at time scale 0).
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, float> m_Floats = new();
    private readonly Dictionary<string, int> m_Ints = new();
    private readonly Dictionary<string, bool> m_Bools = new();
    private readonly HashSet<string> m_Triggers = new();
    /// <summary>
    /// Receivers by function name, filled when an event of that name first fires.
    /// </summary>
    private readonly Dictionary<string, List<(Component Target, MethodInfo Method, int Args)>> m_EventTargets = new();
    private AnimationBinding? m_Binding;
    /// <summary>
    /// The controller whose defaults were last loaded; a different one triggers loading again.
    /// </summary>
    private AnimatorController? m_InitialisedFor;
    private AnimatorState? m_State;
    /// <summary>
    /// Seconds spent in the state, scaled by speed and not wrapped at the clip's end; exit times
    /// and event crossings rely on the running total.
    /// </summary>
    private float m_StateTime;
    /// <summary>
    /// The outgoing state, non-null only during a crossfade; it keeps its own clock in
    /// m_FadeFromTime.
    /// </summary>
    private AnimatorState? m_FadeFrom;
    private float m_FadeFromTime;
    private float m_FadeElapsed;
    private float m_FadeDuration;
    private bool m_Registered;

    /// <summary>The binding of this animator's subtree, for procedural clips.</summary>
    public AnimationBinding binding => m_Binding ??= new AnimationBinding(this);

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    public float GetFloat(string name) => m_Floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => m_Ints[name] = value;

    public int GetInteger(string name) => m_Ints.TryGetValue(name, out int v) ? v : 0;

    public void SetBool(string name, bool value) => m_Bools[name] = value;

    public bool GetBool(string name) => m_Bools.TryGetValue(name, out bool v) && v;

    /// <summary>Sets a trigger; the first transition that tests it consumes it.</summary>
    public void SetTrigger(string name) => m_Triggers.Add(name);

    public void ResetTrigger(string name) => m_Triggers.Remove(name);

    public bool IsTriggerSet(string name) => m_Triggers.Contains(name);

    /// <summary>Switches to the named state at once, from <paramref name="normalizedTime"/>; the old state's exit hooks run first.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (m_Destroyed)
        {
            return;
        }
        EnsureInitialised();
        AnimatorState? s = controller?.FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning($"Animator.Play: state '{stateName}' could not be found on '{gameObject.name}'.");
            return;
        }
        // Dropping any running fade makes the new state sample at full weight.
        m_FadeFrom = null;
        // Half of a 2 second clip starts at 1 second; a state without a clip starts at 0.
        Enter(s, s.clip != null ? normalizedTime * s.clip.length : 0f);
        // Poses the subtree now instead of at the next Evaluate.
        Sample();
    }

    /// <summary>Moves to the named state with a crossfade of <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        EnsureInitialised();
        AnimatorState? s = controller?.FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning($"Animator.CrossFade: state '{stateName}' could not be found on '{gameObject.name}'.");
            return;
        }
        StartTransition(s, duration);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (m_State == null)
        {
            return new AnimatorStateInfo("", 0f, 0f, false);
        }
        float len = m_State.clip?.length ?? 0f;
        // The normalised time is not wrapped: 3 seconds into a 2 second clip reads 1.5. A missing
        // or zero-length clip reads 0.
        return new AnimatorStateInfo(m_State.name, len > 0f ? m_StateTime / len : 0f, len, m_State.clip?.loop ?? false);
    }

    /// <summary>True while a crossfade runs.</summary>
    public bool IsInTransition => m_FadeFrom != null;

    internal override void OnEngineStateChanged()
    {
        switch (MembershipChange(ref m_Registered, isActiveAndEnabled))
        {
            case 1:
                EngineRuntime.Current.Animation.Add(this);
                break;
            case -1:
                EngineRuntime.Current.Animation.Remove(this);
                break;
        }
    }

    private void EnsureInitialised()
    {
        if (controller == null || m_InitialisedFor == controller)
        {
            return;
        }
        // Set before Enter below, because an enter hook may call Play or CrossFade, which come
        // back to this method and must not initialise twice.
        m_InitialisedFor = controller;
        foreach (AnimatorParameter p in controller.parameters)
        {
            switch (p.type)
            {
                // TryAdd keeps a value that was set before the controller was read; triggers have
                // no default to load.
                case AnimatorControllerParameterType.Float:
                    m_Floats.TryAdd(p.name, p.defaultFloat);
                    break;
                case AnimatorControllerParameterType.Int:
                    m_Ints.TryAdd(p.name, p.defaultInt);
                    break;
                case AnimatorControllerParameterType.Bool:
                    m_Bools.TryAdd(p.name, p.defaultBool);
                    break;
            }
        }
        if (m_State == null)
        {
            // An empty or unknown default name falls back to the first state in the list.
            AnimatorState? first = controller.defaultState.Length > 0 ? controller.FindState(controller.defaultState) : null;
            first ??= controller.states.Count > 0 ? controller.states[0] : null;
            if (first != null)
            {
                Enter(first, 0f);
            }
        }
    }

    /// <summary>One frame: advance time, take transitions, fire events, write the pose.</summary>
    internal void Evaluate(float deltaTime)
    {
        EnsureInitialised();
        if (m_State == null)
        {
            return;
        }
        float dt = deltaTime * speed;
        // With no time passing, transitions are not tested either, so a trigger set while frozen
        // stays pending.
        if (dt == 0f)
        {
            return;
        }
        // Transitions come first, so a newly entered state is the one advanced by this frame's
        // time.
        TryTransitions();
        float stateSpeed = StateSpeed(m_State);
        float before = m_StateTime;
        m_StateTime += dt * stateSpeed;
        if (m_FadeFrom != null)
        {
            m_FadeFromTime += dt * StateSpeed(m_FadeFrom);
            // The fade runs on the animator's time without the state speeds, while the outgoing
            // clip keeps playing at its own speed.
            m_FadeElapsed += dt;
            if (m_FadeElapsed >= m_FadeDuration)
            {
                // Ending the fade before Sample makes this frame write the new state's pose at
                // full weight.
                m_FadeFrom = null;
            }
        }
        AnimatorState state = m_State;
        Sample();
        // Sampling can run code of derived clips that switches state; the time span would then
        // belong to a state that is no longer current.
        if (state == m_State)
        {
            FireEvents(state, before, m_StateTime);
        }
    }

    /// <summary>
    /// The parameter multiplies the state's speed: 1.5 with a parameter of 2 plays at 3, and an
    /// unset parameter reads 0 and holds the state still.
    /// </summary>
    private float StateSpeed(AnimatorState s) => s.speedParameter.Length > 0 ? s.speed * GetFloat(s.speedParameter) : s.speed;

    private void TryTransitions()
    {
        if (controller == null || m_State == null)
        {
            return;
        }
        foreach (AnimatorTransition t in controller.anyStateTransitions)
        {
            // Skipping the current state keeps a condition that stays true from restarting it
            // every frame.
            if (t.destination != m_State.name && Passes(t))
            {
                Take(t);
                return;
            }
        }
        foreach (AnimatorTransition t in m_State.transitions)
        {
            if (Passes(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.hasExitTime && m_State != null)
        {
            float len = m_State.clip?.length ?? 0f;
            // An exit time of 0.75 on a 2 second clip passes from 1.5 seconds on, later loops
            // included. Without a clip length the state counts as finished.
            float normalised = len > 0f ? m_StateTime / len : 1f;
            if (normalised < t.exitTime)
            {
                return false;
            }
        }
        // With neither a condition nor an exit time there is nothing to wait for, and such a
        // transition is never taken.
        if (t.conditions.Count == 0 && !t.hasExitTime)
        {
            return false;
        }
        foreach (AnimatorCondition c in t.conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        string p = c.parameter;
        // Names are looked up as set trigger, bool, float, then integer. An unknown name compares
        // as 0, so Less than 0.5 holds for it, while If does not.
        if (m_Triggers.Contains(p))
        {
            return c.mode == AnimatorConditionMode.If;
        }
        if (m_Bools.TryGetValue(p, out bool b))
        {
            return c.mode == AnimatorConditionMode.If ? b : c.mode == AnimatorConditionMode.IfNot && !b;
        }
        float v = m_Floats.TryGetValue(p, out float f) ? f : m_Ints.TryGetValue(p, out int i) ? i : 0f;
        return c.mode switch
        {
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    private void Take(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.conditions)
        {
            // Triggers are consumed before the destination is looked up, so a transition to an
            // unknown state uses them up as well. Names of other parameter types are unaffected.
            m_Triggers.Remove(c.parameter);
        }
        AnimatorState? dest = controller?.FindState(t.destination);
        if (dest == null)
        {
            Debug.LogWarning($"Animator: transition to unknown state '{t.destination}' on '{gameObject.name}'.");
            return;
        }
        StartTransition(dest, t.duration);
    }

    private void StartTransition(AnimatorState dest, float duration)
    {
        // The outgoing state and time must be saved before Enter overwrites them. A crossfade
        // begun during another fades from the current state and drops the older one.
        if (duration > 0f && m_State != null)
        {
            m_FadeFrom = m_State;
            m_FadeFromTime = m_StateTime;
            m_FadeElapsed = 0f;
            m_FadeDuration = duration;
        }
        else
        {
            m_FadeFrom = null;
        }
        Enter(dest, 0f);
    }

    private void Enter(AnimatorState s, float time)
    {
        AnimatorState? old = m_State;
        if (old != null)
        {
            // Taken before the switch, so exit hooks see the old state's final time.
            AnimatorStateInfo info = GetCurrentAnimatorStateInfo();
            foreach (AnimatorStateHook h in old.hooks)
            {
                CallHook(h, info, false);
            }
        }
        m_State = s;
        m_StateTime = time;
        AnimatorStateInfo enter = GetCurrentAnimatorStateInfo();
        foreach (AnimatorStateHook h in s.hooks)
        {
            CallHook(h, enter, true);
        }
    }

    private void CallHook(AnimatorStateHook h, AnimatorStateInfo info, bool enter)
    {
        try
        {
            if (enter)
            {
                h.OnStateEnter(this, info);
            }
            else
            {
                h.OnStateExit(this, info);
            }
        }
        catch (Exception e)
        {
            // A failing hook is reported and the rest still run, so the state switch completes.
            EngineRuntime.ReportFault(this, enter ? "OnStateEnter" : "OnStateExit", e);
        }
    }

    private void Sample()
    {
        AnimationBinding b = binding;
        if (m_FadeFrom?.clip != null)
        {
            // The outgoing pose goes in at full weight first, because the incoming clip blends
            // over whatever the transforms hold. At 0.1 of a 0.4 second fade the incoming weight
            // is 0.25.
            m_FadeFrom.clip.Sample(b, ClipTime(m_FadeFrom.clip, m_FadeFromTime), 1f);
        }
        if (m_State?.clip != null)
        {
            float w = m_FadeFrom != null && m_FadeDuration > 0f ? Mathf.Clamp01(m_FadeElapsed / m_FadeDuration) : 1f;
            m_State.clip.Sample(b, ClipTime(m_State.clip, m_StateTime), w);
        }
    }

    private static float ClipTime(AnimationClip clip, float t)
    {
        if (clip.length <= 0f)
        {
            return 0f;
        }
        // At 5 seconds a 2 second clip samples at 1 when looping and holds at 2 when not.
        return clip.loop ? Mathf.Repeat(t, clip.length) : Mathf.Clamp(t, 0f, clip.length);
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        AnimationClip? clip = state.clip;
        // Events fire only when time moves forwards.
        if (clip == null || clip.events.Count == 0 || clip.length <= 0f || to <= from)
        {
            return;
        }
        float a = from / clip.length;
        float b = to / clip.length;
        if (!clip.loop)
        {
            // Capping at 1 lets an event at the very end fire once; afterwards both ends are 1 and
            // the method returns.
            a = Mathf.Min(a, 1f);
            b = Mathf.Min(b, 1f);
            if (b <= a)
            {
                return;
            }
        }
        foreach (AnimationEvent e in clip.events)
        {
            // Count the crossings of every loop of the event's time in (a, b].
            float t = e.normalizedTime;
            // For a = 0.9, b = 2.3 and t = 0.25, first is 1 and last is 2, so the event fires
            // twice, for 1.25 and 2.25.
            int first = (int)MathF.Floor(a - t) + 1;
            int last = (int)MathF.Floor(b - t);
            // The open lower end would miss an event at 0 when the state starts there, so that one
            // is included by hand.
            if (a == 0f && t == 0f)
            {
                first = 0;
            }
            for (int k = first; k <= last; k++)
            {
                Call(e);
                // A receiver may destroy the animator or switch state, and the remaining events of
                // the old state are then dropped.
                if (m_Destroyed || m_State != state)
                {
                    return;
                }
            }
        }
    }

    private void Call(AnimationEvent e)
    {
        if (!m_EventTargets.TryGetValue(e.functionName, out List<(Component Target, MethodInfo Method, int Args)>? targets))
        {
            targets = new();
            foreach (Component c in gameObject.GetComponents<Component>())
            {
                MethodInfo? m = c.GetType().GetMethod(e.functionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                // A receiver takes no argument or a single one.
                if (m != null && m.GetParameters().Length <= 1)
                {
                    targets.Add((c, m, m.GetParameters().Length));
                }
            }
            if (targets.Count == 0)
            {
                Debug.LogWarning($"Animation event '{e.functionName}' has no receiver on '{gameObject.name}'.");
            }
            // An empty list is cached too, so a missing receiver is warned about once per name.
            m_EventTargets[e.functionName] = targets;
        }
        foreach ((Component target, MethodInfo method, int args) in targets)
        {
            if (!target.IsAlive())
            {
                continue;
            }
            try
            {
                if (args == 0)
                {
                    method.Invoke(target, null);
                }
                else
                {
                    Type p = method.GetParameters()[0].ParameterType;
                    // The argument is picked by the exact parameter type; for other types null is
                    // passed, which Invoke turns into the default for a value type.
                    object? arg = p == typeof(int) ? e.intParameter : p == typeof(float) ? e.floatParameter : p == typeof(string) ? e.stringParameter : p == typeof(AnimationEvent) ? e : null;
                    method.Invoke(target, new[] { arg });
                }
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the receiver threw, so the inner exception is reported, and
                // the next receiver is still called.
                EngineRuntime.ReportFault(target, e.functionName, ex.InnerException ?? ex);
            }
        }
    }
}
