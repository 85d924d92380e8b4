namespace Hefty.Game.PitStop;

/// <summary>What a pit stop hands out at its prize point.</summary>
public enum AwardType
{
    Coins = 0,
    Food = 1,
    Skin = 2,
    Fever = 3,
}
