using Hefty.Engine;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The game's answers to the level generator. The stage comes from the key/value store. Until the game flow brings
/// the publisher SDK, the reward progression and the remote records, the player has no cohort, has unlocked nothing
/// and the pit stop keeps its remote record's defaults: on, in slot 1 or 2.
/// </summary>
public sealed class GameGenerationContext : IGenerationContext
{
    private const string c_LastStageKey = "LAST_STAGE";

    /// <summary>The one instance the generator uses unless told otherwise.</summary>
    public static readonly GameGenerationContext Shared = new();

    public int GetLastStageIndex() => Prefs.GetInt(c_LastStageKey);

    public bool IsInCohort(string _Cohort) => false;

    public ELDIngredient GetUnlockedIngredients() => 0;

    public bool IsPitStopEnabled => true;

    public int PitStopMinimumPlacement => 1;

    public int PitStopMaximumPlacement => 3;
}
