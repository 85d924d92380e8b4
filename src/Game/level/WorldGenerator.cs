using System;
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Level;

/// <summary>
/// Builds the level's world over the following frames and tells everyone when it is complete. Until the level
/// construction exists the world is empty: the event comes one frame after the request, as a real build's would.
/// </summary>
public sealed class WorldGenerator : Singleton<WorldGenerator>
{
    private readonly List<WorldChunk> m_SpawnedChunks = new();
    private Coroutine? m_GenerationRoutine;

    /// <summary>Raised when a world is complete, with its chunks and its victory line.</summary>
    public static event Action<List<WorldChunk>, VictoryLine?>? OnWorldGenerated;

    static WorldGenerator()
    {
        StaticsRegistry.Register(static () => OnWorldGenerated = null);
    }

    /// <summary>The generated levels end with the new ending.</summary>
    public bool IsNewEnding;

    public List<WorldChunk> SpawnedChunks => m_SpawnedChunks;

    public void LoadInfos()
    {
    }

    /// <summary>Starts building the world of a stage; a running build is abandoned.</summary>
    public void Generate(int _Level)
    {
        if (m_GenerationRoutine != null)
        {
            StopCoroutine(m_GenerationRoutine);
        }
        m_GenerationRoutine = StartCoroutine(GenerationRoutine(_Level));
    }

    private IEnumerator GenerationRoutine(int _Level)
    {
        _ = _Level;
        m_SpawnedChunks.Clear();
        yield return null;
        m_GenerationRoutine = null;
        OnWorldGenerated?.Invoke(m_SpawnedChunks, VictoryLine.TryGet());
    }
}
