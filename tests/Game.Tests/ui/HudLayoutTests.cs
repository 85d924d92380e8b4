/*
 * Holds the HUD pieces to the screen and limits how much of the road ahead they cover. One test
 * lets the autoplay bot run a level at several screen sizes and samples the active pieces'
 * rectangles, opacity and share of the road; the other puts a probe past the screen edges and
 * checks that KeepInside brings it back. Both compare rectangles in screen pixels, with a small
 * tolerance for rounding.
 */
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class HudLayoutTests : MainSceneTest
{
    /// <summary>Most of the road ahead a single HUD piece may cover, after the rule has shrunk it.</summary>
    private const float c_MaxRoadShare = 0.1f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    // A 1280 x 720 window plays in its centred portrait strip.
    [InlineData(405, 720)]
    [InlineData(400, 900)]
    public void Over_a_played_level_every_hud_piece_stays_inside_the_screen_and_see_through_over_the_road(int width, int height)
    {
        // The size is set before the scene opens, so that the scene starts up with it.
        Runtime.Screen.width = width;
        Runtime.Screen.height = height;
        OpenMain();
        AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        int checks = 0;
        float worst = 0f;
        // Up to 80 samples: 1200 counted frames in steps of 15, fewer if the level stops being
        // played. The extra frame after ApplyNow is not counted.
        for (int frame = 0; frame < 60 * 20 && GameStatus.status == GStatus.PLAYING; frame += 15)
        {
            Frames(15);
            // Applies the layout rule now and gives it a frame, so that the rectangles read below
            // are current.
            HudLayout.Instance.ApplyNow();
            Frames(1);
            Assert.True(HudLayout.Instance.RoadArea > 0f, "the road ahead is in view");
            foreach (HudItem item in HudLayout.Items)
            {
                if (!item.gameObject.activeInHierarchy)
                {
                    continue;
                }
                Rect r = item.Rect.GetScreenRect();
                string name = item.name;
                Assert.True(r.xMin >= -0.5f && r.xMax <= width + 0.5f && r.yMin >= -0.5f && r.yMax <= height + 0.5f,
                    $"{name} at {r.xMin:0},{r.yMin:0}..{r.xMax:0},{r.yMax:0} inside {width}x{height}");
                if (item.coversRoad)
                {
                    Assert.True(item.group!.alpha <= HudLayout.c_OverRoadAlpha + 0.01f, name + " is see-through over the road");
                }
                float share = HudLayout.Instance.CoveredArea(r) / HudLayout.Instance.RoadArea;
                worst = Mathf.Max(worst, share);
                Assert.True(share <= c_MaxRoadShare, $"{name} covers {share:P0} of the road ahead");
                checks++;
            }
        }
        // Without a minimum count, a run that ended at once or showed no pieces would pass
        // unchecked.
        Assert.True(checks > 20, "checked over the run");
        System.Console.WriteLine($"HUD worst road share at {width}x{height}: {worst:P1}");
    }

    [Fact]
    public void A_piece_pushed_past_an_edge_comes_back_inside()
    {
        OpenMain();
        GameObject o = new("Probe", typeof(RectTransform));
        o.transform.SetParent(FindComponent<Canvas>("UI").transform, false);
        RectTransform r = (RectTransform)o.transform;
        r.anchorMin = r.anchorMax = Vector2.zero;
        r.sizeDelta = new Vector2(300f, 100f);
        Frames(1);
        // One position for each edge: left, right, top and bottom.
        foreach (Vector3 at in new[] { new Vector3(-80f, 400f, 0f), new Vector3(600f, 400f, 0f), new Vector3(200f, 990f, 0f), new Vector3(200f, -30f, 0f) })
        {
            r.position = at;
            HudLayout.KeepInside(r);
            Rect s = r.GetScreenRect();
            Assert.True(s.xMin >= -0.01f && s.xMax <= Screen.width + 0.01f && s.yMin >= -0.01f && s.yMax <= Screen.height + 0.01f, $"from {at}");
        }
    }
}
