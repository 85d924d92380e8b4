using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>
/// The designer's view of generated levels: composes a stage with the shipped generator settings and data, for a
/// chosen cohort and number of obtained unlock rewards, and writes its chunk list as one JSON object. It needs a
/// runtime whose store may be scratch: composing stores the stage under "LAST_STAGE", because the chunk count reads
/// the stored stage as the game does.
/// </summary>
public sealed class LevelDescriber
{
    private readonly WorldGenerator m_Generator;
    private readonly ToolGenerationContext m_Context;
    private readonly List<WorldChunkData> m_Chunks = new();
    private readonly List<PushObject> m_Blocks = new();
    private readonly List<string> m_Faults = new();
    private readonly MemoryStream m_Buffer = new();
    private Action<LogEntry>? m_OnLogged;

    private LevelDescriber(WorldGenerator generator, ToolGenerationContext context, int unlocks)
    {
        m_Generator = generator;
        m_Context = context;
        Unlocks = unlocks;
    }

    /// <summary>The cohort composed for, or null.</summary>
    public string? Cohort => m_Context.Cohort;

    /// <summary>The unlock rewards counted as obtained.</summary>
    public int Unlocks { get; }

    /// <summary>The generator composing the stages (a copy of the shipped settings, outside any scene).</summary>
    public WorldGenerator Generator => m_Generator;

    /// <summary>
    /// Loads the shipped generator settings, chunk and rhythm data and unlock rewards for a cohort and a number of
    /// obtained rewards. Null, with the reason written to <paramref name="error"/>, when the settings cannot be loaded.
    /// </summary>
    public static LevelDescriber? Create(string? cohort, int unlocks, TextWriter error)
    {
        GameObject? template = Resources.Load<GameObject>(MainSceneBuilder.c_WorldGenerator);
        WorldGenerator? settings = template != null ? template.GetComponent<WorldGenerator>() : null;
        if (settings == null)
        {
            error.WriteLine($"hefty: {MainSceneBuilder.c_WorldGenerator} holds no WorldGenerator; nothing to describe.");
            return null;
        }
        GameObject? rewardsTemplate = Resources.Load<GameObject>(MainSceneBuilder.c_RewardManager);
        RewardManager? rewards = rewardsTemplate != null ? rewardsTemplate.GetComponent<RewardManager>() : null;
        ToolGenerationContext context = new()
        {
            Cohort = cohort,
            Unlocked = rewards != null ? (ELDIngredient)RewardManager.IngredientsOf(rewards.m_Rewards, unlocks) : 0,
        };
        WorldGenerator generator = EngineObject.Instantiate(template!).GetComponent<WorldGenerator>()!;
        generator.Context = context;
        generator.IsShorterLevelCohort = !context.IsInCohort(FConstants.ABTest.c_CounterNormalSizeLevels);
        generator.m_Set = FConstants.ABTest.GetChunkSetForCohort(cohort);
        generator.Init();
        return new LevelDescriber(generator, context, unlocks);
    }

    /// <summary>The warnings and errors the last composition logged, in order.</summary>
    public IReadOnlyList<string> Faults => m_Faults;

    /// <summary>
    /// Composes stage <paramref name="stage"/> as the game's generation does (the stage stored first) and keeps what
    /// it logged at warning or error level in <see cref="Faults"/>. False when the composition was abandoned.
    /// </summary>
    public bool Compose(int stage)
    {
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        m_Faults.Clear();
        LogSink log = EngineRuntime.Current.Log;
        m_OnLogged ??= OnLogged;
        log.MessageLogged += m_OnLogged;
        try
        {
            m_Generator.m_SpaceChunkCohort = m_Context.IsInCohort(FConstants.ABTest.c_NewLDSpace);
            return m_Generator.ComposeChunkList(stage, m_Chunks);
        }
        finally
        {
            log.MessageLogged -= m_OnLogged;
        }
    }

    /// <summary>
    /// Composes stage <paramref name="stage"/> and writes its description as one line of JSON (no line break) to
    /// <paramref name="output"/>. False when the composition was abandoned or logged a fault; the faults are in the
    /// description.
    /// </summary>
    public bool Describe(int stage, TextWriter output)
    {
        bool composed = Compose(stage);
        m_Buffer.SetLength(0);
        using (Utf8JsonWriter json = new(m_Buffer))
        {
            Write(json, stage, composed);
        }
        output.Write(Encoding.UTF8.GetString(m_Buffer.GetBuffer(), 0, (int)m_Buffer.Length));
        return composed && m_Faults.Count == 0;
    }

    /// <summary>Takes the generator out of the runtime; the describer is not used afterwards.</summary>
    public void Release()
    {
        if (m_Generator.IsAlive())
        {
            EngineObject.DestroyImmediate(m_Generator.gameObject);
        }
    }

    private void OnLogged(LogEntry entry)
    {
        if (entry.Level != LogLevel.Log)
        {
            m_Faults.Add(entry.Message);
        }
    }

    private void Write(Utf8JsonWriter json, int stage, bool composed)
    {
        WorldGenerator g = m_Generator;
        json.WriteStartObject();
        json.WriteNumber("stage", stage);
        json.WriteNumber("level", stage + 1);
        if (Cohort != null)
        {
            json.WriteString("cohort", Cohort);
        }
        else
        {
            json.WriteNull("cohort");
        }
        json.WriteNumber("unlocks", Unlocks);
        Names(json, "unlockedIngredients", m_Context.Unlocked);
        Names(json, "chunkSet", g.m_Set);
        json.WriteBoolean("composed", composed);
        json.WriteNumber("slotCount", g.m_LevelRythm.Count);
        if (g.LastPitStopIndex >= 0)
        {
            json.WriteNumber("pitStopSlot", g.LastPitStopIndex);
        }
        else
        {
            json.WriteNull("pitStopSlot");
        }
        json.WriteStartArray("rhythm");
        foreach (ERythmType r in g.m_LevelRythm)
        {
            json.WriteStringValue(r.ToString());
        }
        json.WriteEndArray();
        json.WriteStartArray("obstacles");
        foreach (EObstacleType o in g.m_LevelObstaclesRythm)
        {
            json.WriteStringValue(o.ToString());
        }
        json.WriteEndArray();

        int obstacleSlots = 0;
        foreach (ERythmType r in g.m_LevelRythm)
        {
            obstacleSlots += r == ERythmType.OBSTACLE ? 1 : 0;
        }
        json.WriteNumber("obstacleSlots", obstacleSlots);

        int totalPoints = 0;
        json.WriteStartArray("chunks");
        if (composed)
        {
            foreach (ComposedChunk entry in g.LastComposition)
            {
                WorldChunkData chunk = entry.Chunk;
                json.WriteStartObject();
                json.WriteString("name", chunk.name);
                json.WriteString("file", Resources.TryGetPath(chunk, out string path) ? path : chunk.name);
                json.WriteString("role", entry.Role.ToString());
                if (entry.InSlot)
                {
                    json.WriteNumber("slot", entry.Slot);
                    json.WriteString("slotObstacle", entry.SlotObstacle.ToString());
                }
                else
                {
                    json.WriteNull("slot");
                }
                json.WriteString("rhythm", chunk.m_RythmType.ToString());
                Names(json, "obstacleType", chunk.m_ObstacleType);
                Names(json, "ingredients", chunk.m_LDIngredients);
                json.WriteNumber("resources", chunk.m_ResourceModification);
                json.WriteNumber("budget", entry.Budget);
                totalPoints += WriteBlocks(json, chunk);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
        json.WriteNumber("blockPoints", totalPoints);
        WriteEnvironment(json, stage);
        json.WriteStartArray("faults");
        foreach (string fault in m_Faults)
        {
            json.WriteStringValue(fault);
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>The chunk's blocks as their push points, and their sum; returns the sum.</summary>
    private int WriteBlocks(Utf8JsonWriter json, WorldChunkData chunk)
    {
        m_Blocks.Clear();
        if (chunk.m_Template.IsAlive())
        {
            chunk.m_Template.GetComponentsInChildren(false, m_Blocks);
        }
        int sum = 0;
        json.WriteStartArray("blocks");
        foreach (PushObject block in m_Blocks)
        {
            int points = block.m_InitialPushPoint;
            sum += points;
            json.WriteNumberValue(points);
        }
        json.WriteEndArray();
        json.WriteNumber("blockPoints", sum);
        return sum;
    }

    /// <summary>
    /// The stage's scenery as the player of the cohort sees it: the floor colour and, outside the zoned progression,
    /// the scenery set; inside it, the theme and the one after.
    /// </summary>
    private void WriteEnvironment(Utf8JsonWriter json, int stage)
    {
        EnvironmentDescription look = EnvironmentControl.DescribeFor(stage, Cohort);
        json.WriteStartObject("environment");
        json.WriteBoolean("zoning", look.Zoning);
        WriteIndex(json, "floorColorIndex", look.FloorColorIndex);
        WriteText(json, "floorColor", look.FloorColorHex);
        WriteIndex(json, "sceneryIndex", look.EnvironmentIndex);
        WriteText(json, "scenery", look.EnvironmentName);
        WriteIndex(json, "themeIndex", look.ThemeIndex);
        WriteText(json, "theme", look.ThemeName);
        WriteText(json, "nextTheme", look.NextThemeName);
        json.WriteEndObject();
    }

    private static void WriteIndex(Utf8JsonWriter json, string name, int index)
    {
        if (index >= 0)
        {
            json.WriteNumber(name, index);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static void WriteText(Utf8JsonWriter json, string name, string? text)
    {
        if (text != null)
        {
            json.WriteString(name, text);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static void Names<T>(Utf8JsonWriter json, string name, T flags) where T : struct, Enum
    {
        json.WriteStartArray(name);
        ulong bits = Convert.ToUInt64(flags, System.Globalization.CultureInfo.InvariantCulture);
        foreach (T value in Enum.GetValues<T>())
        {
            ulong v = Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture);
            if (v != 0 && (bits & v) == v)
            {
                json.WriteStringValue(value.ToString());
            }
        }
        json.WriteEndArray();
    }
}
