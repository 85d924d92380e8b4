using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track.Moving;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The content rules for stair machines, movers and wipers, each broken on a copy of a shipped chunk.</summary>
public sealed class MovingPieceCheckTests : GameTest
{
    private static WorldChunk Copy(string name)
    {
        GameObject template = Resources.Load<GameObject>("GameData/ChunkTemplates/" + name)!;
        return EngineObject.Instantiate(template).GetComponent<WorldChunk>()!;
    }

    private static string Faults(WorldChunk chunk)
    {
        List<string> lines = new();
        foreach (LevelDataFault f in LevelDataCheck.CheckMovingPiecesOf(chunk))
        {
            lines.Add(f.ToString());
        }
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData("StairsClimb")]
    [InlineData("EscalatorHop")]
    [InlineData("TreadmillFeast")]
    [InlineData("WiperPass")]
    [InlineData("EnemyPatrol")]
    [InlineData("SlidingSnacks")]
    public void Shipped_moving_chunks_pass(string name)
    {
        Assert.Equal("", Faults(Copy(name)));
    }

    [Fact]
    public void A_machine_whose_spline_starts_where_it_ends_or_leaves_the_figure_in_the_air_is_a_fault()
    {
        WorldChunk chunk = Copy("StairsClimb");
        Workshop up = chunk.GetComponentsInChildren<Workshop>()[0];
        up.spline.GetControlPoint(1).Position = up.spline.GetControlPoint(0).Position;
        Assert.Contains("the machine's spline starts where it ends", Faults(chunk));

        chunk = Copy("StairsClimb");
        Workshop down = chunk.GetComponentsInChildren<Workshop>()[1];
        // The down flight ends a metre above the road: the figure would be let go in the air.
        down.spline.GetControlPoint(1).Position += Vector3.up;
        Assert.Contains("StairsDown01: the machine's spline head", Faults(chunk));
        Assert.DoesNotContain("StairsUp00", Faults(chunk));

        chunk = Copy("StairsClimb");
        // Without the down flight the landing joins nothing.
        EngineObject.DestroyImmediate(chunk.GetComponentsInChildren<Workshop>()[1].gameObject);
        Assert.Contains("StairsUp00: the machine's spline head", Faults(chunk));
    }

    [Fact]
    public void A_mover_without_speed_or_turning_off_the_road_and_a_wiper_that_sweeps_the_whole_road_are_faults()
    {
        WorldChunk chunk = Copy("SlidingSnacks");
        ElementMover food = chunk.GetComponentsInChildren<ElementMover>()[0];
        food.m_Speed = 0f;
        Assert.Contains("ElementMover.m_Speed is 0: it must be above 0", Faults(chunk));
        food.m_Speed = 1f;
        food.m_EndDiff = new Vector3(6f, 0f, 0f);
        Assert.Contains("a turning point of the mover lies", Faults(chunk));

        chunk = Copy("WiperPass");
        ElementMover wiper = chunk.GetComponentsInChildren<ElementMover>()[0];
        Assert.Equal("", Faults(chunk));
        // From the left edge to a metre and a half right of the middle: the bar's own width closes the line left.
        wiper.m_StartDiff = new Vector3(-1.9f, 0f, 0f);
        wiper.m_EndDiff = new Vector3(4.1f, 0f, 0f);
        Assert.Contains("too narrow for a full figure", Faults(chunk));
    }
}
