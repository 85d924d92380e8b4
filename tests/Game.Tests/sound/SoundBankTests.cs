/*
 * Measures the sound bank's buffers directly, with no scene or mixer involved. The theory checks
 * each effect by itself for length, level, peak and ending. The fact compares them with one
 * another through their median level, then places both music loops against that same median, so a
 * change to the effects can also fail the music.
 */
using System;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Sound;
using Xunit;
using Xunit.Abstractions;

namespace Hefty.Game.Tests.Sound;

public sealed class SoundBankTests
{
    private readonly ITestOutputHelper m_Output;

    public SoundBankTests(ITestOutputHelper output)
    {
        m_Output = output;
    }

    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// The bounds are seconds, both inclusive. A new SoundId is checked here only once it has a
    /// row, while the level test below goes through the whole enum.
    /// </summary>
    [Theory]
    // Quick feedback is short; the stingers carry a little tune.
    [InlineData(SoundId.PushTick, 0.03, 0.1)]
    [InlineData(SoundId.Click, 0.03, 0.12)]
    [InlineData(SoundId.GaugeTap, 0.05, 0.15)]
    [InlineData(SoundId.Eat, 0.1, 0.3)]
    [InlineData(SoundId.Coin, 0.1, 0.3)]
    [InlineData(SoundId.Gem, 0.2, 0.6)]
    [InlineData(SoundId.Burst, 0.3, 0.8)]
    [InlineData(SoundId.WallHit, 0.15, 0.5)]
    [InlineData(SoundId.Death, 0.5, 1.2)]
    [InlineData(SoundId.FeverStart, 0.4, 1.2)]
    [InlineData(SoundId.FeverRoll, 0.3, 1)]
    [InlineData(SoundId.FeverEnd, 0.3, 1)]
    [InlineData(SoundId.BoardBend, 0.3, 0.8)]
    [InlineData(SoundId.Launch, 0.4, 1.2)]
    [InlineData(SoundId.Landing, 0.2, 0.6)]
    [InlineData(SoundId.Upgrade, 0.3, 0.8)]
    [InlineData(SoundId.Purchase, 0.3, 0.8)]
    [InlineData(SoundId.GiftOpen, 0.5, 1.2)]
    [InlineData(SoundId.LevelWon, 1, 2)]
    [InlineData(SoundId.LevelLost, 1, 2)]
    public void Every_effect_sounds_for_its_length_without_clipping_and_ends_without_a_click(SoundId id, double shortest, double longest)
    {
        SoundBuffer b = Bank.Get(id);
        Assert.InRange(b.Duration, shortest, longest);
        float[] s = b.Samples;
        Assert.True(Loudness.ShortTermDb(s) > -30f, $"{id} is not silent");
        Assert.True(Loudness.Peak(s) <= SoundBank.c_PeakLimit + 1e-4f, $"{id} peaks at {Loudness.Peak(s)}");
        // A buffer that stops away from zero jumps to silence, and such a jump is heard as a
        // click.
        Assert.True(Math.Abs(s[^1]) < 1e-3f, $"{id} ends on {s[^1]}");
        // The sound lasts into the last part of its buffer: it is not a blip followed by silence.
        int lastAudible = Array.FindLastIndex(s, v => Math.Abs(v) > 0.003f);
        // A buffer of 0.5 s must still be audible after 0.3 s. If no sample passes the threshold
        // the index is -1, which fails as well.
        Assert.True(lastAudible > s.Length * 0.6, $"{id} falls silent at {lastAudible / (double)s.Length:P0} of its buffer");
    }

    [Fact]
    public void Effects_are_within_3_dB_of_one_another_and_the_music_sits_6_to_10_dB_under_them()
    {
        float[] effects = Enum.GetValues<SoundId>().Select(id => Loudness.ShortTermDb(Bank.Get(id).Samples)).ToArray();
        // With an even number of effects this takes the upper of the two middle values: index 10
        // of 20.
        float median = effects.OrderBy(v => v).ElementAt(effects.Length / 2);
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            float level = Loudness.ShortTermDb(Bank.Get(id).Samples);
            m_Output.WriteLine($"{id}: {level:F1} dB, peak {Loudness.ToDb(Loudness.Peak(Bank.Get(id).Samples)):F1} dB");
            // Each level is held to a band around the median and not compared pair by pair.
            Assert.InRange(level, median - 3f, median + 3f);
        }
        foreach (MusicId id in new[] { MusicId.Menu, MusicId.Run })
        {
            float[] music = Bank.Music(id).Samples;
            // Positive when the music is quieter: effects at -18 dB and music at -26 dB give 8.
            float under = median - Loudness.ShortTermDb(music);
            m_Output.WriteLine($"{id} music: {Loudness.ShortTermDb(music):F1} dB short-term, {Loudness.ToDb(Loudness.Rms(music)):F1} dB RMS, {under:F1} dB under");
            Assert.InRange(under, 6f, 10f);
            // Loops are whole bars of several seconds that join without a jump.
            Assert.InRange(Bank.Music(id).Duration, 8.0, 30.0);
            // The loop goes from the last sample straight to the first, so these two must nearly
            // meet.
            Assert.True(Math.Abs(music[^1] - music[0]) < 0.05f);
        }
    }
}
