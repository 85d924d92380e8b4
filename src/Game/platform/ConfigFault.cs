using System.Collections.Generic;

namespace Hefty.Game.Platform;

/// <summary>One broken rule of a configuration record: why, and which fields.</summary>
public sealed class ConfigFault
{
    public ConfigFault(string message, IReadOnlyList<string> fields)
    {
        Message = message;
        Fields = fields;
    }

    public string Message { get; }

    public IReadOnlyList<string> Fields { get; }
}
