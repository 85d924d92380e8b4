/*
 * Tests the audio mixer in two ways: through the runtime, where running frames pushes samples into
 * a sink, and on bare mixers, where Mix is handed blocks whose length decides how much sound time
 * passes. Test sounds hold one constant level, so a single sample or a block's peak shows which
 * voices sound and at what gain. Tests through the runtime set the sink before running frames, as
 * the recorder holds only what is written to it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Audio;

public sealed class AudioMixerTests : EngineTest
{
    private sealed class Recorder : IAudioSink
    {
        public List<float> Samples { get; } = new();

        public void Write(ReadOnlySpan<float> samples)
        {
            // The span cannot be kept after the call, so its samples are copied out one by one.
            foreach (float s in samples)
            {
                Samples.Add(s);
            }
        }
    }

    private static SoundBuffer Constant(string name, float level, float seconds)
    {
        // One value per sample, so 0.1 s is a tenth of SampleRate; a fractional count is cut down.
        float[] samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        Array.Fill(samples, level);
        return new SoundBuffer(name, samples);
    }

    [Fact]
    public void Frames_of_game_time_give_exactly_their_samples_whatever_the_time_scale()
    {
        Recorder rec = new();
        Runtime.Audio.Sink = rec;
        Frames(60);
        Assert.Equal(AudioMixer.SampleRate, rec.Samples.Count);
        Time.timeScale = 0f;
        // With the first 60 this makes 3600 frames, 60 s at 60 frames a second.
        Frames(3540);
        // A minute of frames is a minute of sound, also while the game stands still.
        Assert.Equal(60L * AudioMixer.SampleRate, Runtime.Audio.SamplesWritten);
        Assert.Equal(60 * AudioMixer.SampleRate, rec.Samples.Count);
    }

    [Fact]
    public void A_sound_played_in_a_frame_starts_at_the_first_sample_of_that_frame()
    {
        Recorder rec = new();
        Runtime.Audio.Sink = rec;
        Frames(10);
        Runtime.Audio.Play(Constant("c", 0.5f, 0.1f), 1f, 1f, 1);
        Frame();
        // Ten silent frames come first. The sample before this index must still be zero and this
        // one already at full level, so a late start or a fade-in would fail.
        int start = 10 * AudioMixer.SampleRate / 60;
        Assert.Equal(0f, rec.Samples[start - 1]);
        Assert.Equal(0.5f, rec.Samples[start], 3);
    }

    [Fact]
    public void The_voice_limit_holds_per_sound_and_over_the_pool()
    {
        AudioMixer mixer = new();
        SoundBuffer tick = Constant("tick", 0.01f, 1f);
        for (int i = 0; i < 40; i++)
        {
            // The last argument caps the voices of this buffer at 3, yet plays beyond the cap
            // still return true.
            Assert.True(mixer.Play(tick, 1f, 1f, 3));
        }
        Assert.Equal(3, mixer.CountVoices(tick));
        for (int i = 0; i < 40; i++)
        {
            // Each pass makes a new buffer, so the cap of 1 never binds and only the pool limit
            // acts. Forty sounds must fill the pool alone: with c_MaxVoices above 40 the checks
            // below would fail.
            mixer.Play(Constant("other" + i, 0.01f, 1f), 1f, 1f, 1);
        }
        // A full pool gives its oldest voices away: never more than the pool sounds.
        Assert.Equal(AudioMixer.c_MaxVoices, mixer.ActiveVoices);
        Assert.Equal(0, mixer.CountVoices(tick));
    }

    [Fact]
    public void A_voice_ends_with_its_buffer_and_a_higher_pitch_ends_it_sooner()
    {
        AudioMixer mixer = new();
        SoundBuffer b = Constant("b", 0.1f, 0.5f);
        mixer.Play(b, 1f, 2f, 1);
        // At pitch 2 the 0.5 s buffer lasts 0.25 s; the ten extra samples carry the mix past its
        // end. At pitch 1 the same block leaves about half unplayed.
        mixer.Mix(new float[AudioMixer.SampleRate / 4 + 10]);
        Assert.Equal(0, mixer.ActiveVoices);
        mixer.Play(b, 1f, 1f, 1);
        mixer.Mix(new float[AudioMixer.SampleRate / 4 + 10]);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Paused_and_muted_mixes_are_silent_and_a_paused_voice_resumes_where_it_stood()
    {
        AudioMixer mixer = new();
        SoundBuffer b = Constant("b", 0.4f, 0.2f);
        float[] block = new float[AudioMixer.SampleRate / 10];
        mixer.Play(b, 1f, 1f, 1);
        mixer.PlayMusic(Constant("music", 0.2f, 1f));
        mixer.Paused = true;
        for (int i = 0; i < 5; i++)
        {
            mixer.Mix(block);
            Assert.Equal(0f, Loudness.Peak(block));
        }
        mixer.Paused = false;
        mixer.Muted = true;
        mixer.Mix(block);
        Assert.Equal(0f, Loudness.Peak(block));
        mixer.Muted = false;
        // Half a second of pause and 0.1 s of mute: the 0.2 s voice has 0.1 s left.
        Assert.Equal(1, mixer.ActiveVoices);
        mixer.Mix(block);
        // The music's level is only 0.2, so a peak above 0.3 proves that the 0.4 voice sounds
        // again.
        Assert.True(Loudness.Peak(block) > 0.3f);
    }

    [Fact]
    public void The_limiter_keeps_a_pile_of_loud_voices_under_the_ceiling()
    {
        AudioMixer mixer = new();
        for (int i = 0; i < 20; i++)
        {
            // Separate buffers avoid the cap of 1; unlimited, twenty voices at 0.9 would add up to
            // 18.
            mixer.Play(Constant("loud" + i, 0.9f, 0.5f), 1f, 1f, 1);
        }
        float[] block = new float[AudioMixer.SampleRate / 5];
        mixer.Mix(block);
        Assert.True(Loudness.Peak(block) <= AudioMixer.c_Ceiling + 1e-4f);
    }

    [Fact]
    public void Music_loops_ducks_and_fades_into_the_next_tune()
    {
        AudioMixer mixer = new();
        SoundBuffer a = Constant("a", 0.5f, 0.25f);
        // The opposite sign tells the tunes apart: any rest of the first would pull the final
        // sample above -0.5.
        SoundBuffer b = Constant("b", -0.5f, 0.25f);
        float[] block = new float[AudioMixer.SampleRate];
        mixer.PlayMusic(a);
        mixer.Mix(block);
        // After the fade-in the loop goes round and round at its level.
        Assert.Equal(0.5f, block[^1], 3);
        mixer.MusicDuck = 0.25f;
        mixer.Mix(block);
        // 0.5 × 0.25 = 0.125, read at the block's end, when the duck has had a second to settle.
        Assert.Equal(0.125, block[^1], 0.002);
        mixer.MusicDuck = 1f;
        mixer.PlayMusic(b);
        Assert.Same(b, mixer.Music);
        mixer.Mix(block);
        mixer.Mix(block);
        Assert.Equal(-0.5f, block[^1], 3);
    }

    [Fact]
    public void The_wav_file_holds_every_sample_with_a_correct_header()
    {
        string path = Path.Combine(Path.GetTempPath(), "hefty-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using (WavWriter wav = WavWriter.Create(path)!)
            {
                Runtime.Audio.Sink = wav;
                Runtime.Audio.Play(Constant("c", 0.5f, 0.05f), 1f, 1f, 1);
                Frames(120);
                // The sink is detached before the writer is disposed, and the file is read only
                // after that.
                Runtime.Audio.Sink = null;
            }
            byte[] bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // Offset 40 holds the data length in bytes; at two bytes a sample, 120 frames give two
            // seconds of samples.
            Assert.Equal(2 * AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 40) / 2);
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
            // Sample 10 lies 20 bytes past the 44-byte header, inside the sound that began with
            // the first frame; 0.5 × 32767 = 16383.5 rounds to 16384.
            Assert.Equal((short)MathF.Round(0.5f * short.MaxValue), BitConverter.ToInt16(bytes, 44 + 2 * 10));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
