/*
 * Pins down how a pushable block pays its points, shows its number and colour, fades its
 * neighbours and bursts, along with the fever request, chunk set-up and destructible props around
 * it. Most tests make a block through the base class, start it with Pushing or end it with
 * ExplodeAndGivePoints, and compare the block's displayed number with the shared score. The
 * recurring rule is that points paid and points still shown add up to the first number shown.
 * Tests for the falling cohort set it before they create the block.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Effects;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;
using Xunit;

namespace Hefty.Game.Tests.Track;

public sealed class PushObjectTests : BlockTest
{
    [Theory]
    // own points, power, what ends the block, in the cohort where blocks fall over before bursting
    [InlineData(35, 12, "full push", false)]
    [InlineData(35, 12, "stop and resume", false)]
    [InlineData(35, 12, "explode mid-push", false)]
    [InlineData(35, 12, "explode untouched", false)]
    [InlineData(7, 0, "full push", false)]
    [InlineData(24, 3, "full push", true)]
    [InlineData(24, 3, "stop and resume", true)]
    [InlineData(24, 3, "explode mid-push", true)]
    public void A_block_pays_exactly_the_points_it_first_showed_whatever_ends_it(int points, int power, string end, bool falls)
    {
        // The cohort has to be chosen before the block exists; the assertion on s_EnhancedFeedback
        // below confirms that the block picked it up.
        if (falls)
        {
            Sdk.Cohort = FConstants.ABTest.c_RewardOnBlockPushed;
        }
        PushObject b = Block(c_Normal, Vector3.zero, points, power);
        int shown = points + power;
        Assert.Equal(shown, b.InitialDisplayedPoints);
        Assert.Equal(PushObject.s_EnhancedFeedback, falls);

        switch (end)
        {
            case "full push":
                b.Pushing(1f);
                UntilDead(b, 5f);
                break;
            case "stop and resume":
                b.Pushing(1f);
                Seconds(0.5f);
                b.StopPush();
                int paid = Score.currentPoint;
                Vector3 at = b.transform.position;
                Seconds(0.5f);
                // With 35 + 12 = 47 shown, half a second must pay something but not everything.
                // Score, number and position then have to hold still during the pause, and the
                // second push pays only the remainder.
                Assert.InRange(paid, 1, shown - 1);
                Assert.Equal(paid, Score.currentPoint);
                Assert.Equal(at, b.transform.position);
                Assert.Equal(b.InitialDisplayedPoints - paid, b.CurrentDisplayedPoints);
                b.Pushing(1f);
                UntilDead(b, 5f);
                break;
            case "explode mid-push":
                b.Pushing(1f);
                Seconds(0.4f);
                // A part is already paid here, so the total checked at the end proves that the
                // explosion adds only what was left and not the full number again.
                Assert.InRange(Score.currentPoint, 1, shown - 1);
                b.ExplodeAndGivePoints();
                break;
            default:
                b.ExplodeAndGivePoints();
                break;
        }

        Assert.False(b.IsAlive);
        Assert.Equal(shown, Score.currentPoint);
        // Where blocks fall over first, the object stays active until the fall is done, so the
        // check for its disappearance has to wait.
        Seconds(1f);
        Assert.False(b.gameObject.activeSelf);
        // A second hit on a burst block pays nothing.
        b.ExplodeAndGivePoints();
        Assert.Equal(shown, Score.currentPoint);
    }

    /// <summary>
    /// Only a positive cap limits: 35 under a cap of 20 becomes 20, while 0 and -1 leave 35 as it
    /// is.
    /// </summary>
    [Theory]
    // cap, points given, push points
    [InlineData(20, 35, 20)]
    [InlineData(-1, 35, 35)]
    [InlineData(0, 35, 35)]
    [InlineData(20, 20, 20)]
    [InlineData(20, 19, 19)]
    public void A_positive_cap_bounds_the_push_points(int cap, int points, int expected)
    {
        PushObject b = Block(c_Normal, Vector3.zero, 10);
        b.m_CapPoints = cap;
        // The block was already set up with 10 points, so Init runs again to apply the new cap.
        // Power is added after capping: 20 + 4 shows 24 although the cap is 20.
        b.Init(points, false, 4);

        Assert.Equal(expected, b.InitialPushPoint);
        Assert.Equal(expected, b.GetPushPoint());
        Assert.Equal(expected + 4, b.InitialDisplayedPoints);
        Assert.Equal(NumberText.Of(expected + 4), b.pushPointTxt.text);
    }

    /// <summary>
    /// The tier is the block's own points divided by ten, rounded down and held at 7. So 5 + 30
    /// shows 35 but stays in tier 0, and 95 would be 9 but takes 7.
    /// </summary>
    [Theory]
    // own points, power, shown, colour tier (one per 10 own points, the last of the 8 tiers for anything above)
    [InlineData(35, 12, 47, 3)]
    [InlineData(5, 30, 35, 0)]
    [InlineData(9, 0, 9, 0)]
    [InlineData(10, 0, 10, 1)]
    [InlineData(95, 0, 95, 7)]
    public void The_colour_tier_counts_the_tens_of_the_blocks_own_points_and_not_the_power(int points, int power, int shown, int tier)
    {
        PushObject b = Block(c_Normal, Vector3.zero, points, power);

        Assert.Equal(NumberText.Of(shown), b.pushPointTxt.text);
        // Same instead of Equal: an unfaded block uses the design's material itself and not a
        // copy.
        Assert.Same(Design.blockMaterials[tier], SlotMaterial(b));
    }

    [Fact]
    public void The_number_counts_down_rounded_up_into_the_score_and_the_colour_steps_down_with_it()
    {
        PushObject b = Block(c_Normal, Vector3.zero, 35, 12);
        // 0.75 a second moves the block 1 % of its 1.5 m travel in one physics step.
        b.Pushing(0.75f);
        // The push advances in physics steps, and a frame may pass without one, so the loop waits
        // for the first movement.
        while (b.PushingValue == 0f)
        {
            Frames(1);
        }
        Assert.Equal(0.015f, b.PushingValue, 5);
        // A hundredth of 47 is less than one point, so the rounded-up number still reads 47 and
        // nothing has been paid yet.
        Assert.Equal("47", b.pushPointTxt.text);
        Assert.Equal(0, Score.currentPoint);

        HashSet<Material> seen = new();
        int last = 47;
        while (b.IsAlive)
        {
            Frames(1);
            // The block can burst during the frame just run, and after that its number and
            // material are no longer compared.
            if (!b.IsAlive)
            {
                break;
            }
            int shown = b.CurrentDisplayedPoints;
            Assert.True(shown <= last, "the number never goes up");
            last = shown;
            Assert.Equal(NumberText.Of(shown), b.pushPointTxt.text);
            Assert.Equal(47 - shown, Score.currentPoint);
            // Taking off the 12 of power gives the own points left: 47 is 35 and tier 3, 21 is 9
            // and tier 0. Below 12 the difference turns negative, and the clamp keeps it at tier
            // 0.
            int tier = Mathf.Clamp((int)System.MathF.Floor((shown - 12) / 10f), 0, 7);
            Assert.Same(Design.blockMaterials[tier], SlotMaterial(b));
            seen.Add(SlotMaterial(b));
        }

        // Starting from 35 own points, the block passes through tiers 3, 2, 1 and 0 without
        // skipping one.
        Assert.Equal(4, seen.Count);
        Assert.Equal(47, Score.currentPoint);
    }

    /// <summary>
    /// One vibration per 0.2 s gives at most ten in two seconds. At half time scale a game-time
    /// interval would yield only about five, below the seven demanded, so the row shows that real
    /// time counts. Outside play there are none, although the push goes on.
    /// </summary>
    [Theory]
    // time scale, gameplay status, fewest and most light vibrations over 2 s of real time
    [InlineData(1f, GStatus.PLAYING, 8, 10)]
    [InlineData(0.5f, GStatus.PLAYING, 7, 10)]
    [InlineData(1f, GStatus.ENDING, 0, 0)]
    public void A_pushed_block_vibrates_lightly_at_most_every_fifth_of_a_second_of_real_time(float timeScale, GStatus status, int least, int most)
    {
        GameStatus.status = status;
        PushObject b = Block(c_Normal, Vector3.zero, 10);
        // At 0.1 a second the block covers about 0.2 in this test, so a travel of 100 keeps it
        // from bursting while vibrations are counted.
        b.maxPush = 100f;
        Time.timeScale = timeScale;
        b.Pushing(0.1f);

        Frames(120);

        Assert.True(b.IsPushing);
        Assert.InRange(LightVibrations, least, most);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pushing_a_burst_block_changes_nothing(bool falls)
    {
        if (falls)
        {
            Sdk.Cohort = FConstants.ABTest.c_RewardOnBlockPushed;
        }
        PushObject b = Block(c_Normal, Vector3.zero, 10);
        b.ExplodeAndGivePoints();
        Vector3 at = b.transform.position;
        string text = b.pushPointTxt.text;

        b.Pushing(3f);
        Frames(10);

        Assert.False(b.IsPushing);
        Assert.Equal(10, Score.currentPoint);
        Assert.Equal(text, b.pushPointTxt.text);
        // In the falling cohort the burst block is still sliding over during these frames, so its
        // position may change there without the push having any effect.
        if (!falls)
        {
            Assert.Equal(at, b.transform.position);
        }
    }

    [Fact]
    public void A_pushed_block_fades_its_neighbours_four_steps_deep_on_their_own_copies_of_the_tier()
    {
        List<PushObject> row = new();
        for (int i = 0; i < 6; i++)
        {
            row.Add(Block(c_Normal, new Vector3(1.7f * i, 0f, 0f), 10));
        }
        // The blocks need a moment to find their neighbours. The list is then sorted by x for
        // comparison, so its order is not part of the rule.
        Frames(2);
        Assert.Equal(new[] { row[0], row[2] }, SortedByX(row[1].neighbors));
        Material tier = Design.blockMaterials[1]!;

        row[0].Pushing(0.1f);

        Assert.Same(tier, SlotMaterial(row[0]));
        for (int i = 1; i <= 4; i++)
        {
            Material m = SlotMaterial(row[i]);
            // The tier material is shared by the blocks of that tier, so fading has to work on a
            // copy. Lowering its alpha directly would also turn the pushed block and row[5]
            // transparent; the check that its alpha is still 1 guards this.
            Assert.NotSame(tier, m);
            Assert.Equal(new Color(tier.color.r, tier.color.g, tier.color.b, 0.5f), m.color);
        }
        Assert.Same(tier, SlotMaterial(row[5]));
        Assert.Equal(1f, tier.color.a);

        // A faded block pushed in its turn shows opaque again; the fade moves round it.
        row[0].StopPush();
        row[2].Pushing(0.1f);
        // Counted from row[2], row[0] is two steps away and row[5] three, so both now lie within
        // the four-step reach.
        Assert.Equal(1f, SlotMaterial(row[2]).color.a);
        Assert.Equal(0.5f, SlotMaterial(row[0]).color.a);
        Assert.Equal(0.5f, SlotMaterial(row[5]).color.a);
        Assert.Equal(1f, tier.color.a);
    }

    private static PushObject[] SortedByX(List<PushObject> list)
    {
        PushObject[] a = list.ToArray();
        System.Array.Sort(a, (x, y) => x.transform.position.x.CompareTo(y.transform.position.x));
        return a;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_block_reward_cohort_a_food_block_falls_over_with_its_colliders_off_announces_its_burst_and_bursts_as_it_stood(bool cohort)
    {
        if (cohort)
        {
            Sdk.Cohort = FConstants.ABTest.c_RewardOnBlockPushed;
        }
        // The effects have to be in place and have run a frame before the burst, because the test
        // looks up the playing particle in their pools.
        ParticleControl effects = SceneContent.Place(MainSceneBuilder.c_ParticleControl, null)!.GetComponent<ParticleControl>()!;
        Frames(1);
        Vector3 placed = new(2f, 0f, 5f);
        PushObject b = Block(c_Food, placed, 10);
        Quaternion standing = Quaternion.Euler(0f, 30f, 0f);
        b.transform.rotation = standing;
        // Rotation and colour are noted before the blow, since the block's pose changes in the
        // fall and the burst is expected to match how it stood.
        Color colour = SlotMaterial(b).color;
        int announced = 0;
        b.OnExplosion += () => announced++;

        b.ExplodeAndGivePoints();

        if (!cohort)
        {
            // Outside the cohort it all happens within the one call: the block is gone, the
            // generic burst plays and OnExplosion stays silent.
            Assert.False(b.gameObject.activeSelf);
            Assert.Equal(0, announced);
            AssertBurst(effects.m_GenericDestructionPool!, placed, Quaternion.Euler(standing.eulerAngles + effects.cubeDestuctionRotOffset), colour);
            return;
        }
        Assert.Equal(1, announced);
        Assert.True(b.gameObject.activeSelf);
        Assert.All(b.GetComponents<Collider>(), c => Assert.False(c.enabled));
        Assert.True(b.GetComponentInChildren<PushObjTrigger>()!.GetComponent<Collider>()!.enabled, "only the block's own colliders go off");
        Assert.False(b.pushPointTxt.gameObject.activeSelf);
        Assert.Empty(effects.m_FoodFXPool!.GetBusyItems);
        Seconds(0.25f);
        // The block is still there after 0.25 s and gone after 0.55 s, so the burst falls in
        // between. Until then the food pool has to stay empty, although the event was already
        // raised at the blow.
        Assert.True(b.gameObject.activeSelf);
        Seconds(0.3f);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(Quaternion.Angle(Quaternion.Euler(90f, 0f, 0f), b.transform.localRotation) < 0.5f, "it lies on its face");
        // The slide runs along the block's forward direction from before the fall, so the saved
        // rotation turns the local offset into world space.
        Vector3 slid = placed + standing * new Vector3(0f, 0f, b.m_FallingFrontMovement);
        Assert.True((b.transform.position - slid).magnitude < 1e-3f, "it slid forward the way it stood");
        // The wait and the slide end together; the burst may come a frame before the slide's last few centimetres.
        AssertBurst(effects.m_FoodFXPool!, slid, Quaternion.Euler(standing.eulerAngles + effects.m_BlockFoodFX.m_RotationOffset), colour, 0.05f);
        Assert.Equal(1, announced);
    }

    /// <summary>One burst of the pool is playing at the pose (within <paramref name="near"/> metres), in the colour.</summary>
    private static void AssertBurst(ParticlePool pool, Vector3 position, Quaternion rotation, Color colour, float near = 1e-3f)
    {
        // Assert.Single also fails when a second burst plays, so a doubled effect is caught along
        // with a missing one.
        ParticleSystem fx = Assert.Single(pool.GetBusyItems);
        Assert.True((fx.transform.position - position).magnitude < near, $"burst at {fx.transform.position}, expected {position}");
        Assert.True(Quaternion.Angle(rotation, fx.transform.rotation) < 0.5f);
        Assert.Equal(colour, fx.GetComponent<ParticleSystemRenderer>()!.tint);
    }

    [Fact]
    public void A_fever_block_asks_the_scenes_fever_manager_for_fever_and_never_makes_one()
    {
        Block(c_Fever, Vector3.zero, 10).ExplodeAndGivePoints();
        // The first fever block bursts with no manager in the scene. The lookup must still find
        // none afterwards, while the block's ten points are paid, as the final total of 20 shows.
        Assert.Null(FeverManager.TryGet());

        FeverManager manager = new GameObject("FeverManager").AddComponent<FeverManager>();
        PushObject pushed = Block(c_Fever, new Vector3(5f, 0f, 0f), 10);
        pushed.Pushing(5f);
        UntilDead(pushed, 2f);

        // The request waits its quarter of a second in the manager.
        Assert.Equal(1, manager.PendingFeverCount);
        Seconds(0.3f);
        Assert.Equal(0, manager.PendingFeverCount);
        Assert.Equal(20, Score.currentPoint);
    }

    [Fact]
    public void A_chunk_sets_up_its_active_blocks_with_the_stored_upgrade_power()
    {
        // The stored power has to be written before InitObjects, which hands it to the blocks: 20
        // + 3 shows 23. The colour still follows the own 20 points, tier 2. The inactive block is
        // passed over and keeps power 0.
        Prefs.SetInt(Economy.UpItemsControl.POWER, 3);
        GameObject root = new("Chunk");
        WorldChunk chunk = root.AddComponent<WorldChunk>();
        chunk.m_EndPoint = root.transform;
        GameObject template = Resources.Load<GameObject>(c_Normal)!;
        PushObject active = EngineObject.Instantiate(template, root.transform).GetComponent<PushObject>()!;
        active.m_InitialPushPoint = 20;
        PushObject inactive = EngineObject.Instantiate(template, root.transform).GetComponent<PushObject>()!;
        inactive.gameObject.SetActive(false);

        chunk.InitObjects(true);

        Assert.Equal(23, active.InitialDisplayedPoints);
        Assert.Equal(3, active.Power);
        Assert.True(active.isTutorial);
        Assert.Equal("23", active.pushPointTxt.text);
        Assert.Same(Design.blockMaterials[2], SlotMaterial(active));
        Assert.Equal(0, inactive.Power);
        Assert.False(inactive.isTutorial);
    }

    [Theory]
    // hide an object, with a target to hide, play the burst, in an override colour
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    public void A_destructable_hides_its_object_or_its_target_bursts_when_asked_and_always_vibrates(bool hide, bool withTarget, bool burst, bool overrideColour)
    {
        ParticleControl effects = SceneContent.Place(MainSceneBuilder.c_ParticleControl, null)!.GetComponent<ParticleControl>()!;
        Frames(1);
        GameObject prop = new("Prop");
        prop.transform.position = new Vector3(0f, 0f, 8f);
        // The renderer sits on a child, so the burst colour has to be found below the prop and not
        // just on it.
        GameObject look = new("Look");
        look.transform.SetParent(prop.transform, false);
        Material wood = new() { color = new Color(0.6f, 0.4f, 0.2f, 1f) };
        look.AddComponent<MeshRenderer>().sharedMaterial = wood;
        GameObject target = new("Target");
        Destructable d = prop.AddComponent<Destructable>();
        d.m_DisableObject = hide;
        d.m_DisableTarget = withTarget ? target : null;
        d.m_DisplayFX = burst;
        d.m_OverrideColor = overrideColour;
        d.m_ColorOverride = Color.red;
        int raised = 0;
        d.m_DestructionEvent.AddListener(() => raised++);

        d.Destruction();

        // With a target set, only the target is hidden and the prop stays; without one the prop
        // itself goes. If hiding is off, both remain. The vibration and the event come once in all
        // four cases, even without a burst.
        Assert.Equal(!(hide && !withTarget), prop.activeSelf);
        Assert.Equal(!(hide && withTarget), target.activeSelf);
        Assert.Equal(new[] { "HeavyImpact" }, Haptics.Played);
        Assert.Equal(1, raised);
        if (!burst)
        {
            Assert.Empty(effects.m_GenericDestructionPool!.GetBusyItems);
            return;
        }
        // The prop has no rotation of its own, so the burst's rotation is the offset alone. Its
        // colour is the wood's unless the override is on.
        AssertBurst(effects.m_GenericDestructionPool!, prop.transform.position, Quaternion.Euler(effects.cubeDestuctionRotOffset), overrideColour ? Color.red : wood.color);
    }
}
