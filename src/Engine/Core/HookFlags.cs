/*
 * Works out by reflection which hooks a behaviour type overrides and caches the answer as flags.
 * EngineRuntime.Register reads such flags to put a behaviour only on the lists it needs, so the
 * reflection cost is paid per type and not per instance.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hefty.Engine;

/// <summary>Which engine hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    /// <summary>
    /// One bit covers enter, stay and exit, so overriding any of the three sets it; Collisions
    /// works the same way.
    /// </summary>
    Triggers = 1 << 8,
    Collisions = 1 << 9,
    Focus = 1 << 10,
    Pause = 1 << 11,
    Quit = 1 << 12,
}

internal static class HookCache
{
    /// <summary>
    /// Threads racing on a new type may both compute it, which is harmless because the result
    /// depends only on the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookFlags> s_Cache = new();

    public static HookFlags For(Type type) => s_Cache.GetOrAdd(type, Compute);

    private static HookFlags Compute(Type type)
    {
        HookFlags flags = HookFlags.None;
        void Check(string name, HookFlags flag, params Type[] args)
        {
            MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // Counts real overrides only. The first test drops a hook left as Behaviour declares
            // it; the second drops a method that merely shares the name. Overriding Update sets
            // the flag, while hiding it with new does not, because that method's base definition
            // is not on Behaviour.
            if (m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                flags |= flag;
            }
        }
        Check("Awake", HookFlags.Awake);
        Check("OnEnable", HookFlags.OnEnable);
        Check("Start", HookFlags.Start);
        Check("FixedUpdate", HookFlags.FixedUpdate);
        Check("Update", HookFlags.Update);
        Check("LateUpdate", HookFlags.LateUpdate);
        Check("OnDisable", HookFlags.OnDisable);
        Check("OnDestroy", HookFlags.OnDestroy);
        Check("OnTriggerEnter", HookFlags.Triggers, typeof(Collider));
        Check("OnTriggerStay", HookFlags.Triggers, typeof(Collider));
        Check("OnTriggerExit", HookFlags.Triggers, typeof(Collider));
        Check("OnCollisionEnter", HookFlags.Collisions, typeof(Collision));
        Check("OnCollisionStay", HookFlags.Collisions, typeof(Collision));
        Check("OnCollisionExit", HookFlags.Collisions, typeof(Collision));
        Check("OnApplicationFocus", HookFlags.Focus, typeof(bool));
        Check("OnApplicationPause", HookFlags.Pause, typeof(bool));
        Check("OnApplicationQuit", HookFlags.Quit);
        return flags;
    }
}
