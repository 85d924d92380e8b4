/*
 * Checks the rules level generation relies on when it picks chunks and joins them. The first half
 * covers selection: level ranges, default values, and the bit sets for obstacle types, ingredients
 * and chunk families. The second half covers placement: WorldChunk.Place moves and turns a chunk
 * so that its start point lands on a given entry, and chaining such calls builds a continuous
 * track. MakeChunk builds the small objects these tests place, and AssertNear compares the
 * vectors.
 */
using System;
using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class ChunkDataTests : LevelTest
{
    /// <summary>
    /// Both ends are inclusive, and -1 leaves an end open, so 0 as a maximum admits level 0 only. A
    /// reversed range such as 5 to 2 admits nothing and raises no error.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "0 1 2 3 4 5 6 100 999")]
    [InlineData(3, -1, "3 4 5 6 100 999")]
    [InlineData(-1, 0, "0")]
    [InlineData(5, 2, "")]
    [InlineData(2, 5, "2 3 4 5")]
    [InlineData(3, 3, "3")]
    public void A_level_range_admits_its_levels_with_minus_one_open_on_that_side(int min, int max, string usable)
    {
        // The same range goes into three separate types, so their IsUsable methods have to agree.
        WorldChunkData chunk = Chunk("c", ERythmType.PEACE, minLevel: min, maxLevel: max);
        GenerationRythmData rythm = new() { m_MinMaxLevel = new Vector2Int(min, max) };
        ObstaclesRythmData obstacles = new() { m_MinMaxLevel = new Vector2Int(min, max) };
        int[] levels = { 0, 1, 2, 3, 4, 5, 6, 100, 999 };

        // Joins the admitted levels into one string, so a failure shows the whole set at once.
        string Usable(Func<int, bool> isUsable) => string.Join(" ", Array.FindAll(levels, l => isUsable(l)));

        Assert.Equal(usable, Usable(chunk.IsUsable));
        Assert.Equal(usable, Usable(rythm.IsUsable));
        Assert.Equal(usable, Usable(obstacles.IsUsable));
    }

    [Fact]
    public void New_data_is_usable_everywhere_and_an_obstacle_chunk_of_any_kind()
    {
        // Built with a bare new, not the Chunk helper, so that the type's own defaults are read.
        WorldChunkData chunk = new();
        Assert.Equal(new Vector2Int(-1, -1), chunk.m_MinMaxLevel);
        Assert.Equal(ERythmType.OBSTACLE, chunk.m_RythmType);
        Assert.Equal(EObstacleType.ANY, chunk.m_ObstacleType);
        Assert.Equal((ELDIngredient)0, chunk.m_LDIngredients);
        Assert.Equal(new Vector2Int(-1, -1), new GenerationRythmData().m_MinMaxLevel);
        Assert.Equal(new Vector2Int(-1, -1), new ObstaclesRythmData().m_MinMaxLevel);
        SpecialBlock block = new();
        Assert.Equal(1, block.m_MinLevelPushObject);
        Assert.Equal(Vector2.zero, block.m_MinMaxLevelPercentForPushObject);
        Assert.Equal(Vector2Int.zero, block.m_MinMaxPushObjectPerLevel);
    }

    /// <summary>
    /// The chunk must have all the bits asked for, not just one: forced alone fails when forced and
    /// choice are both asked. ANY acts as the empty set, so asking for it admits every kind listed
    /// here, but a chunk marked ANY doesn't answer to FORCED_OBSTACLE.
    /// </summary>
    [Theory]
    [InlineData(EObstacleType.ANY, EObstacleType.ANY, true)]
    [InlineData(EObstacleType.FORCED_OBSTACLE, EObstacleType.ANY, true)]
    [InlineData(EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE, EObstacleType.ANY, true)]
    [InlineData(EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE, EObstacleType.FORCED_OBSTACLE, true)]
    [InlineData(EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE, EObstacleType.CHOICE_OBSTACLE, true)]
    [InlineData(EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE, EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE, true)]
    [InlineData(EObstacleType.FORCED_OBSTACLE, EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE, false)]
    [InlineData(EObstacleType.FORCED_OBSTACLE, EObstacleType.CHOICE_OBSTACLE, false)]
    [InlineData(EObstacleType.ANY, EObstacleType.FORCED_OBSTACLE, false)]
    public void A_chunk_is_of_every_obstacle_type_its_bits_contain(EObstacleType chunkType, EObstacleType asked, bool expected)
    {
        Assert.Equal(expected, Chunk("c", ERythmType.OBSTACLE, chunkType).IsOfType(asked));
    }

    [Theory]
    [InlineData((ELDIngredient)0, (ELDIngredient)0, true)]
    [InlineData(ELDIngredient.WALLS, (ELDIngredient)0, true)]
    [InlineData(ELDIngredient.WALLS | ELDIngredient.CORNER, ELDIngredient.CORNER, true)]
    [InlineData(ELDIngredient.WALLS | ELDIngredient.CORNER, ELDIngredient.WALLS | ELDIngredient.CORNER, true)]
    [InlineData(ELDIngredient.WALLS, ELDIngredient.WALLS | ELDIngredient.STAIRS, false)]
    [InlineData((ELDIngredient)0, ELDIngredient.ESCALATOR, false)]
    public void Ingredient_sets_contain_what_they_have_every_bit_of(ELDIngredient chunkIngredients, ELDIngredient asked, bool expected)
    {
        // The chunk's method and the Contains extension on the flags must give the same answer, so
        // both are held to one expected value.
        Assert.Equal(expected, Chunk("c", ERythmType.OBSTACLE, ingredients: chunkIngredients).IsIngredientOfType(asked));
        Assert.Equal(expected, chunkIngredients.Contains(asked));
    }

    /// <summary>
    /// Asking for NONE succeeds even on an empty set, while an empty set contains no named family.
    /// </summary>
    [Theory]
    [InlineData(EChunkSet.COMMON | EChunkSet.NO_COINS, EChunkSet.NONE, true)]
    [InlineData(EChunkSet.COMMON | EChunkSet.NO_COINS, EChunkSet.NO_COINS, true)]
    [InlineData(EChunkSet.COMMON | EChunkSet.NO_COINS, EChunkSet.NEW_LD, false)]
    [InlineData(EChunkSet.NONE, EChunkSet.NONE, true)]
    [InlineData(EChunkSet.NONE, EChunkSet.COMMON, false)]
    public void Chunk_sets_contain_the_empty_set_and_their_own_families(EChunkSet set, EChunkSet asked, bool expected)
    {
        Assert.Equal(expected, set.Contains(asked));
    }

    /// <summary>
    /// The rows vary both the rotation and the start point's local position, because an error in
    /// turning the start offset stays hidden when either is zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -2f)]
    [InlineData(0f, 90f, 0f, 5f, 1f, -2f)]
    [InlineData(0f, 35f, 0f, 1.5f, 0.25f, -3f)]
    [InlineData(10f, -120f, 5f, -4f, 0f, -6f)]
    public void Place_puts_the_start_point_on_the_entry_turned_with_the_chunk(float ex, float ey, float ez, float sx, float sy, float sz)
    {
        WorldChunk chunk = MakeChunk(new Vector3(sx, sy, sz), new Vector3(0f, 0f, 20f));
        Vector3 entry = new(3f, 1f, 40f);
        Quaternion rotation = Quaternion.Euler(ex, ey, ez);

        chunk.Place(entry, rotation);

        AssertNear(entry, chunk.m_StartPoint!.position);
        AssertNear(rotation * Vector3.forward, chunk.transform.forward);
        // The end point lies at the entry plus the rotated vector from start to end. In the first
        // row, with no rotation, the start is at z -2 and the end at 20, so the end lands 22 ahead
        // of the entry, at (3, 1, 62).
        AssertNear(entry + rotation * (new Vector3(0f, 0f, 20f) - new Vector3(sx, sy, sz)), chunk.m_EndPoint.position);
    }

    [Fact]
    public void Place_without_a_start_point_puts_the_chunk_origin_on_the_entry()
    {
        WorldChunk chunk = MakeChunk(null, new Vector3(0f, 0f, 12f));
        // Moved far away first, to show that Place sets the position outright and doesn't add to
        // the old one.
        chunk.transform.position = new Vector3(100f, 100f, 100f);
        Quaternion rotation = Quaternion.Euler(0f, 90f, 0f);

        chunk.Place(new Vector3(1f, 2f, 3f), rotation);

        AssertNear(new Vector3(1f, 2f, 3f), chunk.transform.position);
        AssertNear(new Vector3(1f, 2f, 3f) + rotation * new Vector3(0f, 0f, 12f), chunk.m_EndPoint.position);
    }

    [Fact]
    public void Chained_places_join_every_chunk_end_point_to_the_next_start_point()
    {
        WorldChunk a = MakeChunk(new Vector3(0f, 0f, -1f), new Vector3(2f, 0f, 10f));
        WorldChunk b = MakeChunk(new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 15f));
        // Turns the exit of the first chunk by 30 degrees, so the second has to take over its
        // direction as well as its position.
        a.m_EndPoint.localRotation = Quaternion.Euler(0f, 30f, 0f);

        // The first chunk has to be placed before the second, since its end point's world position
        // and rotation are the second one's entry.
        a.Place(Vector3.zero, Quaternion.identity);
        b.Place(a.m_EndPoint.position, a.m_EndPoint.rotation);

        AssertNear(a.m_EndPoint.position, b.m_StartPoint!.position);
        AssertNear(Quaternion.Euler(0f, 30f, 0f) * Vector3.forward, b.transform.forward);
    }

    /// <summary>
    /// Builds a chunk with its start and end points as children, so they move with the root. The
    /// positions are local to the chunk. A null start leaves m_StartPoint unset, which is the case
    /// where Place falls back to the chunk's origin.
    /// </summary>
    private static WorldChunk MakeChunk(Vector3? start, Vector3 end)
    {
        GameObject root = new("Chunk");
        WorldChunk chunk = root.AddComponent<WorldChunk>();
        if (start.HasValue)
        {
            GameObject s = new("Start");
            // False keeps the child's local values, so the position set next is relative to the
            // root.
            s.transform.SetParent(root.transform, false);
            s.transform.localPosition = start.Value;
            chunk.m_StartPoint = s.transform;
        }
        GameObject e = new("End");
        e.transform.SetParent(root.transform, false);
        e.transform.localPosition = end;
        chunk.m_EndPoint = e.transform;
        return chunk;
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because rotating float vectors rarely gives
    /// exact results.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }
}
