using System;
using System.Collections.Generic;
using System.Diagnostics;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level;

namespace Hefty.Bench;

/// <summary>Composing a level over the shipped data and copying its chunks into the world, without the routine's frame wait.</summary>
public static class LevelBench
{
    private const int c_Runs = 41;
    private static readonly int[] s_Stages = { 0, 50, 500 };

    public static int Run()
    {
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false, Seed = 1 });
        GameObject? template = Resources.Load<GameObject>(MainSceneBuilder.c_WorldGenerator);
        if (template == null)
        {
            Console.Error.WriteLine("the shipped generator settings could not be loaded");
            return 1;
        }
        WorldGenerator generator = EngineObject.Instantiate(template).GetComponent<WorldGenerator>()!;
        generator.m_Set = FConstants.ABTest.GetChunkSetForCohort();
        generator.Init();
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

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
