using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hefty.Engine;

public abstract partial class Behaviour
{
    /// <summary>The argument of the hooks that take none.</summary>
    internal readonly struct NoArgument
    {
    }

    /// <summary>A row of the hook table: the hook's bit and method name, and the parameter type it is found by.</summary>
    internal abstract class Hook
    {
        protected Hook(HookFlags flag, string name, Type? parameter)
        {
            Flag = flag;
            Name = name;
            Parameters = parameter != null ? new[] { parameter } : Type.EmptyTypes;
        }

        public HookFlags Flag { get; }

        public string Name { get; }

        public Type[] Parameters { get; }
    }

    /// <summary>A hook that takes an argument of type T (<see cref="NoArgument"/> for none), and how it is called.</summary>
    internal sealed class Hook<T> : Hook
    {
        public Hook(HookFlags flag, string name, Action<Behaviour, T> invoke)
            : base(flag, name, typeof(T) == typeof(NoArgument) ? null : typeof(T))
        {
            Invoke = invoke;
        }

        public Action<Behaviour, T> Invoke { get; }
    }

    /// <summary>
    /// The hook table: every hook of a behaviour once, and which of them a type overrides (found once per type by
    /// one reflection scan over the table). The loop and the physics world call only the overridden ones.
    /// </summary>
    internal static class Hooks
    {
        public static readonly Hook<NoArgument> Awake = new(HookFlags.Awake, nameof(Behaviour.Awake), static (b, _) => b.Awake());
        public static readonly Hook<NoArgument> OnEnable = new(HookFlags.OnEnable, nameof(Behaviour.OnEnable), static (b, _) => b.OnEnable());
        public static readonly Hook<NoArgument> Start = new(HookFlags.Start, nameof(Behaviour.Start), static (b, _) => b.Start());
        public static readonly Hook<NoArgument> FixedUpdate = new(HookFlags.FixedUpdate, nameof(Behaviour.FixedUpdate), static (b, _) => b.FixedUpdate());
        public static readonly Hook<NoArgument> Update = new(HookFlags.Update, nameof(Behaviour.Update), static (b, _) => b.Update());
        public static readonly Hook<NoArgument> LateUpdate = new(HookFlags.LateUpdate, nameof(Behaviour.LateUpdate), static (b, _) => b.LateUpdate());
        public static readonly Hook<NoArgument> OnDisable = new(HookFlags.OnDisable, nameof(Behaviour.OnDisable), static (b, _) => b.OnDisable());
        public static readonly Hook<NoArgument> OnDestroy = new(HookFlags.OnDestroy, nameof(Behaviour.OnDestroy), static (b, _) => b.OnDestroy());
        public static readonly Hook<bool> Focus = new(HookFlags.Focus, nameof(OnApplicationFocus), static (b, focus) => b.OnApplicationFocus(focus));
        public static readonly Hook<bool> Pause = new(HookFlags.Pause, nameof(OnApplicationPause), static (b, pause) => b.OnApplicationPause(pause));
        public static readonly Hook<NoArgument> Quit = new(HookFlags.Quit, nameof(OnApplicationQuit), static (b, _) => b.OnApplicationQuit());

        /// <summary>The trigger hooks by <see cref="ContactPhase"/>.</summary>
        private static readonly Hook<Collider>[] s_Triggers =
        {
            new(HookFlags.TriggerEnter, nameof(OnTriggerEnter), static (b, other) => b.OnTriggerEnter(other)),
            new(HookFlags.TriggerStay, nameof(OnTriggerStay), static (b, other) => b.OnTriggerStay(other)),
            new(HookFlags.TriggerExit, nameof(OnTriggerExit), static (b, other) => b.OnTriggerExit(other)),
        };

        /// <summary>The collision hooks by <see cref="ContactPhase"/>.</summary>
        private static readonly Hook<Collision>[] s_Collisions =
        {
            new(HookFlags.CollisionEnter, nameof(OnCollisionEnter), static (b, collision) => b.OnCollisionEnter(collision)),
            new(HookFlags.CollisionStay, nameof(OnCollisionStay), static (b, collision) => b.OnCollisionStay(collision)),
            new(HookFlags.CollisionExit, nameof(OnCollisionExit), static (b, collision) => b.OnCollisionExit(collision)),
        };

        private static readonly Hook[] s_All =
        {
            Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy,
            s_Triggers[0], s_Triggers[1], s_Triggers[2], s_Collisions[0], s_Collisions[1], s_Collisions[2],
            Focus, Pause, Quit,
        };

        private static readonly ConcurrentDictionary<Type, HookFlags> s_Overridden = new();

        public static Hook<Collider> TriggerOf(ContactPhase phase) => s_Triggers[(int)phase];

        public static Hook<Collision> CollisionOf(ContactPhase phase) => s_Collisions[(int)phase];

        /// <summary>The bit of a contact event.</summary>
        public static HookFlags Contact(bool trigger, ContactPhase phase) => trigger ? TriggerOf(phase).Flag : CollisionOf(phase).Flag;

        /// <summary>The hooks a behaviour type overrides.</summary>
        public static HookFlags For(Type type) => s_Overridden.GetOrAdd(type, Scan);

        private static HookFlags Scan(Type type)
        {
            HookFlags flags = HookFlags.None;
            foreach (Hook hook in s_All)
            {
                MethodInfo? m = type.GetMethod(hook.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, hook.Parameters, null);
                if (m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    flags |= hook.Flag;
                }
            }
            return flags;
        }
    }

    /// <summary>On the way out (destroyed, or its object destroyed): OnDisable if it was enabled, then its routines and delayed calls stopped.</summary>
    internal void Retire()
    {
        if (m_EnableCalled)
        {
            m_EnableCalled = false;
            Call(Hooks.OnDisable);
        }
        EngineRuntime.CurrentOrNull?.SetRunning(this, false);
        EngineRuntime.CurrentOrNull?.Routines.StopAll(this);
        EngineRuntime.CurrentOrNull?.Invokes.Cancel(this, null);
    }

    /// <summary>Calls a hook that takes no argument, when the type overrides it.</summary>
    internal void Call(Hook<NoArgument> hook) => Call(hook, default);

    /// <summary>
    /// The one way the engine calls a hook: only when the type overrides it, and a hook that throws is reported
    /// with its name and object while the loop goes on.
    /// </summary>
    internal void Call<T>(Hook<T> hook, T argument)
    {
        if ((m_Hooks & hook.Flag) == 0)
        {
            return;
        }
        try
        {
            hook.Invoke(this, argument);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportFault(this, hook.Name, e);
        }
    }
}
