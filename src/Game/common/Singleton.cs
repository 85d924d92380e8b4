using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Common;

/// <summary>
/// Base of the game's scene singletons: one instance per type, found in the loaded scenes or, when none exists,
/// created on an object named after the type and kept across scene loads. Nothing is created once quitting.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? s_Instance;

    /// <summary>Guard of the accessor, created once per type.</summary>
    public static readonly object lockObj = new();

    /// <summary>Set when the application quits; false at start.</summary>
    public static bool isQuitting;

    static Singleton()
    {
        StaticsRegistry.Register(static () =>
        {
            s_Instance = null;
            isQuitting = false;
        });
    }

    /// <summary>The instance in use, found or created on first use. Null only while quitting.</summary>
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
            lock (lockObj)
            {
                return SingletonLookup.Resolve(ref s_Instance, isQuitting, true)!;
            }
        }
    }

    /// <summary>The instance if one exists in the loaded scenes, never creating one: what "if the X exists" asks.</summary>
    public static T? TryGet()
    {
        T? held = s_Instance;
        if (held.IsAlive())
        {
            return held;
        }
        lock (lockObj)
        {
            return SingletonLookup.Resolve(ref s_Instance, isQuitting, false);
        }
    }

    public static bool Exists => TryGet() != null;

    protected sealed override void OnApplicationQuit()
    {
        isQuitting = true;
    }
}
