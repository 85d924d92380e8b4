using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Platform;

/// <summary>
/// The SDK's scene-singleton base: one instance per type, found in the loaded scenes or created (and kept across
/// scene loads) on first use. Nothing is created once the application quits.
/// </summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    private static T? s_Instance;
    private static bool s_IsQuitting;
    private static readonly object s_Lock = new();

    static SingletonMB()
    {
        StaticsRegistry.Register(static () =>
        {
            s_Instance = null;
            s_IsQuitting = false;
        });
    }

    /// <summary>The instance in use; created when none exists. Null only while quitting.</summary>
    public static T Instance
    {
        get
        {
            // The game loop is single-threaded: a live held instance is read without the lock, which only
            // guards the find-or-create path.
            T? held = s_Instance;
            if (held.IsAlive())
            {
                return held;
            }
            lock (s_Lock)
            {
                return SingletonLookup.Resolve(ref s_Instance, s_IsQuitting, true)!;
            }
        }
    }

    /// <summary>The instance if one exists, without creating one.</summary>
    public static T? TryGet()
    {
        T? held = s_Instance;
        if (held.IsAlive())
        {
            return held;
        }
        lock (s_Lock)
        {
            return SingletonLookup.Resolve(ref s_Instance, s_IsQuitting, false);
        }
    }

    public static bool Exists => TryGet() != null;

    public static bool IsQuitting => s_IsQuitting;

    protected sealed override void OnApplicationQuit()
    {
        s_IsQuitting = true;
    }
}
