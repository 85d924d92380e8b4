using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Sound;

namespace Hefty.Bench;

/// <summary>
/// The sound: how long the start-up synthesis of every effect and tune takes, what the mixer costs per frame with a
/// busy mix (median time, bytes allocated; the target is 0), and each sound's length and levels. With a folder
/// argument it also writes every effect and tune there as a WAV, to listen to.
/// </summary>
internal static class SoundBench
{
    private const int MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        Stopwatch build = Stopwatch.StartNew();
        SoundBank bank = SoundBank.Shared;
        Console.WriteLine($"sound bank: built in {build.Elapsed.TotalMilliseconds:F0} ms (the first build in the process)");
        Stopwatch again = Stopwatch.StartNew();
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            SoundRecipes.Make(id);
        }
        double effectsMs = again.Elapsed.TotalMilliseconds;
        again.Restart();
        MusicRecipes.Make(MusicId.Menu);
        MusicRecipes.Make(MusicId.Run);
        Console.WriteLine($"synthesis again: effects {effectsMs:F0} ms, tunes {again.Elapsed.TotalMilliseconds:F0} ms");
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            Describe(bank.Get(id));
        }
        Describe(bank.Music(MusicId.Menu));
        Describe(bank.Music(MusicId.Run));

        AudioMixer mixer = new();
        mixer.PlayMusic(bank.Music(MusicId.Run));
        double[] times = new double[MeasuredFrames];
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            // A busy run: eight effects started each frame in turn, every voice slot in use.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < MeasuredFrames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int v = 0; v < 8; v++)
                {
                    mixer.Play(bank.Get((SoundId)((f + v) % 20)), 1f, 1f + v * 0.01f, 3);
                }
                mixer.Advance(1.0 / 60.0);
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        Console.WriteLine($"mixer, {mixer.ActiveVoices} voices and music: median {times[MeasuredFrames / 2] * 1000:F0} us/frame, "
            + $"p95 {times[MeasuredFrames * 95 / 100] * 1000:F0} us | {bytes / (double)MeasuredFrames:F1} B/frame");

        if (args.Length > 0)
        {
            Directory.CreateDirectory(args[0]);
            foreach (SoundId id in Enum.GetValues<SoundId>())
            {
                Write(Path.Combine(args[0], id + ".wav"), bank.Get(id));
            }
            Write(Path.Combine(args[0], "MenuMusic.wav"), bank.Music(MusicId.Menu));
            Write(Path.Combine(args[0], "RunMusic.wav"), bank.Music(MusicId.Run));
            Console.WriteLine("written to " + Path.GetFullPath(args[0]));
        }
        return 0;
    }

    private static void Describe(SoundBuffer b)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {b.Name,-11} {b.Duration,6:F2} s  short-term {Loudness.ShortTermDb(b.Samples),6:F1} dB  RMS {Loudness.ToDb(Loudness.Rms(b.Samples)),6:F1} dB  peak {Loudness.ToDb(Loudness.Peak(b.Samples)),5:F1} dB"));
    }

    private static void Write(string path, SoundBuffer b)
    {
        using WavWriter? wav = WavWriter.Create(path);
        wav?.Write(b.Samples);
    }
}
