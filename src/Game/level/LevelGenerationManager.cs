using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;

namespace Hefty.Game.Level;

/// <summary>
/// The one component the game controller asks to build a level: it decides once whether levels are generated from
/// chunks or built from the stored level records, starts the right builder for each level and says when the world is
/// ready.
/// </summary>
public sealed class LevelGenerationManager : Singleton<LevelGenerationManager>
{
    public enum EGenerationType
    {
        LEGACY = 0,
        PROCEDURAL = 1,
    }

    // This build has no authoring tool to run inside, so the designer's forced generation type is never kept.
    private const bool c_InsideAuthoringTool = false;

    public EGenerationType m_GenerationType = EGenerationType.PROCEDURAL;

    /// <summary>Inside the authoring tool, keep the designer's <see cref="m_GenerationType"/> instead of deciding it.</summary>
    public bool m_EditorDebugForceGeneration;

    /// <summary>The scene's static base of stored levels; hidden when a generated level is built.</summary>
    public GameObject? m_LegacyWorldBase;

    /// <summary>The floor colours and scenery of the stages.</summary>
    public EnvironmentControl? m_EnvironmentControl;

    /// <summary>The player is in the cohort "ZONING_REWORK".</summary>
    public bool m_NewZoning;

    /// <summary>Play the stored levels whatever the cohort says (set before <see cref="Init"/>; <c>--stored-levels</c>).</summary>
    public static bool s_PlayStoredLevels;

    static LevelGenerationManager()
    {
        StaticsRegistry.Register(static () => s_PlayStoredLevels = false);
    }

    private bool m_Subscribed;

    /// <summary>The current level's world is fully built.</summary>
    public bool IsWorldGenerated { get; private set; }

    public EGenerationType GenerationType => m_GenerationType;

    /// <summary>Decides the generation type once, before the first level, and prepares the generator.</summary>
    public void Init()
    {
        m_NewZoning = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework);
        if (s_PlayStoredLevels)
        {
            m_GenerationType = EGenerationType.LEGACY;
        }
        else if (!(m_EditorDebugForceGeneration && c_InsideAuthoringTool))
        {
            if (FConstants.ABTest.IsProceduralGenerationCohort())
            {
                m_GenerationType = EGenerationType.PROCEDURAL;
                WorldGenerator.Instance.m_Set = FConstants.ABTest.GetChunkSetForCohort();
            }
            else
            {
                m_GenerationType = EGenerationType.LEGACY;
            }
        }
        if (m_GenerationType == EGenerationType.PROCEDURAL)
        {
            WorldGenerator.Instance.LoadInfos();
            WorldGenerator.Instance.IsNewEnding = true;
        }
    }

    /// <summary>Builds stage <paramref name="_Level"/>: a generated world comes over the following frames, a stored one at once.</summary>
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
                m_LegacyWorldBase.SetActive(false);
            }
            if (m_EnvironmentControl.IsAlive())
            {
                // In the zoned progression the themes bring the scenery; the floor colour still follows the stage.
                if (m_NewZoning)
                {
                    m_EnvironmentControl.ChangeGroundColor(_Level);
                }
                else
                {
                    m_EnvironmentControl.Init(_Level);
                }
            }
            return;
        }
        if (m_LegacyWorldBase.IsAlive())
        {
            m_LegacyWorldBase.SetActive(true);
        }
        LevelDesignControl? design = LevelDesignControl.TryGet();
        if (design != null)
        {
            design.CreateLevel(_Level);
            GuidingSpline? road = design.floorControl.IsAlive() && design.floorControl.pathCreator.IsAlive()
                ? design.floorControl.pathCreator!.GetComponent<GuidingSpline>()
                : null;
            if (road != null)
            {
                GuidingManager.TryGet()?.UseStoredRoad(road);
            }
        }
        else if (m_EnvironmentControl.IsAlive())
        {
            m_EnvironmentControl.Init(_Level);
        }
        IsWorldGenerated = true;
    }

    /// <summary>World position of the level's end: the start of the generated level's victory line.</summary>
    public Vector3 GetEndSectionPos()
    {
        if (m_GenerationType != EGenerationType.PROCEDURAL)
        {
            LevelDesignControl? design = LevelDesignControl.TryGet();
            return design != null ? design.GetEndSectionPos() : Vector3.zero;
        }
        WorldGenerator? generator = WorldGenerator.TryGet();
        VictoryLine? line = generator != null ? generator.VictoryLine : null;
        return line.IsAlive() && line.m_Start.IsAlive() ? line.m_Start!.position : Vector3.zero;
    }

    /// <summary>The stored-level builder's corner pieces (none for a generated level).</summary>
    public Transform[] GetCurveRoads()
    {
        LevelDesignControl? design = m_GenerationType == EGenerationType.LEGACY ? LevelDesignControl.TryGet() : null;
        return design != null ? design.GetCurveRoads() : System.Array.Empty<Transform>();
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            WorldGenerator.OnWorldGenerated -= OnWorldGenerated;
        }
    }

    private void OnWorldGenerated(List<WorldChunk> chunks, VictoryLine? line)
    {
        WorldGenerator.OnWorldGenerated -= OnWorldGenerated;
        m_Subscribed = false;
        IsWorldGenerated = true;
    }
}
