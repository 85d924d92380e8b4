/*
 * Checks that the autoplay bot with a HumanSkillModel plays with human limits: it reacts late,
 * steers unevenly and misjudges costs. The first class runs the main scene on a cleared track and
 * measures the bot's offset against markers or against its own plan. The second class calls the
 * model directly, passing object indices and times by hand, so reaction time and random draws can
 * be checked without running a level.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Track;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Harness;

public sealed class HumanSkillTests : MainSceneTest
{
    [Fact]
    public void An_obstacle_that_appears_inside_the_reaction_time_is_met_far_more_often_than_one_that_appears_earlier()
    {
        // A long level, cleared, and markers the bot takes for hazards (an obstacle with no collider: met, not deadly).
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 20);
        OpenMain();
        ClearTrack();
        Character figure = HumanControl.Instance.m_Character;
        // The fixed seed keeps the model's draws the same from run to run.
        AutoplayBot bot = AutoplayBot.Create(0, new HumanSkillModel(HumanBotSkill.LoadShipped(), 7));
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        Spline line = figure.m_Movement.MainSpline!;
        // Converts the figure's place on the spline from its TF parameter to a distance, so that
        // markers can be set a number of metres ahead.
        float Distance() => line.TFToDistance(figure.m_Movement.TotalTF);
        Seconds(1f);

        int lateMet = 0;
        int earlyMet = 0;
        const int trials = 5;
        // Even rounds place a late marker and odd rounds an early one, giving five of each. The
        // loop also ends if the run stops, which the status assertion after it then reports.
        for (int i = 0; i < trials * 2 && GameStatus.status == GStatus.PLAYING; i++)
        {
            // 1.5 m ahead is under 0.2 s at running speed, inside the reaction time; 10 m is more than a second.
            bool late = i % 2 == 0;
            // Fed as it goes, so a long run on the bare track never starves and every marker meets the same girth.
            figure.totalFatValue = figure.toFatValue = 200f;
            float at = Distance() + (late ? 1.5f : 10f);
            // Taken at the moment of placing, so the marker stands straight in the figure's
            // current path and is met unless the bot moves aside.
            float offset = figure.m_Movement.m_LastOffset;
            line.GetPositionAndTangent(line.DistanceToTF(at), out Vector3 p, out Vector3 tangent);
            GameObject marker = new("Marker");
            // The cross product of the tangent and down points sideways across the track, so the
            // offset shifts the marker from the centre line as it does the figure.
            marker.transform.position = p + Vector3.Cross(tangent, Vector3.down).normalized * offset;
            marker.AddComponent<Obstacle>();
            // Called after the marker is added, and again after it is destroyed, so the bot's
            // picture of the track matches the scene.
            bot.Remeasure();
            WaitUntil(() => Distance() >= at || GameStatus.status != GStatus.PLAYING, 5f);
            // Counts as met when the figure passes the marker's distance less than 0.9 to the side
            // of it.
            bool met = MathF.Abs(figure.m_Movement.m_LastOffset - offset) < 0.6f + 0.3f;
            if (met)
            {
                if (late)
                {
                    lateMet++;
                }
                else
                {
                    earlyMet++;
                }
            }
            EngineObject.Destroy(marker);
            bot.Remeasure();
            Seconds(0.8f);
        }

        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        // One exception is allowed on each side: at least 4 of 5 late markers are met, and at most
        // 1 of 5 early ones.
        Assert.True(lateMet >= trials - 1, $"met {lateMet} of {trials} markers that appeared inside the reaction time");
        Assert.True(earlyMet <= 1, $"met {earlyMet} of {trials} markers that appeared a second ahead");
    }

    [Fact]
    public void The_human_finger_wavers_about_the_plan_where_the_perfect_one_holds_it()
    {
        OpenMain();
        ClearTrack();
        AutoplayBot.Create(0, new HumanSkillModel(HumanBotSkill.LoadShipped(), 3));
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        CharacterMovement movement = HumanControl.Instance.m_Character.m_Movement;

        List<float> errors = new();
        float lastPlan = AutoplayBot.PlannedOffset(movement.TotalTF);
        int settled = 0;
        for (int i = 0; i < 600 && GameStatus.status == GStatus.PLAYING; i++)
        {
            Frames(1);
            float plan = AutoplayBot.PlannedOffset(movement.TotalTF);
            // A new plan restarts the count, since the figure then needs time to move over and its
            // distance from the plan would not be wavering.
            if (plan != lastPlan)
            {
                lastPlan = plan;
                settled = 0;
            }
            // The waver must not push the figure past the edges of the track, give or take 0.01.
            Assert.InRange(movement.m_LastOffset, movement.m_LimitHorizontalLeft - 0.01f, movement.m_LimitHorizontalRight + 0.01f);
            // Samples only after the plan has stood still for more than 60 frames, about a second
            // at 60 frames per second.
            if (++settled > 60)
            {
                errors.Add(MathF.Abs(plan - movement.m_LastOffset));
            }
        }

        // Also guards the median below, which would index an empty list if the plan never settled.
        Assert.NotEmpty(errors);
        errors.Sort();
        float median = errors[errors.Count / 2];
        // The perfect bot holds the plan to well under 0.7 (its own test); the hand misses it by a noticeable margin.
        Assert.InRange(median, 0.05f, 0.7f);
    }

    /// <summary>
    /// Leaves a bare track, so the bot has nothing to steer for except what a test adds. Blocks and
    /// obstacles are deactivated, not destroyed.
    /// </summary>
    private static void ClearTrack()
    {
        ClearPickups();
        foreach (PushObject b in EngineObject.FindObjectsOfType<PushObject>())
        {
            b.gameObject.SetActive(false);
        }
        foreach (Obstacle o in EngineObject.FindObjectsOfType<Obstacle>())
        {
            o.gameObject.SetActive(false);
        }
    }
}

public sealed class HumanSkillModelTests : GameTest
{
    /// <summary>
    /// With no jitter the reaction time is exactly 0.25 s, which lets the test name the moment when
    /// an object becomes known.
    /// </summary>
    private static HumanBotSkill Steady() => new() { m_ReactionDelay = 0.25f, m_ReactionJitter = 0f, m_SightDistance = 30f };

    [Fact]
    public void An_object_is_known_a_reaction_time_after_it_is_first_on_screen_and_never_when_off_screen_or_too_far()
    {
        GameObject eye = new("Eye");
        Camera camera = eye.AddComponent<Camera>();
        eye.transform.position = Vector3.zero;
        eye.transform.rotation = Quaternion.LookRotation(Vector3.forward, Vector3.up);
        HumanSkillModel human = new(Steady(), 1);
        // Makes room for three objects, indices 0 to 2, which the checks below use for separate
        // cases.
        human.Reset(3);
        Vector3 ahead = new(0f, 0f, 10f);
        Vector3 behind = new(0f, 0f, -10f);

        Assert.True(HumanSkillModel.IsOnScreen(camera, ahead));
        Assert.False(HumanSkillModel.IsOnScreen(camera, behind));
        Assert.False(HumanSkillModel.IsOnScreen(camera, new Vector3(500f, 0f, 10f)));
        // First seen at 1.0 s: known from 1.25 s on.
        Assert.False(human.Knows(0, camera, ahead, 10f, 1.0f));
        Assert.False(human.Knows(0, camera, ahead, 10f, 1.2f));
        Assert.True(human.Knows(0, camera, ahead, 10f, 1.26f));
        // Off screen it is never seen, however long; beyond sight neither.
        Assert.False(human.Knows(1, camera, behind, 10f, 1.0f));
        Assert.False(human.Knows(1, camera, behind, 10f, 9.0f));
        // 31 is just past the sight distance of 30, so the object stays unknown though it is on
        // screen.
        Assert.False(human.Knows(2, camera, ahead, 31f, 1.0f));
        Assert.False(human.Knows(2, camera, ahead, 31f, 5.0f));
        // Seen again after it went away: the reaction time starts over.
        human.Unsee(0);
        Assert.False(human.Knows(0, camera, ahead, 10f, 2.0f));
        Assert.True(human.Knows(0, camera, ahead, 10f, 2.3f));
    }

    [Fact]
    public void The_model_draws_from_its_own_seeded_generator_and_leaves_the_shared_one_alone()
    {
        Rand.InitState(99);
        // The first value after seeding. The shared generator is then seeded again, and if the
        // models drew from it, the later read would give a different number.
        float expected = Rand.value;
        Rand.InitState(99);
        HumanSkillModel a = new(HumanBotSkill.LoadShipped(), 5);
        HumanSkillModel b = new(HumanBotSkill.LoadShipped(), 5);
        a.Reset(50);
        b.Reset(50);
        float[] errorsA = new float[20];
        for (int i = 0; i < errorsA.Length; i++)
        {
            errorsA[i] = a.SteeringError(i);
        }
        Assert.Equal(expected, Rand.value);

        bool anyGreedy = false;
        bool costsDiffer = false;
        for (int i = 0; i < 50; i++)
        {
            // Model a has already produced its steering errors here and b has not, so equal
            // answers also show that they don't depend on what was asked before.
            Assert.Equal(a.CostFactor(i), b.CostFactor(i));
            Assert.Equal(a.IsGreedyFor(i), b.IsGreedyFor(i));
            anyGreedy |= a.IsGreedyFor(i);
            costsDiffer |= MathF.Abs(a.CostFactor(i) - 1f) > 0.05f;
        }
        for (int i = 0; i < errorsA.Length; i++)
        {
            // Steering errors are asked for in the same order, 0 to 19, as they were from a.
            Assert.Equal(errorsA[i], b.SteeringError(i));
        }
        Assert.True(anyGreedy && costsDiffer, "the shipped skill misjudges pushes and is greedy now and then");
        Assert.Contains(errorsA, e => MathF.Abs(e) > 0.01f);
    }
}
