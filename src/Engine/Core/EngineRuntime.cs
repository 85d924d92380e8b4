using System;
using System.Collections.Generic;
using System.IO;

namespace Hefty.Engine;

/// <summary>
/// One live engine: scenes, components, time, routines, physics, UI, tweens and services. Exactly one is current
/// at a time; tests make a fresh one each. <see cref="Frame"/> runs one frame in the fixed order of the loop.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? s_Current;

    private readonly FrameLoopList m_FixedUpdaters = new();
    private readonly FrameLoopList m_Updaters = new();
    private readonly FrameLoopList m_LateUpdaters = new();
    private readonly List<Behaviour> m_AppListeners = new();
    private readonly List<Behaviour> m_PendingStarts = new();
    private readonly List<Behaviour> m_StartBatch = new();
    private readonly List<(EngineObject Obj, long DueTicks)> m_Destroys = new();
    private readonly List<(bool IsFocus, bool Value)> m_AppEvents = new();
    private bool m_Disposed;
    private bool m_CompactDue;
    private long m_NextLoopOrder;

    public EngineRuntime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        if (s_Current != null && !s_Current.m_Disposed)
        {
            s_Current.Dispose();
        }
        s_Current = this;
        Clock = Options.Clock ?? new ManualClock();
        Log = new LogSink { Capture = Options.CaptureLog, WriteToStderr = Options.LogToStderr };
        if (Options.DataDirectory != null)
        {
            Log.OpenFile(Path.Combine(Options.DataDirectory, "hefty.log"));
        }
        int seed = Options.Seed ?? unchecked((int)Clock.UnixSeconds);
        Random = new RandomGenerator(seed);
        ShuffleRandom = new RandomGenerator(unchecked(seed * 31 + 7));
        TimeState = new TimeState();
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Prefs = Options.DataDirectory != null ? new PrefsStore(Options.DataDirectory) : new PrefsStore();
        Input = new InputState(this);
        Screen = new ScreenState { width = Options.ScreenWidth, height = Options.ScreenHeight };
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
        Animation = new AnimationSystem(this);
        Cameras = new CameraSystem(this);
        Rendering = new RenderScene();
        Particles = new ParticleSimulation(this);
        Audio = new AudioMixer();
    }

    /// <summary>The live runtime. Throws when none exists, which is a programming error.</summary>
    public static EngineRuntime Current => s_Current ?? throw new InvalidOperationException("No engine runtime is running.");

    internal static EngineRuntime? CurrentOrNull => s_Current;

    public RuntimeOptions Options { get; }
    public IClock Clock { get; }
    public LogSink Log { get; }
    public RandomGenerator Random { get; }
    public RandomGenerator ShuffleRandom { get; }
    public PrefsStore Prefs { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }

    /// <summary>The sound mix, advanced by the unscaled delta after the render step of every frame.</summary>
    public AudioMixer Audio { get; }
    internal TimeState TimeState { get; }
    internal SceneRegistry Scenes { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }
    internal PhysicsWorld Physics { get; }
    internal TweenManager Tweens { get; }
    internal UiSystem Ui { get; }

    /// <summary>The UI object a touch at <paramref name="screenPoint"/> would land on (pixels, origin bottom left), or null.</summary>
    public GameObject? UiHitTest(Vector2 screenPoint) => Ui.Raycast(screenPoint, out _);
    internal AnimationSystem Animation { get; }
    internal CameraSystem Cameras { get; }
    internal RenderScene Rendering { get; }
    internal ParticleSimulation Particles { get; }

    /// <summary>Share of the particles every system emits, 0 to 1 (fewer under a reduce-motion setting).</summary>
    public float ParticleEmissionScale
    {
        get => Particles.EmissionScale;
        set => Particles.EmissionScale = value;
    }

    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; private set; } = true;
    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; set; }

    /// <summary>The host's drawing, called at step 6 of every frame (it reads state and never writes it).</summary>
    public Action? Render { get; set; }

    /// <summary>Called between frames by a headless driver or a test before the frame's input is read.</summary>
    public int FrameCount => TimeState.FrameCount;

    internal static void ReportFault(EngineObject source, string hook, Exception e)
    {
        // A component that was never attached has no game object, so the message then falls back
        // to the type and hook alone.
        string where = source is Component c && c.m_GameObject != null ? $"{c.GetType().Name}.{hook} on '{c.m_GameObject.name}'" : $"{source.GetType().Name}.{hook}";
        Debug.LogError($"{where}: {e}");
    }

    internal void Register(Component c)
    {
        if (c is not Behaviour b || b.m_InFrameLoop)
        {
            return;
        }
        b.m_InFrameLoop = true;
        b.m_LoopOrder = m_NextLoopOrder++;
        if ((b.m_Hooks & (HookFlags.Focus | HookFlags.Pause | HookFlags.Quit)) != 0)
        {
            m_AppListeners.Add(b);
        }
    }

    /// <summary>
    /// Puts a behaviour in, or takes it out of, the lists of the per-frame hooks it has, as it becomes active and
    /// enabled or stops being so. Its place in each list is the order it joined the loop.
    /// </summary>
    internal void SetRunning(Behaviour b, bool running)
    {
        if (!b.m_InFrameLoop || b.m_Running == running)
        {
            return;
        }
        b.m_Running = running;
        HookFlags h = b.m_Hooks;
        if ((h & HookFlags.FixedUpdate) != 0)
        {
            Toggle(m_FixedUpdaters, b, running);
        }
        if ((h & HookFlags.Update) != 0)
        {
            Toggle(m_Updaters, b, running);
        }
        if ((h & HookFlags.LateUpdate) != 0)
        {
            Toggle(m_LateUpdaters, b, running);
        }
    }

    private static void Toggle(FrameLoopList list, Behaviour b, bool add)
    {
        if (add)
        {
            list.Add(b);
        }
        else
        {
            list.Remove(b);
        }
    }

    internal void QueueStart(Behaviour b)
    {
        b.m_StartQueued = true;
        m_PendingStarts.Add(b);
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            // An undelayed request sets the pending flag, which makes Destroy ignore further
            // requests for the object. A delayed one leaves it clear, so a later immediate request
            // can still overtake it.
            obj.m_DestroyPending = true;
        }
        // A negative delay counts as zero. With 500 scaled ticks elapsed and a delay worth 200
        // ticks, the entry falls due at 700.
        m_Destroys.Add((obj, TimeState.ScaledTicks + TimeState.ToTicks(Math.Max(0f, delay))));
    }

    /// <summary>Queues a focus change for the next frame's start (step 0).</summary>
    public void NotifyFocus(bool hasFocus) => m_AppEvents.Add((true, hasFocus));

    /// <summary>Queues a pause change (minimised, restored) for the next frame's start.</summary>
    public void NotifyPause(bool paused) => m_AppEvents.Add((false, paused));

    private void RunPendingStarts()
    {
        while (m_PendingStarts.Count > 0)
        {
            m_StartBatch.Clear();
            m_StartBatch.AddRange(m_PendingStarts);
            m_PendingStarts.Clear();
            foreach (Behaviour b in m_StartBatch)
            {
                b.m_StartQueued = false;
                if (b.m_Destroyed || b.m_Started)
                {
                    continue;
                }
                if (!b.isActiveAndEnabled)
                {
                    // Starts wait until the behaviour is enabled again; OnEnable re-queues it.
                    continue;
                }
                b.m_Started = true;
                b.Call(Behaviour.Hooks.Start);
            }
        }
        m_StartBatch.Clear();
    }

    /// <summary>Runs one frame. <paramref name="unscaledDelta"/> is the real time since the last frame in seconds.</summary>
    public void Frame(double unscaledDelta)
    {
        TimeState t = TimeState;
        Clock.OnFrame(unscaledDelta);
        long realTicks = Math.Clamp(TimeState.ToTicks(unscaledDelta), 0, TimeState.MaxFrameTicks);
        long scaledTicks = (long)Math.Round(realTicks * (double)t.TimeScale);
        t.FrameCount++;
        t.UnscaledTicks += realTicks;
        t.ScaledTicks += scaledTicks;
        t.UnscaledDeltaTime = TimeState.ToSeconds(realTicks);
        t.DeltaTime = TimeState.ToSeconds(scaledTicks);

        // 0. input snapshot and application notifications
        Input.BeginFrame();
        DispatchAppEvents();

        // 1. pending starts
        RunPendingStarts();

        // 2. fixed steps
        t.StepsThisFrame = 0;
        while (t.FixedTicks + t.FixedStepTicks <= t.ScaledTicks && t.StepsThisFrame < TimeState.MaxStepsPerFrame)
        {
            t.FixedTicks += t.FixedStepTicks;
            t.InFixedStep = true;
            t.StepInFrame = t.StepsThisFrame;
            try
            {
                Input.BeginStep();
                Rendering.BeginStep();
                RunPendingStarts();
                m_FixedUpdaters.Call(Behaviour.Hooks.FixedUpdate, m_NextLoopOrder);
                Physics.Step();
                Tweens.FixedStep();
                Routines.Resume(Coroutine.WaitKind.FixedStep);
                Rendering.EndStep();
            }
            finally
            {
                t.InFixedStep = false;
            }
            t.StepsThisFrame++;
        }

        // 3. UI pointer events
        Ui.DispatchPointerEvents();

        // 4. updates, routines, delayed calls, tweens, animators, late updates
        m_Updaters.Call(Behaviour.Hooks.Update, m_NextLoopOrder);
        Routines.Resume(Coroutine.WaitKind.NextFrame);
        Invokes.RunDue();
        Tweens.Update();
        Animation.Update();
        m_LateUpdaters.Call(Behaviour.Hooks.LateUpdate, m_NextLoopOrder);

        // 5. camera brain, particles
        Cameras.Update();
        Particles.Update();

        // 6. render, end-of-frame routines
        Render?.Invoke();
        Routines.Resume(Coroutine.WaitKind.EndOfFrame);
        Audio.Advance(realTicks / (double)TimeState.TicksPerSecond);

        // 7. deferred destroys, a pending scene swap, the store flush
        RunDestroys();
        Scenes.EndOfFrame();
        RunDestroys();
        Compact();
        Prefs.FlushBehind();
        Input.EndFrame();
    }

    /// <summary>Runs frames of 1/60 s, as a headless host does.</summary>
    public void Frames(int count, double delta = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    private void DispatchAppEvents()
    {
        if (m_AppEvents.Count == 0)
        {
            return;
        }
        foreach ((bool isFocus, bool value) in m_AppEvents)
        {
            if (isFocus)
            {
                IsFocused = value;
            }
            int count = m_AppListeners.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour b = m_AppListeners[i];
                if (b.m_Destroyed || !b.isActiveAndEnabled)
                {
                    continue;
                }
                if (isFocus)
                {
                    b.Call(Behaviour.Hooks.Focus, value);
                }
                else
                {
                    b.Call(Behaviour.Hooks.Pause, value);
                }
            }
        }
        m_AppEvents.Clear();
    }

    /// <summary>
    /// Walks by index and reads Count again each time, because an OnDestroy hook may queue more
    /// destroys; those without a delay are handled in this same pass.
    /// </summary>
    private void RunDestroys()
    {
        if (m_Destroys.Count == 0)
        {
            return;
        }
        long now = TimeState.ScaledTicks;
        for (int i = 0; i < m_Destroys.Count; i++)
        {
            (EngineObject obj, long due) = m_Destroys[i];
            // A pending object goes now even if this entry is not yet due. After a five-second
            // destroy followed by an immediate one, the first entry already destroys the object
            // and the second finds it dead and does nothing.
            if (due > now && !obj.m_DestroyPending)
            {
                continue;
            }
            m_Destroys.RemoveAt(i);
            i--;
            obj.m_DestroyPending = false;
            EngineObject.DestroyImmediate(obj);
        }
    }

    /// <summary>A behaviour was destroyed: the frame lists drop it at the end of the frame.</summary>
    internal void NoteBehaviourDestroyed() => m_CompactDue = true;

    private void Compact()
    {
        if (!m_CompactDue)
        {
            return;
        }
        m_CompactDue = false;
        static bool Dead(Behaviour b) => b.m_Destroyed;
        m_FixedUpdaters.RemoveDestroyed();
        m_Updaters.RemoveDestroyed();
        m_LateUpdaters.RemoveDestroyed();
        m_AppListeners.RemoveAll(Dead);
    }

    /// <summary>Quits: OnApplicationQuit for every listener, then the store is written.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        foreach (Behaviour b in m_AppListeners.ToArray())
        {
            if (!b.m_Destroyed && b.isActiveAndEnabled)
            {
                b.Call(Behaviour.Hooks.Quit);
            }
        }
        Prefs.Flush();
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        try
        {
            Scenes.DestroyAll();
            Prefs.Flush();
            Prefs.ReportUnsaved();
        }
        finally
        {
            Log.Dispose();
            if (s_Current == this)
            {
                s_Current = null;
            }
        }
    }
}
