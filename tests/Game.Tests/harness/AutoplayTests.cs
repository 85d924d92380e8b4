using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Track;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Harness;

public sealed class AutoplayTests : MainSceneTest
{
    [Fact]
    public void On_a_fresh_install_the_bot_answers_the_gender_choice_and_then_starts_the_run()
    {
        OpenMain(freshInstall: true);
        Assert.True(GameObject.Find("Choice") != null, "the gender choice shows on a fresh install");
        AutoplayBot bot = AutoplayBot.Create();

        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);

        Assert.Equal(1, bot.Starts);
        Assert.NotEqual(0, Prefs.GetInt(GenderControl.GENDER, 0));
    }

    [Fact]
    public void The_bot_starts_the_run_and_drags_the_figure_along_its_plan_within_the_limits()
    {
        OpenMain();
        // With nothing on the track the bot weaves by its plan.
        ClearTrack();
        AutoplayBot bot = AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        Assert.Equal(1, bot.Starts);
        CharacterMovement movement = HumanControl.Instance.m_Character.m_Movement;

        float worst = 0f;
        int settled = 0;
        int stretches = 0;
        float lastPlan = AutoplayBot.PlannedOffset(movement.TotalTF);
        for (int i = 0; i < 900 && GameStatus.status == GStatus.PLAYING; i++)
        {
            Frames(1);
            float plan = AutoplayBot.PlannedOffset(movement.TotalTF);
            if (plan != lastPlan)
            {
                stretches++;
                lastPlan = plan;
                settled = 0;
            }
            Assert.InRange(movement.m_LastOffset, -2f, 2f);
            // A pushed block holds the figure to its line until it bursts; the plan is taken up again after it.
            if (HumanControl.Instance.m_Character.isPushing)
            {
                settled = 0;
                continue;
            }
            // Allow a second to reach each new planned offset, then it must hold it.
            if (++settled > 60)
            {
                worst = Mathf.Max(worst, Mathf.Abs(plan - movement.m_LastOffset));
            }
        }

        Assert.True(stretches >= 3, "the plan moved on " + stretches + " times");
        // The followed lane swings across the road in most chunks, and the figure's measured offset jumps for a few
        // frames where a swing begins just past a seam; away from those bends it holds the plan closely.
        Assert.True(worst < 0.7f, "the figure strayed " + worst + " from the plan");
        Assert.True(InputController.Instance.mouseDown);
    }

    [Fact]
    public void The_bot_eats_food_beside_its_line_goes_round_an_obstacle_and_pushes_only_the_block_it_can_beat()
    {
        OpenMain();
        ClearTrack();
        Hefty.Game.Characters.Character figure = HumanControl.Instance.m_Character;
        Spline line = figure.m_Movement.MainSpline!;
        // An obstacle in the middle with food beside it, then a wall of two blocks: one weak, one far too strong.
        GameObject obstacle = Place("GameData/Track/ObstaclePillar", line, 14f, 0f);
        GameObject food = Place("GameData/Track/Food", line, 14f, 1.4f);
        PushObject weak = Place("GameData/Track/BlockNormal", line, 30f, -1f).GetComponent<PushObject>()!;
        PushObject strong = Place("GameData/Track/BlockNormal", line, 30f, 1f).GetComponent<PushObject>()!;
        weak.Init(6, false, 0);
        strong.Init(900, false, 0);

        AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        WaitUntil(() => line.TFToDistance(figure.m_Movement.TotalTF) > 40f || GameStatus.status != GStatus.PLAYING, 20f);

        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Assert.True(figure.IsAlive);
        Assert.False(food.activeSelf, "the food beside the obstacle was eaten");
        Assert.True(obstacle.activeSelf);
        Assert.False(weak.IsAlive, "the weak block was pushed through");
        Assert.True(strong.IsAlive, "the strong block was left alone");
    }

    [Fact]
    public void The_bot_keeps_fat_for_the_forced_wall_ahead_and_where_no_block_can_be_beaten_leans_on_the_cheapest()
    {
        OpenMain();
        ClearTrack();
        Hefty.Game.Characters.Character figure = HumanControl.Instance.m_Character;
        Spline line = figure.m_Movement.MainSpline!;
        // A wall with a cheap and a dear block it could both afford, then, past its look-ahead, a wall it must push
        // (every lane holds a block) and can only afford after the cheap one; then a wall where no block can be beaten.
        PushObject cheap = Place("GameData/Track/BlockNormal", line, 18f, -1f).GetComponent<PushObject>()!;
        PushObject dear = Place("GameData/Track/BlockNormal", line, 18f, 1f).GetComponent<PushObject>()!;
        PushObject forcedLeft = Place("GameData/Track/BlockNormal", line, 40f, -1f).GetComponent<PushObject>()!;
        PushObject forcedRight = Place("GameData/Track/BlockNormal", line, 40f, 1f).GetComponent<PushObject>()!;
        PushObject lastCheap = Place("GameData/Track/BlockNormal", line, 47f, -1f).GetComponent<PushObject>()!;
        PushObject lastDear = Place("GameData/Track/BlockNormal", line, 47f, 1f).GetComponent<PushObject>()!;
        cheap.Init(2, false, 0);
        dear.Init(32, false, 0);
        forcedLeft.Init(36, false, 0);
        forcedRight.Init(36, false, 0);
        lastCheap.Init(300, false, 0);
        lastDear.Init(900, false, 0);

        AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        float fatAtStart = figure.totalFatValue;
        float burnRate = PushForecast.BurnRate(figure);
        float power = figure.GetCharacterPower;
        // The scene is only a test if the dear block is affordable on its own and leaves too little for the forced wall.
        Assert.True(fatAtStart - PushForecast.Burn(burnRate, dear.maxPush, dear.InitialPushPoint, power) >= PushForecast.c_FatMargin);
        Assert.True(fatAtStart - PushForecast.Burn(burnRate, dear.maxPush, 32 + 36, power) < 0f);
        WaitUntil(() => line.TFToDistance(figure.m_Movement.TotalTF) > 43.5f || GameStatus.status != GStatus.PLAYING, 20f);

        Assert.True(figure.IsAlive, "the figure passed the forced wall alive");
        Assert.False(cheap.IsAlive, "the cheap block was pushed through");
        Assert.Equal(0f, dear.PushingValue);
        Assert.True(!forcedLeft.IsAlive || !forcedRight.IsAlive, "one block of the forced wall was pushed through");
        WaitUntil(() => lastCheap.PushingValue > 0f || lastDear.PushingValue > 0f || GameStatus.status != GStatus.PLAYING, 10f);
        Assert.True(lastCheap.PushingValue > 0f, "the cheaper of two blocks it cannot beat was pushed");
        Assert.Equal(0f, lastDear.PushingValue);
    }

    [Fact]
    public void On_the_test_chunk_the_bot_reaches_the_end_alive_and_the_score_is_what_the_blocks_paid_plus_a_point_a_gem()
    {
        Hefty.Game.Level.WorldGenerator.s_PlayDebugWorld = true;
        OpenMain();
        Hefty.Game.Characters.Character figure = HumanControl.Instance.m_Character;
        int gems = 0;
        figure.onGemCollected += () => gems++;
        int stage = DatabaseHelper.Instance.GetLastStageIndex();

        AutoplayBot bot = AutoplayBot.Create(7);
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        Transform camera = Hefty.Engine.Camera.main!.transform;
        Vector3 lastShown = camera.position;
        float biggestStep = 0f;
        WaitUntil(() =>
        {
            biggestStep = Mathf.Max(biggestStep, Vector3.Distance(lastShown, camera.position));
            lastShown = camera.position;
            return GameStatus.status != GStatus.PLAYING;
        }, 90f);
        // Over the end line the view blends on from where it was: no cut to the rig.
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            biggestStep = Mathf.Max(biggestStep, Vector3.Distance(lastShown, camera.position));
            lastShown = camera.position;
        }
        Assert.True(biggestStep < 1.5f, "the camera jumped " + biggestStep + " m in a frame");

        Assert.Equal(GStatus.ENDING, GameStatus.status);
        Assert.True(figure.IsAlive);
        Assert.Equal(stage + 1, DatabaseHelper.Instance.GetLastStageIndex());
        PushObject[] blocks = EngineObject.FindObjectsOfType<PushObject>(true);
        Assert.True(blocks.Count(b => !b.IsAlive) >= 2, "the bot pushed its way through both walls");
        Assert.True(gems > 0);
        Assert.Equal(blocks.Sum(b => b.localAddPoint) + gems, Hefty.Game.Economy.PointSystemControl.Instance.currentPoint);

        // The ending: the bot taps the swinging gauge, the figure jumps off the board, the launched body lands on a
        // platform, and the level is won with the run's points plus the platform's value, which the balance holds.
        int score = Hefty.Game.Economy.PointSystemControl.Instance.currentPoint;
        int balance = Hefty.Game.Economy.GemControl.Instance.gemValue;
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.SUCCESS, 20f);
        Assert.Equal(1, bot.GaugeTaps);
        Hefty.Game.Ending.BonusControl bonus = Hefty.Game.Ending.BonusControl.Instance;
        int value = (int)bonus.lastBonusPlatform!.scoreMulti;
        Assert.Equal(score + value, bonus.CurrentLevelCoinAdded);
        Assert.Equal((score + value).ToString(System.Globalization.CultureInfo.InvariantCulture), Hefty.Game.Economy.PointSystemControl.Instance.pointTxt!.text);
        Assert.Equal(balance + score + value, Prefs.GetInt(Hefty.Game.Economy.GemControl.GEM));
    }

    [Fact]
    public void The_bot_plays_level_after_level_through_the_result_and_gift_screens_without_dying()
    {
        // Stage index 4 is a gift level: its win opens the gift screen before the next level's menu.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 3);
        OpenMain();
        int deaths = 0;
        HumanControl.Instance.m_Character.onDie += () => deaths++;
        int gifts = 0;
        Hefty.Game.Economy.GiftView.OnShow += () => gifts++;

        AutoplayBot bot = AutoplayBot.Create();
        WaitUntil(() =>
        {
            // The scripted ads stay up until closed: each interstitial is closed and each video the bot takes is watched.
            if (Sdk.ScriptedAds.IsShowingFullScreenAd)
            {
                Sdk.ScriptedAds.CloseInterstitial();
                Sdk.ScriptedAds.CompleteRewarded(true);
            }
            return DatabaseHelper.Instance.GetLastStageIndex() >= 6 && GameStatus.status == GStatus.PLAYING;
        }, 240f);

        Assert.Equal(0, deaths);
        Assert.True(gifts > 0, "the gift screen came between the levels");
        Assert.True(bot.Starts >= 3);
        Assert.Contains(RewardedEndMinigameController.c_Placement, Sdk.ScriptedAds.RewardedRequests);
    }

    [Fact]
    public void After_a_death_the_bot_taps_replay_and_plays_the_level_again()
    {
        // No video to revive with: the level again is the way on.
        Sdk.ScriptedAds.RewardedAvailable = false;
        OpenMain();
        AutoplayBot bot = AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        Seconds(1f);
        HumanControl.Instance.m_Character.Dead(null);
        Assert.Equal(GamePhase.PREFAILURE, FSMManager.Instance.CurrentPhase);

        WaitUntil(() =>
        {
            if (Sdk.ScriptedAds.IsShowingFullScreenAd)
            {
                Sdk.ScriptedAds.CloseInterstitial();
            }
            return bot.Starts == 2 && GameStatus.status == GStatus.PLAYING;
        }, 30f);
        Assert.Equal(0, DatabaseHelper.Instance.GetLastStageIndex());
        Assert.Equal(0, bot.Stalls);
    }

    [Fact]
    public void With_a_revive_offered_after_a_death_the_bot_revives_and_steers_on()
    {
        OpenMain();
        AutoplayBot bot = AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        Seconds(1f);
        HumanControl.Instance.m_Character.Dead(null);
        // The offer as the result screens will show it: a revive button on the failure card.
        Transform card = Hefty.Game.UI.FailureView.Instance.transform.Find("Card")!;
        GameObject revive = EngineObject.Instantiate(card.Find("ReplayButton")!.gameObject, card);
        revive.name = "ReviveButton";
        ((RectTransform)revive.transform).anchoredPosition = new Vector2(0f, 420f);
        int revives = 0;
        revive.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            revives++;
            Controller.Revive();
        });

        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 10f);
        Assert.Equal(1, revives);
        Assert.Equal(1, bot.Starts);
        Frames(2);
        Assert.True(Runtime.Input.touchCount > 0, "the finger is back on the screen");
    }

    [Fact]
    public void A_game_that_stays_in_one_phase_for_a_minute_is_reported_once()
    {
        OpenMain();
        AutoplayBot bot = AutoplayBot.Create();
        // An interstitial nobody closes holds the menu: the bot waits for it, and the game makes no progress.
        Sdk.ScriptedAds.ShowInterstitial(null, true, null);
        Seconds(AutoplayBot.c_StallSeconds - 1f);
        Assert.Equal(0, bot.Stalls);
        Seconds(2f);
        Seconds(AutoplayBot.c_StallSeconds);
        Assert.Equal(1, bot.Stalls);
        Assert.True(Runtime.Log.Contains("Autoplay: no progress, the game has stayed in MAIN_MENU for 60 s.", LogLevel.Warning));

        Sdk.ScriptedAds.CloseInterstitial();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        Assert.Equal(1, bot.Starts);

        // A figure that stops on the track is stuck too, while one that runs on is not.
        Seconds(AutoplayBot.c_StallSeconds + 1f);
        Assert.Equal(1, bot.Stalls);
        HumanControl.Instance.m_Character.m_Movement.enabled = false;
        Seconds(AutoplayBot.c_StallSeconds + 1f);
        Assert.Equal(2, bot.Stalls);
    }

    private static GameObject Place(string template, Spline line, float distance, float offset)
    {
        line.GetPositionAndTangent(line.DistanceToTF(distance), out Vector3 p, out Vector3 tangent);
        Vector3 right = Vector3.Cross(tangent, Vector3.down).normalized;
        GameObject t = Resources.Load<GameObject>(template) ?? throw new Xunit.Sdk.XunitException("no template " + template);
        return EngineObject.Instantiate(t, p + right * offset, Quaternion.LookRotation(tangent, Vector3.up));
    }

    /// <summary>Switches off everything the level laid on the track.</summary>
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
