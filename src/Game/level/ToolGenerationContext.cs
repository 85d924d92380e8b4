using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The level generator's answers for the designer tools: the stage from the runtime's store (as in the game, where
/// the chunk count reads the stored stage), a cohort and unlocked ingredients of the designer's choosing, and the
/// pit stop from a configuration record (its defaults unless told otherwise). No publisher services are needed.
/// </summary>
public sealed class ToolGenerationContext : IGenerationContext
{
    /// <summary>The cohort the tools pretend, or null for none.</summary>
    public string? Cohort { get; set; }

    /// <summary>The ingredient bits of the rewards the tools pretend were obtained.</summary>
    public ELDIngredient Unlocked { get; set; }

    /// <summary>The remote pit-stop record the tools pretend.</summary>
    public PitStopConfig PitStop { get; set; } = new();

    public int GetLastStageIndex() => Prefs.GetInt(DatabaseHelper.LAST_STAGE);

    public bool IsInCohort(string cohort) => !string.IsNullOrEmpty(Cohort) && string.Equals(Cohort, cohort, System.StringComparison.Ordinal);

    public ELDIngredient GetUnlockedIngredients() => Unlocked;

    public bool IsPitStopEnabled => PitStop.Enabled;

    public int PitStopMinimumPlacement => PitStop.MinimumPlacement;

    public int PitStopMaximumPlacement => PitStop.MaximumPlacement;
}
