namespace Hefty.Game.Sound;

/// <summary>Every sound effect of the game, each synthesized once at start-up.</summary>
public enum SoundId
{
    Eat = 0,
    Gem = 1,
    PushTick = 2,
    Burst = 3,
    WallHit = 4,
    Death = 5,
    FeverStart = 6,
    FeverRoll = 7,
    FeverEnd = 8,
    BoardBend = 9,
    GaugeTap = 10,
    Launch = 11,
    Landing = 12,
    Coin = 13,
    Upgrade = 14,
    Purchase = 15,
    GiftOpen = 16,
    Click = 17,
    LevelWon = 18,
    LevelLost = 19,
}
