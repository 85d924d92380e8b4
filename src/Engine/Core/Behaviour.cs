using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Hefty.Engine;

/// <summary>A component with an enabled flag and the engine's hooks. Override only the hooks you need: the loop calls only overridden ones.</summary>
/// <remarks>
/// The order of the hooks in a behaviour's life:
/// <list type="number">
/// <item>Awake, once, when its object first becomes active (inside Instantiate, AddComponent or the scene's activation);</item>
/// <item>OnEnable, at once after Awake and each time it becomes enabled and active again;</item>
/// <item>Start, once, at the next frame start or fixed step while enabled, before its first FixedUpdate or Update;</item>
/// <item>each fixed step: FixedUpdate, then the physics step with the contact hooks (OnTrigger and OnCollision,
/// enter, stay or exit);</item>
/// <item>each frame, after the fixed steps and the UI's pointer events: Update, then the routines, delayed calls,
/// tweens and animators, then LateUpdate;</item>
/// <item>OnDisable, when it or an ancestor is deactivated or disabled, and before OnDestroy;</item>
/// <item>OnDestroy, when it or its object is destroyed (only if it was ever awake).</item>
/// </list>
/// OnApplicationFocus and OnApplicationPause come at the start of the frame after the change, OnApplicationQuit once
/// at the quit. A hook that throws is reported and the others go on.
/// </remarks>
public abstract partial class Behaviour : Component
{
    internal bool m_Enabled = true;
    internal bool m_Awoken;
    internal bool m_EnableCalled;
    internal bool m_Started;
    internal bool m_StartQueued;
    internal bool m_InFrameLoop;
    internal bool m_Running;
    internal long m_LoopOrder;
    internal HookFlags m_Hooks;
    private Dictionary<string, Action>? m_InvokeTargets;

    protected Behaviour()
    {
        // Which hooks the type has is found now, with the object, not at its first call or contact in a run.
        m_Hooks = Hooks.For(GetType());
    }

    /// <summary>Enabled behaviours receive updates; disabling runs OnDisable, enabling OnEnable (when the object is active).</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Destroyed || m_Enabled == value)
            {
                return;
            }
            m_Enabled = value;
            m_GameObject?.RefreshComponent(this);
        }
    }

    /// <summary>True when the object is active in the hierarchy and this behaviour is enabled.</summary>
    public bool isActiveAndEnabled => !m_Destroyed && m_Enabled && m_GameObject.m_LiveActive;

    internal override bool IsEffectivelyEnabled => !m_Destroyed && m_Enabled && m_GameObject.m_LiveActive;

    /// <summary>Once, when the object first becomes active (inside Instantiate, AddComponent or the scene's activation).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first FixedUpdate or Update, while enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every fixed step of 0.02 s of scaled time, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame, after Update, routines, tweens and animators.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>When the behaviour or an ancestor is deactivated, and before OnDestroy.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>When the object or the component is destroyed (only if it was ever awake).</summary>
    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>When the window gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>When the application is paused (true, e.g. minimised) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>Once, when the application quits (headless runs too).</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// For behaviours an engine system keeps a list of (animators, cameras): +1 when the behaviour must be added,
    /// -1 when it must be removed, 0 when its membership already matches <paramref name="wanted"/>.
    /// </summary>
    internal static int MembershipChange(ref bool registered, bool wanted)
    {
        if (EngineRuntime.CurrentOrNull == null || wanted == registered)
        {
            return 0;
        }
        registered = wanted;
        return wanted ? 1 : -1;
    }

    /// <summary>Runs the routine at once up to its first wait. Nothing starts (and a warning is logged) when the object is inactive.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (m_Destroyed || routine == null)
        {
            return null;
        }
        if (!m_GameObject.m_LiveActive)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{m_GameObject.name}' is inactive!");
            return null;
        }
        return EngineRuntime.Current.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine of this behaviour; a null or finished handle is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.m_Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this behaviour. From inside a routine, that routine runs on to its next wait and stops there.</summary>
    public void StopAllCoroutines()
    {
        EngineRuntime.CurrentOrNull?.Routines.StopAll(this);
    }

    /// <summary>Calls the named parameterless method after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => InvokeRepeating(methodName, time, -1f);

    /// <summary>Calls the named method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds (negative: once).</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (m_Destroyed)
        {
            return;
        }
        Action? target = ResolveInvokeTarget(methodName);
        if (target == null)
        {
            Debug.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        EngineRuntime.Current.Invokes.Schedule(this, methodName, target, time, repeatRate);
    }

    /// <summary>Cancels every pending call of the named method on this behaviour.</summary>
    public void CancelInvoke(string methodName) => EngineRuntime.CurrentOrNull?.Invokes.Cancel(this, methodName);

    /// <summary>Cancels every pending named call on this behaviour.</summary>
    public void CancelInvoke() => EngineRuntime.CurrentOrNull?.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => EngineRuntime.CurrentOrNull?.Invokes.IsPending(this, methodName) ?? false;

    private Action? ResolveInvokeTarget(string methodName)
    {
        m_InvokeTargets ??= new Dictionary<string, Action>();
        if (m_InvokeTargets.TryGetValue(methodName, out Action? cached))
        {
            return cached;
        }
        for (Type? t = GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void))
            {
                Action a = (Action)Delegate.CreateDelegate(typeof(Action), this, m);
                m_InvokeTargets[methodName] = a;
                return a;
            }
        }
        return null;
    }
}
