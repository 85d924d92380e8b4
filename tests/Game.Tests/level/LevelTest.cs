/*
 * Gives level tests a clean engine, a generator with fixed settings and helpers that build chunk
 * and pattern data in memory or as JSON files. The constructor resets the static state, starts the
 * runtime and only then creates the generator; Dispose ends the runtime, resets the statics again
 * and deletes the temporary folders. Derived tests either hand data over directly and compose a
 * level from it, or write files under a content root and let the generator load them.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Tests.Level;

/// <summary>A fresh headless runtime, a scripted context and a world generator with small, hand-made data.</summary>
public abstract class LevelTest : IDisposable
{
    private readonly List<string> m_Folders = new();

    protected LevelTest()
    {
        // Static state outlives a test, so it is cleared before the runtime and the game objects
        // are created on top of it.
        StaticsRegistry.ResetAll();
        // The fixed seed makes random choices repeatable, and log capture is what Errors reads
        // from.
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1234 });
        Context = new ScriptedGenerationContext();
        Generator = new GameObject("WorldGenerator").AddComponent<WorldGenerator>();
        Generator.Context = Context;
        Generator.m_MaxLevel = 10;
        // This curve returns its input between 0 and 1, so 0.5 stays 0.5 and the curve adds no
        // easing to the level length.
        Generator.m_ChunksEvolution = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Generator.m_MinMaxChunks = new Vector2Int(5, 14);
        Generator.m_ShortedLevelsMinMaxChunks = new Vector2(4f, 10f);
        Generator.m_ForceAdditionnalEndChunk = false;
    }

    protected EngineRuntime Runtime { get; }

    protected ScriptedGenerationContext Context { get; }

    protected WorldGenerator Generator { get; }

    protected static WorldChunkData Chunk(string name, ERythmType rythm, EObstacleType obstacle = EObstacleType.ANY, int resources = 0,
        int minLevel = -1, int maxLevel = -1, ELDIngredient ingredients = 0)
        => new()
        {
            name = name,
            m_RythmType = rythm,
            m_ObstacleType = obstacle,
            m_ResourceModification = resources,
            m_MinMaxLevel = new Vector2Int(minLevel, maxLevel),
            m_LDIngredients = ingredients,
        };

    protected static GenerationRythmData Rythm(string name, params ERythmType[] pattern)
        => new() { name = name, m_PatternRythm = new List<ERythmType>(pattern) };

    protected static ObstaclesRythmData Obstacles(string name, params EObstacleType[] pattern)
        => new() { name = name, m_PatternRythm = new List<EObstacleType>(pattern) };

    /// <summary>Gives the generator these chunks and patterns, as if loaded.</summary>
    protected void Data(WorldChunkData[] chunks, GenerationRythmData[] rythms, ObstaclesRythmData[] obstacles)
    {
        // Copies the arrays into new lists, so a change to the generator's lists leaves the
        // caller's arrays as they were.
        Generator.m_WorldChunkDataList = new List<WorldChunkData>(chunks);
        Generator.m_RythmDataList = new List<GenerationRythmData>(rythms);
        Generator.m_ObstacleRythmDataList = new List<ObstaclesRythmData>(obstacles);
    }

    /// <summary>Composes a level; null when the composition was abandoned.</summary>
    protected List<WorldChunkData>? Compose(int level)
    {
        List<WorldChunkData> chunks = new();
        // The generator fills the list passed in and reports success separately. On failure the
        // list is dropped, so no test can mistake a partial level for a finished one.
        return Generator.ComposeChunkList(level, chunks) ? chunks : null;
    }

    /// <summary>Composes the stored stage <paramref name="stage"/>, as the game does.</summary>
    protected List<WorldChunkData>? ComposeStage(int stage)
    {
        // The stage comes from the context here, and -1 is passed in place of an explicit level
        // number.
        Context.Stage = stage;
        return Compose(-1);
    }

    protected static string Names(IEnumerable<WorldChunkData> chunks) => string.Join(" ", System.Linq.Enumerable.Select(chunks, c => c.name));

    protected List<string> Errors()
    {
        List<string> errors = new();
        foreach (LogEntry e in Runtime.Log.Captured)
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        }
        return errors;
    }

    /// <summary>A new empty content root under the system's temporary folder, used by <see cref="Resources"/> and removed after the test.</summary>
    protected string ContentRoot()
    {
        // The random folder name keeps tests that run at the same time, or leftovers from earlier
        // runs, out of each other's content.
        string path = Path.Combine(Path.GetTempPath(), "hefty-level-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        m_Folders.Add(path);
        // Content loading follows the newest root. Folders from earlier calls stay in the list and
        // are still deleted at the end.
        Resources.ContentRoot = path;
        return path;
    }

    /// <summary>
    /// Takes a content path without extension and creates the folders it needs:
    /// "GameData/Rythm/Calm" becomes GameData/Rythm/Calm.json under the root.
    /// </summary>
    protected static void WriteFile(string root, string contentPath, string json)
    {
        string full = Path.Combine(root, contentPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        foreach (string folder in m_Folders)
        {
            try
            {
                // A folder that is locked or already gone raises an IOException. It is swallowed
                // so that cleaning up does not fail the test and the remaining folders still get
                // their turn.
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
        GC.SuppressFinalize(this);
    }
}
