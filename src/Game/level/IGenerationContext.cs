using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// What the level generator asks of the rest of the game: the stored stage, the player's cohort, the level-design
/// ingredients the player has unlocked and where the pit stop may go. The game answers from its progress store,
/// the publisher SDK, the reward progression and the remote pit-stop record; the designer tools and the tests answer
/// from their own settings.
/// </summary>
public interface IGenerationContext
{
    /// <summary>The 0-based stage index under "LAST_STAGE": the level being played.</summary>
    int GetLastStageIndex();

    /// <summary>True when the player's cohort is exactly <paramref name="cohort"/>.</summary>
    bool IsInCohort(string cohort);

    /// <summary>The ingredient bits of every reward the player has obtained.</summary>
    ELDIngredient GetUnlockedIngredients();

    /// <summary>A pit-stop chunk is placed in each level.</summary>
    bool IsPitStopEnabled { get; }

    /// <summary>First slot the pit stop may take (included).</summary>
    int PitStopMinimumPlacement { get; }

    /// <summary>Slot the pit stop stays below (excluded).</summary>
    int PitStopMaximumPlacement { get; }
}
