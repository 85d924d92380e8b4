/*
 * Holds the chunk templates and chunk data found under the content root to geometric and
 * level-design rules. The theory sources list the JSON files on disk, so a template or chunk added
 * there is tested without a change here. The geometry tests take a placed instance from Copy and
 * measure its lanes, its contents and its obstacle boxes, with Side and SteeringLimit giving the
 * distances. The data tests load the chunk data instead and compare its claims with the template
 * hierarchy, the reward order and the push points of the blocks.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The shipped chunk templates as a runner meets them: lanes, road, what stands on it, and what their data claims.</summary>
public sealed class ChunkTemplateTests : GameTest
{
    // Half the figure's width at full fat: the steering limit plus this must stay on the road.
    private const float c_FigureHalfWidth = 1f;

    /// <summary>
    /// One theory case per JSON file directly in the folder, named without its extension because
    /// Copy adds the resource path itself. Subfolders are not searched.
    /// </summary>
    public static TheoryData<string> Templates()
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
    /// Fails the test when the name loads nothing. Place is called on an instance, so the loaded
    /// template is not the object that gets moved.
    /// </summary>
    private GameObject Copy(string name)
    {
        GameObject? template = Resources.Load<GameObject>("GameData/ChunkTemplates/" + name);
        Assert.NotNull(template);
        GameObject chunk = EngineObject.Instantiate(template!);
        // Placed away from the origin and turned, so frames that are only right at identity show.
        chunk.GetComponent<WorldChunk>()!.Place(new Vector3(40f, 2f, -15f), Quaternion.Euler(0f, 35f, 0f));
        return chunk;
    }

    /// <summary>
    /// The wider of the two sides, with the left limit negated because it lies on the negative
    /// side. Limits of -3 and 2 would give 3, so an uneven range is judged by its larger reach.
    /// </summary>
    private float SteeringLimit()
    {
        CharacterMovement movement = Resources.Load<GameObject>("GameData/Figure/Character")!.GetComponentInChildren<CharacterMovement>()!;
        return Mathf.Max(movement.m_LimitHorizontalRight, -movement.m_LimitHorizontalLeft);
    }

    /// <summary>
    /// Distance on the ground from a point to the road line. The nearest point is found in three
    /// dimensions first, and only then is the height difference dropped.
    /// </summary>
    private static float Side(Spline road, Vector3 at)
    {
        Vector3 near = road.GetNearestPoint(at);
        Vector3 v = at - near;
        v.y = 0f;
        return v.magnitude;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_lane_runs_from_the_start_point_to_the_end_point_on_the_road_within_the_steering_limit(string name)
    {
        GameObject chunk = Copy(name);
        WorldChunk wc = chunk.GetComponent<WorldChunk>()!;
        GuidingSpline guide = chunk.GetComponentInChildren<GuidingSpline>()!;
        RoadStrip road = chunk.GetComponentInChildren<RoadStrip>()!;
        float limit = SteeringLimit();

        Assert.InRange(guide.m_Splines.Length, 2, 3);
        // Strictly wider than the figure at full steering from the middle. The check inside the
        // loop then takes the lane's own swing into account.
        Assert.True(road.m_Width / 2f > limit + c_FigureHalfWidth, name + ": road of " + road.m_Width + " m");
        foreach (Spline lane in guide.m_Splines)
        {
            string at = name + "/" + lane.gameObject.name;
            Assert.True(Vector3.Distance(lane.Interpolate(0f), wc.m_StartPoint!.position) < 0.01f, at + " starts off the start point");
            Assert.True(Vector3.Distance(lane.Interpolate(1f), wc.m_EndPoint.position) < 0.01f, at + " ends off the end point");
            // Heading along the chunk at both seams, so joined lanes turn no corner there.
            Assert.True(Vector3.Dot(lane.GetTangent(0f), wc.m_StartPoint!.forward) > 0.999f, at + " leaves the start point askew");
            // For unit vectors a dot product of 0.999 is an angle of about 2.6 degrees, the most a
            // seam may be off.
            Assert.True(Vector3.Dot(lane.GetTangent(1f), wc.m_EndPoint.forward) > 0.999f, at + " reaches the end point askew");
            // Takes 41 samples, both ends included. The divisor is a float, since a whole-number
            // division would give 0 for all but the last.
            for (int i = 0; i <= 40; i++)
            {
                Vector3 p = lane.Interpolate(i / 40f);
                // Swing, steering and half a figure add up against half the road, with a
                // centimetre of slack. On an 8 m road with a limit of 2, a lane may swing 4 - 2 -
                // 1 = 1 m from the middle.
                Assert.True(Side(road.m_Lane, p) + limit + c_FigureHalfWidth <= road.m_Width / 2f + 0.01f,
                    at + " swings " + Side(road.m_Lane, p) + " m off the road's middle");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Everything_a_chunk_holds_stands_on_its_road(string name)
    {
        GameObject chunk = Copy(name);
        RoadStrip road = chunk.GetComponentInChildren<RoadStrip>()!;
        int count = 0;
        foreach (string group in new[] { "Pickups", "Blocks", "Obstacles" })
        {
            Transform? parent = chunk.transform.Find(group);
            // A template may lack a group. The count after the loops still asks for three things
            // in total.
            if (parent == null)
            {
                continue;
            }
            foreach (Transform item in parent)
            {
                count++;
                Vector3 at = item.position;
                // Measured at the item's own position, not its outline, so half a metre is kept
                // free at the edge: on an 8 m road an item may stand up to 3.5 m out.
                Assert.True(Side(road.m_Lane, at) <= road.m_Width / 2f - 0.5f, name + "/" + item.gameObject.name + " stands off the road");
                // Height is compared with the road line at its nearest point, not with zero,
                // because the copy is raised and a road may climb.
                Assert.InRange(at.y - road.m_Lane.GetNearestPoint(at).y, -0.05f, 0.05f);
            }
        }
        // Without this a template with missing or empty groups would pass with nothing checked.
        Assert.True(count >= 3, name + " holds " + count + " things");
    }

    public static TheoryData<string> ChunkData()
    {
        TheoryData<string> data = new();
        string folder = Path.Combine(Resources.ContentRoot, "GameData", "Chunks");
        foreach (string file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            // Turns a file path into a resource path: forward slashes on any platform, and the
            // last five characters, ".json", cut off. A file Easy/Wall.json becomes
            // GameData/Chunks/Easy/Wall.
            data.Add("GameData/Chunks/" + Path.GetRelativePath(folder, file).Replace('\\', '/')[..^5]);
        }
        return data;
    }

    /// <summary>
    /// Walks the hierarchy depth first and adds a flag for each feature it recognises by name
    /// prefix or component. Flags are only ever added, so the caller has to start from 0.
    /// </summary>
    private static void Features(Transform t, ref ELDIngredient found)
    {
        if (t.gameObject.name.StartsWith("WallFeature", System.StringComparison.Ordinal))
        {
            found |= ELDIngredient.WALLS;
        }
        if (t.gameObject.name.StartsWith("CornerFeature", System.StringComparison.Ordinal))
        {
            found |= ELDIngredient.CORNER;
        }
        Hefty.Game.Track.Moving.Workshop? machine = t.GetComponent<Hefty.Game.Track.Moving.Workshop>();
        if (machine != null)
        {
            // Any state other than the four named here counts as a treadmill, so a new kind of
            // machine needs its own arm.
            found |= machine.typeState switch
            {
                Hefty.Game.Characters.TypeStates.StairsUpState or Hefty.Game.Characters.TypeStates.StairsDownState => ELDIngredient.STAIRS,
                Hefty.Game.Characters.TypeStates.EscalatorUpState or Hefty.Game.Characters.TypeStates.EscalatorDownState => ELDIngredient.ESCALATOR,
                _ => ELDIngredient.TREADMILLS,
            };
        }
        // Food is tested before the names, so moving food counts as food whatever it is called. A
        // mover that matches none of the three adds no flag.
        if (t.GetComponent<Hefty.Game.Track.Moving.ElementMover>() != null)
        {
            if (t.GetComponent<Food>() != null)
            {
                found |= ELDIngredient.MOVING_FOOD;
            }
            else if (t.gameObject.name.StartsWith("Wiper", System.StringComparison.Ordinal))
            {
                found |= ELDIngredient.WIPER;
            }
            else if (t.gameObject.name.StartsWith("Enemy", System.StringComparison.Ordinal))
            {
                found |= ELDIngredient.ENEMIES;
            }
        }
        foreach (Transform child in t)
        {
            Features(child, ref found);
        }
    }

    [Theory]
    [MemberData(nameof(ChunkData))]
    public void A_chunk_claims_exactly_the_level_design_features_its_template_holds(string path)
    {
        WorldChunkData? data = Resources.Load<WorldChunkData>(path);
        Assert.NotNull(data);
        ELDIngredient found = 0;
        Features(data!.m_Template.transform, ref found);

        // Equality works both ways: a claimed feature that is missing from the template fails, and
        // so does a feature the data leaves out.
        Assert.Equal(data.m_LDIngredients, found);
    }

    [Fact]
    public void Every_rhythm_slot_and_obstacle_kind_has_a_chunk_without_ingredients()
    {
        HashSet<(ERythmType, EObstacleType)> plain = new();
        foreach (WorldChunkData d in Resources.LoadAll<WorldChunkData>("GameData/Chunks"))
        {
            if (d.m_LDIngredients == 0)
            {
                plain.Add((d.m_RythmType, d.m_ObstacleType));
            }
        }

        Assert.Contains((ERythmType.PEACE, EObstacleType.ANY), plain);
        Assert.Contains((ERythmType.TRANSITION, EObstacleType.ANY), plain);
        Assert.Contains((ERythmType.ENDING, EObstacleType.ANY), plain);
        Assert.Contains((ERythmType.OBSTACLE, EObstacleType.FORCED_OBSTACLE), plain);
        Assert.Contains((ERythmType.OBSTACLE, EObstacleType.CHOICE_OBSTACLE), plain);
        // Pairs are compared exactly, so a chunk with both obstacle flags does not stand in for a
        // forced-only or a choice-only one, nor the other way round.
        Assert.Contains((ERythmType.OBSTACLE, EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE), plain);
    }

    [Fact]
    public void Every_reward_brings_chunks_of_every_rhythm_that_can_take_its_features_and_needs_no_later_reward()
    {
        GameObject manager = Resources.Load<GameObject>("GameData/Scenes/Main/RewardManager")!;
        List<Hefty.Game.Economy.RewardItem> rewards = manager.GetComponent<Hefty.Game.Economy.RewardManager>()!.m_Rewards;
        List<WorldChunkData> chunks = new(Resources.LoadAll<WorldChunkData>("GameData/Chunks"));
        Assert.Equal(8, rewards.Count);
        // Grows in list order, so the order of the rewards is part of what is tested.
        int unlocked = 0;
        foreach (Hefty.Game.Economy.RewardItem reward in rewards)
        {
            unlocked |= reward.m_Ingredients;
            ELDIngredient bit = (ELDIngredient)reward.m_Ingredients;
            // The ending is drawn from every chunk whatever is unlocked, so no feature goes into it.
            foreach (ERythmType rythm in new[] { ERythmType.OBSTACLE, ERythmType.PEACE, ERythmType.TRANSITION })
            {
                // The last condition refuses chunks with a flag outside the rewards so far. If
                // walls came first and stairs second, a chunk with both could count for stairs but
                // not for walls.
                Assert.True(chunks.Exists(c => c.m_RythmType == rythm && c.IsIngredientOfType(bit) && ((int)c.m_LDIngredients & ~unlocked) == 0),
                    $"no {rythm} chunk brings {bit} with only the rewards up to it");
            }
        }
        Assert.DoesNotContain(chunks, c => c.m_RythmType == ERythmType.ENDING && c.m_LDIngredients != 0);
    }

    [Fact]
    public void The_easiest_block_of_a_chunk_grows_with_the_first_level_the_chunk_opens_at()
    {
        List<(int Level, int Points, string Name)> chunks = new();
        foreach (WorldChunkData d in Resources.LoadAll<WorldChunkData>("GameData/Chunks"))
        {
            PushObject[] blocks = d.m_Template.GetComponentsInChildren<PushObject>();
            if (blocks.Length == 0)
            {
                continue;
            }
            // The start value never reaches the list, because chunks without blocks are skipped
            // above.
            int easiest = int.MaxValue;
            foreach (PushObject b in blocks)
            {
                easiest = Math.Min(easiest, b.m_InitialPushPoint);
            }
            chunks.Add((Math.Max(0, d.m_MinMaxLevel.x), easiest, d.name));
        }
        // Sorting by points within a level keeps chunks of the same level from failing each other.
        // What remains is the hardest of one level against the easiest of the next: 5 and 8 at
        // level 0 followed by 7 at level 3 fails, since 7 is below 8.
        chunks.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Points.CompareTo(b.Points));

        Assert.True(chunks.Count >= 10, chunks.Count + " chunks with blocks");
        for (int i = 1; i < chunks.Count; i++)
        {
            Assert.True(chunks[i].Points >= chunks[i - 1].Points,
                chunks[i].Name + " (from level " + chunks[i].Level + ") has an easier wall than " + chunks[i - 1].Name + " (from level " + chunks[i - 1].Level + ")");
        }
        // The loop alone would accept equal points throughout, so this asks for a real rise.
        Assert.True(chunks[^1].Points > chunks[0].Points);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_full_figure_following_any_lane_touches_no_obstacle(string name)
    {
        GameObject chunk = Copy(name);
        GuidingSpline guide = chunk.GetComponentInChildren<GuidingSpline>()!;
        foreach (Obstacle obstacle in chunk.GetComponentsInChildren<Obstacle>())
        {
            foreach (BoxCollider box in obstacle.GetComponentsInChildren<BoxCollider>())
            {
                foreach (Spline lane in guide.m_Splines)
                {
                    for (int i = 0; i <= 200; i++)
                    {
                        // The lane's point in the box's own frame, measured on the ground from the box's footprint.
                        Vector3 p = box.transform.InverseTransformPoint(lane.Interpolate(i / 200f)) - box.center;
                        // Each axis gives the distance beyond the box's edge, or 0 within its
                        // extent, so a point inside the footprint has distance 0.
                        float dx = Mathf.Max(0f, Mathf.Abs(p.x) - box.size.x / 2f);
                        float dz = Mathf.Max(0f, Mathf.Abs(p.z) - box.size.z / 2f);
                        // Compares squares and so needs no root. Gaps of 0.5 and 0.9 give 0.25 +
                        // 0.81 = 1.06, which passes the bound of 0.99.
                        Assert.True(dx * dx + dz * dz >= c_FigureHalfWidth * c_FigureHalfWidth - 0.01f,
                            name + "/" + lane.gameObject.name + " runs a full figure into " + obstacle.gameObject.name);
                    }
                }
            }
        }
    }
}
