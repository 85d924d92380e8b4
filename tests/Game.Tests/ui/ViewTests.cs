/*
 * Drives the fading view base class and the loading screen through a simulated scene, stepping it
 * with Frames and Seconds and checking alpha, visibility and whether taps land. The fade tests
 * share MakeView, which builds a small canvas with one button whose clicks are counted. The
 * loading tests load the main scene instead and measure when its screen goes away under scripted
 * ad availability. Expected values are given as ranges where time advances in whole frames.
 */
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class ViewTests : MainSceneTest
{
    private sealed class Probe : View<Probe>
    {
        public int clicks;
    }

    private static (Probe view, Button button) MakeView()
    {
        // The button sits under the faded group, so the group's interactable and blocksRaycasts
        // flags decide whether a tap reaches it; clicks rises only when one does.
        Canvas canvas = UiKit.Canvas("Canvas", 5);
        CanvasGroup group = UiKit.Screen(canvas.transform, "Probe");
        Probe view = group.gameObject.AddComponent<Probe>();
        view.m_Group = group;
        RectTransform rt = UiKit.Rect(group.transform, "Button", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400f, 200f));
        UiKit.Image(rt, Color.white, 0f, null, true);
        Button b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => view.clicks++);
        return (view, b);
    }

    [Fact]
    public void A_fade_runs_in_game_time_and_takes_no_touches_until_it_ends()
    {
        (Probe view, Button button) = MakeView();
        int shows = 0;
        int finished = 0;
        // Static events of a generic class exist separately for each type argument, so these
        // counters hear Probe views and not the loading screen.
        View<Probe>.OnShow += () => shows++;
        View<Probe>.OnTransitionFinished += () => finished++;
        Assert.False(view.IsVisible);
        Assert.Equal(0f, view.m_Group.alpha);

        view.Show();
        // Nine frames are half the fade, hence alpha near 0.5; the tap that follows must not count
        // although the button is already half visible.
        Frames(9);
        Assert.InRange(view.m_Group.alpha, 0.49f, 0.51f);
        Tap(button);
        Assert.Equal(0, view.clicks);

        Seconds(0.3f);
        Assert.Equal(1f, view.m_Group.alpha);
        Assert.True(view.m_Group.interactable);
        Assert.Equal(1, finished);
        Tap(button);
        Assert.Equal(1, view.clicks);

        // Showing a view that is already up must neither raise OnShow again nor start a new fade.
        view.Show();
        Assert.Equal(1, shows);
        Assert.False(view.IsInTransition);

        view.Hide();
        view.Hide();
        Frames(1);
        Assert.False(view.m_Group.interactable);
        Seconds(0.4f);
        Assert.Equal(0f, view.m_Group.alpha);
        Tap(button);
        Assert.Equal(1, view.clicks);
    }

    [Fact]
    public void A_fade_waits_while_game_time_stands_still_but_a_zero_fade_ends_next_frame()
    {
        (Probe view, _) = MakeView();
        // With the scale at zero, frames still pass but game time does not, so the fade stays at
        // alpha 0 however long the wait.
        Time.timeScale = 0f;
        view.Show();
        Seconds(1f);
        Assert.True(view.IsInTransition);
        Assert.Equal(0f, view.m_Group.alpha);
        view.m_FadeOutDuration = 0f;
        view.Hide();
        Frames(1);
        Assert.False(view.IsInTransition);
        Assert.Equal(0f, view.m_Group.alpha);
        view.m_FadeInDuration = 0f;
        view.Show();
        Frames(1);
        Assert.Equal(1f, view.m_Group.alpha);
        Assert.True(view.m_Group.blocksRaycasts);
    }

    [Fact]
    public void A_show_during_a_fade_out_starts_again_from_nothing()
    {
        (Probe view, _) = MakeView();
        view.Show();
        Seconds(0.4f);
        view.Hide();
        // Six frames is a third of the fade, leaving alpha near 0.67. Resuming from there would
        // break the 0.1 limit below, so passing shows that Show restarted from zero.
        Frames(6);
        Assert.InRange(view.m_Group.alpha, 0.6f, 0.75f);
        view.Show();
        Frames(1);
        Assert.InRange(view.m_Group.alpha, 0f, 0.1f);
    }

    /// <summary>
    /// Ready ads release the screen at the minimum (1 s in the first row); without them it holds
    /// until the maximum (4 s in the second). A 0 to 0 window means no loading at all.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 4f, 1.0f, 1.1f)]
    [InlineData(false, 1f, 4f, 4.0f, 4.1f)]
    [InlineData(true, 0f, 0f, 0f, 0.02f)]
    [InlineData(true, 2.5f, 3f, 2.5f, 2.6f)]
    public void The_loading_screen_stays_for_its_window(bool adsReady, float min, float max, float earliest, float latest)
    {
        Sdk.ScriptedAds.BannerAvailable = adsReady;
        Sdk.ScriptedAds.InterstitialAvailable = adsReady;
        Sdk.ScriptedAds.RewardedAvailable = true;
        // The window is set inside the scene callback, right after the build, so it is in place
        // before the first frame runs.
        SceneManager.RegisterScene("Main", 1, scene =>
        {
            MainSceneBuilder.Build(scene);
            GameObject.Find("LoadingView")!.GetComponent<LoadingView>()!.m_MinMaxLoadingDuration = new Vector2(min, max);
        });
        SceneManager.LoadScene("Main");
        Frames(1);
        LoadingView loading = LoadingView.Instance;
        Assert.True(loading.IsVisible || max <= 0f);
        Assert.Equal(max > 0f, loading.m_IsLoading);
        float start = Time.time;
        // Minus one lies outside every expected range, so a screen that outlasts the 400 frames
        // fails the range check.
        float hiddenAt = -1f;
        for (int i = 0; i < 400 && hiddenAt < 0f; i++)
        {
            if (!loading.IsVisible)
            {
                hiddenAt = Time.time - start;
                break;
            }
            Frames(1);
        }
        Assert.InRange(hiddenAt, earliest, latest);
        Assert.False(loading.m_IsLoading);
    }

    [Fact]
    public void The_loading_screen_is_up_and_takes_touches_from_the_first_frame()
    {
        OpenMain(waitForMenu: false);
        LoadingView loading = LoadingView.Instance;
        Assert.True(loading.IsVisible);
        Assert.Equal(1f, loading.m_Group.alpha);
        Assert.True(loading.m_Group.blocksRaycasts);
        // A press on the covered start control does not reach it.
        Frames(2);
        Tap(FindComponent<TouchArea>("StartControl"));
        Assert.Equal(GamePhase.MAIN_MENU, FSMManager.Instance.CurrentPhase);
        Assert.NotNull(PlatformServices.Sdk);
    }
}
