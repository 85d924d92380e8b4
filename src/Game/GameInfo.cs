namespace Hefty.Game;

/// <summary>The game's name and version.</summary>
public static class GameInfo
{
    public const string Name = "Hefty";
    public const string Version = "0.1.0";
}
