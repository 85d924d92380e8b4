using System.Collections.Generic;

namespace Hefty.Game.Platform;

/// <summary>Collects the rules a configuration record breaks, each with the fields involved.</summary>
public sealed class ConfigValidation
{
    private readonly List<ConfigFault> m_Faults = new();

    public IReadOnlyList<ConfigFault> Faults => m_Faults;

    /// <summary>Records a broken rule; <paramref name="fields"/> are the fields whose values break it.</summary>
    public void Reject(string message, params string[] fields) => m_Faults.Add(new ConfigFault(message, fields));

    public void Clear() => m_Faults.Clear();
}
