/*
 * Covers the shared helpers: singleton lookup and creation, list and array shuffling, vibration
 * and delayed actions. Small nested types stand in as singletons and as a coroutine host, and the
 * seeded Rand is used to measure how many draws a helper makes. Several tests reset a seed and
 * compare the next draw, so the order of the Rand calls in them is part of the check.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Common;

public sealed class SharedUtilityTests : GameTest
{
    /// <summary>
    /// Counts its creations, so that a second instance cannot go unnoticed. The counter is static
    /// and outlives a test, which is why the test sets it to zero first.
    /// </summary>
    private sealed class Probe : Singleton<Probe>
    {
        public static int Awakened;

        protected override void Awake()
        {
            Awakened++;
            // A creation hook that asks for its own singleton must find itself, not make a second one.
            Assert.Same(this, Instance);
        }
    }

    /// <summary>
    /// Needs no hooks of its own. As a separate type argument it gets its own copy of the static
    /// fields declared in Singleton, apart from Probe's.
    /// </summary>
    private sealed class Placed : Singleton<Placed>
    {
    }

    [Fact]
    public void A_singleton_no_scene_holds_is_created_once_named_after_its_type_and_kept()
    {
        Probe.Awakened = 0;
        // TryGet only looks and must not create; the first read of Instance does. A creation here
        // would make the count of one below come from the wrong call.
        Assert.Null(Probe.TryGet());
        Probe first = Probe.Instance;
        Assert.Same(first, Probe.Instance);
        Assert.Equal(1, Probe.Awakened);
        Assert.Equal("Probe", first.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene!.name);
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        Assert.True(Probe.Exists);
    }

    [Fact]
    public void A_singleton_in_the_scene_is_found_where_it_is()
    {
        GameObject go = new("Holder");
        Placed placed = go.AddComponent<Placed>();
        Assert.Same(placed, Placed.TryGet());
        Assert.Same(placed, Placed.Instance);
        // An instance found in the scene stays there, unlike a created one, which is kept in
        // DontDestroyOnLoad. Once its object is destroyed, TryGet must not hand out the stale
        // reference.
        Assert.Equal("Untitled", placed.gameObject.scene!.name);
        EngineObject.DestroyImmediate(go);
        Assert.Null(Placed.TryGet());
    }

    [Fact]
    public void After_quitting_no_singleton_is_created()
    {
        GameObject go = new("Holder");
        go.AddComponent<Placed>();
        Runtime.Quit();
        Assert.True(Placed.isQuitting);
        // Probe had no object when the game quit, yet it is refused too, so the refusal does not
        // depend on the type having been alive.
        Assert.Null(Probe.Instance);
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void The_list_shuffle_makes_exactly_count_draws_from_the_shared_generator_in_index_order()
    {
        List<int> list = new() { 0, 1, 2, 3, 4, 5, 6 };
        Rand.InitState(77);
        list.Shuffle();
        // Drawn straight after the shuffle, this value marks how far the generator has advanced.
        int next = Rand.Range(0, 1000);

        Rand.InitState(77);
        int[] expected = { 0, 1, 2, 3, 4, 5, 6 };
        for (int i = 0; i < expected.Length; i++)
        {
            // Each index swaps with one drawn from the whole list, not just from the part still to
            // come. Narrowing the range would change the result for a given seed. Seven elements
            // cost seven draws, and the draw after the loop matches only if Shuffle took the same
            // number.
            int r = Rand.Range(0, expected.Length);
            (expected[i], expected[r]) = (expected[r], expected[i]);
        }
        Assert.Equal(expected, list);
        Assert.Equal(Rand.Range(0, 1000), next);
    }

    [Fact]
    public void Shuffling_nothing_changes_nothing_and_null_or_out_of_range_is_logged()
    {
        List<int> empty = new();
        // With the same seed, the next value is the same with and without the shuffle, so an empty
        // list costs no draw.
        Rand.InitState(5);
        empty.Shuffle();
        int after = Rand.Range(0, 1000);
        Rand.InitState(5);
        Assert.Equal(Rand.Range(0, 1000), after);

        int[] none = Array.Empty<int>();
        none.Shuffle();
        int[] one = { 9 };
        one.Shuffle();
        Assert.Equal(new[] { 9 }, one);

        List<int>? missing = null;
        // Shuffle and Swap are extension methods, so a call on null reaches their own check
        // instead of throwing at the call.
        missing.Shuffle();
        Assert.True(Runtime.Log.Contains("Can't shuffle, the list is null", LogLevel.Error));
        missing.Swap(0, 1);
        // Only the shuffle's missing list is an error; the swap's two messages are plain log lines.
        Assert.True(Runtime.Log.Contains("Can't swap indexes, the list is null", LogLevel.Log));
        Assert.False(Runtime.Log.Contains("Can't swap indexes", LogLevel.Error));
        List<int> three = new() { 1, 2, 3 };
        // Index 5 is outside a list of three. The message names the index and the count, and the
        // list must stay as it was.
        three.Swap(1, 5);
        Assert.True(Runtime.Log.Contains("Can't swap indexes, the list is out of range : 5 > 3", LogLevel.Log));
        Assert.False(Runtime.Log.Contains("Can't swap indexes", LogLevel.Error));
        Assert.Equal(new[] { 1, 2, 3 }, three);
        three.Swap(0, 2);
        Assert.Equal(new[] { 3, 2, 1 }, three);
    }

    [Fact]
    public void The_array_shuffle_uses_its_own_generator_not_the_shared_one()
    {
        int[] a = { 1, 2, 3, 4, 5, 6, 7, 8 };
        Rand.InitState(3);
        a.Shuffle();
        // The shared generator must give its first value after the seed, as if no shuffle had
        // happened. The resulting order is not predictable here, so the array is sorted to show
        // that no element was lost or doubled.
        int shared = Rand.Range(0, 1000);
        Rand.InitState(3);
        Assert.Equal(Rand.Range(0, 1000), shared);
        Array.Sort(a);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, a);
    }

    [Theory]
    [InlineData(A.Vib.Success, "Success")]
    [InlineData(A.Vib.Warning, "Warning")]
    [InlineData(A.Vib.Error, "Failure")]
    [InlineData(A.Vib.Light, "LightImpact")]
    [InlineData(A.Vib.Medium, "MediumImpact")]
    [InlineData(A.Vib.Heavy, "HeavyImpact")]
    [InlineData(A.Vib.Big, "plain")]
    public void Vibrate_plays_each_strength_unless_switched_off(A.Vib v, string played)
    {
        // With nothing stored, CanVibrate is false and Vibrate still plays. Storing 1 makes
        // CanVibrate true and silences Vibrate, so the count stays at one; storing 0 lets it play
        // again and brings the count to two. Callers have to read the flag in that sense.
        Assert.False(A.CanVibrate());
        A.Vibrate(v);
        Assert.Equal(new[] { played }, Haptics.Played);

        A.SetVibrations(1);
        Assert.Equal(1, Prefs.GetInt("vibration"));
        Assert.True(A.CanVibrate());
        A.Vibrate(v);
        Assert.Single(Haptics.Played);

        A.SetVibrations(0);
        Assert.False(A.CanVibrate());
        A.Vibrate(v);
        Assert.Equal(2, Haptics.Played.Count);
    }

    private sealed class Delayer : Behaviour
    {
    }

    [Fact]
    public void DelayedAction_waits_game_time_and_stands_still_while_paused()
    {
        Delayer d = new GameObject("d").AddComponent<Delayer>();
        int calls = 0;
        // The wait is 0.5 s of game time. 0.4 s pass, then two seconds at time scale 0 add
        // nothing, and a further 0.2 s make 0.6 and fire the action once.
        d.StartCoroutine(ActionHelper.DelayedAction(0.5f, () => calls++));
        Seconds(0.4f);
        Assert.Equal(0, calls);
        Time.timeScale = 0f;
        Seconds(2f);
        Assert.Equal(0, calls);
        Time.timeScale = 1f;
        Seconds(0.2f);
        Assert.Equal(1, calls);
        // A zero delay with a null action has to run through without an exception.
        d.StartCoroutine(ActionHelper.DelayedAction(0f, null));
        Frames(2);
    }
}
