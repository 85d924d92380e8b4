using System.Diagnostics.CodeAnalysis;

namespace Hefty.Engine;

/// <summary>Liveness test for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects: what "exists" and "is set" mean in game code.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.m_Destroyed;

    /// <summary>Liveness for references typed as interfaces: alive unless null or a destroyed engine object.</summary>
    public static bool IsAliveRef([NotNullWhen(true)] this object? obj) => obj is not null && (obj is not EngineObject e || !e.m_Destroyed);
}
