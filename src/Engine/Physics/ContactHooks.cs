using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hefty.Engine;

/// <summary>
/// Which of the six contact hooks a behaviour type overrides, found once per type, so that a step with a
/// thousand resting pairs calls only the stay hooks that exist.
/// </summary>
internal static class ContactHooks
{
    public const byte TriggerEnter = 1 << 0;
    public const byte TriggerStay = 1 << 1;
    public const byte TriggerExit = 1 << 2;
    public const byte CollisionEnter = 1 << 3;
    public const byte CollisionStay = 1 << 4;
    public const byte CollisionExit = 1 << 5;

    private static readonly ConcurrentDictionary<Type, byte> s_Masks = new();

    static ContactHooks()
    {
        StaticsRegistry.Register(s_Masks.Clear);
    }

    /// <summary>The bit of an event: kind 0 enter, 1 stay, 2 exit; collisions after triggers.</summary>
    public static byte Bit(bool trigger, int kind) => (byte)(1 << (kind + (trigger ? 0 : 3)));

    public static byte For(Type type) => s_Masks.GetOrAdd(type, Compute);

    private static byte Compute(Type type)
    {
        byte mask = 0;
        mask |= Overrides(type, "OnTriggerEnter", typeof(Collider)) ? TriggerEnter : (byte)0;
        mask |= Overrides(type, "OnTriggerStay", typeof(Collider)) ? TriggerStay : (byte)0;
        mask |= Overrides(type, "OnTriggerExit", typeof(Collider)) ? TriggerExit : (byte)0;
        mask |= Overrides(type, "OnCollisionEnter", typeof(Collision)) ? CollisionEnter : (byte)0;
        mask |= Overrides(type, "OnCollisionStay", typeof(Collision)) ? CollisionStay : (byte)0;
        mask |= Overrides(type, "OnCollisionExit", typeof(Collision)) ? CollisionExit : (byte)0;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type arg)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { arg }, null);
        return m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
