using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>
/// Turns a level number into a track: loads the chunk and rhythm data, decides how many chunks the level has,
/// composes its rhythm of calm and obstacle slots, picks a chunk for every slot under a resource budget and adds the
/// start, end, transition, pit-stop and spacer chunks. The world itself is built over the following frames and
/// announced when complete.
/// </summary>
public sealed class WorldGenerator : Singleton<WorldGenerator>
{
    private const string c_WorldChunkPath = FConstants.Data.c_WorldChunkPath;
    private const string c_RythmDataPath = FConstants.Data.c_RythmDataPath;
    private const string c_ObstacleRythmDataPath = FConstants.Data.c_ObstacleRythmDataPath;

    // A level rhythm or obstacle rhythm that needs more pattern draws than this per slot cannot be finished by its
    // data: the checks before the loops catch the data that never finishes, this catches whatever they miss.
    private const int c_MaxPatternDrawsPerSlot = 1000;

    // The ground test casts from this far above a chunk and compares at most this many hits.
    private const float c_GroundRayHeight = 500f;
    private const int c_GroundHitCount = 10;

    private static readonly EChunkSet[] s_ChunkSets =
    {
        EChunkSet.NONE, EChunkSet.COMMON, EChunkSet.LEGACY_COINS, EChunkSet.NO_COINS, EChunkSet.NEW_LD,
    };

    /// <summary>Every level is built from <see cref="m_ForcedDebugChunks"/> instead of a composition (<c>--debug-world</c>).</summary>
    public static bool s_PlayDebugWorld;

    static WorldGenerator()
    {
        StaticsRegistry.Register(static () =>
        {
            OnWorldGenerated = null;
            s_PlayDebugWorld = false;
        });
    }

    /// <summary>Raised when a world is complete, with its chunks in track order and its victory line.</summary>
    public static event Action<List<WorldChunk>, VictoryLine?>? OnWorldGenerated;

    /// <summary>Chunk count range of normal-size levels.</summary>
    public Vector2Int m_MinMaxChunks;

    /// <summary>How the chunk count grows: evaluated at level / <see cref="m_MaxLevel"/>, its value scales the chunk range.</summary>
    public AnimationCurve m_ChunksEvolution = null!;

    /// <summary>Level at which <see cref="m_ChunksEvolution"/> reaches its end (time 1).</summary>
    public int m_MaxLevel;

    /// <summary>Chunk families to load; the generation manager sets it before loading.</summary>
    public EChunkSet m_Set;

    /// <summary>Where the first chunk starts.</summary>
    public Transform m_InitialChunkStart = null!;

    /// <summary>Drop each chunk onto the ground below it.</summary>
    public bool m_StickToGround;

    /// <summary>Starting resource budget of every level.</summary>
    public int m_BaseResource = 10;

    /// <summary>Seed the shared generator with the level number, so that a level is the same every time it is played.</summary>
    public bool m_Seed;

    /// <summary>Force every chunk whose first level is this level into the level.</summary>
    public bool m_ForceNewChunks;

    /// <summary>Append one ending chunk at the end.</summary>
    public bool m_ForceAdditionnalEndChunk = true;

    public WorldChunkData PitStopChunk = null!;

    /// <summary>Level end of the old ending.</summary>
    public VictoryLine m_VictoryLineTemplate = null!;

    /// <summary>Joint piece placed at every chunk seam.</summary>
    public Transform? m_JointTemplate;

    /// <summary>Spacer chunk put between every two chunks in the "LD_NEW_2_SPACE" cohort.</summary>
    public WorldChunkData m_SpaceChunk = null!;

    /// <summary>Chunk put first in every level.</summary>
    public WorldChunkData? m_ForcedStartChunk;

    /// <summary>Food-block replacement settings.</summary>
    public SpecialBlock m_SpecialFoodPush = new();

    /// <summary>Fever-block replacement settings.</summary>
    public SpecialBlock m_SpecialFeverPush = new();

    /// <summary>Level end of the new ending, the one generated levels use.</summary>
    public VictoryLine m_NewEndingVictoryLineTemplate = null!;

    /// <summary>Chunk count range of shorter levels.</summary>
    public Vector2 m_ShortedLevelsMinMaxChunks;

    /// <summary>Chunks of the diagnostic world.</summary>
    public WorldChunk[] m_ForcedDebugChunks = Array.Empty<WorldChunk>();

    public List<GenerationRythmData> m_RythmDataList = new();
    public List<ObstaclesRythmData> m_ObstacleRythmDataList = new();
    public List<WorldChunkData> m_WorldChunkDataList = new();

    /// <summary>The current level's rhythm; the same list is cleared and refilled for every level.</summary>
    public List<ERythmType> m_LevelRythm = new();

    /// <summary>The current level's obstacle kinds, one per rhythm slot.</summary>
    public List<EObstacleType> m_LevelObstaclesRythm = new();

    /// <summary>The player is in "LD_NEW_2_SPACE"; decided at the start of each generation.</summary>
    public bool m_SpaceChunkCohort;

    /// <summary>Transition chunks of the current level, shuffled.</summary>
    public List<WorldChunkData> m_ShuffledTransitionChunks = new();

    private IGenerationContext m_Context = GameGenerationContext.Shared;
    private readonly List<WorldChunk> m_SpawnedChunks = new();
    private readonly RaycastHit[] m_RayHits = new RaycastHit[c_GroundHitCount];
    private readonly List<WorldChunkData> m_ChunkList = new();
    private Ray m_Ray;
    private Coroutine? m_GenerationRoutine;
    private GameObject? m_GeneratedWorld;

    // Working lists of one composition, kept so that a level allocates no new ones.
    private readonly List<WorldChunkData> m_Candidates = new();
    private readonly List<GenerationRythmData> m_UsableRythms = new();
    private readonly List<ObstaclesRythmData> m_UsableObstacleRythms = new();
    private readonly List<WorldChunkData> m_ForcedChunks = new();
    private readonly List<WorldChunkData> m_Matching = new();
    private readonly List<WorldChunkData> m_EndChunks = new();
    private readonly List<int> m_Positions = new();
    private readonly List<int> m_SlotResources = new();
    private readonly List<ComposedChunk> m_Composition = new();

    /// <summary>Use the new ending; set when procedural generation is chosen.</summary>
    public bool IsNewEnding { get; set; }

    /// <summary>True unless the player is in "COUNTER_NORMAL_SIZE_LEVELS"; decided when the component starts.</summary>
    public bool IsShorterLevelCohort { get; set; } = true;

    /// <summary>The game's answers about stage, cohort, unlocks and pit stop; tools and tests bring their own.</summary>
    public IGenerationContext Context
    {
        get => m_Context;
        set => m_Context = value ?? GameGenerationContext.Shared;
    }

    /// <summary>Slot of the pit stop in the last composition (before the start chunk was inserted), or -1.</summary>
    public int LastPitStopIndex { get; private set; } = -1;

    /// <summary>The resource budget after each rhythm slot of the last composition.</summary>
    public IReadOnlyList<int> LastSlotResources => m_SlotResources;

    /// <summary>The last composed chunk list, entry by entry with why it is there, its slot and its budget.</summary>
    public IReadOnlyList<ComposedChunk> LastComposition => m_Composition;

    /// <summary>The copied chunks of the current level in track order, the level end last.</summary>
    public List<WorldChunk> SpawnedChunks => m_SpawnedChunks;

    /// <summary>The level end of the current level.</summary>
    public VictoryLine? VictoryLine { get; private set; }

    /// <summary>The chunk list of the last composition, in track order.</summary>
    public IReadOnlyList<WorldChunkData> ChunkList => m_ChunkList;

    /// <summary>The root object "World" of the current level's chunks and joints, once its build has begun.</summary>
    public GameObject? GeneratedWorld => m_GeneratedWorld;

    protected override void Start()
    {
        IsShorterLevelCohort = !m_Context.IsInCohort(FConstants.ABTest.c_CounterNormalSizeLevels);
    }

    /// <summary>Loads the chunk and rhythm data, then turns the new ending on.</summary>
    public void Init()
    {
        LoadInfos();
        IsNewEnding = true;
    }

    /// <summary>
    /// Loads the chunk data of the common folder, then of the folder of every chunk family in <see cref="m_Set"/> in
    /// declaration order, and the level and obstacle rhythm patterns. Entries found twice stay twice.
    /// </summary>
    public void LoadInfos()
    {
        LoadChunkData(m_Set, m_WorldChunkDataList);
        m_RythmDataList.Clear();
        m_RythmDataList.AddRange(Resources.LoadAll<GenerationRythmData>(c_RythmDataPath));
        m_ObstacleRythmDataList.Clear();
        m_ObstacleRythmDataList.AddRange(Resources.LoadAll<ObstaclesRythmData>(c_ObstacleRythmDataPath));
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the chunk data of the common folder, then of the folder of every chunk family
    /// in <paramref name="families"/> in declaration order, duplicates kept: the generator's load, and the content check's.
    /// </summary>
    public static void LoadChunkData(EChunkSet families, List<WorldChunkData> into)
    {
        into.Clear();
        into.AddRange(Resources.LoadAll<WorldChunkData>(c_WorldChunkPath + FConstants.Data.c_WorldChunkCommonSuffix));
        foreach (EChunkSet set in s_ChunkSets)
        {
            if (families.Contains(set))
            {
                into.AddRange(Resources.LoadAll<WorldChunkData>(c_WorldChunkPath + string.Format(CultureInfo.InvariantCulture, "{0}/", set)));
            }
        }
    }

    /// <summary>Starts building the world of a stage over the following frames; a running build is abandoned.</summary>
    public void Generate(int _Level)
    {
        if (m_GenerationRoutine != null)
        {
            StopCoroutine(m_GenerationRoutine);
        }
        m_GenerationRoutine = StartCoroutine(GenerationRoutine(_Level));
    }

    /// <summary>
    /// Clears the old world at once; a frame later composes and builds the new one, adds the level end, readies the
    /// chunks' food and blocks (blocks of the first five stages are tutorial blocks) and announces the world.
    /// </summary>
    private IEnumerator GenerationRoutine(int level)
    {
        Clear();
        m_GeneratedWorld = new GameObject("World");
        yield return null;

        // The routine is over before the world is announced: a listener may begin the next generation.
        m_GenerationRoutine = null;
        BuildWorld(level);
        CollectOldWorld();
    }

    /// <summary>
    /// The second frame of the generation, all at once: composes and copies the chunks, adds the level end, readies
    /// the chunks' food and blocks, swaps special blocks and announces the world. False when the composition was
    /// abandoned: then no world is announced. The benchmark calls it without the routine's frame wait.
    /// </summary>
    internal bool BuildWorld(int level)
    {
        m_SpaceChunkCohort = m_Context.IsInCohort(FConstants.ABTest.c_NewLDSpace);
        if (s_PlayDebugWorld)
        {
            // A designer playing the debug chunks: they take the place of the composed chunks, the rest is a level's.
            m_ChunkList.Clear();
            GenerateDebugWorld();
        }
        else if (!GenerateWorldFromResources(level))
        {
            return false;
        }
        PlaceLevelEnd();
        int power = UpItemsControl.CurrentPower();
        LevelDesignControl? design = LevelDesignControl.TryGet();
        foreach (WorldChunk chunk in m_SpawnedChunks)
        {
            if (chunk.IsAlive())
            {
                chunk.InitObjects(level < 5, power, design);
            }
        }
        if (m_Context.IsInCohort(FConstants.ABTest.c_RewardOnBlockPushed))
        {
            PlaceSpecialBlocks(m_SpecialFoodPush, level, power);
        }
        if (m_Context.IsInCohort(FConstants.ABTest.c_GoldenBlockFever))
        {
            PlaceSpecialBlocks(m_SpecialFeverPush, level, power);
        }
        OnWorldGenerated?.Invoke(m_SpawnedChunks, VictoryLine);
        return true;
    }

    /// <summary>Copies the level end after the last chunk and counts it as the last spawned chunk.</summary>
    private void PlaceLevelEnd()
    {
        VictoryLine template = IsNewEnding ? m_NewEndingVictoryLineTemplate : m_VictoryLineTemplate;
        VictoryLine = null;
        if (!template.IsAlive())
        {
            Debug.LogError("The world generator has no level end template: the level has no end");
            return;
        }
        Transform? basis = BasePoint();
        VictoryLine line = Instantiate(template, m_GeneratedWorld!.transform);
        VictoryLine = line;
        line.PlaceAt(basis != null ? basis.position : Vector3.zero, basis != null ? basis.rotation : Quaternion.identity);
        if (IsNewEnding)
        {
            PrepareNewEnding(line);
        }
        // A level end without a chunk component leaves an empty entry, which every loop over the chunks skips.
        m_SpawnedChunks.Add(line.GetComponent<WorldChunk>()!);
    }

    /// <summary>The generated level end's show: its bonus row is built and labelled, then the show waits at its start.</summary>
    private static void PrepareNewEnding(VictoryLine line)
    {
        Ending.Ending_New? ending = line.GetComponentInChildren<Ending.Ending_New>(true);
        if (ending == null)
        {
            Debug.LogError("The level end has no ending: the level cannot finish");
            return;
        }
        if (ending.m_PlatformGenerator.IsAlive())
        {
            ending.m_PlatformGenerator.GeneratePlatforms(ending.m_PlatformGenerator.m_Count);
        }
        ending.Init();
    }

    /// <summary>
    /// Swaps some ordinary blocks for special ones on levels above the setting's first level: within the setting's
    /// share of the chunk list, a drawn number of blocks each give their place and push points to a copy of the
    /// special block, and are switched off.
    /// </summary>
    private void PlaceSpecialBlocks(SpecialBlock settings, int level, int power)
    {
        if (settings.m_MinLevelPushObject >= level)
        {
            return;
        }
        if (!settings.m_PushObjectTemplate.IsAlive())
        {
            Debug.LogWarning("A special block setting has no block template: no block is replaced");
            return;
        }
        int n = m_SpawnedChunks.Count;
        int k = Rand.Range(settings.m_MinMaxPushObjectPerLevel.x, settings.m_MinMaxPushObjectPerLevel.y);
        int from = (int)Math.Floor(settings.m_MinMaxLevelPercentForPushObject.x * n);
        int to = (int)Math.Ceiling(settings.m_MinMaxLevelPercentForPushObject.y * n);
        foreach (PushObject b in GetRandomComponentList<PushObject>(k, from, to))
        {
            Transform place = b.transform;
            PushObject special = Instantiate(settings.m_PushObjectTemplate, place.parent);
            Transform t = special.transform;
            t.localPosition = place.localPosition;
            t.localRotation = place.localRotation;
            b.gameObject.SetActive(false);
            special.Init(b.InitialPushPoint, b.isTutorial, power);
        }
    }

    /// <summary>
    /// Up to <paramref name="_Count"/> components of kind T from the active children of the spawned chunks with index
    /// from <paramref name="_MinChunk"/> up to (not including) <paramref name="_MaxChunk"/>, in shuffled order.
    /// </summary>
    public List<T> GetRandomComponentList<T>(int _Count, int _MinChunk, int _MaxChunk) where T : Component
    {
        List<T> found = new();
        int end = Math.Min(_MaxChunk, m_SpawnedChunks.Count);
        for (int i = Math.Max(_MinChunk, 0); i < end; i++)
        {
            WorldChunk chunk = m_SpawnedChunks[i];
            if (chunk.IsAlive())
            {
                found.AddRange(chunk.GetComponentsInChildren<T>(false));
            }
        }
        found.Shuffle();
        if (found.Count > _Count)
        {
            found.RemoveRange(_Count, found.Count - _Count);
        }
        return found;
    }

    /// <summary>Destroys the current world at once and forgets its chunks.</summary>
    public void Clear()
    {
        if (m_GeneratedWorld.IsAlive())
        {
            m_GeneratedWorld.SetActive(false);
            DestroyImmediate(m_GeneratedWorld);
        }
        m_GeneratedWorld = null;
        m_SpawnedChunks.Clear();
    }

    /// <summary>
    /// Asks for a full collection of what the old world and the build left, once the new world stands. The
    /// background collector runs it beside the next frames (the menu's, which are cheap): a blocking one stalls the
    /// switch frame 6-8 ms, and one running during the build slows the build by half.
    /// </summary>
    private static void CollectOldWorld()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, false);
    }

    /// <summary>
    /// Composes the chunk list of a level, copies its chunks into the world end point to start point and, for seeded
    /// levels, reseeds the shared generator from the clock so that what is drawn afterwards differs from play to
    /// play. False when the composition was abandoned: then nothing was built.
    /// </summary>
    internal bool GenerateWorldFromResources(int _Level)
    {
        if (!ComposeChunkList(_Level, m_ChunkList))
        {
            return false;
        }
        if (!m_GeneratedWorld.IsAlive())
        {
            m_GeneratedWorld = new GameObject("World");
        }
        foreach (WorldChunkData data in m_ChunkList)
        {
            SpawnChunk(data);
        }
        if (m_Seed)
        {
            Rand.InitState(unchecked((int)EngineRuntime.Current.Clock.UnixSeconds));
        }
        return true;
    }

    /// <summary>
    /// Diagnostic: copies every template of <see cref="m_ForcedDebugChunks"/> in order into the world, each placed on
    /// the end point of the one before with joints at both ends, as a level's chunks are (never stuck to the ground).
    /// </summary>
    public void GenerateDebugWorld()
    {
        if (!m_GeneratedWorld.IsAlive())
        {
            m_GeneratedWorld = new GameObject("World");
        }
        foreach (WorldChunk template in m_ForcedDebugChunks)
        {
            if (!template.IsAlive())
            {
                Debug.LogError("The world generator's m_ForcedDebugChunks holds an empty entry; the debug world goes on without it");
                continue;
            }
            SpawnTemplate(template, false, 0f);
        }
    }

    /// <summary>Where the next chunk starts: the end point of the last spawned chunk, or the level's initial start.</summary>
    private Transform? BasePoint()
    {
        for (int i = m_SpawnedChunks.Count - 1; i >= 0; i--)
        {
            if (m_SpawnedChunks[i].IsAlive())
            {
                return m_SpawnedChunks[i].m_EndPoint;
            }
        }
        return m_InitialChunkStart.IsAlive() ? m_InitialChunkStart : null;
    }

    private void SpawnChunk(WorldChunkData data)
    {
        if (!data.m_Template.IsAlive())
        {
            Debug.LogError(DescribeFile(data) + ": m_Template is not set; the level goes on without this chunk");
            return;
        }
        SpawnTemplate(data.m_Template, m_StickToGround, data.m_GroundedHeightModifier);
    }

    /// <summary>Copies a chunk onto the base point, optionally onto the ground, and puts a joint at each end.</summary>
    private void SpawnTemplate(WorldChunk template, bool stickToGround, float groundedHeight)
    {
        Transform? basis = BasePoint();
        Vector3 p = basis != null ? basis.position : Vector3.zero;
        Quaternion q = basis != null ? basis.rotation : Quaternion.identity;
        WorldChunk copy = Instantiate(template, m_GeneratedWorld!.transform);
        copy.Place(p, q);
        if (stickToGround)
        {
            copy.transform.position = GroundPosition(copy.transform.position, groundedHeight);
        }
        m_SpawnedChunks.Add(copy);
        PlaceJoint(p);
        if (copy.m_EndPoint.IsAlive())
        {
            PlaceJoint(copy.m_EndPoint.position);
        }
    }

    /// <summary>The position lifted or lowered onto the highest "Default" collider below it, plus the height modifier.</summary>
    private Vector3 GroundPosition(Vector3 position, float height)
    {
        m_Ray = new Ray(position + new Vector3(0f, c_GroundRayHeight, 0f), Vector3.down);
        int hits = Physics.RaycastNonAlloc(m_Ray, m_RayHits, float.PositiveInfinity, 1 << Layers.NameToLayer("Default"));
        if (hits == 0)
        {
            return position;
        }
        float highest = m_RayHits[0].point.y;
        for (int i = 1; i < hits; i++)
        {
            highest = MathF.Max(highest, m_RayHits[i].point.y);
        }
        position.y = highest + height;
        return position;
    }

    private void PlaceJoint(Vector3 position)
    {
        if (!m_JointTemplate.IsAlive())
        {
            return;
        }
        Transform joint = Instantiate(m_JointTemplate, position, Quaternion.identity);
        joint.SetParent(m_GeneratedWorld!.transform, true);
    }

    /// <summary>The chunk count of the level being played (the stored stage), logged as "Chunk count is : N".</summary>
    public int GetChunksCount()
    {
        int s = m_Context.GetLastStageIndex();
        float t = s / (float)m_MaxLevel;
        int count;
        if (IsShorterLevelCohort)
        {
            float min = m_ShortedLevelsMinMaxChunks.x;
            float max = m_ShortedLevelsMinMaxChunks.y;
            count = s == 0 ? 4 : CeilToCount(min + EvaluateEvolution(t) * (max - min), min);
        }
        else
        {
            int min = m_MinMaxChunks.x;
            int max = m_MinMaxChunks.y;
            count = s == 0 ? 5 : CeilToCount(EvaluateEvolution(t) * (float)(max - min) + min, min);
        }
        Debug.Log("Chunk count is : " + count.ToString(CultureInfo.InvariantCulture));
        return count;
    }

    /// <summary>Designer diagnostic: the normal-size chunk count of every level from 1 to <see cref="m_MaxLevel"/>, in one message.</summary>
    public void PrintChunksCountPerLevel()
    {
        StringBuilder text = new();
        int min = m_MinMaxChunks.x;
        int max = m_MinMaxChunks.y;
        for (int i = 1; i <= m_MaxLevel; i++)
        {
            int count = CeilToCount(EvaluateEvolution(i / (float)m_MaxLevel) * (float)(max - min) + min, min);
            text.AppendFormat(CultureInfo.InvariantCulture, "Level {0}: {1}\n", i, count);
        }
        Debug.Log(text.ToString());
    }

    /// <summary>Designer diagnostic: every chunk that opens after the first level, by its first level, in one message.</summary>
    public void PrintCurrentChunkDiscovery()
    {
        WorldChunkData[] chunks = Resources.LoadAll<WorldChunkData>(c_WorldChunkPath);
        StringBuilder text = new();
        foreach (WorldChunkData chunk in chunks.OrderBy(static c => c.m_MinMaxLevel.x))
        {
            if (chunk.m_MinMaxLevel.x > 0)
            {
                text.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1} {2}\n", chunk.m_MinMaxLevel.x, chunk.name, "");
            }
        }
        Debug.Log(text.ToString());
    }

    /// <summary>
    /// Composes the chunk list of a level (the stored stage when <paramref name="requestedLevel"/> is -1) into
    /// <paramref name="chunks"/>. False, with the fault logged, when the data cannot make the level: then no world is
    /// to be built. The phases run in a fixed order because each draws from the shared generator: a seeded level
    /// comes out the same only while that order holds.
    /// </summary>
    internal bool ComposeChunkList(int requestedLevel, List<WorldChunkData> chunks)
    {
        m_Composition.Clear();
        LastPitStopIndex = -1;
        int level = requestedLevel == -1 ? m_Context.GetLastStageIndex() : requestedLevel;
        if (m_Seed)
        {
            Rand.InitState(level);
        }
        GatherUsableData(level);
        int count = GetChunksCount();
        FindForcedChunks(level);
        bool composed = ComposeLevelRythm(level, count, m_UsableRythms)
            && ComposeObstacleRythm(level, m_LevelRythm, m_UsableObstacleRythms, m_Candidates)
            && FillSlots(count, DrawPitStopSlot(level, count));
        if (composed)
        {
            IncludeForcedChunks(m_ForcedChunks);
            AddStartAndEnd(level);
            InsertTransitions(level);
            InsertSpacers(level);
            SettleBudgets();
        }
        PublishComposition(chunks);
        return composed;
    }

    /// <summary>The chunks (by the new level design's ingredient rule) and the rhythm patterns usable at this level.</summary>
    private void GatherUsableData(int level)
    {
        ELDIngredient possibleIngredients = m_Context.GetUnlockedIngredients();
        bool newLevelDesign = m_Context.IsInCohort(FConstants.ABTest.c_NewLD) || m_Context.IsInCohort(FConstants.ABTest.c_NewLDSpace);
        m_Candidates.Clear();
        foreach (WorldChunkData chunk in m_WorldChunkDataList)
        {
            if (chunk.IsUsable(level) && (!newLevelDesign || possibleIngredients.Contains(chunk.m_LDIngredients)))
            {
                m_Candidates.Add(chunk);
            }
        }
        m_UsableRythms.Clear();
        foreach (GenerationRythmData rythm in m_RythmDataList)
        {
            if (rythm.IsUsable(level))
            {
                m_UsableRythms.Add(rythm);
            }
        }
        m_UsableObstacleRythms.Clear();
        foreach (ObstaclesRythmData rythm in m_ObstacleRythmDataList)
        {
            if (rythm.IsUsable(level))
            {
                m_UsableObstacleRythms.Add(rythm);
            }
        }
    }

    /// <summary>With <see cref="m_ForceNewChunks"/>, the candidates that open at this very level, each once.</summary>
    private void FindForcedChunks(int level)
    {
        m_ForcedChunks.Clear();
        if (!m_ForceNewChunks)
        {
            return;
        }
        foreach (WorldChunkData chunk in m_Candidates)
        {
            if (chunk.m_MinMaxLevel.x == level && !chunk.m_IgnoreForcedInclude && !m_ForcedChunks.Contains(chunk))
            {
                m_ForcedChunks.Add(chunk);
            }
        }
    }

    /// <summary>
    /// The slot the pit stop takes, or -1 for none. The slot is drawn whenever the pit stop is on, even when the
    /// generator has no pit-stop chunk to put there.
    /// </summary>
    private int DrawPitStopSlot(int level, int count)
    {
        if (!m_Context.IsPitStopEnabled)
        {
            return -1;
        }
        int slot = Rand.Range(m_Context.PitStopMinimumPlacement, m_Context.PitStopMaximumPlacement);
        if (!PitStopChunk.IsAlive())
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0}: the pit stop is on but the world generator has no PitStopChunk; slot {1} takes an ordinary chunk", level, slot));
            return -1;
        }
        if (slot >= 0 && slot < count)
        {
            LastPitStopIndex = slot;
        }
        return slot;
    }

    /// <summary>
    /// One chunk a rhythm slot: the pit stop in its slot, elsewhere a shuffled chunk of the slot's rhythm that offers
    /// the slot's obstacle kind, differs from the chunk before and keeps the budget above zero (the first of the
    /// rhythm when none does). False when no chunk has the slot's rhythm.
    /// </summary>
    private bool FillSlots(int count, int pitStopSlot)
    {
        int budget = m_BaseResource;
        WorldChunkData? lastChunk = null;
        for (int i = 0; i < count; i++)
        {
            WorldChunkData? chunk = i == pitStopSlot ? PitStopChunk : PickSlotChunk(m_LevelRythm[i], m_LevelObstaclesRythm[i], lastChunk, budget);
            if (chunk == null)
            {
                return false;
            }
            lastChunk = chunk;
            budget += chunk.m_ResourceModification;
            m_Composition.Add(new ComposedChunk(chunk, i == pitStopSlot ? ChunkRole.PitStop : ChunkRole.Slot, i, m_LevelObstaclesRythm[i], budget));
        }
        return true;
    }

    private WorldChunkData? PickSlotChunk(ERythmType rythm, EObstacleType kind, WorldChunkData? last, int budget)
    {
        m_Matching.Clear();
        foreach (WorldChunkData candidate in m_Candidates)
        {
            if (candidate.m_RythmType == rythm)
            {
                m_Matching.Add(candidate);
            }
        }
        if (m_Matching.Count == 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Tried to find WorldChunk {0} with previous chunk {1}", rythm, last != null ? last.name : "null"));
            return null;
        }
        m_Matching.Shuffle();
        foreach (WorldChunkData candidate in m_Matching)
        {
            if (candidate.IsOfType(kind) && !ReferenceEquals(candidate, last) && budget + candidate.m_ResourceModification > 0)
            {
                return candidate;
            }
        }
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to find perfect chunk with type {0} - {1}", kind, rythm));
        return m_Matching[0];
    }

    /// <summary>Puts every forced chunk into the level in place of a chunk of its kind, or of any unforced chunk.</summary>
    private void IncludeForcedChunks(List<WorldChunkData> forcedChunks)
    {
        List<ComposedChunk> entries = m_Composition;
        foreach (WorldChunkData forced in forcedChunks)
        {
            if (entries.Count == 0)
            {
                Debug.LogWarning("Could not force spawning of chunk: " + forced.name);
                continue;
            }
            m_Positions.Clear();
            bool present = false;
            for (int i = 0; i < entries.Count; i++)
            {
                WorldChunkData entry = entries[i].Chunk;
                if (ReferenceEquals(entry, forced))
                {
                    present = true;
                    break;
                }
                if (!forcedChunks.Contains(entry) && entry.m_Assistance == forced.m_Assistance && entry.m_RythmType == forced.m_RythmType)
                {
                    m_Positions.Add(i);
                }
            }
            if (present)
            {
                continue;
            }
            if (m_Positions.Count == 0)
            {
                for (int i = 0; i < entries.Count; i++)
                {
                    if (!forcedChunks.Contains(entries[i].Chunk))
                    {
                        m_Positions.Add(i);
                    }
                }
            }
            if (m_Positions.Count == 0)
            {
                Debug.LogWarning("Could not force spawning of chunk: " + forced.name);
                continue;
            }
            int at = m_Positions[Rand.Range(0, m_Positions.Count)];
            // The slot keeps the budget its first chunk gave it.
            entries[at] = entries[at] with { Chunk = forced, Role = ChunkRole.Forced };
        }
    }

    /// <summary>The forced start chunk in front; with <see cref="m_ForceAdditionnalEndChunk"/>, a shuffled ending chunk last.</summary>
    private void AddStartAndEnd(int level)
    {
        if (m_ForcedStartChunk.IsAlive())
        {
            m_Composition.Insert(0, ComposedChunk.Between(m_ForcedStartChunk, ChunkRole.Start));
        }
        if (!m_ForceAdditionnalEndChunk)
        {
            return;
        }
        // Every loaded chunk may end the level: the ingredient rule of the new level design does not apply here.
        m_EndChunks.Clear();
        foreach (WorldChunkData chunk in m_WorldChunkDataList)
        {
            if (chunk.IsUsable(level) && chunk.m_RythmType == ERythmType.ENDING)
            {
                m_EndChunks.Add(chunk);
            }
        }
        if (m_EndChunks.Count > 0)
        {
            m_EndChunks.Shuffle();
            m_Composition.Add(ComposedChunk.Between(m_EndChunks[0], ChunkRole.End));
        }
    }

    /// <summary>Inserts one or two transition chunks (always two on the first three levels) spread over the list.</summary>
    private void InsertTransitions(int level)
    {
        m_ShuffledTransitionChunks.Clear();
        foreach (WorldChunkData chunk in m_Candidates)
        {
            if (chunk.m_RythmType == ERythmType.TRANSITION && !m_ShuffledTransitionChunks.Contains(chunk))
            {
                m_ShuffledTransitionChunks.Add(chunk);
            }
        }
        m_ShuffledTransitionChunks.Shuffle();
        int available = m_ShuffledTransitionChunks.Count;
        int r = Rand.Range(1, 3);
        int n = level <= 2 ? 2 : Math.Min(r, available);
        if (available == 0 && n > 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} needs {1} transitions but no TRANSITION chunk is usable at this level; it has none", level, n));
            return;
        }
        for (int k = 1; k <= n; k++)
        {
            int c = m_Composition.Count;
            m_Composition.Insert(k * c / (n + 1), ComposedChunk.Between(m_ShuffledTransitionChunks[(k - 1) % available], ChunkRole.Transition));
        }
    }

    /// <summary>In the "LD_NEW_2_SPACE" cohort, the spacer chunk between every two chunks.</summary>
    private void InsertSpacers(int level)
    {
        if (!m_SpaceChunkCohort)
        {
            return;
        }
        if (!m_SpaceChunk.IsAlive())
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0}: the player is in \"{1}\" but the world generator has no m_SpaceChunk; the level has no spacers", level, FConstants.ABTest.c_NewLDSpace));
            return;
        }
        int c = m_Composition.Count;
        for (int k = 0; k < c - 1; k++)
        {
            m_Composition.Insert(2 * k + 1, ComposedChunk.Between(m_SpaceChunk, ChunkRole.Spacer));
        }
    }

    /// <summary>Entries between slots spend nothing: each carries the budget after the slot before it (the base budget before the first).</summary>
    private void SettleBudgets()
    {
        int budget = m_BaseResource;
        for (int i = 0; i < m_Composition.Count; i++)
        {
            ComposedChunk entry = m_Composition[i];
            if (entry.InSlot)
            {
                budget = entry.Budget;
            }
            else
            {
                m_Composition[i] = entry with { Budget = budget };
            }
        }
    }

    /// <summary>The composed chunks into the caller's list and the slot budgets into <see cref="LastSlotResources"/>.</summary>
    private void PublishComposition(List<WorldChunkData> chunks)
    {
        chunks.Clear();
        m_SlotResources.Clear();
        foreach (ComposedChunk entry in m_Composition)
        {
            chunks.Add(entry.Chunk);
            if (entry.InSlot)
            {
                m_SlotResources.Add(entry.Budget);
            }
        }
    }

    /// <summary>Fills <see cref="m_LevelRythm"/> with whole random patterns, the last one cut to fit <paramref name="count"/>.</summary>
    private bool ComposeLevelRythm(int level, int count, List<GenerationRythmData> rythms)
    {
        m_LevelRythm.Clear();
        if (count <= 0)
        {
            return true;
        }
        if (rythms.Count == 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} cannot be composed: no level rhythm pattern under {1} is usable at this level", level, c_RythmDataPath));
            return false;
        }
        bool anyEntry = false;
        foreach (GenerationRythmData rythm in rythms)
        {
            anyEntry |= rythm.m_PatternRythm.Count > 0;
        }
        if (!anyEntry)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} cannot be composed: every level rhythm pattern usable at this level is empty ({1})", level, DescribeFiles(rythms)));
            return false;
        }
        int draws = 0;
        while (m_LevelRythm.Count < count)
        {
            if (++draws > c_MaxPatternDrawsPerSlot * count)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} cannot be composed: {1} level rhythm patterns drawn and still only {2} of {3} slots ({4})", level, draws - 1, m_LevelRythm.Count, count, DescribeFiles(rythms)));
                return false;
            }
            List<ERythmType> pattern = rythms[Rand.Range(0, rythms.Count)].m_PatternRythm;
            int room = count - m_LevelRythm.Count;
            for (int k = 0; k < pattern.Count && k < room; k++)
            {
                m_LevelRythm.Add(pattern[k]);
            }
        }
        return true;
    }

    /// <summary>
    /// Fills <see cref="m_LevelObstaclesRythm"/>, one kind per slot: calm slots take ANY, obstacle slots walk shuffled
    /// obstacle patterns and take the next entry that some candidate chunk offers exactly.
    /// </summary>
    private bool ComposeObstacleRythm(int level, List<ERythmType> rythm, List<ObstaclesRythmData> patterns, List<WorldChunkData> chunks)
    {
        m_LevelObstaclesRythm.Clear();
        if (rythm.Count == 0)
        {
            return true;
        }
        if (patterns.Count == 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} cannot be composed: no obstacle pattern under {1} is usable at this level", level, c_ObstacleRythmDataPath));
            return false;
        }
        if (rythm.Contains(ERythmType.OBSTACLE) && !HasServableEntry(patterns, chunks))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} cannot be composed: no entry of the obstacle patterns usable at this level ({1}) is exactly the obstacle type of a usable chunk", level, DescribeFiles(patterns)));
            return false;
        }
        ObstaclesRythmData? current = null;
        int j = 0;
        int slot = 0;
        int draws = 0;
        while (m_LevelObstaclesRythm.Count < rythm.Count)
        {
            if (current == null || j >= current.m_PatternRythm.Count)
            {
                if (++draws > c_MaxPatternDrawsPerSlot * rythm.Count)
                {
                    Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Level {0} cannot be composed: {1} obstacle patterns drawn and still only {2} of {3} slots ({4})", level, draws - 1, m_LevelObstaclesRythm.Count, rythm.Count, DescribeFiles(patterns)));
                    return false;
                }
                patterns.Shuffle();
                current = patterns[0];
                j = 0;
            }
            if (rythm[slot] != ERythmType.OBSTACLE)
            {
                m_LevelObstaclesRythm.Add(EObstacleType.ANY);
                slot++;
                continue;
            }
            if (j >= current.m_PatternRythm.Count)
            {
                // An empty pattern has run out at once: the slot waits for the next one.
                continue;
            }
            EObstacleType entry = current.m_PatternRythm[j];
            if (HasChunkOfExactType(chunks, entry))
            {
                m_LevelObstaclesRythm.Add(entry);
                slot++;
            }
            j++;
        }
        return true;
    }

    private static bool HasChunkOfExactType(List<WorldChunkData> chunks, EObstacleType type)
    {
        foreach (WorldChunkData chunk in chunks)
        {
            if (chunk.m_ObstacleType == type)
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasServableEntry(List<ObstaclesRythmData> patterns, List<WorldChunkData> chunks)
    {
        foreach (ObstaclesRythmData pattern in patterns)
        {
            foreach (EObstacleType entry in pattern.m_PatternRythm)
            {
                if (HasChunkOfExactType(chunks, entry))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private float EvaluateEvolution(float time)
    {
        if (m_ChunksEvolution == null)
        {
            Debug.LogError("The world generator has no m_ChunksEvolution: every level has the minimum chunk count");
            return 0f;
        }
        return m_ChunksEvolution.Evaluate(time);
    }

    private static int CeilToCount(float raw, float fallback)
    {
        if (!float.IsFinite(raw))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "The chunk count of the world generator is not a number ({0}): check m_MaxLevel and m_ChunksEvolution", raw));
            raw = fallback;
        }
        return (int)MathF.Ceiling(raw);
    }

    private static string DescribeFiles<T>(List<T> assets) where T : DataAsset
    {
        StringBuilder text = new();
        foreach (T asset in assets)
        {
            if (text.Length > 0)
            {
                text.Append(", ");
            }
            text.Append(DescribeFile(asset));
        }
        return text.ToString();
    }

    /// <summary>The content path an asset was loaded from, or its name when it was made in code.</summary>
    private static string DescribeFile(DataAsset asset) => Resources.TryGetPath(asset, out string path) ? path : asset.name;
}
