using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Flow;

namespace Hefty.Game.Level;

/// <summary>Builds the level the game controller asks for and says when its world is ready.</summary>
public sealed class LevelGenerationManager : Singleton<LevelGenerationManager>
{
    public enum EGenerationType
    {
        LEGACY = 0,
        PROCEDURAL = 1,
    }

    public EGenerationType m_GenerationType = EGenerationType.PROCEDURAL;

    /// <summary>Authoring flag; there is no authoring tool in this build, so it is never honoured.</summary>
    public bool m_EditorDebugForceGeneration;

    public GameObject? m_LegacyWorldBase;

    /// <summary>The player is in the cohort "ZONING_REWORK".</summary>
    public bool m_NewZoning;

    private bool m_Subscribed;

    /// <summary>The current level's world is fully built.</summary>
    public bool IsWorldGenerated { get; private set; }

    public EGenerationType GenerationType => m_GenerationType;

    public void Init()
    {
        m_NewZoning = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework);
        m_GenerationType = FConstants.ABTest.IsProceduralGenerationCohort() ? EGenerationType.PROCEDURAL : EGenerationType.LEGACY;
        if (m_GenerationType == EGenerationType.PROCEDURAL)
        {
            WorldGenerator.Instance.LoadInfos();
            WorldGenerator.Instance.IsNewEnding = true;
        }
    }

    public void CreateLevel(int _Level)
    {
        IsWorldGenerated = false;
        LevelControl.Instance.Init(_Level);
        if (m_GenerationType == EGenerationType.PROCEDURAL)
        {
            WorldGenerator.Instance.Generate(_Level);
            if (!m_Subscribed)
            {
                m_Subscribed = true;
                WorldGenerator.OnWorldGenerated += OnWorldGenerated;
            }
            if (m_LegacyWorldBase.IsAlive())
            {
                m_LegacyWorldBase!.SetActive(false);
            }
            return;
        }
        IsWorldGenerated = true;
    }

    public Vector3 GetEndSectionPos()
    {
        VictoryLine? line = VictoryLine.TryGet();
        return m_GenerationType == EGenerationType.PROCEDURAL && line != null && line.m_Start.IsAlive() ? line.m_Start!.position : Vector3.zero;
    }

    public Transform[] GetCurveRoads() => System.Array.Empty<Transform>();

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            WorldGenerator.OnWorldGenerated -= OnWorldGenerated;
        }
    }

    private void OnWorldGenerated(List<WorldChunk> _Chunks, VictoryLine? _Line)
    {
        WorldGenerator.OnWorldGenerated -= OnWorldGenerated;
        m_Subscribed = false;
        IsWorldGenerated = true;
    }
}
