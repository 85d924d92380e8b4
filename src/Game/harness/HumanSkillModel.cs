using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Harness;

/// <summary>
/// What makes the autoplay bot play like a person: it knows an object only a reaction time after the object first
/// shows on screen (and near enough), guesses a push's fat bill with an error of its own for each block, now and then
/// wants a snack beside a hazard badly enough to shave past the hazard, and its finger wavers around where it means to
/// go. All of its chances come from a generator of its own, seeded from the run's seed, so the game's shared draws are
/// the same whichever skill plays.
/// </summary>
public sealed class HumanSkillModel
{
    /// <summary>Mixed into the run's seed so the bot's draws are not the shared generator's sequence.</summary>
    public const int c_SeedSalt = 0x48554D;

    private readonly RandomGenerator m_Random;
    private readonly List<float> m_SeenAt = new();
    private readonly List<float> m_Delay = new();
    private readonly List<float> m_CostFactor = new();
    private readonly List<bool> m_Greedy = new();
    private float m_Noise;
    private float m_NoiseUntil = float.NegativeInfinity;

    public HumanSkillModel(HumanBotSkill skill, int seed)
    {
        Skill = skill;
        m_Random = new RandomGenerator(seed ^ c_SeedSalt);
    }

    /// <summary>The tuning in use.</summary>
    public HumanBotSkill Skill { get; }

    /// <summary>Frames between two choices of where to steer (at 60 frames a second).</summary>
    public int DecisionFrames => Math.Max(1, (int)MathF.Round(Skill.m_DecisionInterval * 60f));

    /// <summary>A new level's objects, in the planner's order: each gets its own reaction time, cost error and appetite.</summary>
    public void Reset(int count)
    {
        m_SeenAt.Clear();
        m_Delay.Clear();
        m_CostFactor.Clear();
        m_Greedy.Clear();
        for (int i = 0; i < count; i++)
        {
            m_SeenAt.Add(float.NaN);
            m_Delay.Add(MathF.Max(0f, Skill.m_ReactionDelay + Skill.m_ReactionJitter * Gaussian()));
            m_CostFactor.Add(MathF.Max(0.2f, 1f + Skill.m_PushCostError * Gaussian()));
            m_Greedy.Add(m_Random.Value() < Skill.m_GreedyChance);
        }
    }

    /// <summary>Forgets when object <paramref name="index"/> was seen: it has to come into view again.</summary>
    public void Unsee(int index)
    {
        if (index >= 0 && index < m_SeenAt.Count)
        {
            m_SeenAt[index] = float.NaN;
        }
    }

    /// <summary>
    /// Object <paramref name="index"/> at <paramref name="position"/>, <paramref name="ahead"/> metres ahead, looked at
    /// at time <paramref name="now"/>: true once it has been in view for the object's reaction time.
    /// </summary>
    public bool Knows(int index, Camera? camera, Vector3 position, float ahead, float now)
    {
        if (index < 0 || index >= m_SeenAt.Count)
        {
            return false;
        }
        if (float.IsNaN(m_SeenAt[index]))
        {
            if (ahead > Skill.m_SightDistance || !IsOnScreen(camera, position))
            {
                return false;
            }
            m_SeenAt[index] = now;
        }
        return now - m_SeenAt[index] >= m_Delay[index];
    }

    /// <summary>How much the bot's guess of block <paramref name="index"/>'s fat bill is off (1: exact).</summary>
    public float CostFactor(int index) => index >= 0 && index < m_CostFactor.Count ? m_CostFactor[index] : 1f;

    /// <summary>True when food <paramref name="index"/>, if it lies beside a hazard, is wanted anyway.</summary>
    public bool IsGreedyFor(int index) => index >= 0 && index < m_Greedy.Count && m_Greedy[index];

    /// <summary>The finger's error now, in metres: one value held for a short while, then another.</summary>
    public float SteeringError(float now)
    {
        if (now >= m_NoiseUntil)
        {
            m_Noise = Skill.m_SteeringNoise * Gaussian();
            m_NoiseUntil = now + Skill.m_NoiseHold * (0.5f + m_Random.Value());
        }
        return m_Noise;
    }

    /// <summary>True when <paramref name="position"/> is in front of <paramref name="camera"/> and inside its picture; with no camera, everything is.</summary>
    public static bool IsOnScreen(Camera? camera, Vector3 position)
    {
        if (camera == null)
        {
            return true;
        }
        Vector3 v = camera.WorldToViewportPoint(position);
        return v.z > camera.nearClipPlane && v.x >= 0f && v.x <= 1f && v.y >= 0f && v.y <= 1f;
    }

    /// <summary>A standard normal draw (mean 0, spread 1), from two uniform draws.</summary>
    private float Gaussian()
    {
        double u = Math.Max(1e-9, m_Random.NextDouble());
        double v = m_Random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
