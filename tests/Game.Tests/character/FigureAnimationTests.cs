/*
 * Runs a built figure's animator and checks that the parameters the character sets lead to the
 * right states, stride and events. Build makes the rig, AnimatorOf and StateOf reach its animator
 * and current state, and Frames or Seconds lets transitions happen after a parameter is set. The
 * stride test measures the moving thigh itself, while the controller test reads the asset without
 * a figure. The super-hit test also sets up a player character, because leaving that state acts on
 * it.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FigureAnimationTests : FigureTest
{

    /// <summary>How far forwards the left foot hangs (its thigh's direction, forwards positive).</summary>
    private static float LeftThighForward(FigureRig rig) => (rig.upperLegL!.localRotation * Vector3.down).z;

    /// <summary>Average time between the left thigh's forward swings over a few seconds of running.</summary>
    private float StridePeriod(FigureRig rig)
    {
        // Lets the change into the run settle before anything is measured.
        Frames(90);
        List<int> crossings = new();
        float last = LeftThighForward(rig);
        for (int frame = 0; frame < 480; frame++)
        {
            Frames(1);
            float now = LeftThighForward(rig);
            // Only the change from behind to in front counts, which happens once per stride; the
            // swing back is left out.
            if (last <= 0f && now > 0f)
            {
                crossings.Add(frame);
            }
            last = now;
        }
        // Three crossings give at least two intervals, which also keeps the divisor below above
        // zero.
        Assert.True(crossings.Count >= 3, "the legs do not swing");
        // The first and last crossing span count - 1 strides: crossings at frames 10, 50 and 90
        // give 80 / 2 / 60 = 0.67 seconds.
        return (crossings[^1] - crossings[0]) / (float)(crossings.Count - 1) / 60f;
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.6875f, 1.5f)]
    [InlineData(1f, 2.25f)]
    [InlineData(0.5f, 2.25f)]
    public void The_run_stride_period_follows_the_animator_speed_and_run_speed(float animatorSpeed, float runSpeed)
    {
        FigureRig rig = Build();
        Animator a = AnimatorOf(rig);
        a.SetFloat("run_speed", runSpeed);
        a.SetBool("walk", true);
        a.speed = animatorSpeed;
        float cycle = Resources.Load<AnimationClip>("GameData/Figure/Animation/Clips/Run")!.length;
        // The two speeds multiply: 1.5 at 0.6875 plays the clip 1.03 times as fast and shortens
        // the cycle by that factor.
        float expected = cycle / (runSpeed * animatorSpeed);
        float period = StridePeriod(rig);
        Assert.Equal("running", StateOf(rig));
        // Crossings are known to whole frames, so the average can be off by up to a frame divided
        // by the number of intervals; 1.1 frames leaves room for that.
        Assert.InRange(period, expected - 1.1f / 60f, expected + 1.1f / 60f);
    }

    [Fact]
    public void The_controller_has_the_states_and_parameters_the_character_drives()
    {
        AnimatorController c = Resources.Load<AnimatorController>(FigureFactory.c_ControllerPath)!;
        foreach (string state in new[] { "idle", "idle1", "idle2", "running", "walk", "push", "climb", "fallstairs", "roll", "jump", "endjump", "minigame", "boardjump", "fall", "kick", "punch", "headbutt", "dead" })
        {
            Assert.True(c.FindState(state)?.clip != null, $"state {state} is missing or has no clip");
        }
        Dictionary<string, AnimatorControllerParameterType> kinds = new();
        foreach (AnimatorParameter p in c.parameters)
        {
            // Keyed by name, so a parameter absent from the controller fails the test at the
            // lookup below with a KeyNotFoundException.
            kinds[p.name] = p.type;
        }
        foreach (string b in new[] { "walk", "jump", "pushing", "endjump", "Fever", "ClimbStairs", "FallStairs", "KICK", "PUNCH", "HEADBUTT" })
        {
            Assert.Equal(AnimatorControllerParameterType.Bool, kinds[b]);
        }
        Assert.Equal(AnimatorControllerParameterType.Float, kinds["run_speed"]);
        Assert.Equal(AnimatorControllerParameterType.Float, kinds["push_speed"]);
        Assert.Equal("run_speed", c.FindState("running")!.speedParameter);
        Assert.Equal("push_speed", c.FindState("push")!.speedParameter);
    }

    /// <summary>
    /// The "walk" bool leads to "running", although the controller also has a state called "walk".
    /// </summary>
    [Theory]
    [InlineData("walk", "running")]
    [InlineData("pushing", "push")]
    [InlineData("Fever", "roll")]
    [InlineData("ClimbStairs", "climb")]
    [InlineData("FallStairs", "fallstairs")]
    [InlineData("endjump", "endjump")]
    [InlineData("jump", "jump")]
    [InlineData("KICK", "kick")]
    [InlineData("PUNCH", "punch")]
    [InlineData("HEADBUTT", "headbutt")]
    public void A_bool_the_character_sets_moves_the_figure_to_its_state(string parameter, string state)
    {
        FigureRig rig = Build();
        Frames(2);
        Assert.Equal("idle", StateOf(rig));
        AnimatorOf(rig).SetBool(parameter, true);
        Frames(2);
        Assert.Equal(state, StateOf(rig));
    }

    [Theory]
    [InlineData("minigame", "minigame")]
    [InlineData("boardjump", "boardjump")]
    [InlineData("fall", "fall")]
    public void An_ending_trigger_plays_its_state_once(string trigger, string state)
    {
        FigureRig rig = Build();
        Animator a = AnimatorOf(rig);
        a.SetBool("walk", true);
        Frames(5);
        a.SetTrigger(trigger);
        Frames(2);
        Assert.Equal(state, StateOf(rig));
        // The transition uses the trigger up; if it stayed set, the state could be entered again.
        Assert.False(a.IsTriggerSet(trigger));
    }

    [Fact]
    public void The_fever_roll_wins_over_the_stairs_and_gives_way_to_the_run_when_it_ends()
    {
        FigureRig rig = Build();
        Animator a = AnimatorOf(rig);
        a.SetBool("walk", true);
        a.SetBool("Fever", true);
        // Both bools ask for a state of their own at once. "walk" stays on throughout, so the run
        // is what remains when they are cleared.
        a.SetBool("FallStairs", true);
        Frames(10);
        Assert.Equal("roll", StateOf(rig));
        a.SetBool("Fever", false);
        a.SetBool("FallStairs", false);
        Frames(3);
        Assert.Equal("running", StateOf(rig));
    }

    [Fact]
    public void Leaving_a_super_hit_ends_it_on_the_player_character_and_returns_to_the_push()
    {
        HumanControl control = new GameObject("HumanControl").AddComponent<HumanControl>();
        Game.Characters.Character character = new GameObject("Character").AddComponent<Game.Characters.Character>();
        control.m_Character = character;
        FigureRig rig = FigureFactory.Create("Kicker", Look("Kicker"), character.transform);
        Animator a = AnimatorOf(rig);
        // The character gets the same animator the test reads, so a KICK cleared through the
        // character is seen below.
        character.humanAnimator = a;
        character.humanSkill = HumanSkillType.KICK;
        a.SetBool("walk", true);
        a.SetBool("pushing", true);
        Frames(5);
        a.SetBool("KICK", true);
        Frames(2);
        Assert.Equal("kick", StateOf(rig));
        Frames(30);
        // Nothing in this test clears KICK: it still holds during the kick and has gone false once
        // the state is left.
        Assert.True(a.GetBool("KICK"));
        Frames(30);
        Assert.False(a.GetBool("KICK"));
        Assert.Equal("push", StateOf(rig));
        // A second look a second later: a KICK that was still on would show as another kick
        // instead of the push.
        Frames(60);
        Assert.Equal("push", StateOf(rig));
    }

    [Theory]
    [InlineData("endjump", 1.5f, 1)]
    [InlineData("minigame", 2.0f, 3)]
    [InlineData("boardjump", 1.5f, 1)]
    public void The_diving_board_step_reaches_the_body_from_the_ending_clips(string parameter, float seconds, int expected)
    {
        FigureRig rig = Build();
        int steps = 0;
        CharacterAnimationEvents relay = rig.gameObject.AddComponent<CharacterAnimationEvents>();
        relay.onDivingBoardStep += () => steps++;
        Animator a = AnimatorOf(rig);
        a.SetBool("walk", true);
        Frames(10);
        if (parameter == "endjump")
        {
            a.SetBool(parameter, true);
        }
        else
        {
            a.SetTrigger(parameter);
        }
        Seconds(seconds);
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void The_idles_differ_with_fatness_the_fat_one_rests_its_hands_on_the_belly()
    {
        FigureRig rig = Build();
        Animator a = AnimatorOf(rig);
        float HandForward(string idle)
        {
            a.Play(idle, 0.3f);
            // Measured in the rig's own space, so where the figure stands or faces does not
            // matter.
            return rig.transform.InverseTransformPoint(rig.transform.Find(FigureSkeleton.HandRPath)!.position).z;
        }
        // The belly weight is the same for both poses, so the difference comes from the idle clips
        // alone.
        rig.SetFatWeight(150f);
        float fat = HandForward("idle2");
        float thin = HandForward("idle");
        Assert.True(fat > thin + 0.15f, $"hands {thin} thin, {fat} fat");
    }
}
