using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;

namespace Hefty.Bench;

/// <summary>Composing a level over the shipped data and copying its chunks into the world, without the routine's frame wait.</summary>
public static class LevelBench
{
    private const int c_Runs = 41;
    private const int c_WarmupRounds = 3;
    private const int c_WarmupBuilds = 12;
    private const int c_WarmupPauseMs = 250;
    private const string c_Terrain = "GameData/Environment/Terrains/Dunes";
    private static readonly int[] s_Stages = { 0, 50, 500 };

    /// <summary>A generator with the shipped settings and chunk data, loaded as the game loads it; null (reported) when they are missing.</summary>
    private static WorldGenerator? ShippedGenerator()
    {
        // The chunk templates put their pickups on the game's own layers, which boot names before any file is read.
        GameLayers.Define();
        GameObject? template = Resources.Load<GameObject>(MainSceneBuilder.c_WorldGenerator);
        if (template == null)
        {
            Console.Error.WriteLine("the shipped generator settings could not be loaded");
            return null;
        }
        WorldGenerator generator = EngineObject.Instantiate(template).GetComponent<WorldGenerator>()!;
        generator.m_Set = FConstants.ABTest.GetChunkSetForCohort();
        generator.Init();
        return generator;
    }

    public static int Run()
    {
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false, Seed = 1 });
        WorldGenerator? generator = ShippedGenerator();
        if (generator == null)
        {
            return 1;
        }
        runtime.Frames(1);
        foreach (int stage in s_Stages)
        {
            Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
            List<double> composeMs = new();
            List<double> buildMs = new();
            long composeBytes = 0;
            List<Hefty.Game.Level.Data.WorldChunkData> chunks = new();
            for (int i = 0; i < c_Runs; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Stopwatch sw = Stopwatch.StartNew();
                generator.ComposeChunkList(stage, chunks);
                sw.Stop();
                composeBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                composeMs.Add(sw.Elapsed.TotalMilliseconds);

                generator.Clear();
                sw.Restart();
                generator.GenerateWorldFromResources(stage);
                sw.Stop();
                buildMs.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"stage {stage}: compose {Median(composeMs):0.000} ms ({composeBytes} bytes), compose and copy {chunks.Count} chunks {Median(buildMs):0.000} ms (median of {c_Runs})");
        }
        return 0;
    }

    /// <summary>
    /// The whole second frame of a level's generation without the routine's wait: compose, copy the chunks, add the
    /// level end, ready food and blocks, announce the world and join its lanes (the guiding manager listens), at
    /// stages 0, 50 and 500. The old world is cleared outside the timing, as the routine clears it a frame earlier.
    /// </summary>
    public static int RunAssembly()
    {
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false, Seed = 1 });
        WorldGenerator? generator = ShippedGenerator();
        if (generator == null)
        {
            return 1;
        }
        GuidingManager guides = new GameObject("GuidingManager").AddComponent<GuidingManager>();
        // The shown scenery set dresses every new world too; it listens to the same announcement as the guides.
        GameObject? terrain = Resources.Load<GameObject>(c_Terrain);
        if (terrain == null)
        {
            Console.Error.WriteLine("the shipped terrain " + c_Terrain + " could not be loaded");
            return 1;
        }
        TrackScenery scenery = EngineObject.Instantiate(terrain).GetComponent<TrackScenery>()!;
        runtime.Frames(1);
        return Measure(runtime, generator, () => $"{guides.GuidingSplines.Count} lane(s) and {scenery.PropCount} props");
    }

    /// <summary>
    /// The same builds in the booted main scene, where every listener of a new world that the game has takes part
    /// (guides, scenery, the figure's movement, the level's controls) and the game's singletons exist.
    /// </summary>
    public static int RunAssemblyInScene()
    {
        StaticsRegistry.ResetAll();
        string data = Path.Combine(Path.GetTempPath(), "hefty-bench-level-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        using EngineRuntime runtime = new(new RuntimeOptions { Seed = 1, LogToStderr = false, DataDirectory = data });
        PlatformServices.InstallLocal(new LocalSdkOptions { DataDirectory = data, StartupDelay = 0, Ads = AdsMode.Never });
        GameLayers.Define();
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
        runtime.Frames(240);
        WorldGenerator? generator = WorldGenerator.TryGet();
        GuidingManager? guides = GuidingManager.TryGet();
        if (generator == null || guides == null)
        {
            Console.Error.WriteLine("the main scene has no world generator or guiding manager");
            return 1;
        }
        return Measure(runtime, generator, () => $"{guides.GuidingSplines.Count} lane(s), in the main scene");
    }

    private static int Measure(EngineRuntime runtime, WorldGenerator generator, Func<string> describe)
    {
        // Builds the levels a few times first and gives the runtime time to compile the hot code fully, so the
        // medians are those of a warmed-up game rather than of its first levels' slower first-pass code.
        for (int round = 0; round < c_WarmupRounds; round++)
        {
            foreach (int stage in s_Stages)
            {
                Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
                for (int i = 0; i < c_WarmupBuilds; i++)
                {
                    generator.Clear();
                    generator.BuildWorld(stage);
                    runtime.Frames(1);
                }
            }
            Thread.Sleep(c_WarmupPauseMs);
        }
        foreach (int stage in s_Stages)
        {
            Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
            List<double> buildMs = new();
            long bytes = 0;
            int collections = 0;
            for (int i = 0; i < c_Runs; i++)
            {
                generator.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                int gcBefore = GC.CollectionCount(0);
                Stopwatch sw = Stopwatch.StartNew();
                bool built = generator.BuildWorld(stage);
                sw.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                collections += GC.CollectionCount(0) - gcBefore;
                if (!built)
                {
                    Console.Error.WriteLine($"stage {stage}: the composition was abandoned");
                    return 1;
                }
                buildMs.Add(sw.Elapsed.TotalMilliseconds);
                // Destroyed guides and chunks leave at the end of a frame, as in the game.
                runtime.Frames(1);
            }
            Console.WriteLine($"stage {stage}: compose and assemble {generator.SpawnedChunks.Count} chunks with {describe()} {Median(buildMs):0.000} ms ({bytes / 1024} KiB allocated, {collections} collections in {c_Runs} builds, fastest {Min(buildMs):0.000} ms) (median of {c_Runs})");
        }
        return 0;
    }

    private static double Min(List<double> values)
    {
        double min = double.MaxValue;
        foreach (double v in values)
        {
            min = Math.Min(min, v);
        }
        return min;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
