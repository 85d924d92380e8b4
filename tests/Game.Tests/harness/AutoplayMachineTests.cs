/*
 * Places one flight of stairs beside the followed line at distance 16, sets the figure's fat and
 * lets AutoplayBot run past distance 30. The Recorder installed in GameTrace turns each event into
 * a line of text, and a machine-on line for the stairs decides whether they were climbed. The
 * track is cleared, the stairs placed and the trace installed before the bot is created, since the
 * bot starts the run.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Harness;

/// <summary>The bot and a flight of stairs beside its line: climbed with fat to spare, passed by without it; the trace tells.</summary>
public sealed class AutoplayMachineTests : MainSceneTest
{
    private sealed class Recorder : ITraceSink
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// The asserted strings depend on this exact form, "kind key=value"; a null value leaves
        /// nothing after the equals sign.
        /// </summary>
        public void Event(string kind, string key, string? value) => Lines.Add(kind + " " + key + "=" + value);
    }

    [Theory]
    [InlineData(200f, true)]
    [InlineData(60f, false)]
    public void The_bot_climbs_a_flight_only_when_the_climb_leaves_it_fat_to_spare(float fat, bool climbs)
    {
        OpenMain();
        ClearPickups();
        foreach (PushObject b in EngineObject.FindObjectsOfType<PushObject>())
        {
            b.gameObject.SetActive(false);
        }
        foreach (Obstacle o in EngineObject.FindObjectsOfType<Obstacle>())
        {
            o.gameObject.SetActive(false);
        }
        Character figure = HumanControl.Instance.m_Character;
        Spline line = figure.m_Movement.MainSpline!;
        line.GetPositionAndTangent(line.DistanceToTF(16f), out Vector3 p, out Vector3 tangent);
        // Flattened so the stairs stand upright where the line slopes, then normalized because
        // dropping y shortens the vector.
        tangent.y = 0f;
        tangent = tangent.normalized;
        // Gives the right-hand side: a tangent of (0, 0, 1) crossed with (0, -1, 0) is (1, 0, 0).
        Vector3 right = Vector3.Cross(tangent, Vector3.down).normalized;
        GameObject chunk = Resources.Load<GameObject>("GameData/ChunkTemplates/StairsClimb")!;
        GameObject flight = chunk.transform.Find("Machines/StairsUp00")!.gameObject;
        EngineObject.Instantiate(flight, p + right * 2.6f, Quaternion.LookRotation(tangent, Vector3.up));
        Recorder trace = new();
        GameTrace.Install(trace);
        figure.totalFatValue = figure.toFatValue = figure.fatValue = fat;

        AutoplayBot.Create();
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        // Ends also when the run stops early, so the IsAlive check below is needed to rule out a
        // death on the way.
        WaitUntil(() => line.TFToDistance(figure.m_Movement.TotalTF) > 30f || GameStatus.status != GStatus.PLAYING, 20f);

        Assert.True(figure.IsAlive);
        Assert.Equal(climbs, trace.Lines.Contains("machine-on state=StairsUpState"));
        if (climbs)
        {
            // A climb must also end: the machine-off line shows that the figure left the stairs
            // again.
            Assert.Contains(trace.Lines, l => l.StartsWith("machine-off count=", System.StringComparison.Ordinal));
        }
    }
}
