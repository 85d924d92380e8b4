namespace Hefty.Game.Platform.Local;

/// <summary>One text of the table: its key and the words shown.</summary>
public sealed class LocalizationEntry
{
    public string key = "";
    public string text = "";
}
