namespace Hefty.Engine;

/// <summary>
/// The six contact hooks of the hook table as one byte a behaviour type, as a collider's receivers keep them, so
/// that a step with a thousand resting pairs calls only the stay hooks that exist.
/// </summary>
internal static class ContactHooks
{
    private const int c_Shift = 8;

    /// <summary>The bit of an event: kind 0 enter, 1 stay, 2 exit; collisions after triggers.</summary>
    public static byte Bit(bool trigger, int kind) => ToByte(Behaviour.Hooks.Contact(trigger, (ContactPhase)kind));

    public static byte For(System.Type type) => ToByte(Behaviour.Hooks.For(type) & (HookFlags.Triggers | HookFlags.Collisions));

    private static byte ToByte(HookFlags flags) => (byte)((int)flags >> c_Shift);
}
