using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Characters;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Cameras;

/// <summary>
/// What the player sees of the steering: the figure as drawn against the finger on the screen, through a drag that
/// stops and a finger then held still along the track and round its curves.
/// </summary>
public sealed class SteeringFollowTests : MainSceneTest
{
    private static readonly Vector2 s_Press = new(270f, 160f);

    private Character Figure => HumanControl.Instance.m_Character;

    /// <summary>The figure's drawn place on screen: its body's point, as the main camera shows it this frame.</summary>
    private float DrawnX => Engine.Camera.main!.WorldToScreenPoint(Figure.transform.position).x;

    private void StartRun()
    {
        OpenMain();
        Runtime.Input.PointerDown(s_Press);
        Frames(30);
    }

    private void Drag(float pixelsPerFrame, int frames, List<float> drawn)
    {
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Input.PointerMove(s_Press + new Vector2(pixelsPerFrame * i, 0f));
            Frames(1);
            drawn.Add(DrawnX);
        }
    }

    [Theory]
    // pixels per frame, frames of dragging (to the right and to the left, slow, fast, onto the track's edge)
    [InlineData(4f, 12)]
    [InlineData(10f, 12)]
    [InlineData(-6f, 10)]
    [InlineData(25f, 10)]
    public void A_drag_that_stops_leaves_the_figure_where_it_arrives_without_passing_it_and_sliding_back(float pixelsPerFrame, int frames)
    {
        StartRun();
        float before = DrawnX;
        List<float> drawn = new();

        Drag(pixelsPerFrame, frames, drawn);
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            drawn.Add(DrawnX);
        }

        float sign = Mathf.Sign(pixelsPerFrame);
        // The steering answers on the first or second frame of the drag.
        Assert.True((drawn[1] - before) * sign > 2f, $"the figure had moved {drawn[1] - before:0.0} px after two frames");
        float settled = drawn[^1];
        float furthest = sign > 0f ? Max(drawn) : Min(drawn);
        Assert.True((furthest - settled) * sign < 1.5f, $"drawn {furthest - settled:0.0} px past where it settled");
        // Settled means settled: the last half second holds still (a pixel for the steps of the forward run).
        for (int i = drawn.Count - 30; i < drawn.Count; i++)
        {
            Assert.InRange(drawn[i], settled - 1.5f, settled + 1.5f);
        }
    }

    [Fact]
    public void A_finger_held_still_keeps_the_figure_in_its_screen_column_round_the_curves()
    {
        StartRun();
        Drag(5f, 12, new List<float>());
        Frames(30);
        CharacterMovement movement = Figure.m_Movement;
        float offset = movement.m_LastOffset;
        float column = DrawnX;
        float lo = column;
        float hi = column;
        float turned = 0f;
        int frames = 0;
        Vector3 lastDir = movement.CurrentTrackDir;

        // Until something else moves the figure aside (a wall, a hit), the end line hands the view to the ending's
        // camera, or 25 s of the level have gone by.
        for (int i = 0; i < 1500 && Mathf.Abs(movement.m_LastOffset - offset) < 0.01f && Figure.IsAlive && GameStatus.status != GStatus.ENDING; i++)
        {
            Frames(1);
            lo = Mathf.Min(lo, DrawnX);
            hi = Mathf.Max(hi, DrawnX);
            turned += Vector3.Angle(lastDir, movement.CurrentTrackDir);
            lastDir = movement.CurrentTrackDir;
            frames++;
        }

        Assert.True(turned > 30f, $"the track turned only {turned:0} degrees in {frames} frames: no curve was tried");
        // A few pixels are the framing distance easing in and out when a push holds the figure (the view nears it).
        Assert.True(column - lo < 5f && hi - column < 5f, $"the figure wandered {lo - column:0.0} to {hi - column:+0.0} px from its column under a still finger");
    }

    private static float Max(List<float> v)
    {
        float m = float.MinValue;
        foreach (float x in v)
        {
            m = Mathf.Max(m, x);
        }
        return m;
    }

    private static float Min(List<float> v)
    {
        float m = float.MaxValue;
        foreach (float x in v)
        {
            m = Mathf.Min(m, x);
        }
        return m;
    }
}
