/*
 * Builds the offline gate against scripted services, lets simulated time pass, then reads the
 * gate's state and the analytics events it sent. Gate does the setup for the two facts: tuning
 * record, component, video names, then a wait in which the fallback prepares the videos. The two
 * theories need no gate and call the static helpers for the ring and the path check directly.
 */
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Retention;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Retention;

/// <summary>The offline gate's house videos: prepared once when the tuning asks, shown with a countdown, reported.</summary>
public sealed class HouseVideoTests : GameTest
{
    private FlightModeController Gate(bool fakeAds)
    {
        Sdk.SetRecord(() => new FlightModeConfig { UseFakeAd = fakeAds });
        FlightModeController gate = new GameObject("FlightModeController").AddComponent<FlightModeController>();
        // The names must be set before the wait below, which is when they are checked. The middle
        // one climbs out of the assets folder, so the test sees it dropped while its neighbours
        // keep their order.
        gate._ads = new List<string> { "HouseAds/hefty_feast.mp4", "../../secrets.mp4", "HouseAds/hefty_run.mp4" };
        // The services never report ready here: the fallback reads the tuning.
        Seconds(FlightModeController.c_FallbackSeconds + 0.1f);
        return gate;
    }

    [Fact]
    public void A_house_video_is_reported_counts_down_each_second_and_closes_only_after_its_countdown()
    {
        FlightModeController gate = Gate(true);
        Assert.Equal(new[] { "HouseAds/hefty_feast.mp4", "HouseAds/hefty_run.mp4" }, gate.m_VideoNames);
        Assert.True(Runtime.Log.Contains("House video '../../secrets.mp4' is not a file in the streaming assets folder; it is left out.", LogLevel.Warning));
        Assert.True(gate.HasHouseVideos);
        Assert.False(gate.IsHouseVideoShown);

        Sdk.ScriptedAnalytics.GamesPlayed = 4;
        int closed = 0;
        gate.ShowAds(() => closed++);
        Assert.True(gate.IsHouseVideoShown);
        (string name, IReadOnlyDictionary<string, object>? props) = Sdk.ScriptedAnalytics.CustomEvents[^1];
        Assert.Equal("fs_fake_shown", name);
        Assert.Contains((string)props!["Ad_Name"], gate.m_VideoNames);
        Assert.Equal(gate.lastAdShown, props["Ad_Name"]);
        Assert.Equal(4, props["Game_count"]);
        Assert.False(gate._closeButton!.activeSelf);

        Frames(3);
        Assert.True(gate._VideoImage!.activeSelf);
        Assert.True(gate._counterObject!.activeSelf);
        Assert.Equal("5", gate._counterText!.text);
        Assert.Equal(1f, gate._counterFill!.fillAmount);
        Seconds(1f);
        Assert.Equal("4", gate._counterText.text);
        // One of five seconds has gone, so the ring stands at 4 / 5 = 0.8.
        Assert.Equal(0.8f, gate._counterFill.fillAmount, 5);
        Assert.False(gate._closeButton.activeSelf);
        // This brings the time past the five seconds. Running out only offers the close button;
        // the callback waits for CloseAd, so closed is still 0.
        Seconds(4.1f);
        Assert.False(gate._counterObject.activeSelf);
        Assert.True(gate._closeButton.activeSelf);
        Assert.Equal(0, closed);

        gate.CloseAd();
        Assert.Equal(1, closed);
        Assert.False(gate.IsHouseVideoShown);
        (string finished, IReadOnlyDictionary<string, object>? fprops) = Sdk.ScriptedAnalytics.CustomEvents[^1];
        Assert.Equal("fs_fake_finished", finished);
        Assert.Equal(gate.lastAdShown, fprops!["Ad_Name"]);
        Assert.Equal(4, fprops["Game_count"]);

        // The services reporting ready later run the handler again: the videos are not built twice.
        Sdk.FinishStartup();
        Frames(1);
        // The second run proves that the handler did run again, so an unchanged count of two
        // videos means they were not rebuilt.
        Assert.Equal(2, gate.InitRuns);
        Assert.Equal(2, gate._videos.Count);
    }

    [Fact]
    public void Without_the_tuning_no_house_video_is_prepared()
    {
        FlightModeController gate = Gate(false);
        Assert.False(gate.HasHouseVideos);
        Assert.Empty(gate._videos);
    }

    /// <summary>
    /// The fill is left over total, so 3 of 5 gives 0.6; a total of 0 must give 0 and not a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1f)]
    [InlineData(3, 5, 0.6f)]
    [InlineData(1, 4, 0.25f)]
    [InlineData(1, 0, 0f)]
    public void The_countdown_ring_steps_down_by_a_share_each_second(int left, int total, float fill)
    {
        Assert.Equal(fill, FlightModeController.CountdownFill(left, total), 5);
    }

    /// <summary>
    /// Parent steps count after resolving: HouseAds/../a.mp4 lands back in the folder and passes,
    /// HouseAds/../../a.mp4 ends one level above it and gives null. A lone dot is the folder itself
    /// and is refused too.
    /// </summary>
    [Theory]
    [InlineData("a.mp4", true)]
    [InlineData("HouseAds/a.mp4", true)]
    [InlineData("HouseAds/../a.mp4", true)]
    [InlineData("../a.mp4", false)]
    [InlineData("HouseAds/../../a.mp4", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    public void A_video_name_stays_inside_the_streaming_assets_folder(string name, bool inside)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hefty-assets");
        string? path = HouseVideoPlayer.SafeJoin(folder, name);
        Assert.Equal(inside, path != null);
        if (path != null)
        {
            // The separator is part of the prefix; without it a sibling such as hefty-assets2
            // would pass.
            Assert.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, path);
        }
    }
}
