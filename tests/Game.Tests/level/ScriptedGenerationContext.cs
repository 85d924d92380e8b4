/*
 * Answers the generator's questions about stage, cohort, unlocks and pit stops straight from
 * public fields, so a test can change an answer between two builds.
 */
using Hefty.Game.Level;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Tests.Level;

/// <summary>Answers of the rest of the game, set by each test.</summary>
public sealed class ScriptedGenerationContext : IGenerationContext
{
    public int Stage;
    public string? Cohort;
    public ELDIngredient Unlocked;
    public bool PitStopEnabled;
    public int PitStopMin = 1;
    public int PitStopMax = 3;

    public int GetLastStageIndex() => Stage;

    /// <summary>
    /// With Cohort left null, a question about any named cohort gets false.
    /// </summary>
    public bool IsInCohort(string cohort) => Cohort == cohort;

    public ELDIngredient GetUnlockedIngredients() => Unlocked;

    public bool IsPitStopEnabled => PitStopEnabled;

    public int PitStopMinimumPlacement => PitStopMin;

    public int PitStopMaximumPlacement => PitStopMax;
}
