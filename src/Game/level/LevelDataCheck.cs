/*
 * Walks the loaded game content with one throwaway checker object and returns a list of faults and
 * warnings. The checker first inspects the world generator's settings, then tests each chunk
 * family against each level number, and composes levels as a trial only when those tests found
 * nothing. Findings tied to a level are gathered by file and message under the current level
 * number and written out later as level ranges; the others go straight to the result list. Chunk
 * templates are remembered as they are checked, and the block checks at the end go through that
 * set, so they must come after the settings and chunk passes.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Level;

/// <summary>
/// The level designer's data rules, checked over the content of the current runtime: whatever would make a level
/// impossible to compose, leave it without a pit stop, an end or a spacer, make blocks unpushable, or break the lanes
/// at the chunk seams. <c>hefty --check-content</c> and the content test run it after loading every file; each fault
/// names its file. Warnings do not fail the check.
/// </summary>
public sealed partial class LevelDataCheck
{
    /// <summary>How far, in metres, a lane may start or end from its chunk's start or end point.</summary>
    public const float c_LaneTolerance = 0.1f;

    // Every stage the designer tools describe; data bounded further out is checked one level past its last bound.
    private const int c_CheckedLevels = 1000;

    /// <summary>
    /// Written as a resource path plus ".json", the form FileOf gives, so faults about the
    /// generator read like the others even when the template cannot be loaded.
    /// </summary>
    private const string c_GeneratorFile = MainSceneBuilder.c_WorldGenerator + ".json";
    private const string c_TrackFolder = "GameData/Track/";
    /// <summary>
    /// The upper-case spelling of the common folder, which CheckCommonFolders compares with the
    /// spelling held in FConstants.
    /// </summary>
    private const string c_UpperCommonFolder = FConstants.Data.c_WorldChunkPath + "COMMON/";

    /// <summary>
    /// The chunk families that CheckLevel tests each level against. The last value does two jobs:
    /// it turns on the ingredient filter, and it mutes faults that do not depend on the family, so
    /// one entry must keep it false or those faults would not be reported.
    /// </summary>
    private static readonly Variant[] s_Variants =
    {
        new("default chunk set", EChunkSet.COMMON | EChunkSet.NO_COINS, false),
        new("new level design with nothing unlocked", EChunkSet.COMMON | EChunkSet.NO_COINS | EChunkSet.NEW_LD, true),
    };

    /// <summary>
    /// Players to compose for, as cohort and unlock count. A null cohort is the default one, and
    /// int.MaxValue stands for everything unlocked; CheckCompositions words its messages by testing
    /// the count against 0.
    /// </summary>
    private static readonly (string? Cohort, int Unlocks)[] s_ComposedCohorts =
    {
        (null, 0),
        (FConstants.ABTest.c_CounterNormalSizeLevels, 0),
        (FConstants.ABTest.c_NewLD, 0),
        (FConstants.ABTest.c_NewLD, int.MaxValue),
        (FConstants.ABTest.c_NewLDSpace, 0),
    };

    /// <summary>
    /// Faults and warnings share this list, so the caller gets them in the order they were added.
    /// </summary>
    private readonly List<LevelDataFault> m_Faults = new();
    /// <summary>
    /// Keeps the order in which level faults were first seen, since a Dictionary promises no
    /// enumeration order. LevelFault adds a key here and to m_LevelFaults together, and
    /// FlushLevelFaults relies on the two matching.
    /// </summary>
    private readonly List<(string File, string Message)> m_LevelFaultKeys = new();
    private readonly Dictionary<(string File, string Message), List<int>> m_LevelFaults = new();
    /// <summary>
    /// Stops a template shared by several chunks from being checked twice, and later serves
    /// CheckBlocks as the list of templates whose blocks it must visit.
    /// </summary>
    private readonly HashSet<EngineObject> m_CheckedTemplates = new();
    /// <summary>
    /// The level LevelFault files a finding under. It must be set before each CheckLevel or Compose
    /// call, or the finding lands on the previous level.
    /// </summary>
    private int m_CurrentLevel;

    private LevelDataCheck()
    {
    }

    /// <summary>Checks the level data of the current runtime's content; every fault and warning, in the order found.</summary>
    public static List<LevelDataFault> Run()
    {
        // A new object for each run, so faults, level lists and checked templates start empty and
        // a second run does not repeat the first one's findings.
        LevelDataCheck check = new();
        check.CheckAll();
        return check.m_Faults;
    }

    private void CheckAll()
    {
        GameObject? template = Resources.Load<GameObject>(MainSceneBuilder.c_WorldGenerator);
        WorldGenerator? g = template != null ? template.GetComponent<WorldGenerator>() : null;
        // Nearly all later checks need the generator or the data it draws on, so a missing one
        // ends the run with this single fault.
        if (g == null)
        {
            Fault(c_GeneratorFile, "there is no WorldGenerator here: no level can be built");
            return;
        }
        // Besides the settings, this checks the pit stop, spacer, forced start and level end
        // templates, which puts them in m_CheckedTemplates for CheckBlocks.
        CheckSettings(g);
        List<GenerationRythmData> rythms = new(Resources.LoadAll<GenerationRythmData>(FConstants.Data.c_RythmDataPath));
        List<ObstaclesRythmData> obstacles = new(Resources.LoadAll<ObstaclesRythmData>(FConstants.Data.c_ObstacleRythmDataPath));
        // The last level to check, inclusive: 999 unless some data has a later bound. It is
        // declared outside the variant loop, so a bound found in the first family also stretches
        // the second one's run.
        int lastLevel = c_CheckedLevels - 1;
        foreach (Variant v in s_Variants)
        {
            List<WorldChunkData> chunks = new();
            WorldGenerator.LoadChunkData(v.Set, chunks);
            foreach (WorldChunkData chunk in chunks)
            {
                // Both bounds are read because either may be the larger. The extra 1 takes in the
                // first level past the bound, where the chunk drops out: a chunk ending at 1200
                // moves the last level to 1201, which shows whether anything replaces it.
                lastLevel = Math.Max(lastLevel, Math.Max(chunk.m_MinMaxLevel.x, chunk.m_MinMaxLevel.y) + 1);
                CheckChunkData(chunk);
            }
            foreach (GenerationRythmData r in rythms)
            {
                lastLevel = Math.Max(lastLevel, Math.Max(r.m_MinMaxLevel.x, r.m_MinMaxLevel.y) + 1);
            }
            foreach (ObstaclesRythmData o in obstacles)
            {
                lastLevel = Math.Max(lastLevel, Math.Max(o.m_MinMaxLevel.x, o.m_MinMaxLevel.y) + 1);
            }
            for (int level = 0; level <= lastLevel; level++)
            {
                m_CurrentLevel = level;
                CheckLevel(level, v, chunks, rythms, obstacles);
            }
        }
        // Composing every stage shows what the rules above cannot: the budget and repeat fallbacks and the forced
        // chunks with no place. Over data that already breaks a rule it would only repeat those faults.
        if (m_LevelFaultKeys.Count == 0)
        {
            // Only level faults hold this back. Faults already filed directly, such as those from
            // the settings, do not stop the trial compositions.
            CheckCompositions();
        }
        // Has to follow both the level loop and the compositions, because each gathers level
        // faults that reach the result only through this call.
        FlushLevelFaults();
        CheckCommonFolders();
        CheckBlockTiers();
        CheckEnvironment();
        CheckContrast();
        // Depends on the templates collected by CheckSettings and the chunk loop above; run
        // earlier, it would miss the blocks inside chunks.
        CheckBlocks();
        CheckDesignMistakes(g, rythms, obstacles);
    }

    /// <summary>
    /// Mistakes in single files that the rules over whole levels let through, though each breaks levels or the
    /// figure: reversed level ranges, empty patterns, an empty chunk-count curve, a figure without movement states,
    /// an animator starting in no state, no hats, a pool that copies itself.
    /// </summary>
    private void CheckDesignMistakes(WorldGenerator generator, List<GenerationRythmData> rythms, List<ObstaclesRythmData> obstacles)
    {
        // A curve that is not set at all is reported by CheckSettings, so this test leaves null
        // alone and looks only for a curve without keys.
        if (generator.m_ChunksEvolution != null && generator.m_ChunksEvolution.keys.Count == 0)
        {
            Fault(c_GeneratorFile, "m_ChunksEvolution has no keys: every level would have the minimum chunk count");
        }
        foreach (GenerationRythmData r in rythms)
        {
            if (r.m_PatternRythm.Count == 0)
            {
                Fault(FileOf(r), "m_PatternRythm is empty (or missing): a level composed from it would have no slots");
            }
            CheckLevelRange(r, r.m_MinMaxLevel);
        }
        foreach (ObstaclesRythmData o in obstacles)
        {
            if (o.m_PatternRythm.Count == 0)
            {
                Fault(FileOf(o), "m_PatternRythm is empty (or missing): the obstacle slots it is picked for would get no type");
            }
            CheckLevelRange(o, o.m_MinMaxLevel);
        }
        // The second family's set includes the first one's flags, so the same chunk can be loaded
        // for both. Remembering it keeps a reversed range from being reported twice.
        HashSet<WorldChunkData> seen = new();
        foreach (Variant v in s_Variants)
        {
            List<WorldChunkData> chunks = new();
            WorldGenerator.LoadChunkData(v.Set, chunks);
            foreach (WorldChunkData chunk in chunks)
            {
                if (seen.Add(chunk))
                {
                    CheckLevelRange(chunk, chunk.m_MinMaxLevel);
                }
            }
        }
        GameObject? figure = Resources.Load<GameObject>(FigureBuilder.c_TemplatePath);
        CharacterMovement? movement = figure != null ? figure.GetComponentInChildren<CharacterMovement>(true) : null;
        // Speaks up only for a figure that has the component but no states; a missing figure or
        // component passes here in silence.
        if (movement != null && movement.moveStates.Length == 0)
        {
            Fault(FileOf(figure!), "CharacterMovement.moveStates is empty: the figure could not run, and no level would ever end");
        }
        foreach (AnimatorController controller in Resources.LoadAll<AnimatorController>("GameData"))
        {
            // An empty defaultState is accepted. Only a name that FindState cannot resolve is a
            // fault.
            if (controller.defaultState.Length > 0 && controller.FindState(controller.defaultState) == null)
            {
                Fault(FileOf(controller), $"defaultState \"{controller.defaultState}\" names no state of the controller: the animator would start in none");
            }
        }
        HatCatalog? hats = Resources.Load<HatCatalog>(HatCatalog.c_DefaultPath);
        if (hats != null)
        {
            if (hats.male.Count == 0)
            {
                Fault(FileOf(hats), "male is empty: the figure's first hat (entry 0, worn from the start) is missing");
            }
            if (hats.female.Count == 0)
            {
                Fault(FileOf(hats), "female is empty: the figure's first hat (entry 0, worn from the start) is missing");
            }
        }
        // One list is reused for each template, here and in the block checks. That relies on the
        // call replacing its contents; otherwise pools of earlier templates would be compared with
        // the current one.
        List<Pooler> poolers = new();
        foreach (GameObject template in Resources.LoadAll<GameObject>("GameData"))
        {
            template.GetComponentsInChildren(true, poolers);
            foreach (Pooler pool in poolers)
            {
                // Compares with the template's root object, so a pool anywhere in the hierarchy is
                // caught when it copies the whole template it sits in.
                if (pool._template == template)
                {
                    Fault(FileOf(template), $"{PathOf(pool.transform)}: {pool.GetType().Name}._template is this template itself: every copy would make copies of itself");
                }
            }
        }
    }

    /// <summary>
    /// Tests only ranges with both bounds at 0 or above. (5, 3) is a fault and (3, 3) is a valid
    /// single level, while (5, -1) passes because a negative bound is not compared.
    /// </summary>
    private void CheckLevelRange(EngineObject asset, Vector2Int range)
    {
        if (range.x >= 0 && range.y >= 0 && range.x > range.y)
        {
            Fault(FileOf(asset), $"m_MinMaxLevel ({range.x}, {range.y}): the first level is after the last, so it is never usable");
        }
    }

    /// <summary>No stage's road blends into its ground, and no block tier into a road it is pushed on.</summary>
    private void CheckContrast()
    {
        GameObject? env = Resources.Load<GameObject>(MainSceneBuilder.c_Environment);
        EnvironmentControl? control = env != null ? env.GetComponent<EnvironmentControl>() : null;
        GameObject? design = Resources.Load<GameObject>(MainSceneBuilder.c_LevelDesign);
        LevelDesignControl? blocks = design != null ? design.GetComponent<LevelDesignControl>() : null;
        if (control == null || blocks == null)
        {
            // Their own checks report them missing.
            return;
        }
        // Takes stage colours from both the environment control and the themes, so the contrast
        // rules cover the looks of the zoned progression as well.
        List<StageColours> stages = ShippedColours.Stages(control, Resources.LoadAll<ThemeData>(FConstants.Data.c_ThemeDataPath));
        foreach (string fault in ColourContrast.Faults(stages, ShippedColours.Tiers(blocks.blockMaterials)))
        {
            // Filed under the environment for block tier clashes too, though the tier colours come
            // from the level design template.
            Fault(MainSceneBuilder.c_Environment + ".json", fault);
        }
    }

    /// <summary>Every stage takes a floor colour and a scenery set; the zoned progression takes a theme.</summary>
    private void CheckEnvironment()
    {
        const string file = MainSceneBuilder.c_Environment + ".json";
        GameObject? scene = Resources.Load<GameObject>(MainSceneBuilder.c_Environment);
        EnvironmentControl? control = scene != null ? scene.GetComponent<EnvironmentControl>() : null;
        if (control == null)
        {
            Fault(file, "there is no EnvironmentControl here: stages would have no floor colour or scenery");
        }
        else
        {
            if (control.floorColors.Length == 0)
            {
                Fault(file, "EnvironmentControl.floorColors is empty: every stage takes a floor colour");
            }
            if (control.environments.Length == 0)
            {
                Fault(file, $"EnvironmentControl.environments is empty: every stage outside \"{FConstants.ABTest.c_ZoningRework}\" takes a scenery set");
            }
            for (int i = 0; i < control.environments.Length; i++)
            {
                if (!control.environments[i].IsAlive())
                {
                    // Each empty slot is named by its index, so a designer can find it in the
                    // array; the other slots are still checked.
                    Fault(file, $"EnvironmentControl.environments[{i}] is not set: the stages that take it would have no scenery");
                }
            }
        }
        // Stands outside the branch above, so missing themes are reported even when the
        // environment control is missing too.
        if (Resources.LoadAll<ThemeData>(FConstants.Data.c_ThemeDataPath).Length == 0)
        {
            Fault(FConstants.Data.c_ThemeDataPath, $"there is no ThemeData: the \"{FConstants.ABTest.c_ZoningRework}\" cohort takes its stages' looks from the themes");
        }
    }

    /// <summary>Every push block takes its colour tiers from the stored-level builder of the main scene, used or not.</summary>
    private void CheckBlockTiers()
    {
        const string file = MainSceneBuilder.c_LevelDesign + ".json";
        GameObject? scene = Resources.Load<GameObject>(MainSceneBuilder.c_LevelDesign);
        LevelDesignControl? control = scene != null ? scene.GetComponent<LevelDesignControl>() : null;
        if (control == null)
        {
            Fault(file, "there is no LevelDesignControl here: every push block takes its colour tiers from its blockMaterials");
            return;
        }
        int tiers = 0;
        foreach (Material? tier in control.blockMaterials)
        {
            tiers += tier != null ? 1 : 0;
        }
        // The two tests cover different cases. An empty array gives 0 of 0, which the comparison
        // alone would accept, and four entries with one null give 3 of 4, which the zero test
        // alone would accept.
        if (tiers == 0 || tiers != control.blockMaterials.Length)
        {
            Fault(file, $"LevelDesignControl.blockMaterials holds {tiers} of {control.blockMaterials.Length} tier material(s): it needs at least one, and no empty entry");
        }
    }

    /// <summary>
    /// Each setting is tested on its own and none ends the method, so one run lists all the
    /// generator's faults. Templates that are set go on to the chunk or level end checks.
    /// </summary>
    private void CheckSettings(WorldGenerator g)
    {
        if (g.m_MaxLevel <= 0)
        {
            Fault(c_GeneratorFile, $"m_MaxLevel is {g.m_MaxLevel}: it must be above 0, the chunk count reads its curve at stage / m_MaxLevel");
        }
        if (g.m_ChunksEvolution == null)
        {
            Fault(c_GeneratorFile, "m_ChunksEvolution is not set: every level would have the minimum chunk count");
        }
        Vector2 shorter = g.m_ShortedLevelsMinMaxChunks;
        // Written as the negation of the valid case so that NaN, for which each comparison is
        // false, also counts as a fault. (0.5, 3) fails on the minimum, (4, 2) on the order, and
        // (3, 3) passes.
        if (!(shorter.x >= 1f && shorter.y >= shorter.x))
        {
            Fault(c_GeneratorFile, string.Format(CultureInfo.InvariantCulture,
                "m_ShortedLevelsMinMaxChunks ({0}, {1}) is not a chunk range: the shorter levels, every player's outside \"{2}\", need 1 <= min <= max",
                shorter.x, shorter.y, FConstants.ABTest.c_CounterNormalSizeLevels));
        }
        Vector2Int normal = g.m_MinMaxChunks;
        if (!(normal.x >= 1 && normal.y >= normal.x))
        {
            Fault(c_GeneratorFile, string.Format(CultureInfo.InvariantCulture,
                "m_MinMaxChunks ({0}, {1}) is not a chunk range: the normal-size levels of \"{2}\" need 1 <= min <= max",
                normal.x, normal.y, FConstants.ABTest.c_CounterNormalSizeLevels));
        }
        if (g.PitStopChunk == null)
        {
            Fault(c_GeneratorFile, "PitStopChunk is not set: the pit stop is on by default and takes one of the first slots");
        }
        else
        {
            CheckChunkData(g.PitStopChunk);
        }
        if (g.m_SpaceChunk == null)
        {
            Fault(c_GeneratorFile, $"m_SpaceChunk is not set: the \"{FConstants.ABTest.c_NewLDSpace}\" cohort puts it between every two chunks");
        }
        else
        {
            CheckChunkData(g.m_SpaceChunk);
        }
        // The one optional template here: leaving it unset is no fault, but once set it must meet
        // the same rules as any other chunk.
        if (g.m_ForcedStartChunk != null)
        {
            CheckChunkData(g.m_ForcedStartChunk);
        }
        if (g.m_NewEndingVictoryLineTemplate == null)
        {
            Fault(c_GeneratorFile, "m_NewEndingVictoryLineTemplate is not set: generated levels use the new ending and would have no end");
        }
        else
        {
            CheckLevelEnd(g.m_NewEndingVictoryLineTemplate);
        }
    }

    private void CheckLevelEnd(VictoryLine line)
    {
        string file = FileOf(line.gameObject);
        // An unset start is reported without stopping, since the template's lanes and blocks can
        // still be checked below.
        if (!line.m_Start.IsAlive())
        {
            Fault(file, "VictoryLine.m_Start is not set: the level end would not be placed on the last chunk's end point");
        }
        WorldChunk? chunk = line.GetComponent<WorldChunk>();
        if (chunk == null)
        {
            Fault(file, "the level end has no WorldChunk: its lanes and blocks are not part of the level");
            return;
        }
        // Passing true lets the level end do without a GuidingSpline, as no chunk follows it. If
        // it has one, its lanes are held to the same rules as the others.
        CheckTemplate(chunk, true);
    }

    /// <summary>
    /// Checks the data asset, then hands its template on. Several assets may share a template, and
    /// CheckTemplate sees to it that its faults appear once.
    /// </summary>
    private void CheckChunkData(WorldChunkData data)
    {
        if (!data.m_Template.IsAlive())
        {
            Fault(FileOf(data), "m_Template is not set: the chunk would be left out of every level that draws it");
            return;
        }
        CheckTemplate(data.m_Template, false);
    }

    /// <summary>The seams of a chunk template: its points, its lanes from start point to end point, and its food.</summary>
    private void CheckTemplate(WorldChunk chunk, bool isLevelEnd)
    {
        // The template is added before any test runs, so it counts as checked even when faulty and
        // CheckBlocks will still look at its blocks.
        if (!m_CheckedTemplates.Add(chunk))
        {
            return;
        }
        string file = FileOf(chunk.gameObject);
        Transform root = chunk.transform;
        // A start point is optional, so only one that is set is tested. The end point below is
        // required.
        if (chunk.m_StartPoint.IsAlive() && chunk.m_StartPoint.parent != root)
        {
            Fault(file, "m_StartPoint is not a direct child of the chunk root: the chunk would be placed by the wrong offset");
        }
        if (!chunk.m_EndPoint.IsAlive())
        {
            Fault(file, "m_EndPoint is not set: the next chunk has nowhere to start");
        }
        GuidingSpline? guide = chunk.GetComponentInChildren<GuidingSpline>();
        if (guide == null)
        {
            // Only a missing guide is excused for the level end; a guide with no splines is a
            // fault there as well.
            if (!isLevelEnd)
            {
                Fault(file, "there is no GuidingSpline: the lanes would stop at this chunk");
            }
        }
        else if (guide.m_Splines.Length == 0)
        {
            Fault(file, $"{PathOf(guide.transform)}: GuidingSpline.m_Splines is empty: the lanes would stop at this chunk");
        }
        else
        {
            // Points are compared in the root's local space, so the result does not depend on
            // where the template stands or how it is turned. Without a start point, lanes are
            // measured from the root's own origin.
            Vector3 start = chunk.m_StartPoint.IsAlive() ? root.InverseTransformPoint(chunk.m_StartPoint.position) : Vector3.zero;
            for (int i = 0; i < guide.m_Splines.Length; i++)
            {
                // A missing end point was reported above and is passed as null, which makes
                // CheckLane skip the end distance instead of measuring against a made-up point.
                CheckLane(file, root, guide.m_Splines[i], i, start, chunk.m_EndPoint.IsAlive() ? root.InverseTransformPoint(chunk.m_EndPoint.position) : null);
            }
        }
        CheckMovingPieces(file, chunk);
        CheckRoads(file, chunk);
        List<Food> foods = new();
        chunk.GetComponentsInChildren(true, foods);
        foreach (Food food in foods)
        {
            if (food.foods.Length == 0)
            {
                Fault(file, $"{PathOf(food.transform)}: Food.foods is empty: the food has no look to show");
            }
        }
    }

    /// <summary>
    /// Checks one lane and stops at the first thing that makes measuring impossible: an unset lane,
    /// or fewer than two control points. Both ends are then measured separately, so one lane can
    /// yield two faults.
    /// </summary>
    private void CheckLane(string file, Transform root, Spline? lane, int index, Vector3 start, Vector3? chunkEnd)
    {
        if (!lane.IsAlive())
        {
            Fault(file, $"lane {index} of the GuidingSpline is not set");
            return;
        }
        if (lane.ControlPointCount < 2)
        {
            Fault(file, $"{PathOf(lane.transform)}: lane {index} has {lane.ControlPointCount} control point(s): a lane needs at least 2");
            return;
        }
        // Control point positions are local to the lane, so they go to world space through the
        // lane and from there into the root's space, where start and chunkEnd are given. The
        // null-forgiving reads rest on the two-point test above.
        Vector3 first = root.InverseTransformPoint(lane.transform.TransformPoint(lane.FirstVisibleControlPoint!.Position));
        Vector3 last = root.InverseTransformPoint(lane.transform.TransformPoint(lane.LastVisibleControlPoint!.Position));
        float fromStart = Vector3.Distance(first, start);
        // A gap equal to the tolerance passes. A lane whose first point lies 0.08 m off is
        // accepted, and one 0.25 m off is reported as starting 0.25 m away.
        if (fromStart > c_LaneTolerance)
        {
            Fault(file, string.Format(CultureInfo.InvariantCulture, "{0}: lane {1} starts {2:0.00} m from the chunk's start point", PathOf(lane.transform), index, fromStart));
        }
        if (chunkEnd is Vector3 end)
        {
            float fromEnd = Vector3.Distance(last, end);
            if (fromEnd > c_LaneTolerance)
            {
                Fault(file, string.Format(CultureInfo.InvariantCulture, "{0}: lane {1} ends {2:0.00} m from the chunk's end point", PathOf(lane.transform), index, fromEnd));
            }
        }
    }

    /// <summary>What one stage needs of the data in one chunk family: usable patterns, and chunks for every slot they make.</summary>
    private void CheckLevel(int level, Variant variant, List<WorldChunkData> loaded, List<GenerationRythmData> rythms, List<ObstaclesRythmData> obstacles)
    {
        // The chunks this level can draw from in this family. In the filtered family a chunk must
        // also pass the ingredient test against an empty set, which models a player with nothing
        // unlocked.
        List<WorldChunkData> a = new();
        foreach (WorldChunkData chunk in loaded)
        {
            if (chunk.IsUsable(level) && (!variant.FilterIngredients || ((ELDIngredient)0).Contains(chunk.m_LDIngredients)))
            {
                a.Add(chunk);
            }
        }
        // Two flags separate "no pattern is usable" from "the usable patterns are all empty",
        // which need different repairs. The third notes whether any usable pattern asks for an
        // obstacle, so that obstacle patterns are checked only when needed.
        bool anyRythm = false;
        bool anyEntry = false;
        bool obstacleSlots = false;
        foreach (GenerationRythmData r in rythms)
        {
            if (!r.IsUsable(level))
            {
                continue;
            }
            anyRythm = true;
            anyEntry |= r.m_PatternRythm.Count > 0;
            foreach (ERythmType type in r.m_PatternRythm)
            {
                obstacleSlots |= type == ERythmType.OBSTACLE;
                // A pattern may hold the same type many times. Each slot repeats the same file and
                // message, which LevelFault counts once for the level.
                if (!HasRythm(a, type))
                {
                    LevelFault(FileOf(r), $"no {type} chunk is usable for its {type} slots ({variant.Description}): the level would be abandoned");
                }
            }
        }
        // The patterns do not depend on the chunk family: their own faults are reported with the first family only.
        if (!variant.FilterIngredients && !anyRythm)
        {
            LevelFault(FConstants.Data.c_RythmDataPath, "no level rhythm pattern is usable: the level cannot be composed");
        }
        else if (!variant.FilterIngredients && !anyEntry)
        {
            LevelFault(FConstants.Data.c_RythmDataPath, "every usable level rhythm pattern is empty: the level cannot be composed");
        }
        if (obstacleSlots)
        {
            CheckObstacleSlots(level, variant, a, obstacles);
        }
        // Tested apart from the patterns, because levels 0, 1 and 2 need a transition chunk even
        // if no pattern names one.
        if (level <= 2 && !HasRythm(a, ERythmType.TRANSITION))
        {
            LevelFault(FConstants.Data.c_WorldChunkPath, $"no TRANSITION chunk is usable ({variant.Description}): the first three levels take two transitions");
        }
    }

    /// <summary>
    /// Called only for levels with obstacle slots. Entries that match no chunk exactly are
    /// tolerated one by one; it becomes a fault when no entry in any usable pattern matches.
    /// </summary>
    private void CheckObstacleSlots(int level, Variant variant, List<WorldChunkData> chunks, List<ObstaclesRythmData> obstacles)
    {
        bool anyPattern = false;
        bool servable = false;
        foreach (ObstaclesRythmData o in obstacles)
        {
            if (!o.IsUsable(level))
            {
                continue;
            }
            anyPattern = true;
            foreach (EObstacleType entry in o.m_PatternRythm)
            {
                if (!HasExactObstacle(chunks, entry))
                {
                    continue;
                }
                // The exact match above accepts a chunk of any rhythm type, whereas the next test
                // wants an OBSTACLE chunk. An entry matched only by a TRANSITION chunk therefore
                // counts as servable, yet is reported because its slots would fall back.
                servable = true;
                if (!HasObstacleChunkOffering(chunks, entry))
                {
                    LevelFault(FileOf(o), $"entry {entry} is the obstacle type of a usable chunk but no usable OBSTACLE chunk offers it ({variant.Description}): its slots would fall back to any obstacle chunk");
                }
            }
        }
        // Having no usable pattern is the same for both families, so it is filed with the
        // unfiltered one. Whether entries can be served depends on the chunks, so that fault names
        // the family.
        if (!anyPattern)
        {
            if (!variant.FilterIngredients)
            {
                LevelFault(FConstants.Data.c_ObstacleRythmDataPath, "no obstacle pattern is usable, and the usable level patterns have OBSTACLE slots: the level cannot be composed");
            }
        }
        else if (!servable)
        {
            LevelFault(FConstants.Data.c_ObstacleRythmDataPath, $"no entry of the usable obstacle patterns is exactly the obstacle type of a usable chunk ({variant.Description}): an OBSTACLE slot could never be filled");
        }
    }

    /// <summary>
    /// Composes every checked stage as the game would for each kind of player (both level sizes, the new level design
    /// with nothing and with everything unlocked, with spacers) and reports what the composition logged. The stage is
    /// stored in the runtime's store as the game's own generation stores it.
    /// </summary>
    private void CheckCompositions()
    {
        foreach ((string? cohort, int unlocks) in s_ComposedCohorts)
        {
            // The describer's text goes to TextWriter.Null because only its Faults are wanted.
            // When Create returns null the whole method ends, leaving later cohorts uncomposed.
            LevelDescriber? describer = LevelDescriber.Create(cohort, unlocks, TextWriter.Null);
            if (describer == null)
            {
                return;
            }
            string who = cohort == null ? "the default cohort" : $"\"{cohort}\"";
            // Names the unlock state only for the new level design cohorts. Without it, the two
            // c_NewLD entries would give the same message and their levels would merge.
            if (cohort is FConstants.ABTest.c_NewLD or FConstants.ABTest.c_NewLDSpace)
            {
                who += unlocks == 0 ? " with nothing unlocked" : " with every reward";
            }
            for (int level = 0; level < c_CheckedLevels; level++)
            {
                // Set before composing so that what is read from Faults just afterwards is filed
                // under this level. The loop covers levels 0 to 999 and does not follow the longer
                // range used for the rule checks.
                m_CurrentLevel = level;
                describer.Compose(level);
                foreach (string fault in describer.Faults)
                {
                    LevelFault(c_GeneratorFile, $"composing for {who} logged \"{fault}\"");
                }
            }
            describer.Release();
        }
    }

    /// <summary>A chunk in both spellings of the common folder is loaded twice and drawn twice as often.</summary>
    private void CheckCommonFolders()
    {
        WorldChunkData[] lower = Resources.LoadAll<WorldChunkData>(FConstants.Data.c_WorldChunkPath + FConstants.Data.c_WorldChunkCommonSuffix);
        WorldChunkData[] upper = Resources.LoadAll<WorldChunkData>(c_UpperCommonFolder);
        foreach (WorldChunkData u in upper)
        {
            foreach (WorldChunkData l in lower)
            {
                // Two entries count as the same chunk if they are one object, share a name or
                // share a template. The null test keeps two chunks without a template from
                // matching on that alone.
                if (ReferenceEquals(u, l) || u.name == l.name || (u.m_Template != null && ReferenceEquals(u.m_Template, l.m_Template)))
                {
                    Warning(FileOf(u), $"the chunk is listed in both \"{FConstants.Data.c_WorldChunkPath}{FConstants.Data.c_WorldChunkCommonSuffix}\" and \"{c_UpperCommonFolder}\" (as {FileOf(l)}): it is loaded twice and drawn twice as often");
                    // One match is enough, so each upper-case entry gives at most one warning.
                    break;
                }
            }
        }
    }

    /// <summary>Every block in a chunk or the level end must be pushable by the figure: its trigger, body, solid collider and points.</summary>
    private void CheckBlocks()
    {
        GameObject? figure = Resources.Load<GameObject>(FigureBuilder.c_TemplatePath);
        CharacterMovement? movement = figure != null ? figure.GetComponentInChildren<CharacterMovement>(true) : null;
        // Without a figure there is no layer mask to compare with, so the figure's layers and the
        // solid collider test are skipped while the other block rules still run.
        if (movement != null)
        {
            CheckFigureLayers(figure!, movement);
        }
        List<PushObject> blocks = new();
        List<Collider> colliders = new();
        List<GameObject> owners = new();
        foreach (EngineObject template in m_CheckedTemplates)
        {
            // The cast relies on the set holding chunks, which is what CheckTemplate adds to it.
            owners.Add(((WorldChunk)template).gameObject);
        }
        // The block templates of the track folder, which the pools and the special blocks copy.
        foreach (PushObject block in Resources.LoadAll<PushObject>(c_TrackFolder))
        {
            owners.Add(block.gameObject);
        }
        foreach (GameObject owner in owners)
        {
            string file = FileOf(owner);
            owner.GetComponentsInChildren(false, blocks);
            foreach (PushObject block in blocks)
            {
                string where = PathOf(block.transform);
                GameObject o = block.gameObject;
                bool trigger = false;
                // The trigger must sit on the block's own object, next to its tag, so children are
                // not searched. One trigger among several colliders is enough.
                foreach (Collider c in o.GetComponents<Collider>())
                {
                    trigger |= c.isTrigger;
                }
                if (!trigger || o.tag != "push")
                {
                    Fault(file, $"{where}: the block needs a trigger collider tagged \"push\" on its own object: the figure would not push it");
                }
                Rigidbody? body = o.GetComponent<Rigidbody>();
                if (body == null || !body.isKinematic)
                {
                    Fault(file, $"{where}: the block needs a kinematic Rigidbody on its own object");
                }
                if (movement != null)
                {
                    // Unlike the trigger, the solid collider may be on a child.
                    o.GetComponentsInChildren(false, colliders);
                    bool solid = false;
                    foreach (Collider c in colliders)
                    {
                        // Both conditions must hold for the same collider: a solid one on another
                        // layer plus a trigger on the right layer do not add up to a solid block.
                        solid |= !c.isTrigger && movement.m_LayerMask.Contains(c.gameObject.layer);
                    }
                    if (!solid)
                    {
                        Fault(file, $"{where}: the block has no solid collider on a layer of the figure's m_LayerMask: the figure would run through it");
                    }
                }
                if (block.m_InitialPushPoint < 1)
                {
                    Fault(file, $"{where}: PushObject.m_InitialPushPoint is {block.m_InitialPushPoint}: a block needs at least 1 point (its push speed is power / points)");
                }
                // The negated form also rejects NaN, which a plain "less than or equal to 0" test
                // would let through.
                if (!(block.maxPush > 0f))
                {
                    Fault(file, string.Format(CultureInfo.InvariantCulture, "{0}: PushObject.maxPush is {1}: the block must travel some distance before it bursts", where, block.maxPush));
                }
            }
        }
    }

    /// <summary>
    /// The counterpart of the solid collider test: blocks must be on the figure's layers, and the
    /// figure's own colliders, triggers included, must stay off both masks.
    /// </summary>
    private void CheckFigureLayers(GameObject figure, CharacterMovement movement)
    {
        string file = FileOf(figure);
        List<Collider> colliders = new();
        figure.GetComponentsInChildren(true, colliders);
        foreach (Collider c in colliders)
        {
            int layer = c.gameObject.layer;
            if (movement.m_LayerMask.Contains(layer) || movement.m_SideLayerMask.Contains(layer))
            {
                Fault(file, $"{PathOf(c.transform)}: the figure's own collider is on layer \"{LayerMask.LayerToName(layer)}\" of its m_LayerMask or m_SideLayerMask: its casts would hit the figure itself");
            }
        }
    }

    private static bool HasRythm(List<WorldChunkData> chunks, ERythmType type)
    {
        foreach (WorldChunkData chunk in chunks)
        {
            if (chunk.m_RythmType == type)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Wants the obstacle type to be equal, whatever the chunk's rhythm type.
    /// HasObstacleChunkOffering asks the looser IsOfType, but of OBSTACLE chunks only.
    /// </summary>
    private static bool HasExactObstacle(List<WorldChunkData> chunks, EObstacleType type)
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

    private static bool HasObstacleChunkOffering(List<WorldChunkData> chunks, EObstacleType type)
    {
        foreach (WorldChunkData chunk in chunks)
        {
            if (chunk.m_RythmType == ERythmType.OBSTACLE && chunk.IsOfType(type))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The last argument marks a warning: false here, true in Warning. Callers tell the two apart
    /// by that flag, since both go to one list.
    /// </summary>
    private void Fault(string file, string message) => m_Faults.Add(new LevelDataFault(file, message, false));

    private void Warning(string file, string message) => m_Faults.Add(new LevelDataFault(file, message, true));

    /// <summary>A fault of some stages: gathered so that each is reported once with the stages it hits.</summary>
    private void LevelFault(string file, string message)
    {
        (string, string) key = (file, message);
        if (!m_LevelFaults.TryGetValue(key, out List<int>? levels))
        {
            levels = new List<int>();
            m_LevelFaults[key] = levels;
            m_LevelFaultKeys.Add(key);
        }
        // Looks only at the last entry, which is enough because all findings for one level are
        // filed before m_CurrentLevel moves on.
        if (levels.Count == 0 || levels[^1] != m_CurrentLevel)
        {
            levels.Add(m_CurrentLevel);
        }
    }

    /// <summary>
    /// Turns each gathered message into one ordinary fault with its levels in front, in the order
    /// first seen. The gathered lists are not cleared, so calling it twice would report each one
    /// twice.
    /// </summary>
    private void FlushLevelFaults()
    {
        foreach ((string File, string Message) key in m_LevelFaultKeys)
        {
            Fault(key.File, $"{Ranges(m_LevelFaults[key])}: {key.Message}");
        }
    }

    /// <summary>"level 3", "levels 0-2, 7, 40-999".</summary>
    private static string Ranges(List<int> levels)
    {
        // The merging below needs ascending order, since it compares each level only with the one
        // before it.
        levels.Sort();
        StringBuilder text = new(levels.Count == 1 ? "level " : "levels ");
        int i = 0;
        bool firstRange = true;
        while (i < levels.Count)
        {
            int from = levels[i];
            int to = from;
            // Extends the range while the next level is at most one further. For 0, 1, 2, 7 the
            // first pass stops at to = 2 and writes "0-2", then 7 stands alone, giving "levels
            // 0-2, 7". Equal neighbours are absorbed as well.
            while (i + 1 < levels.Count && levels[i + 1] <= to + 1)
            {
                to = levels[++i];
            }
            i++;
            if (!firstRange)
            {
                text.Append(", ");
            }
            firstRange = false;
            text.Append(from.ToString(CultureInfo.InvariantCulture));
            if (to != from)
            {
                text.Append('-').Append(to.ToString(CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// An object that Resources knows no path for is shown by its bare name, so a fault can still
    /// be traced. Components are passed in as their gameObject.
    /// </summary>
    private static string FileOf(EngineObject asset) => Resources.TryGetPath(asset, out string path) ? path + ".json" : asset.name;

    /// <summary>
    /// Climbs from the object to its topmost parent, putting each name in front, which gives a path
    /// such as "Chunk/Lanes/Left" that can be followed down from the root.
    /// </summary>
    private static string PathOf(Transform transform)
    {
        string path = transform.gameObject.name;
        for (Transform? t = transform.parent; t != null; t = t.parent)
        {
            path = t.gameObject.name + "/" + path;
        }
        return path;
    }

    /// <summary>
    /// Description goes into the fault text. Two variants sharing one would have their level lists
    /// merged under the same key, so it must be unique.
    /// </summary>
    private readonly record struct Variant(string Description, EChunkSet Set, bool FilterIngredients);
}
