using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Platform;

public sealed class LocalSdkTests : GameTest
{
    private readonly string m_Data;

    public LocalSdkTests()
    {
        m_Data = TempFolder("hefty-sdk-");
    }

    /// <summary>
    /// The shared data folder is filled in first and setup runs after it, so a test changes only
    /// the options it cares about and keeps the defaults for the rest.
    /// </summary>
    private LocalPublisherSdk Install(Action<LocalSdkOptions>? setup = null)
    {
        LocalSdkOptions options = new() { DataDirectory = m_Data };
        setup?.Invoke(options);
        Directory.CreateDirectory(m_Data);
        return PlatformServices.InstallLocal(options);
    }

    private void Write(string file, string text)
    {
        // A test may write files before Install has run, so the folder is created here as well;
        // creating one that exists does nothing.
        Directory.CreateDirectory(m_Data);
        File.WriteAllText(Path.Combine(m_Data, file), text);
    }

    [Fact]
    public void The_start_up_finishes_once_after_its_delay_and_a_late_listener_hears_it_on_the_next_tick()
    {
        LocalPublisherSdk sdk = Install(o => o.StartupDelay = 0.5);
        int heard = 0;
        sdk.InitializationFinished += _ => heard++;
        // The delay of 0.5 s is 30 frames of 1/60 s, so 29 frames fall just short and the next one
        // finishes the start-up.
        Frames(29);
        Assert.False(sdk.IsInitialized);
        Frames(1);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, heard);
        Seconds(2f);
        Assert.Equal(1, heard);

        int late = 0;
        // Subscribing after the start-up must not call the listener from inside the subscription,
        // where the caller may still be setting itself up. It is told one frame later.
        sdk.InitializationFinished += _ => late++;
        Assert.Equal(0, late);
        Frames(1);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_start_up_that_never_comes_never_comes()
    {
        // A null delay means that the start-up does not finish by itself, and records then keep
        // their defaults however long the game waits.
        LocalPublisherSdk sdk = Install(o => o.StartupDelay = null);
        Seconds(30f);
        Assert.False(sdk.IsInitialized);
        Assert.Equal(new PitStopConfig().CoinValue, sdk.GetItemOrDefault<PitStopConfig>().CoinValue);
    }

    [Fact]
    public void Remote_records_apply_once_the_start_up_has_fetched_them()
    {
        // One record is usable and the other holds a negative amount. The bad field is refused on
        // its own: foodAmount stays at 75 while CoinValue still becomes 40.
        Write("remote-config.json", """{ "PitStopConfig": { "CoinValue": 40 }, "StartFatterConfig": { "foodAmount": -1 } }""");
        LocalPublisherSdk sdk = Install();
        Assert.Equal(100, sdk.GetItemOrDefault<PitStopConfig>().CoinValue);
        // Ends the start-up at once instead of running frames. Until here the file has no effect
        // and CoinValue is the default 100.
        sdk.FinishStartup();
        Assert.Equal(40, sdk.GetItemOrDefault<PitStopConfig>().CoinValue);
        Assert.Equal(75, sdk.GetItemOrDefault<StartFatterConfig>().foodAmount);
        Assert.True(Runtime.Log.Contains("PitStopConfig.CoinValue = 40", LogLevel.Log));
        Assert.True(Runtime.Log.Contains("remote-config.json: StartFatterConfig.foodAmount:", LogLevel.Warning));
    }

    [Fact]
    public void A_config_file_on_the_command_line_wins_over_the_data_folder()
    {
        Write("remote-config.json", """{ "PitStopConfig": { "CoinValue": 40 } }""");
        Write("mine.json", """{ "PitStopConfig": { "CoinValue": 7 } }""");
        // Both files set the same field, so the result tells which one was used: 7 from the named
        // file, 40 from the data folder.
        LocalPublisherSdk sdk = Install(o => o.ConfigFile = Path.Combine(m_Data, "mine.json"));
        sdk.FinishStartup();
        Assert.Equal(7, sdk.GetItemOrDefault<PitStopConfig>().CoinValue);
    }

    [Theory]
    [InlineData("ZONING_REWORK", """{ "cohort": "LD_NEW_2" }""", "ZONING_REWORK")]
    [InlineData(null, """{ "cohort": "LD_NEW_2" }""", "LD_NEW_2")]
    [InlineData(null, """{ "cohort": "" }""", null)]
    [InlineData(null, null, null)]
    [InlineData("", """{ "cohort": "LD_NEW_2" }""", null)]
    [InlineData(null, "{ broken", null)]
    public void The_cohort_comes_from_the_command_line_else_the_settings(string? option, string? settings, string? expected)
    {
        // Null settings stand for a player without a settings file, which is a different case from
        // a file that cannot be parsed.
        if (settings != null)
        {
            Write("settings.json", settings);
        }
        LocalPublisherSdk sdk = Install(o => o.Cohort = option);
        Assert.Equal(expected, sdk.GetPlayerCohort());
        // The game's own cohort check goes through the installed services, so it must agree with
        // the SDK's answer; only LD_NEW_2 counts as new.
        Assert.Equal(expected == "LD_NEW_2", FConstants.ABTest.IsNewLDCohort());
    }

    [Theory]
    [InlineData("""{ "consentApplies": true }""", true, null)]
    [InlineData("""{ "consentApplies": false, "cohort": "LD_NEW_2" }""", false, null)]
    [InlineData("""{ "cohort": "LD_NEW_2" }""", false, null)]
    [InlineData("""{ "consentApplies": "yes" }""", false, "settings.json: consentApplies: expected true or false")]
    public void Consent_applies_only_when_the_settings_say_so(string settings, bool applies, string? warning)
    {
        Write("settings.json", settings);
        // The cohort comes from the options here, so a mistyped consentApplies can be shown to
        // leave it untouched.
        LocalPublisherSdk sdk = Install(o => o.Cohort = "ZONING_REWORK");
        bool? answer = null;
        sdk.Consent.IsApplicable(a => answer = a);
        // The answer is there without a frame having run, so the callback was made inside
        // IsApplicable.
        Assert.Equal(applies, answer);
        Assert.Equal("ZONING_REWORK", sdk.GetPlayerCohort());
        // With no warning expected, the search is for the file name alone, so any complaint about
        // the settings fails the case.
        Assert.Equal(warning != null, Runtime.Log.Contains(warning ?? "settings.json", LogLevel.Warning));
    }

    /// <summary>
    /// Field names and cohort names are matched by exact case. An unknown field or cohort name is
    /// only warned about, so "ld_new_2" is still returned, whereas a value of the wrong type is
    /// dropped. Line comments and a trailing comma are accepted without a warning.
    /// </summary>
    [Theory]
    [InlineData("""[ "LD_NEW_2" ]""", null, "settings.json: expected an object of settings")]
    [InlineData("\"LD_NEW_2\"", null, "settings.json: expected an object of settings")]
    [InlineData("""{ "Cohort": "LD_NEW_2" }""", null, "settings.json: Cohort: unknown field (the field is \"cohort\")")]
    [InlineData("""{ "cohort": "LD_NEW_2", "volume": 3 }""", "LD_NEW_2", "settings.json: volume: unknown field")]
    [InlineData("""{ "cohort": "ld_new_2" }""", "ld_new_2", "settings.json: cohort: \"ld_new_2\" is not a cohort the game knows")]
    [InlineData("""{ "cohort": 5 }""", null, "settings.json: cohort: expected a text")]
    [InlineData("{ \"cohort\": \"LD_NEW_2\", // the new levels\n }", "LD_NEW_2", null)]
    [InlineData("folder", null, "settings.json: is a folder, not a file")]
    [InlineData("bad utf-8", null, "settings.json: malformed (not valid UTF-8 text)")]
    public void A_setting_the_game_cannot_use_is_warned_about_naming_the_file_and_the_field(string settings, string? cohort, string? warning)
    {
        string path = Path.Combine(m_Data, "settings.json");
        // "folder" and "bad utf-8" are not file contents but ask for a special set-up that plain
        // text cannot express.
        if (settings == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (settings == "bad utf-8")
        {
            // The byte 0xFF cannot occur in UTF-8. The text around it is well-formed JSON, so only
            // the decoding can fail.
            File.WriteAllBytes(path, new byte[] { (byte)'{', (byte)'"', (byte)'c', (byte)'o', (byte)'h', (byte)'o', (byte)'r', (byte)'t', (byte)'"', (byte)':', (byte)'"', 0xFF, (byte)'"', (byte)'}' });
        }
        else
        {
            Write("settings.json", settings);
        }
        // The SDK can tell an unknown cohort only when it is given the names the game knows.
        LocalPublisherSdk sdk = Install(o => o.KnownCohorts = Hefty.Game.GameEntry.CohortNames());
        Assert.Equal(cohort, sdk.GetPlayerCohort());
        if (warning == null)
        {
            Assert.False(Runtime.Log.Contains("settings.json", LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
        }
        else
        {
            Assert.True(Runtime.Log.Contains(warning, LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
        }
    }

    [Fact]
    public void A_rewarded_video_stops_game_time_and_reports_success_once_only_when_watched_to_the_end()
    {
        LocalPublisherSdk sdk = Install(o => o.RewardedVideoSeconds = 3f);
        // Slow motion is set first, so that the end of the video must bring back 0.5 and not
        // simply 1.
        TimeScaleArbiter.Set(TimeScaleLayer.SlowMotion, 0.5f);
        List<(bool Result, float TimeScale, bool Blocked)> calls = new();
        // Time scale and input are read inside the callback, to prove that both are restored
        // before the game hears the result.
        sdk.Ads.ShowRewardedVideo("Revive", ok => calls.Add((ok, Time.timeScale, Runtime.Input.Blocked)));

        Assert.Empty(calls);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Runtime.Input.Blocked);
        Assert.True(sdk.Ads.IsShowingFullScreenAd);
        Assert.False(sdk.Ads.IsRewardedVideoAvailable());
        float gameTime = Time.time;
        // The 3-second video runs to its end while game time stands still, so its length is
        // measured in real time and not in scaled time.
        Seconds(3.1f);
        Assert.Equal(gameTime, Time.time);
        // Reaching the end reports nothing yet; the result is given when the player closes the
        // video.
        Assert.Empty(calls);
        Assert.True(sdk.LocalAds.Finished);

        sdk.LocalAds.Close();
        // A second close must be ignored, or the reward would be paid twice.
        sdk.LocalAds.Close();
        Seconds(1f);
        Assert.Equal(new[] { (true, 0.5f, false) }, calls);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(1, sdk.Counters.RewardedVideosWatched);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_reports_failure_once_and_counts_nothing()
    {
        LocalPublisherSdk sdk = Install();
        List<bool> calls = new();
        sdk.Ads.ShowRewardedVideo("DoubleCoins", calls.Add);
        // One second is enough for the video to be closable but not for it to be finished.
        Seconds(1f);
        Assert.True(sdk.LocalAds.CanClose);
        sdk.LocalAds.Close();
        // Outlasts the rest of the default video, so a result sent at its natural end would show
        // up as a second call.
        Seconds(6f);
        Assert.Equal(new[] { false }, calls);
        Assert.Equal(0, sdk.Counters.RewardedVideosWatched);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_overlay_swallows_touches_and_its_close_control_is_tapped_through_the_ui()
    {
        LocalPublisherSdk sdk = Install(o => o.InterstitialSeconds = 1f);
        Canvas canvas = UiKit.Canvas("Game", 0);
        // A button over the whole canvas counts every tap that gets through to the game.
        RectTransform rt = UiKit.Fill(canvas.transform, "Everything");
        UiKit.Image(rt, Color.white, 0f, null, true);
        int gameClicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => gameClicks++);
        int closed = 0;
        sdk.Ads.ShowInterstitial(() => closed++, true, "Pit_Stop");

        Button close = sdk.Overlay.CloseButton;
        // The close control stays hidden until the interstitial's one second has passed.
        Assert.False(close.gameObject.activeInHierarchy);
        TapAt(new Vector2(270f, 480f));
        Assert.Equal(0, gameClicks);
        Seconds(1.1f);
        Assert.True(close.gameObject.activeInHierarchy);
        // Taps the middle of the control on screen instead of calling Close, so the pointer input
        // and the hit test are covered too.
        TapAt(((RectTransform)close.transform).GetScreenRect().center);
        Assert.Equal(1, closed);
        Assert.False(sdk.Ads.IsShowingFullScreenAd);
        TapAt(new Vector2(270f, 480f));
        // One click in total: neither the tap during the ad nor the tap that closed it reached the
        // game underneath.
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void An_interstitial_honours_its_frequency_rule_unless_told_to_ignore_it()
    {
        LocalPublisherSdk sdk = Install(o =>
        {
            // A length of zero lets the ad be closed after one frame, so the time between ads is
            // set by the test alone.
            o.InterstitialSeconds = 0f;
            o.InterstitialInterval = 30f;
        });
        int closed = 0;
        sdk.Ads.ShowInterstitial(() => closed++, false, null);
        Assert.True(sdk.Ads.IsShowingFullScreenAd);
        Frames(1);
        sdk.LocalAds.Close();
        Assert.Equal(1, closed);

        // Too soon after the first, so no ad is shown. The callback still has to come, or a caller
        // waiting for it would hang, and it comes on the next frame instead of inside the call.
        sdk.Ads.ShowInterstitial(() => closed++, false, null);
        Assert.False(sdk.Ads.IsShowingFullScreenAd);
        Assert.Equal(1, closed);
        Frames(1);
        Assert.Equal(2, closed);

        sdk.Ads.ShowInterstitial(() => closed++, true, "FS_Downgrade_Upgrade");
        Assert.True(sdk.Ads.IsShowingFullScreenAd);
        sdk.LocalAds.Close();
        // 31 seconds exceed the interval of 30, so a request that obeys the rule is let through
        // again.
        Seconds(31f);
        sdk.Ads.ShowInterstitial(null, false, null);
        Assert.True(sdk.Ads.IsShowingFullScreenAd);
        // Four requests but three ads: the refused one is not counted.
        Assert.Equal(3, sdk.LocalAds.InterstitialsShown);
    }

    /// <summary>
    /// Being offline overrides the mode, so even Always has nothing ready.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Always, false, true)]
    [InlineData(AdsMode.Never, false, false)]
    [InlineData(AdsMode.Always, true, false)]
    [InlineData(AdsMode.Flaky, true, false)]
    public void Availability_follows_the_ads_mode_and_nothing_is_ready_offline(AdsMode mode, bool offline, bool ready)
    {
        LocalPublisherSdk sdk = Install(o =>
        {
            o.Ads = mode;
            o.Offline = offline;
        });
        Frames(1);
        Assert.Equal(ready, sdk.Ads.IsBannerAvailable());
        Assert.Equal(ready, sdk.Ads.IsInterstitialAvailable());
        Assert.Equal(ready, sdk.Ads.IsRewardedVideoAvailable());
        Assert.Equal(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork, PlatformServices.Network.internetReachability);

        List<bool> calls = new();
        sdk.Ads.ShowRewardedVideo("Revive", calls.Add);
        // A video that is not ready reports failure one frame later, without opening the overlay
        // or stopping time. In the ready case only availability is of interest here.
        if (!ready)
        {
            Assert.Empty(calls);
            Assert.False(sdk.Ads.IsShowingFullScreenAd);
            Frames(1);
            Assert.Equal(new[] { false }, calls);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void Flaky_ads_come_and_go()
    {
        LocalPublisherSdk sdk = Install(o =>
        {
            o.Ads = AdsMode.Flaky;
            o.FlakyReadySeconds = 2f;
            o.FlakyLoadingSeconds = 1f;
        });
        List<bool> seen = new();
        // Samples every half second over a cycle of 2 s ready and 1 s loading. 0.5, 1.0 and 1.5
        // are ready, 2.0 and 2.5 are loading, and 3.0 starts the next cycle; a boundary belongs to
        // the phase it opens.
        for (int s = 0; s < 6; s++)
        {
            Seconds(0.5f);
            seen.Add(sdk.Ads.IsRewardedVideoAvailable());
        }
        Assert.Equal(new[] { true, true, true, false, false, true }, seen);
    }

    [Fact]
    public void A_bot_watches_rewarded_videos_to_the_end()
    {
        LocalPublisherSdk sdk = Install(o => o.Autoplay = true);
        List<bool> calls = new();
        sdk.Ads.ShowRewardedVideo("Revive", calls.Add);
        // Nothing calls Close here: under autoplay the video is both watched and closed by itself
        // within this time.
        Seconds(5.2f);
        Assert.Equal(new[] { true }, calls);
    }

    [Fact]
    public void Analytics_are_appended_to_the_data_folder_and_the_counters_count_as_they_should()
    {
        LocalPublisherSdk sdk = Install();
        // The data folder is new, so installing counts as the first session.
        Assert.Equal(1, sdk.Counters.Sessions);
        sdk.Analytics.GameStarted("Stage_0000");
        sdk.Analytics.GameFinished(true, 0, "Stage_0000");
        sdk.Analytics.GameStarted("Stage_0001");
        sdk.Analytics.GameFinished(false, 0, "Stage_0001");
        sdk.Analytics.TrackCustomEvent("offline_mode_popup", new Dictionary<string, object> { ["Game_count"] = 1 }, "custom",
            new[] { AnalyticsProvider.GameAnalytics, AnalyticsProvider.TambleAnalytics, AnalyticsProvider.Mixpanel });
        sdk.Analytics.RewardedVideoButtonShown("Session_Boosted");

        Assert.Equal(2, sdk.Counters.GamesPlayed);
        Assert.Equal(1, sdk.Counters.SuccessfulGames);
        string[] lines = File.ReadAllLines(Path.Combine(m_Data, "analytics.jsonl"));
        // Each of the six calls adds one line, in call order, which is why the checks below can go
        // by index.
        Assert.Equal(6, lines.Length);
        Assert.Contains("\"event\":\"game_started\"", lines[0]);
        Assert.Contains("\"level\":\"Stage_0000\"", lines[0]);
        Assert.Contains("\"levelComplete\":true", lines[1]);
        Assert.Contains("\"providers\":[\"GameAnalytics\",\"TambleAnalytics\",\"Mixpanel\"]", lines[4]);
        Assert.Contains("\"Game_count\":1", lines[4]);
        Assert.Contains("\"placement\":\"Session_Boosted\"", lines[5]);
        Assert.True(Runtime.Log.Contains("Analytics: {\"event\":\"game_started\"", LogLevel.Log));

        // A second launch keeps counting.
        PlatformServices.InstallLocal(new LocalSdkOptions { DataDirectory = m_Data });
        // The counters are read back from the data folder: the second launch adds a session and
        // leaves the games played at 2.
        Assert.Equal(2, PlatformServices.Sdk.Counters.Sessions);
        Assert.Equal(2, PlatformServices.Sdk.Counters.GamesPlayed);
    }

    [Fact]
    public void Named_pools_hand_out_reused_copies_that_live_across_scene_loads()
    {
        LocalPublisherSdk sdk = Install();
        GameObject template = new("Icon");
        // A limited pool stops at its size, so with both copies handed out the third request below
        // gets null.
        sdk.Pools.CreatePool("Icon", template, 2, limited: true);
        GameObject? a = sdk.Pools.Get("Icon");
        GameObject? b = sdk.Pools.Get("Icon");
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.True(a!.activeSelf);
        Assert.Null(sdk.Pools.Get("Icon"));
        // Giving a copy back switches it off and frees its place; the next request gets that same
        // object and not a new one.
        sdk.Pools.GiveBack("Icon", a);
        Assert.False(a.activeSelf);
        Assert.Same(a, sdk.Pools.Get("Icon"));
        Assert.Null(sdk.Pools.Get("Nothing"));
        Assert.True(Runtime.Log.Contains("Pools: there is no pool \"Nothing\"", LogLevel.Warning));

        // An open pool makes another copy when its single one is out.
        sdk.Pools.CreatePool("Open", template, 1, limited: false);
        GameObject? first = sdk.Pools.Get("Open");
        GameObject? second = sdk.Pools.Get("Open");
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        SceneManager.RegisterScene("Other", 3, _ => { });
        // The copy is still handed out while the scene changes. It must survive, because the pool
        // would otherwise hold a destroyed object.
        SceneManager.LoadScene("Other");
        Frames(1);
        Assert.True(a.IsAlive());
        Assert.Equal("DontDestroyOnLoad", a.scene!.name);
    }

    [Fact]
    public void Consent_does_not_apply_and_cross_promotion_only_keeps_its_flag()
    {
        LocalPublisherSdk sdk = Install();
        bool? applies = null;
        sdk.Consent.IsApplicable(x => applies = x);
        Assert.False(applies);
        sdk.CrossPromotion.Show();
        Assert.True(sdk.CrossPromotion.IsShown);
        sdk.CrossPromotion.Hide();
        Assert.False(sdk.CrossPromotion.IsShown);
    }

    /// <summary>
    /// Press and release get a frame each, so the UI handles them as two separate events and can
    /// turn them into a click.
    /// </summary>
    private void TapAt(Vector2 p)
    {
        Runtime.Input.PointerDown(p);
        Frames(1);
        Runtime.Input.PointerUp();
        Frames(1);
    }
}
