using Hefty.Engine;

namespace Hefty.Game.Common;

/// <summary>The find-or-create rule shared by the game's and the SDK's scene-singleton bases.</summary>
internal static class SingletonLookup
{
    /// <summary>
    /// The held instance when it is alive; else one found in the loaded scenes (left where it is); else, unless
    /// quitting, a new object named after the type, kept across scene loads.
    /// </summary>
    public static T? Resolve<T>(ref T? held, bool quitting, bool create) where T : Behaviour
    {
        if (held.IsAlive())
        {
            return held;
        }
        held = null;
        if (quitting || Application.isQuitting)
        {
            return null;
        }
        T? found = EngineObject.FindObjectOfType<T>();
        if (found.IsAlive())
        {
            held = found;
            return found;
        }
        if (!create)
        {
            return null;
        }
        GameObject go = new(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        // The component's creation hook may ask for the instance again; it must find this one.
        T added = (T)go.AddComponent(typeof(T));
        if (!held.IsAlive())
        {
            held = added;
        }
        return held.IsAlive() ? held : null;
    }
}
