/*
 * Builds a level of plain chunks and checks which of its ordinary blocks the generator swaps for
 * special food blocks. The data set-up has to run first, because it supplies the chunks, the
 * special block's settings and the cohort that allows the swap. Each test then sets the stage, or
 * takes the cohort away again, and calls BuildWorld. The result is read from the spawned chunks by
 * block type.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>Ordinary blocks swapped for food or fever blocks in their cohorts, after the level is built.</summary>
public sealed class SpecialBlockTests : LevelTest
{
    private PushObject m_Special = null!;

    /// <summary>Ten straight chunks, each with two ordinary blocks of 7 and 9 points; a special food block template.</summary>
    private void BlockData()
    {
        GameObject root = new("BlocksTemplate");
        root.transform.position = new Vector3(0f, -1000f, 0f);
        WorldChunk chunk = root.AddComponent<WorldChunk>();
        GameObject end = new("End");
        end.transform.SetParent(root.transform, false);
        end.transform.localPosition = new Vector3(0f, 0f, 10f);
        chunk.m_EndPoint = end.transform;
        // The two blocks differ in place, turn and points: x = -1, 0 degrees and 7 points against
        // x = 1, 10 degrees and 9 points. A special block that took its values from the wrong one
        // would be noticed.
        for (int i = 0; i < 2; i++)
        {
            GameObject b = new("Block" + i);
            b.transform.SetParent(root.transform, false);
            b.transform.localPosition = new Vector3(i * 2f - 1f, 0f, 5f);
            b.transform.localRotation = Quaternion.Euler(0f, 10f * i, 0f);
            b.AddComponent<PushObject>().m_InitialPushPoint = 7 + 2 * i;
        }
        WorldChunkData data = Chunk("Blocks", ERythmType.PEACE);
        data.m_Template = chunk;
        Data(new[] { data }, new[] { Rythm("P", ERythmType.PEACE) }, new[] { Obstacles("A", EObstacleType.ANY) });
        // Both ranges are closed to ten, so the list has ten chunks whichever of them is used.
        Generator.m_MinMaxChunks = new Vector2Int(10, 10);
        Generator.m_ShortedLevelsMinMaxChunks = new Vector2(10f, 10f);

        GameObject special = new("FoodBlockTemplate");
        special.transform.position = new Vector3(0f, -2000f, 0f);
        m_Special = special.AddComponent<PushObject>();
        m_Special.Type = PushObject.EPushObjectType.FOOD_BLOCK;
        m_Special.m_KeepOriginalColor = true;
        // The shares 0.2 and 0.5 of a list of ten or eleven come to chunks 2 and 5 in whole
        // numbers. The count range 3 to 4 gives 3, as its upper end is left out.
        Generator.m_SpecialFoodPush = new SpecialBlock
        {
            m_PushObjectTemplate = m_Special,
            m_MinLevelPushObject = 1,
            m_MinMaxLevelPercentForPushObject = new Vector2(0.2f, 0.5f),
            m_MinMaxPushObjectPerLevel = new Vector2Int(3, 4),
        };
        Context.Cohort = FConstants.ABTest.c_RewardOnBlockPushed;
    }

    /// <summary>
    /// Inactive blocks are searched too, so a special block that was made but left switched off is
    /// still counted. Destroyed chunks are skipped.
    /// </summary>
    private List<PushObject> Specials() => Generator.SpawnedChunks.Where(c => c.IsAlive())
        .SelectMany(c => c.GetComponentsInChildren<PushObject>(true))
        .Where(b => b.Type == PushObject.EPushObjectType.FOOD_BLOCK).ToList();

    /// <summary>
    /// The settings' first level is 1, and stage 1 itself still gets no special block: the stage
    /// must be above it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_block_is_replaced_up_to_the_settings_first_level(int stage)
    {
        BlockData();
        Context.Stage = stage;

        Assert.True(Generator.BuildWorld(stage));

        Assert.Empty(Specials());
    }

    [Fact]
    public void Above_it_the_drawn_number_of_blocks_in_the_settings_share_of_the_list_give_their_place_and_points()
    {
        BlockData();
        Context.Stage = 6;

        Assert.True(Generator.BuildWorld(6));

        List<WorldChunk> chunks = Generator.SpawnedChunks;
        List<PushObject> specials = Specials();
        Assert.Equal(3, specials.Count);
        foreach (PushObject s in specials)
        {
            // Eleven spawned chunks with the level end: blocks of chunks 2 to 5 only.
            int index = chunks.FindIndex(c => c.IsAlive() && s.transform.IsChildOf(c.transform));
            Assert.InRange(index, 2, 5);
            Transform parent = s.transform.parent!;
            // The replaced block stays under the same parent at the same local position, only
            // switched off. Single fails if it was destroyed, or if two blocks share that place.
            PushObject replaced = parent.GetComponentsInChildren<PushObject>(true)
                .Single(b => b != s && b.Type == PushObject.EPushObjectType.NORMAL_BLOCK && b.transform.localPosition == s.transform.localPosition);
            Assert.False(replaced.gameObject.activeSelf);
            Assert.Equal(replaced.transform.localRotation, s.transform.localRotation);
            Assert.Equal(replaced.InitialPushPoint, s.InitialPushPoint);
            Assert.True(s.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void Outside_the_cohort_the_blocks_stay_ordinary()
    {
        BlockData();
        // The set-up has just put the test into the cohort, so this has to come after it.
        Context.Cohort = null;
        Context.Stage = 6;

        Assert.True(Generator.BuildWorld(6));

        Assert.Empty(Specials());
    }
}
