/*
 * Records a bot's run through the real mixer and checks the sound against the trace of what
 * happened in it. PlayRecorded opens the scene with a WAV writer as the mixer's sink and returns
 * the decoded samples with the parsed trace lines. WindowDb turns a frame number from the trace
 * into a stretch of samples, which works because each frame adds one block of equal size to the
 * file.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Sound;
using Hefty.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Hefty.Game.Tests.Sound;

/// <summary>The bot plays with the mix going to a WAV file and a trace beside it; the file is read back like any WAV.</summary>
public sealed class AutoplaySoundTests : MainSceneTest
{
    /// <summary>
    /// Integer division: the rate has to be a multiple of 60, as 44100 is with 735 samples a frame,
    /// or frames and file positions would drift apart.
    /// </summary>
    private const int c_SamplesPerFrame = AudioMixer.SampleRate / 60;

    private readonly ITestOutputHelper m_Output;

    public AutoplaySoundTests(ITestOutputHelper output)
    {
        m_Output = output;
    }

    /// <summary>
    /// Reads at the fixed offsets of a plain 44-byte header: channels at 22, rate at 24, bits per
    /// sample at 34, data length in bytes at 40. An extra chunk before the data would shift them.
    /// </summary>
    private static float[] ReadWav(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        int data = BitConverter.ToInt32(bytes, 40);
        float[] samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32767f;
        }
        return samples;
    }

    private static float WindowDb(float[] samples, int frame, int frames)
    {
        // Frame f's samples are the f-th block of the file: a sound started in it begins at (f - 1) frames.
        int start = Math.Clamp((frame - 1) * c_SamplesPerFrame, 0, samples.Length);
        // For frame 10 and 2 frames at 735 samples each, the window runs from 6615 to 8085; the
        // clamps keep a window near the end of the run inside the array.
        int end = Math.Clamp(start + frames * c_SamplesPerFrame, start, samples.Length);
        return Loudness.ToDb(Loudness.Rms(samples.AsSpan(start, end - start)));
    }

    private (float[] Wav, List<JsonElement> Trace) PlayRecorded(int frames, bool music)
    {
        string folder = TempFolder("hefty-sound-");
        string wavPath = Path.Combine(folder, "run.wav");
        string tracePath = Path.Combine(folder, "trace.jsonl");
        if (!music)
        {
            GameSettings.MusicVolume = 0f;
        }
        WavWriter wav = WavWriter.Create(wavPath)!;
        // The sink is attached before the scene opens, so the file holds the run from its first
        // frame.
        Runtime.Audio.Sink = wav;
        TraceWriter.Create(tracePath);
        OpenMain(waitForMenu: false);
        AutoplayBot.Create();
        // Opening the scene has already used some frames; taking them off makes the whole
        // recording exactly the asked length.
        Frames(frames - Runtime.FrameCount);
        // The mixer lets go of the writer before it is disposed, and the file is read back only
        // after that.
        Runtime.Audio.Sink = null;
        wav.Dispose();
        List<JsonElement> trace = new();
        // Sharing for reading and writing lets this open succeed even if the trace writer still
        // holds the file.
        using (FileStream f = new(tracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (StreamReader reader = new(f))
        {
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                // Clone detaches the element from its JsonDocument, so it stays valid on its own
                // in the list.
                trace.Add(JsonDocument.Parse(line).RootElement.Clone());
            }
        }
        return (ReadWav(wavPath), trace);
    }

    [Fact]
    public void A_recorded_run_is_as_long_as_its_frames_and_loud_where_the_trace_says_something_happened_and_silent_before()
    {
        const int frames = 1500;
        (float[] wav, List<JsonElement> trace) = PlayRecorded(frames, music: false);

        Assert.Equal(frames * c_SamplesPerFrame, wav.Length);
        float peak = Loudness.Peak(wav);
        float rms = Loudness.ToDb(Loudness.Rms(wav));
        m_Output.WriteLine($"{wav.Length / (double)AudioMixer.SampleRate:F2} s, RMS {rms:F1} dBFS, peak {Loudness.ToDb(peak):F1} dBFS");
        Assert.True(rms > -40f, "the run is heard");
        Assert.True(peak <= AudioMixer.c_Ceiling + 1e-3f, "nothing clips");

        string[] kinds = ["eat", "push", "burst"];
        HashSet<int> eventFrames = new();
        foreach (string kind in kinds)
        {
            List<int> at = trace.Where(e => e.GetProperty("event").GetString() == kind).Select(e => e.GetProperty("frame").GetInt32()).ToList();
            // Without this check a kind that never occurred would pass the loop unseen, and the
            // median below would index into an empty list.
            Assert.True(at.Count > 0, $"the bot's run has a {kind}");
            foreach (int f in at)
            {
                eventFrames.Add(f);
                // Within one frame of its trace line the sound is at full strength.
                float level = WindowDb(wav, f, 2);
                Assert.True(level > -26f, $"{kind} at frame {f}: only {level:F1} dBFS");
            }
            m_Output.WriteLine($"{kind}: {at.Count} events, median level {at.Select(f => WindowDb(wav, f, 2)).OrderBy(v => v).ElementAt(at.Count / 2):F1} dBFS");
        }

        // Before the first event the menu is silent (the music is off here): nothing sounds without a cause.
        int first = eventFrames.Min();
        // More than 30 frames leaves a silent stretch worth measuring. The window below covers the
        // first (first - 2) frames and so ends one whole frame before the first event's block.
        Assert.True(first > 30);
        Assert.True(WindowDb(wav, 1, first - 2) < -60f);
    }

    [Fact]
    public void A_muted_run_records_silence()
    {
        // Set before the scene opens. The music is left on so that the mute has both tune and
        // effects to silence.
        GameAudio.LaunchMuted = true;
        (float[] wav, List<JsonElement> trace) = PlayRecorded(900, music: true);
        Assert.Equal(900 * c_SamplesPerFrame, wav.Length);
        // A meal in the trace shows that there was something to hear, so the zero peak comes from
        // the mute.
        Assert.Contains(trace, e => e.GetProperty("event").GetString() == "eat");
        Assert.Equal(0f, Loudness.Peak(wav));
    }
}
