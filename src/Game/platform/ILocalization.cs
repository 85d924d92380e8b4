namespace Hefty.Game.Platform;

/// <summary>Localised texts by key.</summary>
public interface ILocalization
{
    /// <summary>The text for a key; the key itself (and a logged warning) when the table lacks it.</summary>
    string GetText(string key);

    /// <summary>True when the table has the key.</summary>
    bool HasKey(string key);
}
