using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>A language's texts, written by the game's own writers as a content file.</summary>
public sealed class LocalizationTable : DataAsset
{
    public string language = "English";

    public List<LocalizationEntry> entries = new();
}
