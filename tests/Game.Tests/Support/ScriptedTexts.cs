using System.Collections.Generic;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>A text table the test fills; a missing key reads as the key.</summary>
public sealed class ScriptedTexts : ILocalization
{
    public Dictionary<string, string> Table { get; } = new();

    public string GetText(string key) => Table.TryGetValue(key, out string? t) ? t : key;

    public bool HasKey(string key) => Table.ContainsKey(key);
}
