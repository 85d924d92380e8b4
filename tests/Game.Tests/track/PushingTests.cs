/*
 * Drives the real figure of the main scene into blocks, deadly objects, a fever roll, end triggers
 * and the score count-up, and checks the state the game is left in. Every test calls OpenTrack
 * before it touches the figure; that loads the scene, clears it and fills the two shared fields.
 * Lay then places blocks by track distance, and StartRun presses the start control to set the
 * figure running. Contacts come about in two ways: frames run until the figure gets there, or the
 * test calls TriggerEnter and TriggerExit by hand when it needs exact timing. Game time moves on
 * as a test asks for frames or seconds, so the order of those calls is part of what is tested.
 */
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Track;

/// <summary>Kills the figure it touches, as an obstacle's trigger effect does.</summary>
public sealed class DeadlyTouch : Behaviour, ITriggerable
{
    /// <summary>
    /// Passes its own object as the killer, so a death caused here can be traced back to that
    /// object's name and the object can be switched off on revival.
    /// </summary>
    public void TriggerEffect(Game.Characters.Character _Character) => _Character.Dead(gameObject);
}

public sealed class PushingTests : MainSceneTest
{
    /// <summary>
    /// Both fields are null until OpenTrack has run; Lay reads the track, so it must come after.
    /// </summary>
    private Game.Characters.Character m_Figure = null!;
    private Spline m_Track = null!;

    /// <summary>The main scene with the level's own pickups and blocks switched off, so a test meets only what it lays.</summary>
    private void OpenTrack(string? cohort = null)
    {
        // Set before the scene opens, so that whatever reads the cohort during start-up already
        // finds it. A null means no cohort.
        Sdk.Cohort = cohort;
        OpenMain();
        m_Figure = HumanControl.Instance.m_Character;
        m_Track = GuidingManager.Instance.CurrentSpline!;
        ClearPickups();
        // This sweep switches off the blocks it finds, so a test has to lay its own blocks after
        // OpenTrack, not before.
        foreach (PushObject b in EngineObject.FindObjectsOfType<PushObject>())
        {
            b.gameObject.SetActive(false);
        }
    }

    /// <summary>A block from a template on the running line, <paramref name="distance"/> metres along the track, facing along it.</summary>
    private PushObject Lay(string template, float distance, int points, float across = 0f)
    {
        GameObject o = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        // The spline is addressed by TF, not by metres, so the distance is converted before the
        // position is looked up.
        float tf = m_Track.DistanceToTF(distance);
        m_Track.GetPositionAndTangent(tf, out Vector3 p, out Vector3 forward);
        // Crossing with down gives the right-hand side: forward (0, 0, 1) with down (0, -1, 0)
        // yields (1, 0, 0). A positive across therefore moves the block to the right, a negative
        // one to the left.
        Vector3 right = Vector3.Cross(forward, Vector3.down);
        o.transform.SetPositionAndRotation(p + right * across, Quaternion.LookRotation(forward));
        PushObject b = o.GetComponent<PushObject>()!;
        b.Init(points, false, 0);
        return b;
    }

    /// <summary>
    /// Picks the first trigger among the block's colliders, since that is the one handed to
    /// TriggerEnter and TriggerExit. A block with no trigger would give null here.
    /// </summary>
    private static Collider PushTrigger(PushObject b) => System.Array.Find(b.GetComponents<Collider>(), c => c.isTrigger)!;

    /// <summary>
    /// The press is held for one frame before the release, so the start control gets a frame in
    /// which the pointer is down.
    /// </summary>
    private void StartRun()
    {
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
    }

    private void RunUntil(System.Func<bool> condition, float seconds) => WaitUntil(condition, seconds);

    /// <summary>
    /// The expected speed of 0.5 matches 12 power over 24 points, and the same number must turn up
    /// on the figure, on the block and as the modifier of the movement state.
    /// </summary>
    [Fact]
    public void Power_12_pushes_a_block_of_24_at_half_a_length_a_second_one_block_at_a_time_and_the_score_takes_its_points()
    {
        OpenTrack();
        PushObject block = Lay(BlockTest.c_Normal, 6f, 24);
        PushObject other = Lay(BlockTest.c_Normal, 30f, 10);
        List<bool> ends = new();
        m_Figure.onPushEnd += real => ends.Add(real);
        StartRun();

        RunUntil(() => block.IsPushing, 5f);

        Assert.Equal(12, m_Figure.GetCharacterPower);
        Assert.Equal(0.5f, m_Figure.pushSpeed);
        Assert.Equal(0.5f, block.speed);
        Assert.Same(block, m_Figure.currentPushObj);
        Assert.IsType<PushState>(m_Figure.m_Movement.CurrentState!.typeState);
        Assert.Equal(0.5f, ((MoveStateWithModifier)m_Figure.m_Movement.CurrentState).speedModifier);
        Assert.Equal(0.75f * m_Figure.speedMultiplier, m_Figure.humanAnimator!.GetFloat("push_speed"));
        Assert.True(m_Figure.humanAnimator.GetBool("pushing"));
        Assert.True(m_Figure.isPushing);

        // The contact with the second block is delivered by hand while the first is still being
        // pushed. It must change neither block's role, or one figure would push two at once.
        m_Figure.TriggerEnter(PushTrigger(other));
        Assert.False(other.IsPushing);
        Assert.Same(block, m_Figure.currentPushObj);

        // Waits for the block to use itself up, then gives the figure one more frame to go back to
        // running before its state is read.
        RunUntil(() => !block.IsAlive, 5f);
        Frames(1);

        // The score equals the 24 points of the finished block; the 10 points of the refused one
        // are not in it.
        Assert.Equal(24, PointSystemControl.Instance.currentPoint);
        Assert.False(block.gameObject.activeSelf);
        // One end was reported, with true for a block pushed to its finish. The next test gets
        // false for a block that was merely left.
        Assert.Equal(new[] { true }, ends);
        Assert.IsType<RunState>(m_Figure.m_Movement.CurrentState!.typeState);
        Assert.Null(m_Figure.currentPushObj);
        Assert.True(m_Figure.isRunning);
    }

    /// <summary>
    /// The contact is lost at 0 s and renewed at 0.1 s, inside the 0.2 s of grace, so it is
    /// ignored. At 0.25 s the grace is over and the push ends with false.
    /// </summary>
    [Fact]
    public void Leaving_a_block_and_touching_it_again_within_a_fifth_of_a_second_does_not_restart_the_push()
    {
        OpenTrack();
        // Far ahead of the standing figure: only the calls below reach it.
        PushObject block = Lay(BlockTest.c_Normal, 60f, 24);
        Collider trigger = PushTrigger(block);
        List<bool> ends = new();
        m_Figure.onPushEnd += real => ends.Add(real);

        m_Figure.TriggerEnter(trigger);
        Assert.True(block.IsPushing);
        m_Figure.TriggerExit(trigger);
        Assert.False(block.IsPushing);
        // The block stops moving at once, but the figure keeps it as its current one until the
        // grace runs out.
        Assert.Same(block, m_Figure.currentPushObj);

        Seconds(0.1f);
        m_Figure.TriggerEnter(trigger);
        Assert.False(block.IsPushing);
        Assert.True(m_Figure.isPushing);
        Assert.Empty(ends);

        Seconds(0.15f);
        Assert.Equal(new[] { false }, ends);
        Assert.Null(m_Figure.currentPushObj);
        Assert.False(m_Figure.isPushing);
        Assert.True(m_Figure.isRunning);
        Assert.IsType<RunState>(m_Figure.m_Movement.CurrentState!.typeState);

        // With the old push closed, the same block can be taken up afresh, so the refusal above
        // belonged to the grace time and not to the block.
        m_Figure.TriggerEnter(trigger);
        Assert.True(block.IsPushing);
        Assert.Same(block, m_Figure.currentPushObj);
    }

    /// <summary>
    /// A super hit stops the running push and schedules HitCurrentBlockInvoke. Leaving the block
    /// then clears it at once, unlike a plain push, and the mode itself must be gone 0.25 s later,
    /// past the 0.2 s limit.
    /// </summary>
    [Fact]
    public void A_super_hit_refuses_pushes_and_is_called_off_a_fifth_of_a_second_after_its_block_is_left()
    {
        OpenTrack();
        PushObject block = Lay(BlockTest.c_Normal, 60f, 24);
        Collider trigger = PushTrigger(block);
        m_Figure.TriggerEnter(trigger);

        m_Figure.SuperAnim();
        Assert.True(m_Figure.isSuperMode);
        Assert.False(block.IsPushing);
        Assert.True(m_Figure.IsInvoking(nameof(Game.Characters.Character.HitCurrentBlockInvoke)));
        m_Figure.TriggerExit(trigger);
        Assert.Null(m_Figure.currentPushObj);
        // Touching the block again during the super hit must not start a push; the same call
        // succeeds at the end of the test, once the mode is off.
        m_Figure.TriggerEnter(trigger);
        Assert.False(block.IsPushing);
        Assert.Null(m_Figure.currentPushObj);

        Seconds(0.25f);

        Assert.False(m_Figure.isSuperMode);
        Assert.False(m_Figure.IsInvoking(nameof(Game.Characters.Character.HitCurrentBlockInvoke)));
        m_Figure.TriggerEnter(trigger);
        Assert.True(block.IsPushing);
    }

    /// <summary>
    /// Both cases burst the same block in the same way, so the cohort alone decides whether food
    /// arrives. The checks fall at 0.45 s and 0.55 s after the burst, either side of the half
    /// second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_block_reward_cohort_a_food_block_bursting_in_contact_feeds_the_figure_250_food_half_a_second_later(bool cohort)
    {
        OpenTrack(cohort ? FConstants.ABTest.c_RewardOnBlockPushed : null);
        PushObject block = Lay(BlockTest.c_Food, 6f, 4);
        int announced = 0;
        block.OnExplosion += () => announced++;
        int eaten = 0;
        m_Figure.onFoodEaten += () => eaten++;
        StartRun();

        RunUntil(() => !block.IsAlive, 6f);
        float fat = m_Figure.toFatValue;
        Seconds(0.45f);
        Assert.Equal(0, eaten);
        float before = m_Figure.toFatValue;
        Seconds(0.1f);

        Assert.Equal(cohort ? 1 : 0, announced);
        Assert.Equal(cohort ? 1 : 0, eaten);
        // 250 / 1.5 is about 166.7. The lower bound allows for the fat burnt meanwhile plus 0.1 of
        // slack, and the upper bound allows for no burning at all.
        if (cohort)
        {
            // A food block's 250 units over 1.5, less what the tenth of a second burnt at the state's rate.
            float burnt = 0.1f * m_Figure.m_Movement.CurrentState!.FatConsumtion();
            Assert.InRange(m_Figure.toFatValue - before, 250f / 1.5f - burnt - 0.1f, 250f / 1.5f);
        }
        else
        {
            Assert.True(m_Figure.toFatValue < fat, "it only burnt fat");
        }
        // Another second goes by to show that the reward is paid once and does not repeat.
        Seconds(1f);
        Assert.Equal(cohort ? 1 : 0, eaten);
    }

    /// <summary>
    /// Several causes of death are made to strike together, or the fat is run down instead. Either
    /// way there must be one death event, one change to PREFAILURE and one death line in the trace.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deadly_contacts_in_one_step_kill_once_and_the_trace_names_the_cause(bool byContact)
    {
        string trace = Path.Combine(TempFolder("trace"), "run.jsonl");
        // The writer is created before the scene opens, so it is already there when the run and
        // the death take place.
        TraceWriter writer = TraceWriter.Create(trace)!;
        OpenTrack();
        int deaths = 0, prefailures = 0;
        m_Figure.onDie += () => deaths++;
        FSMManager.onGamePhaseChanged += (_, now) => prefailures += now == GamePhase.PREFAILURE ? 1 : 0;
        StartRun();
        Frames(30);
        Vector3 at = m_Figure.transform.position;
        List<GameObject> killers = new();
        if (byContact)
        {
            // The walls are 1 m wide and 0.3 m apart, so both overlap the figure's position at
            // once. They kill through their tag, while the saw below kills through its trigger
            // effect.
            for (int i = 0; i < 2; i++)
            {
                GameObject wall = new("Spikes" + i) { tag = Game.Characters.Character.OBSTACLE_TAG };
                wall.transform.position = at + new Vector3(0.3f * i, 1f, 0f);
                wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
                killers.Add(wall);
            }
            GameObject saw = new("Saw") { layer = GameLayers.Pickups };
            saw.transform.position = at + Vector3.up;
            saw.AddComponent<BoxCollider>().isTrigger = true;
            saw.AddComponent<DeadlyTouch>();
            killers.Add(saw);
        }
        else
        {
            // All three fat values drop together, leaving so little that normal burning uses it up
            // within the 30 frames that follow.
            m_Figure.totalFatValue = m_Figure.toFatValue = m_Figure.fatValue = 0.5f;
        }

        Frames(30);

        Assert.Equal(1, deaths);
        Assert.Equal(1, prefailures);
        Assert.False(m_Figure.IsAlive);
        writer.gameObject.SetActive(false);
        // Destroy takes effect at the end of a frame, so one frame passes before the trace is read
        // back.
        EngineObject.Destroy(writer.gameObject);
        Frames(1);
        List<string> lines = new();
        foreach (string line in File.ReadAllLines(trace))
        {
            if (line.Contains("\"event\":\"death\""))
            {
                lines.Add(line);
            }
        }
        string only = Assert.Single(lines);
        if (!byContact)
        {
            Assert.Contains("\"cause\":\"fat\"", only);
            return;
        }
        // The test does not fix which of the three strikes first; it looks the winner up by the
        // name in the trace. That is why the killers need different names.
        GameObject cause = killers.Find(k => only.Contains("\"cause\":\"" + k.name + "\""))!;
        Assert.NotNull(cause);

        // Back on the track with the killer gone (the others are cleared away first, or they would kill again).
        foreach (GameObject k in killers)
        {
            // The recorded killer is left switched on here, so the last check proves that reviving
            // switched it off.
            if (k != cause)
            {
                k.SetActive(false);
            }
        }
        Controller.Revive();
        Frames(2);
        Assert.True(m_Figure.IsAlive);
        Assert.False(cause.activeSelf);
    }

    /// <summary>
    /// Full fat is 350, so the expected values are 0.7 * 350 = 245 and 1 * 350 = 350.
    /// </summary>
    [Theory]
    // the fever manager's end share, fat after fever
    [InlineData(0.7f, 245f)]
    [InlineData(1f, 350f)]
    public void The_fever_roll_ignores_blocks_and_obstacles_and_leaves_the_figure_with_its_share_of_full_fat(float share, float fat)
    {
        OpenTrack();
        StartRun();
        Frames(20);
        m_Figure.EnableRollFever();
        Assert.True(m_Figure.IsFeverMode);
        Assert.Equal(350f, m_Figure.fatValue);
        Assert.IsType<FeverState>(m_Figure.m_Movement.CurrentState!.typeState);
        Assert.True(m_Figure.humanAnimator!.GetBool("Fever"));
        CapsuleCollider capsule = m_Figure.CurrentHumanVisual!.capsuleCollider;
        Assert.False(capsule.enabled);
        // Even contacts that do arrive do nothing while the figure rolls.
        capsule.enabled = true;
        Vector3 at = m_Figure.transform.position;
        // The figure's position is turned into a track distance and 0.5 m is added, which puts the
        // block right in front of it.
        PushObject block = Lay(BlockTest.c_Normal, m_Track.TFToDistance(m_Track.GetNearestPointTF(at)) + 0.5f, 10);
        GameObject wall = new("Spikes") { tag = Game.Characters.Character.OBSTACLE_TAG };
        wall.transform.position = at + Vector3.up;
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);

        Frames(20);

        Assert.False(block.IsPushing);
        Assert.Null(m_Figure.currentPushObj);
        Assert.True(m_Figure.IsAlive);
        // The obstacles go and the capsule is switched off again before the roll ends. Otherwise
        // the wall could kill the figure, and the later check could not tell whether ending the
        // roll enabled the capsule.
        wall.SetActive(false);
        block.gameObject.SetActive(false);
        capsule.enabled = false;
        FeverManager.Instance.m_FeverEndFatPercentage = share;
        m_Figure.DisableRollFever();

        Assert.False(m_Figure.IsFeverMode);
        Assert.True(capsule.enabled);
        Assert.Equal(fat, m_Figure.fatValue, 3);
        Assert.IsType<RunState>(m_Figure.m_Movement.CurrentState!.typeState);
    }

    [Fact]
    public void Reaching_the_end_twice_advances_the_stage_once()
    {
        OpenTrack();
        int stage = Prefs.GetInt(DatabaseHelper.LAST_STAGE);
        List<GameObject> ends = new();
        for (int i = 0; i < 2; i++)
        {
            // Two end triggers in one place, so the figure enters both in the same step.
            GameObject end = EngineObject.Instantiate(Resources.Load<GameObject>("GameData/Track/EndTrigger")!);
            end.transform.SetPositionAndRotation(m_Track.Interpolate(m_Track.DistanceToTF(5f)), Quaternion.identity);
            ends.Add(end);
        }
        int reached = 0;
        m_Figure.onEndReached += () => reached++;
        StartRun();

        // Waits until both triggers have switched off, so the second entry has been handled before
        // the counts are read.
        RunUntil(() => !ends[0].activeSelf && !ends[1].activeSelf, 6f);

        Assert.Equal(GStatus.ENDING, GameStatus.status);
        Assert.Equal(stage + 1, Prefs.GetInt(DatabaseHelper.LAST_STAGE));
        Assert.Equal(1, reached);
        Assert.False(ends[0].activeSelf);
    }

    /// <summary>
    /// The third value selects how x is used: 101 * 1.5 = 151.5 is shown as 151, while the new
    /// ending adds, 101 + 3 = 104.
    /// </summary>
    [Theory]
    // score, multiplier or bonus, new ending, shown at the end
    [InlineData(101, 1.5f, false, 151)]
    [InlineData(101, 3f, true, 104)]
    public void The_level_end_counts_the_score_up_to_its_result_and_then_wins_the_level(int score, float x, bool newEnding, int shown)
    {
        OpenTrack();
        PointSystemControl points = PointSystemControl.Instance;
        points.AddPoint(score);
        Assert.Equal(NumberText.Of(score), points.pointTxt!.text);

        points.StartCoroutine(points.PointTextIncreaser(x, newEnding));
        // The count-up takes half a second of waiting and one second of counting. At 1.45 s the
        // level must not be won yet, and at 1.65 s it must be.
        Seconds(1.45f);
        Assert.NotEqual(GamePhase.SUCCESS, Fsm.CurrentPhase);
        Seconds(0.2f);

        Assert.Equal(GamePhase.SUCCESS, Fsm.CurrentPhase);
        Assert.Equal(NumberText.Of(shown), points.pointTxt.text);
    }

    [Fact]
    public void The_count_up_takes_one_step_per_drawn_frame()
    {
        OpenTrack();
        PointSystemControl points = PointSystemControl.Instance;
        points.AddPoint(10);
        points.StartCoroutine(points.PointTextIncreaser(30f, true));
        List<string> shown = new();
        float elapsed = 0f;
        // The limit of 5 s makes a count that does not finish fail the checks below instead of
        // looping for ever.
        while (Fsm.CurrentPhase != GamePhase.SUCCESS && elapsed < 5f)
        {
            Runtime.Frame(0.25);
            elapsed += 0.25f;
            shown.Add(points.pointTxt!.text);
        }
        // Half a second of waiting, five steps at t = 0, 0.25, 0.5, 0.75 and 1, then the frame that ends on the target.
        Assert.Equal(1.75f, elapsed);
        // The count goes from 10 to 10 + 30 = 40, and fractions are dropped: 17.5 shows as 17 and
        // 32.5 as 32. The first 10 belongs to the wait and the second to t = 0.
        Assert.Equal(new[] { "10", "10", "17", "25", "32", "40", "40" }, shown);
    }
}
