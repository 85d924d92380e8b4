namespace Hefty.Game.Level;

/// <summary>One fault (or warning) the level data check found, with the content file it is in.</summary>
public sealed class LevelDataFault
{
    public LevelDataFault(string file, string message, bool isWarning)
    {
        File = file;
        Message = message;
        IsWarning = isWarning;
    }

    /// <summary>The content file, as "GameData/…/Name.json", or the folder for a fault of a whole folder.</summary>
    public string File { get; }

    public string Message { get; }

    /// <summary>A warning is reported but does not fail the check.</summary>
    public bool IsWarning { get; }

    public override string ToString() => IsWarning ? $"{File}: warning: {Message}" : $"{File}: {Message}";
}
