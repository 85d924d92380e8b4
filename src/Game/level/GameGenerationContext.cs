using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The game's answers to the level generator: the stage from the progress store, the cohort from the publisher SDK,
/// the unlocked ingredients from the reward progression and the pit-stop placement from its remote record.
/// </summary>
public sealed class GameGenerationContext : IGenerationContext
{
    /// <summary>The one instance the generator uses unless told otherwise.</summary>
    public static readonly GameGenerationContext Shared = new();

    public int GetLastStageIndex() => DatabaseHelper.Instance.GetLastStageIndex();

    public bool IsInCohort(string cohort) => FConstants.ABTest.IsInCohort(cohort);

    public ELDIngredient GetUnlockedIngredients() => (ELDIngredient)RewardManager.Instance.m_UnlockedIngredients;

    public bool IsPitStopEnabled => ABTestPreloader.pitStopConfig.Enabled;

    public int PitStopMinimumPlacement => ABTestPreloader.pitStopConfig.MinimumPlacement;

    public int PitStopMaximumPlacement => ABTestPreloader.pitStopConfig.MaximumPlacement;
}
