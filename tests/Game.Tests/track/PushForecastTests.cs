/*
 * Checks the forecast of whether the figure's fat will last through a push, from the bare
 * arithmetic up to what the player sees and what the autoplay bot decides. The pure tests call
 * PushForecast directly. The scene tests go through OpenTrack, which clears pickups and blocks,
 * and then Lay, which puts a single block on the running line. One of them sets the figure's fat
 * from the computed burn and compares number colour and steering; the other makes a real push and
 * watches the readout frame by frame.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Economy;
using Hefty.Game.Harness;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Track;

public sealed class PushForecastTests : MainSceneTest
{
    private Character m_Figure = null!;
    private Spline m_Track = null!;

    private void OpenTrack()
    {
        OpenMain();
        m_Figure = HumanControl.Instance.m_Character;
        m_Track = GuidingManager.Instance.CurrentSpline!;
        ClearPickups();
        // The scene's own blocks are switched off so that the planner and the running figure meet
        // only the block a test lays.
        foreach (PushObject b in EngineObject.FindObjectsOfType<PushObject>())
        {
            b.gameObject.SetActive(false);
        }
    }

    private PushObject Lay(float distance, int points)
    {
        GameObject o = EngineObject.Instantiate(Resources.Load<GameObject>(BlockTest.c_Normal)!);
        m_Track.GetPositionAndTangent(m_Track.DistanceToTF(distance), out Vector3 p, out Vector3 forward);
        // The block faces along the track's tangent, so the figure meets it square on wherever the
        // line bends.
        o.transform.SetPositionAndRotation(p, Quaternion.LookRotation(forward));
        PushObject b = o.GetComponent<PushObject>()!;
        b.Init(points, false, 0);
        return b;
    }

    /// <summary>
    /// What counts is fat minus burn: 100 - 60 leaves 40 and is still Enough, 39.5 is Close and
    /// exactly 0 is Starve. A burn of zero does not help a thin figure: 20 left is Close.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, PushOutlook.Enough)]
    [InlineData(100f, 60.5f, PushOutlook.Close)]
    [InlineData(100f, 99.5f, PushOutlook.Close)]
    [InlineData(100f, 100f, PushOutlook.Starve)]
    [InlineData(20f, 0f, PushOutlook.Close)]
    [InlineData(0f, 0f, PushOutlook.Starve)]
    public void The_outlook_keeps_a_margin_of_forty_fat_and_starves_at_none_left(float fat, float burn, PushOutlook expected)
    {
        Assert.Equal(expected, PushForecast.Outlook(fat, burn));
    }

    /// <summary>
    /// The first row is 30 x 1.5 x 24 / 12 = 90, and half the travel costs half. Power 0 counts as
    /// 1, giving 1080, and travel already overshot costs nothing instead of giving fat back.
    /// </summary>
    [Theory]
    // Burn = rate x travel left x points / power, power at least 1.
    [InlineData(30f, 1.5f, 24, 12f, 90f)]
    [InlineData(30f, 0.75f, 24, 12f, 45f)]
    [InlineData(30f, 1.5f, 24, 0f, 1080f)]
    [InlineData(30f, -0.2f, 24, 12f, 0f)]
    public void The_fat_bill_is_the_push_rate_over_the_seconds_the_block_takes(float rate, float left, int points, float power, float expected)
    {
        Assert.Equal(expected, PushForecast.Burn(rate, left, points, power), 3);
    }

    public static IEnumerable<object[]> Fats()
    {
        // Fat left after the push: plenty, under the margin, none.
        yield return new object[] { 150f, PushOutlook.Enough };
        yield return new object[] { 20f, PushOutlook.Close };
        yield return new object[] { -10f, PushOutlook.Starve };
    }

    [Theory]
    [MemberData(nameof(Fats))]
    public void A_block_shows_the_outlook_of_its_push_and_the_bot_steers_into_it_only_when_it_is_enough(float leftAfter, PushOutlook expected)
    {
        OpenTrack();
        PushObject block = Lay(8f, 30);
        float burn = PushForecast.Burn(m_Figure, block);
        Assert.True(burn > 0f);
        // The burn is computed first and the fat derived from it, so the remainder is exactly the
        // case's value. All three fat fields are set together so that none of them lags behind
        // with the old amount.
        m_Figure.totalFatValue = m_Figure.toFatValue = m_Figure.fatValue = burn + leftAfter;
        Frames(1);

        Assert.True(block.TryGetOutlook(out PushOutlook shown));
        Assert.Equal(expected, shown);
        Assert.Equal(PushForecast.ColorOf(expected), block.pushPointTxt.color);

        AutoplayPlanner planner = new();
        // Scan has to run before Choose, which picks an offset from what was scanned around the
        // figure.
        planner.Scan(m_Track, -2f, 2f);
        float figureAt = m_Track.TFToDistance(m_Track.GetNearestPointTF(m_Figure.transform.position));
        float offset = planner.Choose(m_Figure, figureAt, 0f);
        // The block stands on the middle of the line, so an offset under 1.2 to either side counts
        // as running into it. Close has to be avoided just like Starve.
        bool intoBlock = Mathf.Abs(offset) < 0.8f + 0.4f;
        Assert.Equal(expected == PushOutlook.Enough, intoBlock);
    }

    [Fact]
    public void While_a_block_is_pushed_its_number_stands_above_the_figure_counting_down_and_each_point_flies_to_the_score()
    {
        OpenTrack();
        PushObject block = Lay(6f, 24);
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        WaitUntil(() => block.IsPushing, 5f);

        PointSystemControl score = PointSystemControl.Instance;
        Transform box = block.boxMeshRenderers[0].transform;
        Vector3 rootScale = block.transform.localScale;
        bool flew = false;
        bool squashed = false;
        bool bumped = false;
        int frames = 0;
        // The frame counter stops a push that does not end from hanging the test.
        while (block.IsAlive && block.IsPushing && frames++ < 600)
        {
            Frames(1);
            // The push can end inside the frame just run, and from then on the readout need not
            // match the block's number.
            if (!block.IsPushing)
            {
                break;
            }
            Assert.Equal(NumberText(block.CurrentDisplayedPoints), PushReadout.Instance.ShownText);
            Rect r = PushReadout.Instance.NumberScreenRect;
            Vector3 figure = Camera.main!.WorldToScreenPoint(m_Figure.transform.position);
            Assert.True(r.yMin > figure.y, "the number stands above the figure's feet");
            Assert.True(r.xMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height);
            // Each effect has to appear in some frame, not in all of them, so the flags gather
            // over the whole push and are judged after the loop.
            flew |= PushReadout.Instance.FlyingCount > 0;
            squashed |= block.SquashAmount > 0f && box.localScale.y < 1.6f;
            bumped |= score.BumpScale > 1f;
            // The squash may deform only the box's transform; the block's root has to keep its
            // scale throughout.
            Assert.Equal(rootScale, block.transform.localScale);
        }
        Assert.True(flew, "points flew to the score");
        Assert.True(squashed, "the box squashed");
        Assert.True(bumped, "the score bumped");
        WaitUntil(() => PushReadout.Instance.ShownText == null, 1f);
    }

    /// <summary>
    /// This method hides the class of the same name inside the test class, hence the full
    /// qualification.
    /// </summary>
    private static string NumberText(int n) => Hefty.Game.Common.NumberText.Of(n);
}
