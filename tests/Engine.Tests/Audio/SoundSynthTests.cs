/*
 * Checks the synthesiser by measuring the samples it renders, not by comparing them with stored
 * audio. Pitch is judged by counting sign changes, level by peak and RMS, and repeatability by
 * rendering the same noise note twice from one seed.
 */
using System;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Zero counts as positive here, so a run of silence adds no crossings.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void An_oscillator_sounds_at_its_pitch_and_a_sweep_moves_it(Waveform wave)
    {
        SoundSynth s = new(1f);
        s.Add(new SynthNote(0f, 1f, wave, 440f, 0.5f) { Release = 0f });
        int crossings = ZeroCrossings(s.Samples);
        // A 440 Hz wave changes sign twice per cycle, so one second gives about 880 crossings,
        // with ten either way for the edges.
        Assert.InRange(crossings, 870, 890);
        Assert.True(Loudness.Peak(s.Samples) <= 0.5f + 1e-3f);

        SoundSynth sweep = new(1f);
        sweep.Add(new SynthNote(0f, 1f, wave, 200f, 0.5f) { EndFrequency = 800f, Release = 0f });
        int half = sweep.Samples.Length / 2;
        // With a straight-line sweep the halves would average 350 and 650 Hz, a ratio of 1.86,
        // just above the bound.
        Assert.True(ZeroCrossings(sweep.Samples.AsSpan(half)) > 1.8 * ZeroCrossings(sweep.Samples.AsSpan(0, half)));
    }

    [Fact]
    public void The_envelope_and_the_low_pass_shape_a_note_and_the_noise_repeats_from_its_seed()
    {
        SoundSynth a = new(0.5f, 7u);
        a.Add(new SynthNote(0.1f, 0.3f, Waveform.Noise, 0f, 0.8f) { Attack = 0.05f, Release = 0.1f });
        Assert.Equal(0f, Loudness.Peak(a.Samples.AsSpan(0, AudioMixer.SampleRate / 10)));
        // The note spans 0.1 to 0.4 s. A release added after the 0.3 s duration would still sound
        // here and fail.
        Assert.Equal(0f, Loudness.Peak(a.Samples.AsSpan((int)(0.41f * AudioMixer.SampleRate))));
        SoundSynth b = new(0.5f, 7u);
        b.Add(new SynthNote(0.1f, 0.3f, Waveform.Noise, 0f, 0.8f) { Attack = 0.05f, Release = 0.1f });
        Assert.Equal(a.Samples, b.Samples);

        float bright = Loudness.Rms(a.Samples);
        b.LowPass(300f);
        Assert.True(Loudness.Rms(b.Samples) < bright * 0.5f, "a low-pass takes most of white noise away");
    }
}
