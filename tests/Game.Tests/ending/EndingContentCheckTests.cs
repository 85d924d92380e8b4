/*
 * Runs EndingContentCheck against a level end as shipped, which must give no faults, and against
 * one with a single thing broken, which must give a fault naming the reason. ShippedEnd builds a
 * generator whose template is a new instance of the end. The theory takes a breakage key and a
 * piece of the expected message from Breakages, applies the break in its switch and then runs the
 * check. The curve rule is also tested on its own, without a level end.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Ending;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Ending;

/// <summary>The content rules of the generated level end, on the shipped end and on copies broken one way each.</summary>
public sealed class EndingContentCheckTests : GameTest
{
    /// <summary>
    /// Hands out an instantiated end, so a test changes its own instance and not the loaded
    /// resource. The check gets to the end through the generator's template field.
    /// </summary>
    private static (WorldGenerator Generator, VictoryLine End) ShippedEnd()
    {
        VictoryLine end = EngineObject.Instantiate(Resources.Load<VictoryLine>("GameData/Level/LevelEnd")!);
        WorldGenerator g = new GameObject("Generator").AddComponent<WorldGenerator>();
        g.m_NewEndingVictoryLineTemplate = end;
        return (g, end);
    }

    [Fact]
    public void The_shipped_level_end_and_its_platforms_pass()
    {
        (WorldGenerator g, _) = ShippedEnd();
        Assert.Empty(EndingContentCheck.Run(g));
    }

    /// <summary>
    /// Pairs each key with a part of its message. A key needs a case in the switch below: without
    /// one the end stays whole and the expected fault is not found.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "two rows", "must be the same row" },
        { "short trigger", "trigger volume must rise" },
        { "no solid", "trigger volume must rise" },
        { "time stops", "m_TimeScaleCurve reaches 0" },
        { "no fixed row", "no EndSection with a fixed-row platform" },
        { "zero walk", "must last more than 0 s" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_level_end_broken_one_way_is_reported_with_why(string breakage, string message)
    {
        (WorldGenerator g, VictoryLine end) = ShippedEnd();
        Ending_New ending = end.GetComponentInChildren<Ending_New>(true)!;
        EndSection section = end.GetComponent<EndSection>()!;
        BonusPlatform fixedPlatform = section.bonusPlatforms[0];
        switch (breakage)
        {
            case "two rows":
                // A generator on another object is no longer the row that belongs to this end.
                ending.m_BonusPlatformGenerator = new GameObject("Other").AddComponent<BonusPlatformGenerator>();
                break;
            case "short trigger":
                foreach (BoxCollider b in fixedPlatform.GetComponents<BoxCollider>())
                {
                    if (b.isTrigger)
                    {
                        // Height 0.8 with the centre at 0.4 leaves the bottom at 0 and the top at
                        // 0.8, so the volume is broken by its height and not by floating off the
                        // ground.
                        b.size = new Vector3(b.size.x, 0.8f, b.size.z);
                        b.center = new Vector3(0f, 0.4f, 0f);
                    }
                }
                break;
            case "no solid":
                foreach (BoxCollider b in fixedPlatform.GetComponents<BoxCollider>())
                {
                    if (!b.isTrigger)
                    {
                        // Removed at once, because no frame passes before the check runs.
                        EngineObject.DestroyImmediate(b);
                    }
                }
                break;
            case "time stops":
                // Both ends stay at 1 and only the middle key touches 0, so looking at the first
                // and last key would not find it.
                ending.m_TimeScaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
                break;
            case "no fixed row":
                section.bonusPlatforms = new List<BonusPlatform>();
                break;
            case "zero walk":
                ending.m_GoToStartDuration = 0f;
                break;
        }
        List<LevelDataFault> faults = EndingContentCheck.Run(g);
        // Other faults may be listed too, but the expected one must be an error and not a warning.
        Assert.Contains(faults, f => f.Message.Contains(message, System.StringComparison.Ordinal) && !f.IsWarning);
    }

    [Fact]
    public void A_curve_that_dips_to_zero_between_positive_keys_is_caught()
    {
        // Both keys are at 0.2, but their slopes pull the curve down between them: at the middle
        // it is 0.2 + (-3 - 3) / 8 = -0.55. A test of the keys alone would let it through.
        AnimationCurve dip = new(new Keyframe(0f, 0.2f, -3f, -3f), new Keyframe(1f, 0.2f, 3f, 3f));
        Assert.False(EndingContentCheck.AlwaysPositive(dip));
        Assert.True(EndingContentCheck.AlwaysPositive(AnimationCurve.Linear(0f, 1f, 1f, 0.3f)));
    }
}
