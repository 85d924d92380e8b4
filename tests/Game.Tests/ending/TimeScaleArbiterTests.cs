using Hefty.Engine;
using Hefty.Game.Platform;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Ending;

/// <summary>The time scale's one owner: each writer sets or clears its own layer, the strongest set layer wins.</summary>
public sealed class TimeScaleArbiterTests : GameTest
{
    public static TheoryData<string, string, float> Sequences => new()
    {
        // An advert shown during a strong jump's slow motion: still while it is up, the jump's pace when it closes.
        { "slow 0.3, ad on, slow 0.5, slow 0.4", "ad off", 0.4f },
        { "slow 0.3, ad on, slow 0.5", "", 0f },
        // The focus is lost (pause) during slow motion: the pause holds until resumed, then the jump's pace.
        { "slow 0.3, pause on", "", 0f },
        { "slow 0.3, pause on, slow 0.6", "pause off", 0.6f },
        // A hit-stop over slow motion, and under an advert.
        { "slow 0.5, hit 0.05", "", 0.05f },
        { "slow 0.5, hit 0.05", "hit off", 0.5f },
        { "hit 0.05, ad on", "", 0f },
        { "hit 0.05, ad on", "ad off", 0.05f },
        // A pit stop's advert during a run, then its close: the run's pace again.
        { "ad on", "ad off", 1f },
        // The pause screen over an advert: closing the advert first keeps the pause.
        { "pause on, ad on", "ad off", 0f },
        // After every sequence, with nothing claimed, time runs at 1.
        { "slow 0.3, ad on, hit 0.1, pause on", "pause off, hit off, ad off, slow off", 1f },
        { "", "", 1f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_strongest_claimed_layer_sets_the_time_scale_and_no_claim_leaves_it_at_one(string before, string after, float expected)
    {
        Play(before);
        Play(after);
        Assert.Equal(expected, Time.timeScale, 4);
        Assert.Equal(expected, TimeScaleArbiter.Resolve(), 4);
    }

    [Fact]
    public void A_claim_below_zero_counts_as_a_stop_and_clearing_an_unset_layer_changes_nothing()
    {
        TimeScaleArbiter.Set(TimeScaleLayer.SlowMotion, -2f);
        Assert.Equal(0f, Time.timeScale);
        TimeScaleArbiter.Clear(TimeScaleLayer.HitStop);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(TimeScaleArbiter.IsSet(TimeScaleLayer.HitStop));
        TimeScaleArbiter.Clear(TimeScaleLayer.SlowMotion);
        Assert.Equal(1f, Time.timeScale);
    }

    private static void Play(string steps)
    {
        foreach (string raw in steps.Split(',', System.StringSplitOptions.RemoveEmptyEntries | System.StringSplitOptions.TrimEntries))
        {
            string[] p = raw.Split(' ');
            TimeScaleLayer layer = p[0] switch
            {
                "pause" => TimeScaleLayer.Pause,
                "ad" => TimeScaleLayer.ModalAd,
                "hit" => TimeScaleLayer.HitStop,
                _ => TimeScaleLayer.SlowMotion,
            };
            if (p[1] == "off")
            {
                TimeScaleArbiter.Clear(layer);
            }
            else if (p[1] == "on")
            {
                TimeScaleArbiter.Set(layer, 0f);
            }
            else
            {
                TimeScaleArbiter.Set(layer, float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
