using System;
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Level;

/// <summary>
/// Builds the level's world over the following frames and tells everyone when it is complete. Until the level
/// construction exists the world is one stand-in track chunk, placed where the figure starts.
/// </summary>
public sealed class WorldGenerator : Singleton<WorldGenerator>
{
    private readonly List<WorldChunk> m_SpawnedChunks = new();
    private Coroutine? m_GenerationRoutine;
    private GameObject? m_GeneratedWorld;

    /// <summary>The track chunk every level is made of for now.</summary>
    public const string c_StandInTrackPath = "GameData/StandIn/Track";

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
        m_SpawnedChunks.Clear();
        if (m_GeneratedWorld.IsAlive())
        {
            DestroyImmediate(m_GeneratedWorld);
        }
        yield return null;
        m_GeneratedWorld = new GameObject("GeneratedWorld");
        WorldChunk? template = Resources.Load<WorldChunk>(c_StandInTrackPath);
        if (template != null)
        {
            WorldChunk chunk = Instantiate(template, m_GeneratedWorld.transform);
            chunk.Place(Vector3.zero, Quaternion.identity);
            m_SpawnedChunks.Add(chunk);
        }
        foreach (WorldChunk chunk in m_SpawnedChunks)
        {
            chunk.InitObjects(_Level < 5);
        }
        m_GenerationRoutine = null;
        OnWorldGenerated?.Invoke(m_SpawnedChunks, VictoryLine.TryGet());
    }
}
