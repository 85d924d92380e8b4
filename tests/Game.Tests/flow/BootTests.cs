/*
 * Follows the start of the game from the boot scene to the main one: the start-up that finishes,
 * comes late or comes early, the settings it brings, the cover over the load, and the stop when a
 * needed scene part cannot be read. Boot registers both real scenes and loads the first; Watch
 * then advances frames and collects the changes of the stored load state. The tests of the loader
 * and of Preload register small scenes of their own and check which ones get built or become
 * active. Scenes must be registered before they are loaded.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class BootTests : MainSceneTest
{
    /// <summary>
    /// The distinct states in the order they were seen. A state that lasts many frames appears
    /// once, so a run can be compared with a short list such as 0, 3, 1.
    /// </summary>
    private readonly List<int> m_ConfigStates = new();

    private void Boot()
    {
        SceneManager.RegisterScene(BootSceneBuilder.SceneName, BootSceneBuilder.BuildIndex, BootSceneBuilder.Build);
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        SceneManager.LoadScene(BootSceneBuilder.SceneName);
        Frames(1);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData("GameData/Scenes/Boot/ABTestPreloader", "Boot")]
    [InlineData("GameData/Scenes/Boot/SceneLoader", "Boot")]
    [InlineData("GameData/Scenes/Main/WorldGenerator", "Main")]
    public void A_scene_part_the_game_cannot_run_without_that_fails_to_load_stops_the_game(string file, string scene)
    {
        // Works on a copy of the shipped data in a temporary folder, so the damaged file never
        // replaces a real one.
        string root = TempFolder("hefty-content-");
        string shipped = System.IO.Path.Combine(Resources.ContentRoot, "GameData");
        foreach (string f in System.IO.Directory.GetFiles(shipped, "*.json", System.IO.SearchOption.AllDirectories))
        {
            string target = System.IO.Path.Combine(root, "GameData", System.IO.Path.GetRelativePath(shipped, f));
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            System.IO.File.Copy(f, target);
        }
        // Overwritten, not deleted, so the part is found but cannot be read as JSON.
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(root, file + ".json"), new byte[] { 0x1F, 0x8B, 0x08, 0x00, 0xFF, 0xFE });
        // The root is switched only after the copy is complete and before any scene is built from
        // it.
        Resources.ContentRoot = root;
        SceneManager.RegisterScene(BootSceneBuilder.SceneName, BootSceneBuilder.BuildIndex, BootSceneBuilder.Build);
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        SceneManager.LoadScene(scene);
        Frames(2);

        Assert.True(Runtime.QuitRequested);
        Assert.Contains(file, GameFault.Fatal);
        Assert.True(Runtime.Log.Contains($"The game cannot run: the scene \"{scene}\" needs {file}", LogLevel.Error));
    }

    /// <summary>Runs frames for the given seconds, noting every change of "CONFIGS_LOADED".</summary>
    private void Watch(float seconds)
    {
        // The small subtraction keeps a rounding error from costing a frame: 6.00001 gives 6 and
        // not 7, while a real fraction such as 6.5 still rounds up to 7.
        int frames = (int)System.Math.Ceiling(seconds * 60f - 1e-4);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            Note();
        }
    }

    private void Note()
    {
        // A missing key is skipped, so it cannot be mistaken for a stored 0.
        if (!Prefs.HasKey("CONFIGS_LOADED"))
        {
            return;
        }
        int v = Prefs.GetInt("CONFIGS_LOADED");
        // Compares with the last entry only, so a state that returns after another one is recorded
        // again.
        if (m_ConfigStates.Count == 0 || m_ConfigStates[^1] != v)
        {
            m_ConfigStates.Add(v);
        }
    }

    [Fact]
    public void The_main_scene_waits_behind_the_cover_until_the_start_up_finishes()
    {
        // 250 differs from the class default of 100, which shows below whether the record has been
        // applied yet.
        Sdk.SetRecord(() => new PitStopConfig { CoinValue = 250 });
        Boot();
        Note();
        SceneLoader loader = SceneLoader.Instance;
        Watch(0.5f);
        Assert.True(loader.IsLoading);
        Assert.Equal(1f, loader.m_CanvasGroup.alpha);
        Assert.NotNull(loader.LoadOperation);
        // The load has begun behind the cover, but the switch to the new scene is held back until
        // the start-up finishes.
        Assert.False(loader.LoadOperation!.allowSceneActivation);
        Watch(1.5f);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.Equal(100, ABTestPreloader.pitStopConfig.CoinValue);

        Sdk.FinishStartup();
        Assert.Equal(250, ABTestPreloader.pitStopConfig.CoinValue);
        Watch(0.1f);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.False(loader.IsLoading);
        Watch(0.5f);
        Assert.False(loader.m_CanvasGroup.gameObject.activeSelf);
        Assert.Equal(0f, loader.m_CanvasGroup.alpha);
        // Runs well past the five-second limit. A timeout still active after the start-up would
        // add another state or log an error.
        Watch(6f);
        Assert.Equal(new[] { 0, 1 }, m_ConfigStates);
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
        Assert.True(MainMenuView.Instance.IsVisible);
        Assert.Equal(GamePhase.MAIN_MENU, FSMManager.Instance.CurrentPhase);
        Assert.Single(EngineObject.FindObjectsOfType<SceneLoader>());
        Assert.Single(EngineObject.FindObjectsOfType<ABTestPreloader>());
    }

    [Fact]
    public void Without_a_start_up_the_game_opens_on_defaults_after_five_seconds_and_a_late_start_up_still_loads()
    {
        Sdk.SetRecord(() => new SessionBoosterConfig { Timer = 9 });
        Boot();
        Note();
        // 4.9 s, then 5.1 s in total, on either side of the five-second limit.
        Watch(4.9f);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Watch(0.2f);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        LogEntry error = Assert.Single(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
        Assert.Equal("TambleKit Did not complete in time (5s), and no cache available -> using class default values.", error.Message);
        Assert.Equal(30, ABTestPreloader.sessionBoosterConfig.Timer);

        Sdk.FinishStartup();
        Watch(1f);
        // State 0 comes first, 3 appears with the timeout and 1 with the late start-up. The
        // record's 9 then replaces the default of 30, although the main scene is already open.
        Assert.Equal(new[] { 0, 3, 1 }, m_ConfigStates);
        Assert.Equal(9, ABTestPreloader.sessionBoosterConfig.Timer);
        Assert.Single(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_start_up_that_came_before_the_load_began_opens_the_main_scene_at_once()
    {
        Boot();
        // The start-up finishes inside the cover's fade-in, before the load itself has begun.
        Sdk.FinishStartup();
        Watch(0.1f);
        Assert.Null(SceneLoader.Instance.LoadOperation);
        // After 0.1 s the load had not begun; by 0.25 s the main scene is active, because the
        // start-up was already complete.
        Watch(0.15f);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
    }

    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Builds a loader without the boot scene. Its cover is a child of the loader's object and
    /// starts fully transparent, so a load has to fade it in.
    /// </summary>
    private static SceneLoader MakeLoader()
    {
        GameObject root = new("Loader");
        SceneLoader loader = root.AddComponent<SceneLoader>();
        Canvas cover = UiKit.Canvas("Cover", 1000);
        cover.transform.SetParent(root.transform, false);
        loader.m_CanvasGroup = cover.gameObject.AddComponent<CanvasGroup>();
        loader.m_CanvasGroup.alpha = 0f;
        return loader;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_scene_loader_holds_activation_until_allowed_in_either_order(bool delayed, bool allowBeforeTheLoadStarts, bool activates)
    {
        SceneManager.RegisterScene("Target", 7, scene => new GameObject("InTarget"));
        SceneLoader loader = MakeLoader();
        loader.LoadScene("Target", delayed);
        if (allowBeforeTheLoadStarts)
        {
            // During the cover's fade-in: no load exists yet, so the permission waits for it.
            Assert.Null(loader.LoadOperation);
            loader.AllowSceneActivation();
        }
        Assert.True(loader.IsLoading);
        Assert.True(loader.m_CanvasGroup.gameObject.activeSelf);
        Seconds(1f);
        Assert.Equal(activates, SceneManager.GetActiveScene().name == "Target");
        // While activation is held, the load counts as still running.
        Assert.Equal(!activates, loader.IsLoading);
        if (!activates)
        {
            // Progress stops at 0.9 while activation is held; the rest needs the permission given
            // next.
            Assert.Equal(0.9f, loader.LoadOperation!.progress, 3);
            loader.AllowSceneActivation();
            Frames(2);
            Assert.Equal("Target", SceneManager.GetActiveScene().name);
            Assert.Null(loader.LoadOperation);
        }
        Seconds(1f);
        Assert.False(loader.m_CanvasGroup.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_load_while_loading_is_ignored()
    {
        int builtA = 0;
        int builtB = 0;
        SceneManager.RegisterScene("A", 7, _ => builtA++);
        SceneManager.RegisterScene("B", 8, _ => builtB++);
        SceneLoader loader = MakeLoader();
        loader.LoadScene("A", false);
        Frames(3);
        // Three frames in, the first load is still running, so this request is dropped and not
        // queued: B stays unbuilt until it is asked for again after A has finished.
        loader.LoadScene("B", false);
        Seconds(1f);
        Assert.Equal(1, builtA);
        Assert.Equal(0, builtB);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        loader.LoadScene("B", false);
        Seconds(1f);
        Assert.Equal(1, builtB);
    }

    [Fact]
    public void Preload_loads_the_main_scene_once_per_process()
    {
        int built = 0;
        SceneManager.RegisterScene("Boot", 0, _ => new GameObject("Preload").AddComponent<Preload>());
        SceneManager.RegisterScene("Main", 1, _ => built++);
        Assert.False(Preload.IsInit);
        SceneManager.LoadScene(0);
        Frames(3);
        Assert.True(Preload.IsInit);
        Assert.Equal(1, built);
        // Loading the boot scene again creates a second Preload. IsInit belongs to the type and is
        // still set, so the main scene is not built again and the boot scene stays active.
        SceneManager.LoadScene(0);
        Frames(3);
        Assert.Equal(1, built);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
    }
}
