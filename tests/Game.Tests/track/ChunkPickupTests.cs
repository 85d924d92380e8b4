/*
 * Loads each shipped chunk template, readies it and checks where its food and gems lie. Chunks
 * supplies the template names from the content folder, so the theory runs once for each file
 * there. Each pickup is measured against the chunk's guiding lanes: sideways to the nearest one,
 * and in height to the lanes or, for raised pickups, to the workshop landings.
 */
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Track;

/// <summary>The food and gems laid in the shipped chunk templates.</summary>
public sealed class ChunkPickupTests : GameTest
{
    // The figure steers at most 2 to either side of the followed lane.
    private const float c_Reach = 2f;

    /// <summary>
    /// Reading the folder means a new template is tested without a change here. The extension is
    /// dropped because the names are joined to a resource path, which has none.
    /// </summary>
    public static TheoryData<string> Chunks()
    {
        TheoryData<string> data = new();
        string folder = Path.Combine(Resources.ContentRoot, "GameData", "ChunkTemplates");
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    /// <summary>
    /// Chunks named here must hold at least 12 food, all others at least 3; a new food chunk gets
    /// the stricter check only when added.
    /// </summary>
    private static readonly HashSet<string> s_FoodChunks = new() { "FoodRun", "Feast", "FinalFeast", "FoodArc", "SnackZigzag", "GemPath", "TestChunk" };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void Every_chunk_lays_food_within_reach_of_a_lane_and_readies_it_with_one_look_each(string chunkName)
    {
        GameObject chunk = EngineObject.Instantiate(Resources.Load<GameObject>("GameData/ChunkTemplates/" + chunkName)!);
        // Away from the origin, a lane point left in local space would be about 100 off its
        // pickups and fail.
        chunk.transform.position = new Vector3(100f, 0f, 0f);
        Frames(1);
        chunk.GetComponent<WorldChunk>()!.InitObjects(false);
        Spline[] lanes = chunk.GetComponentInChildren<GuidingSpline>()!.m_Splines;
        Food[] foods = chunk.GetComponentsInChildren<Food>();
        Gem[] gems = chunk.GetComponentsInChildren<Gem>();

        Assert.True(foods.Length >= (s_FoodChunks.Contains(chunkName) ? 12 : 3), chunkName + " has " + foods.Length + " food");
        List<Component> pickups = new(foods);
        pickups.AddRange(gems);
        foreach (Component p in pickups)
        {
            // Whichever lane the figure follows here, some lane brings every pickup within its reach.
            Vector3 at = p.transform.position;
            float nearest = float.MaxValue;
            // A pickup on a stair machine's landing lies at the height of the climb, not of the road.
            bool raised = p.transform.parent != null && p.transform.parent.gameObject.name == "Raised";
            foreach (Spline lane in lanes)
            {
                Vector3 near = lane.GetNearestPoint(at);
                Vector3 side = at - near;
                // Height is left out so that nearest is purely the distance the figure must steer;
                // the height has its own check.
                side.y = 0f;
                nearest = Mathf.Min(nearest, side.magnitude);
                if (!raised)
                {
                    // Holds for each lane, not just the nearest, so the lanes must run level with
                    // one another beside a pickup.
                    Assert.InRange(at.y - near.y, -0.05f, 0.05f);
                }
            }
            if (raised)
            {
                // Stays at the maximum when the chunk has no workshop, so a raised pickup without
                // a landing fails.
                float gap = float.MaxValue;
                foreach (Hefty.Game.Track.Moving.Workshop w in chunk.GetComponentsInChildren<Hefty.Game.Track.Moving.Workshop>())
                {
                    gap = Mathf.Min(gap, Mathf.Abs(w.spline.GetNearestPoint(at).y - at.y));
                }
                Assert.True(gap <= 0.05f, p.gameObject.name + " floats " + gap + " m off every landing");
            }
            Assert.True(nearest <= c_Reach + 0.05f, p.gameObject.name + " lies " + nearest + " off every lane");
            Assert.Equal(GameLayers.Pickups, p.gameObject.layer);
        }
        foreach (Food f in foods)
        {
            // Each food carries several looks, and readying must leave exactly one switched on.
            Assert.Single(f.foods, v => v.activeSelf);
            Assert.True(f.transform.localScale.x >= Food.MIN_SCALE);
        }
    }
}
