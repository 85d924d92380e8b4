using Hefty.Engine;

namespace Hefty.Game.Harness;

/// <summary>
/// The human-like bot's hand and eyes, tuned in one content file: how late it answers what comes into view, how
/// unsteady its finger is, how far it sees, how wrong its guess of a push's cost is and how often it goes for food
/// beside a hazard.
/// </summary>
public sealed class HumanBotSkill : DataAsset
{
    /// <summary>Where the shipped skill lives.</summary>
    public const string c_ContentPath = "GameData/Bot/HumanBotSkill";

    /// <summary>Seconds from an object's first frame on screen to the bot acting on it.</summary>
    public float m_ReactionDelay = 0.25f;

    /// <summary>Spread (standard deviation) of that delay from one object to the next, in seconds.</summary>
    public float m_ReactionJitter = 0.06f;

    /// <summary>Seconds between two choices of where to steer.</summary>
    public float m_DecisionInterval = 0.1f;

    /// <summary>Spread of the finger's error around the chosen offset, in metres.</summary>
    public float m_SteeringNoise = 0.22f;

    /// <summary>Seconds one error is kept before the hand wavers another way.</summary>
    public float m_NoiseHold = 0.35f;

    /// <summary>Nothing farther ahead than this is seen, even on screen.</summary>
    public float m_SightDistance = 40f;

    /// <summary>Spread of the relative error of the guessed fat a block's push costs (0.3: typically 30 % off).</summary>
    public float m_PushCostError = 0.3f;

    /// <summary>The side room kept from hazards, in metres (the perfect player keeps 0.15).</summary>
    public float m_HazardMargin = 0.35f;

    /// <summary>Chance that food beside a hazard is wanted badly enough to shave past the hazard.</summary>
    public float m_GreedyChance = 0.2f;

    /// <summary>Food within this distance of a hazard counts as beside it.</summary>
    public float m_GreedyReach = 2.2f;

    /// <summary>What food taken greedily is worth to the bot (plain food is worth about 14).</summary>
    public float m_GreedyFoodValue = 400f;

    /// <summary>The side margin kept from hazards while chasing greedy food (the careful margin is 0.15).</summary>
    public float m_GreedyObstacleMargin = -0.1f;

    /// <summary>The finger never moves faster than this, in pixels per frame.</summary>
    public float m_MaxDragPerFrame = 8f;

    /// <summary>The shipped skill, or the defaults above when the file is missing.</summary>
    public static HumanBotSkill LoadShipped() => Resources.Load<HumanBotSkill>(c_ContentPath) ?? new HumanBotSkill();
}
