using Hefty.Engine;

namespace Hefty.Game.Platform;

/// <summary>Named pools of copies of a template, owned by the SDK and kept across scene loads.</summary>
public interface IObjectPools
{
    /// <summary>Creates a pool of <paramref name="initialCount"/> inactive copies; a limited pool never grows.</summary>
    void CreatePool(string name, GameObject template, int initialCount, bool limited);

    bool HasPool(string name);

    /// <summary>An active copy from the named pool, or null when the pool is unknown or limited and empty.</summary>
    GameObject? Get(string name);

    /// <summary>Deactivates a copy and returns it to its pool.</summary>
    void GiveBack(string name, GameObject instance);
}
