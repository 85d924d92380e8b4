using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>The game's named layers. The figure's own colliders sit on <see cref="Player"/>, outside the masks it casts against.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Blocks = 9;
    public const int Walls = 10;
    public const int Pickups = 11;
    public const int Ground = 12;

    /// <summary>Names the layers; content files and masks refer to them by name. Safe to call more than once.</summary>
    public static void Define()
    {
        Name(Player, "Player");
        Name(Blocks, "Blocks");
        Name(Walls, "Walls");
        Name(Pickups, "Pickups");
        Name(Ground, "Ground");
    }

    private static void Name(int layer, string name)
    {
        Layers.Define(layer, name);
    }
}
