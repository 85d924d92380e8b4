/*
 * Pins down the order in which behaviours get their Update, and what happens when that order is
 * disturbed between frames or from inside an Update. Each Ticker writes its Id to a shared static
 * list, and OneFrame clears the list, runs a frame and returns what was written.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

public sealed class FrameLoopOrderTests : EngineTest
{
    private static readonly List<string> s_Calls = new();

    /// <summary>Logs its Update and runs an optional action from it.</summary>
    private sealed class Ticker : Behaviour
    {
        public string Id = "";
        public Action? OnTick;

        protected override void Update()
        {
            // Logged before the action runs, so a ticker that disables itself still appears in
            // that frame.
            s_Calls.Add(Id);
            OnTick?.Invoke();
        }
    }

    /// <summary>
    /// Creation order is the update order the tests expect, so T0 comes first.
    /// </summary>
    private static Ticker[] MakeTickers(int n)
    {
        var tickers = new Ticker[n];
        for (int i = 0; i < n; i++)
        {
            tickers[i] = new GameObject("T" + i).AddComponent<Ticker>();
            tickers[i].Id = "T" + i;
        }
        return tickers;
    }

    private string[] OneFrame()
    {
        s_Calls.Clear();
        Frame();
        return s_Calls.ToArray();
    }

    [Fact]
    public void Hidden_and_disabled_behaviours_come_back_at_their_old_place_in_the_order()
    {
        Ticker[] t = MakeTickers(5);
        Frame();
        t[1].enabled = false;
        t[3].gameObject.SetActive(false);
        Assert.Equal(new[] { "T0", "T2", "T4" }, OneFrame());
        // Brought back in the opposite order on purpose: appending on re-enable would give T0, T2,
        // T4, T3, T1.
        t[3].gameObject.SetActive(true);
        t[1].enabled = true;
        Assert.Equal(new[] { "T0", "T1", "T2", "T3", "T4" }, OneFrame());
    }

    [Fact]
    public void Changes_made_from_an_update_take_effect_in_the_same_walk_as_before()
    {
        Ticker[] t = MakeTickers(6);
        Frame();
        t[2].enabled = false;
        Frame();
        // T1 hides the later T4, shows the later T2 again and disables itself; T3 disables the earlier T0;
        // a behaviour created from T5 waits for the next frame.
        t[1].OnTick = () =>
        {
            t[4].gameObject.SetActive(false);
            t[2].enabled = true;
            t[1].enabled = false;
        };
        Ticker? late = null;
        t[3].OnTick = () => t[0].enabled = false;
        t[5].OnTick = () =>
        {
            // Created once, however often T5 ticks.
            late ??= new GameObject("Late").AddComponent<Ticker>();
            late.Id = "Late";
        };
        // T4 is hidden before its turn and drops out, while T2 returns before its turn and runs.
        // T0 had already run when T3 disabled it, so its absence shows in the next frame.
        Assert.Equal(new[] { "T0", "T1", "T2", "T3", "T5" }, OneFrame());
        t[1].OnTick = null;
        t[3].OnTick = null;
        t[5].OnTick = null;
        Assert.Equal(new[] { "T2", "T3", "T5", "Late" }, OneFrame());
        EngineObject.DestroyImmediate(t[3].gameObject);
        t[0].enabled = true;
        // T0 returns to the front, ahead of "Late", and the destroyed T3 leaves no gap in the
        // walk.
        Assert.Equal(new[] { "T0", "T2", "T5", "Late" }, OneFrame());
    }
}
