/*
 * Checks when the pools for food, obstacles and particle effects reuse a copy and when they make a
 * new one. The food and obstacle pools are given no word when a copy is finished with: they treat
 * one that is inactive in the scene as free. The particle pool is told through FreeItem and keeps
 * busy and free items apart. The templates are bare objects made in the test, so no scene is
 * opened.
 */
using Hefty.Engine;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;
using Xunit;

namespace Hefty.Game.Tests.Track.Pools;

public sealed class PoolTests : GameTest
{
    private static FoodPooler FoodPool()
    {
        GameObject template = new("Snack");
        // The template is switched off, so the tests can see that the pool itself switches on what
        // it hands out.
        template.SetActive(false);
        FoodPooler pool = new GameObject("Pool").AddComponent<FoodPooler>();
        pool._template = template;
        return pool;
    }

    /// <summary>
    /// Once a is switched off it is the one free copy, so the third request must return it and the
    /// list stays at two. The parent passed in counts when a copy is made; a reused one is moved
    /// and turned but stays under the first parent.
    /// </summary>
    [Fact]
    public void A_copy_in_use_is_never_handed_out_again_and_a_switched_off_one_comes_back_moved_under_its_old_parent()
    {
        FoodPooler pool = FoodPool();
        Transform first = new GameObject("First").transform;
        Transform second = new GameObject("Second").transform;

        GameObject a = pool.GetCopy(new Vector3(1f, 0f, 0f), Vector3.zero, first);
        GameObject b = pool.GetCopy(new Vector3(2f, 0f, 0f), Vector3.zero, first);
        Assert.NotSame(a, b);
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.Same(first, a.transform.parent);

        a.SetActive(false);
        GameObject again = pool.GetCopy(new Vector3(5f, 0f, 7f), new Vector3(0f, 90f, 0f), second);

        Assert.Same(a, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(5f, 0f, 7f), again.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), again.transform.rotation) < 0.01f);
        Assert.Same(first, again.transform.parent);
        Assert.Equal(2, pool.instCopies.Count);
    }

    [Fact]
    public void A_prewarmed_pool_hands_out_its_spares_under_their_parent_before_it_copies_again()
    {
        FoodPooler pool = FoodPool();
        Transform sparkles = new GameObject("Sparkles").transform;
        pool.Prewarm(2, sparkles);
        // The number is a target and not an addition: with two spares there already, asking for
        // one adds nothing.
        pool.Prewarm(1, sparkles);
        Assert.Equal(2, pool.instCopies.Count);
        Assert.All(pool.instCopies, c => Assert.False(c.activeSelf));

        GameObject a = pool.GetCopy(Vector3.zero, Vector3.zero, null);
        GameObject b = pool.GetCopy(Vector3.one, Vector3.zero, null);
        Assert.Same(pool.instCopies[0], a);
        Assert.Same(pool.instCopies[1], b);
        Assert.Same(sparkles, b.transform.parent);
        // Both spares are in use by now, so this request has to make a third copy.
        Assert.NotSame(a, pool.GetCopy(Vector3.zero, Vector3.zero, null));
        Assert.Equal(3, pool.instCopies.Count);
    }

    /// <summary>
    /// The copy's own switch stays on when its parent goes off, so a pool that looked at activeSelf
    /// alone would take it for busy.
    /// </summary>
    [Fact]
    public void A_copy_under_a_switched_off_parent_counts_as_free_and_a_destroyed_one_is_skipped()
    {
        FoodPooler pool = FoodPool();
        Transform chunk = new GameObject("Chunk").transform;
        GameObject a = pool.GetCopy(Vector3.zero, Vector3.zero, chunk);
        GameObject b = pool.GetCopy(Vector3.zero, Vector3.zero, null);
        chunk.gameObject.SetActive(false);
        Assert.True(a.activeSelf);

        Assert.Same(a, pool.GetCopy(new Vector3(0f, 0f, 3f), Vector3.zero, null));
        Assert.Equal(new Vector3(0f, 0f, 3f), a.transform.position);

        b.SetActive(false);
        EngineObject.DestroyImmediate(b);
        // a is still free (its parent is off), so it comes again; nothing dead is ever returned.
        Assert.Same(a, pool.GetCopy(Vector3.zero, Vector3.zero, null));
        // Switching the parent back on makes a busy again. With b destroyed nothing is free, and
        // the next request must make a new copy.
        chunk.gameObject.SetActive(true);
        GameObject c = pool.GetCopy(Vector3.zero, Vector3.zero, null);
        Assert.True(c.IsAlive());
        Assert.NotSame(a, c);
        // The three entries are a, the destroyed b and c: a dead copy is skipped but keeps its
        // place in the list.
        Assert.Equal(3, pool.instCopies.Count);
    }

    [Theory]
    [InlineData(ObstacleType.OBSTACLE_1, "T1")]
    [InlineData(ObstacleType.OBSTACLE_2, "T2")]
    [InlineData(ObstacleType.OBSTACLE_3, "T3")]
    [InlineData(ObstacleType.OBSTACLE_4, "T4")]
    [InlineData(ObstacleType.OBSTACLE_5, "T5")]
    public void The_obstacle_pool_copies_the_template_of_the_kind_and_keeps_one_list_per_kind(ObstacleType kind, string template)
    {
        ObstaclePooler pool = new GameObject("Obstacles").AddComponent<ObstaclePooler>();
        pool._obstacle_1 = new GameObject("T1");
        pool._obstacle_2 = new GameObject("T2");
        pool._obstacle_3 = new GameObject("T3");
        pool._obstacle_4 = new GameObject("T4");
        pool._obstacle_5 = new GameObject("T5");
        // Picks a kind that differs from the tested one. Its copy is switched off below, so a pool
        // with one shared list would wrongly hand it out.
        ObstacleType other = kind == ObstacleType.OBSTACLE_1 ? ObstacleType.OBSTACLE_2 : ObstacleType.OBSTACLE_1;
        GameObject otherKind = pool.GetCopy(other, Vector3.zero, Vector3.zero, null);
        otherKind.SetActive(false);

        GameObject copy = pool.GetCopy(kind, Vector3.zero, Vector3.zero, null);

        Assert.NotSame(otherKind, copy);
        // Compares the beginning of the name, which leaves room for a suffix on copies.
        Assert.StartsWith(template, copy.name);
        Assert.Single(pool._obstacleObjs[(int)kind]!);
    }

    private static ParticleSystem EffectTemplate()
    {
        GameObject o = new("Burst");
        o.SetActive(false);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        return p;
    }

    /// <summary>
    /// Items come back in reverse order: a is freed, then b, so b is handed out first and a second.
    /// </summary>
    [Fact]
    public void The_particle_pool_makes_a_copy_when_empty_frees_once_and_hands_out_the_last_freed_first()
    {
        ParticlePool pool = new(EffectTemplate(), 0);
        Assert.Equal(0, pool.AvailableCount);

        ParticleSystem a = pool.GetItem();
        ParticleSystem b = pool.GetItem();
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(new[] { a, b }, pool.GetBusyItems);

        pool.FreeItem(a);
        // Freeing the same item twice must not list it twice, or two callers could later be given
        // the same effect.
        pool.FreeItem(a);
        Assert.Equal(1, pool.AvailableCount);
        Assert.Equal(new[] { b }, pool.GetBusyItems);
        Assert.False(a.gameObject.activeSelf);

        // An effect that did not come from this pool is ignored, so the number available stays at
        // 1.
        pool.FreeItem(EffectTemplate());
        Assert.Equal(1, pool.AvailableCount);
        pool.FreeItem(b);
        Assert.Same(b, pool.GetItem());
        Assert.Same(a, pool.GetItem());
    }

    [Fact]
    public void Clearing_the_particle_pool_destroys_its_busy_and_free_copies()
    {
        ParticlePool pool = new(EffectTemplate(), 2);
        ParticleSystem busy = pool.GetItem();
        ParticleSystem free = pool.GetItem();
        pool.FreeItem(free);

        pool.ClearPool();
        // Destruction takes effect at the end of a frame, so one frame passes before the copies
        // are tested for being alive.
        Frames(1);

        Assert.False(busy.IsAlive());
        Assert.False(free.IsAlive());
        Assert.Empty(pool.GetBusyItems);
        Assert.Equal(0, pool.AvailableCount);
    }
}
