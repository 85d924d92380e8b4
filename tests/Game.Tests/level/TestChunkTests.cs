/*
 * Loads the TestChunk template and checks that its food, blocks, obstacles and gems make a
 * playable stretch of road. Both tests start from ReadiedChunk, which stores an upgrade power,
 * creates the chunk and readies it. Along then turns world positions into distances on the road's
 * spline, so that objects can be put in order along a curve. The second test sets the push cost of
 * the hardest block against the fat a figure starts with and can eat on the way.
 */
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Ending;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;
using Runner = Hefty.Game.Characters.Character;

namespace Hefty.Game.Tests.Level;

/// <summary>The test chunk: one stretch with every kind of track object, readied the way a generated level readies its chunks.</summary>
public sealed class TestChunkTests : GameTest
{
    private const int c_UpgradePower = 3;

    /// <summary>
    /// The power is stored before the chunk exists, so blocks readied by InitObjects can be
    /// compared with c_UpgradePower.
    /// </summary>
    private GameObject ReadiedChunk()
    {
        Prefs.SetInt("power", c_UpgradePower);
        GameObject chunk = EngineObject.Instantiate(Resources.Load<GameObject>("GameData/ChunkTemplates/TestChunk")!);
        Frames(1);
        chunk.GetComponent<WorldChunk>()!.InitObjects(false);
        return chunk;
    }

    private static float Along(Spline road, Vector3 at) => road.TFToDistance(road.GetNearestPointTF(at));

    [Fact]
    public void It_holds_food_gems_blocks_and_obstacles_and_no_end_of_its_own_and_its_blocks_take_the_upgrade_power()
    {
        GameObject chunk = ReadiedChunk();
        Spline road = chunk.GetComponentInChildren<RoadStrip>()!.m_Lane;
        Food[] foods = chunk.GetComponentsInChildren<Food>();
        PushObject[] blocks = chunk.GetComponentsInChildren<PushObject>();
        EndTrigger[] ends = chunk.GetComponentsInChildren<EndTrigger>();

        Assert.True(foods.Length >= 20, foods.Length + " food");
        Assert.True(blocks.Length >= 3, blocks.Length + " blocks");
        Assert.True(chunk.GetComponentsInChildren<Obstacle>().Length >= 2, "fewer than two obstacles");
        Assert.NotEmpty(chunk.GetComponentsInChildren<Gem>());
        // The level end that follows the chunk starts the ending: a trigger of the chunk's own would end the run early.
        Assert.Empty(ends);
        float endAt = Along(road, chunk.GetComponent<WorldChunk>()!.m_EndPoint.position);
        // Distances along the road are compared, because raw coordinates give no order on a
        // bending spline.
        Assert.All(blocks, b => Assert.True(Along(road, b.transform.position) < endAt, b.gameObject.name + " stands past the end"));
        Assert.All(blocks, b => Assert.Equal(c_UpgradePower, b.Power));
    }

    [Fact]
    public void One_wall_is_beyond_the_starting_fat_but_within_what_the_food_before_it_feeds()
    {
        GameObject chunk = ReadiedChunk();
        Spline road = chunk.GetComponentInChildren<RoadStrip>()!.m_Lane;
        GameObject figure = Resources.Load<GameObject>("GameData/Figure/Character")!;
        Runner character = figure.GetComponentInChildren<Runner>()!;
        MoveState push = figure.GetComponentInChildren<CharacterMovement>()!.moveStates.OfType<MoveState>()
            .First(s => s.typeState is PushState);

        // Fat a push burns: the push lasts maxPush / (power / points) seconds at the push state's rate.
        float Cost(PushObject b) => b.maxPush * b.InitialPushPoint / character.m_Power * push.fatConsumtion;

        // The hardest wall is the block with the most push points. With maxPush 1, 30 points,
        // power 10 and a burn rate of 5, Cost gives 1 * 30 / 10 * 5 = 15 fat.
        PushObject hardest = chunk.GetComponentsInChildren<PushObject>().OrderBy(b => b.InitialPushPoint).Last();
        float wallAt = Along(road, hardest.transform.position);
        // Food at or past the wall is left out, since the figure cannot eat it before pushing.
        int fed = chunk.GetComponentsInChildren<Food>().Where(f => Along(road, f.transform.position) < wallAt).Sum(f => f.IncreaseValue);

        Assert.True(Cost(hardest) > Runner.INITIAL_FAT_VALUE, "a starting figure beats the " + hardest.InitialPushPoint + " block");
        // Food beyond MAX_FAT cannot help, so the reachable fat is capped before it is compared.
        Assert.True(Cost(hardest) < Mathf.Min(Runner.MAX_FAT, Runner.INITIAL_FAT_VALUE + fed), "a fed figure cannot beat the " + hardest.InitialPushPoint + " block");
        Assert.Contains(chunk.GetComponentsInChildren<PushObject>(), b => Cost(b) < Runner.INITIAL_FAT_VALUE / 2f);
    }
}
