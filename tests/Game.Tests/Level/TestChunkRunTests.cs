/*
 * Replaces the main scene's level with the debug world, lets the autoplay bot run it, and compares
 * the score with what the blocks and gems were worth. The chunks' objects are initialised first,
 * then the guide is given the new world, the figure is put back, and only then is the bot created.
 */
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The bot's run over the debug world, which is the test chunk alone.</summary>
public sealed class TestChunkRunTests : MainSceneTest
{
    [Fact]
    public void The_bot_runs_the_test_chunk_to_its_end_trigger_alive_and_scores_what_its_blocks_and_gems_paid()
    {
        OpenMain();
        WorldGenerator generator = WorldGenerator.Instance;
        generator.Clear();
        generator.GenerateDebugWorld();
        foreach (WorldChunk chunk in generator.SpawnedChunks)
        {
            chunk.InitObjects(false);
        }
        GuidingManager.Instance.OnWorldGenerated(generator.SpawnedChunks, null);
        Hefty.Game.Characters.Character figure = HumanControl.Instance.m_Character;
        figure.ResetPos();
        int stage = Prefs.GetInt(DatabaseHelper.LAST_STAGE);
        // Blocks and gems are gathered before the run, because this search passes over inactive
        // objects and would miss collected gems later.
        PushObject[] blocks = generator.SpawnedChunks[0].GetComponentsInChildren<PushObject>();
        Gem[] gems = generator.SpawnedChunks[0].GetComponentsInChildren<Gem>();

        AutoplayBot.Create();
        // The first wait makes sure that play has begun; without it the second could return at
        // once.
        WaitUntil(() => GameStatus.status == GStatus.PLAYING, 5f);
        WaitUntil(() => GameStatus.status != GStatus.PLAYING, 40f);

        Assert.Equal(GStatus.ENDING, GameStatus.status);
        Assert.True(figure.IsAlive);
        Assert.Equal(stage + 1, Prefs.GetInt(DatabaseHelper.LAST_STAGE));
        // A broken block pays its initial points plus its power: 7 points with power 3 give 10. A
        // gem counts as one point once it is inactive.
        int paid = blocks.Where(b => !b.IsAlive).Sum(b => b.InitialPushPoint + b.Power);
        int collected = gems.Count(g => !g.gameObject.activeSelf);
        Assert.True(blocks.Count(b => !b.IsAlive) >= 2, "the bot pushed through fewer than two walls");
        Assert.Equal(paid + collected, PointSystemControl.Instance.GetPoint());
    }
}
