/*
 * Checks the level data rules by writing small JSON content folders and running LevelDataCheck
 * over them. Whole returns a complete set of files that passes, built by the helpers Lane, Road,
 * Chunk, GeneratorFile and Environment, and Check writes such a set and returns the faults found.
 * The theory takes a fault name and an expected message from Faults, changes the whole set to
 * match the name, and looks for the message. Two further tests cover the passing set with its one
 * warning, and faults that hold for only some levels.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Level;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The level data rules, each broken on a small content folder that passes when whole.</summary>
public sealed class LevelDataCheckTests : LevelTest
{
    /// <summary>
    /// File keys are content paths without an extension, while the reported messages add .json to
    /// them.
    /// </summary>
    private const string c_Generator = "GameData/Scenes/Main/WorldGenerator";

    /// <summary>
    /// Gives a guide with a single lane of two control points. The arguments are JSON arrays such
    /// as [0, 0, 10], pasted in as they are. In these raw strings a doubled brace inserts a value
    /// and a single brace is plain JSON.
    /// </summary>
    private static string Lane(string from, string to) => $$"""
        { "name": "Guide", "components": [ { "type": "GuidingSpline", "m_Splines": ["@/Guide/Lane0/Spline"] } ],
          "children": [ { "name": "Lane0", "components": [ { "type": "Spline", "controlPoints": [ { "m_Position": {{from}} }, { "m_Position": {{to}} } ] } ] } ] }
        """;

    /// <summary>
    /// Builds the chunk template that all chunk data here points to: start at the origin, end at z
    /// = 10, one guide and one food. Each argument replaces one piece so that one rule can be
    /// broken alone. An empty guide selects the fitting lane from start to end, because a default
    /// argument cannot be a method call. Text in extra follows the last child, so it has to begin
    /// with a comma.
    /// </summary>
    private static string Road(string guide = "", string start = """{ "name": "Start" }""", string startPath = "@/Start", string foods = """["@/Food/Look"]""", string extra = "")
        => $$"""
        { "name": "Road",
          "components": [ { "type": "WorldChunk", "m_StartPoint": "{{startPath}}", "m_EndPoint": "@/End" } ],
          "children": [
            {{start}},
            { "name": "End", "transform": { "position": [0, 0, 10] } },
            {{(guide.Length > 0 ? guide : Lane("[0, 0, 0]", "[0, 0, 10]"))}},
            { "name": "Food", "components": [ { "type": "Food", "foods": {{foods}} } ], "children": [ { "name": "Look" } ] }
            {{extra}}
          ] }
        """;

    /// <summary>
    /// Without an obstacle the m_ObstacleType key is left out altogether. Text in more comes after
    /// other keys and therefore has to begin with a comma.
    /// </summary>
    private static string Chunk(string rythm, string obstacle = "", string more = "")
        => $$"""{ "$type": "WorldChunkData", "m_Template": "GameData/ChunkTemplates/Road", "m_RythmType": "{{rythm}}" {{(obstacle.Length > 0 ? $", \"m_ObstacleType\": [\"{obstacle}\"]" : "")}} {{more}} }""";

    /// <summary>
    /// The optional parts come before the last key, so each has to end with its own comma. Passing
    /// an empty string then removes the key and still leaves valid JSON. Some theory cases edit the
    /// returned text with Replace, so the spelling and spacing here have to match what they search
    /// for.
    /// </summary>
    private static string GeneratorFile(string more = "", string pitStop = "\"PitStopChunk\": \"GameData/Chunks/Special/PitStop\",",
        string space = "\"m_SpaceChunk\": \"GameData/Chunks/Special/Spacer\",", string ending = "\"m_NewEndingVictoryLineTemplate\": \"GameData/Level/End\",")
        => $$"""
        { "name": "WorldGenerator",
          "components": [ { "type": "WorldGenerator", "m_MinMaxChunks": { "x": 5, "y": 14 }, "m_ChunksEvolution": [[0, 0], [1, 1]], "m_MaxLevel": 10,
            "m_ShortedLevelsMinMaxChunks": [4, 10], "m_InitialChunkStart": "@/Start", "m_VictoryLineTemplate": "GameData/Level/End",
            {{pitStop}} {{space}} {{ending}} {{more}} "m_BaseResource": 10 } ],
          "children": [ { "name": "Start" } ] }
        """;

    /// <summary>
    /// Colours and sceneries are passed as JSON arrays, so an empty list is written as [] and the
    /// key itself stays in the file.
    /// </summary>
    private static string Environment(string colors = "[\"#FFA07CFF\"]", string sceneries = "[\"@/Meadow\"]") => $$"""
        { "name": "Environment", "components": [ { "type": "EnvironmentControl", "floorColors": {{colors}}, "environments": {{sceneries}} } ],
          "children": [ { "name": "Meadow", "active": false } ] }
        """;

    /// <summary>
    /// Returns a new dictionary on each call, so a test can change its copy freely. It has a chunk
    /// for each of the three rhythm types, one level pattern and one obstacle pattern that Wall can
    /// serve. There are no figure, hat or ripple files, and the set passes without them, so the
    /// cases for those rules add their own broken file.
    /// </summary>
    private static Dictionary<string, string> Whole() => new()
    {
        [c_Generator] = GeneratorFile(),
        ["GameData/ChunkTemplates/Road"] = Road(),
        ["GameData/Chunks/Common/Calm"] = Chunk("PEACE"),
        ["GameData/Chunks/Common/Wall"] = Chunk("OBSTACLE", "FORCED_OBSTACLE"),
        ["GameData/Chunks/Common/Breather"] = Chunk("TRANSITION"),
        ["GameData/Chunks/Special/PitStop"] = Chunk("PEACE"),
        ["GameData/Chunks/Special/Spacer"] = Chunk("PEACE"),
        ["GameData/Level/End"] = """
            { "name": "End",
              "components": [ { "type": "WorldChunk", "m_StartPoint": "@/Start", "m_EndPoint": "@/Finish" }, { "type": "VictoryLine", "m_Start": "@/Start" } ],
              "children": [ { "name": "Start" }, { "name": "Finish", "transform": { "position": [0, 0, 20] } } ] }
            """,
        ["GameData/Rythm/PO"] = """{ "$type": "GenerationRythmData", "m_PatternRythm": ["PEACE", "OBSTACLE"] }""",
        ["GameData/Scenes/Main/Environment"] = Environment(),
        ["GameData/Themes/Plain"] = """{ "$type": "ThemeData", "m_DisplayName": "Plain" }""",
        ["GameData/Materials/Tier"] = """{ "$type": "Material", "color": "#3FA7F0FF" }""",
        ["GameData/Scenes/Main/LevelDesignControl"] = """{ "name": "LevelDesignControl", "components": [ { "type": "LevelDesignControl", "blockMaterials": ["GameData/Materials/Tier"] } ] }""",
        ["GameData/Rythm/Obstacles/F"] = """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["FORCED_OBSTACLE"]] }""",
    };

    /// <summary>
    /// Run takes no folder, so the content root has to be set up and filled before it is called.
    /// </summary>
    private List<LevelDataFault> Check(Dictionary<string, string> files)
    {
        string root = ContentRoot();
        foreach (KeyValuePair<string, string> file in files)
        {
            WriteFile(root, file.Key, file.Value);
        }
        return LevelDataCheck.Run();
    }

    /// <summary>
    /// Pairs a fault name with the start of the message it must produce. The name has to match a
    /// case in the switch of the test below: an unknown name would change nothing, and the test
    /// would fail because the whole data has no faults. Levels 0-999 in a message means the fault
    /// holds over the full range checked.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no chunk for a slot's rhythm", "GameData/Rythm/PO.json: levels 0-999: no OBSTACLE chunk is usable for its OBSTACLE slots (default chunk set): the level would be abandoned" },
        { "no chunk for a slot once ingredients count", "GameData/Rythm/PO.json: levels 0-999: no OBSTACLE chunk is usable for its OBSTACLE slots (new level design with nothing unlocked)" },
        { "no usable level pattern", "GameData/Rythm/: levels 0-4: no level rhythm pattern is usable: the level cannot be composed" },
        { "empty level pattern", "GameData/Rythm/: levels 0-999: every usable level rhythm pattern is empty" },
        { "no usable obstacle pattern", "GameData/Rythm/Obstacles/: levels 0-999: no obstacle pattern is usable, and the usable level patterns have OBSTACLE slots" },
        { "unservable obstacle slot", "GameData/Rythm/Obstacles/: levels 0-999: no entry of the usable obstacle patterns is exactly the obstacle type of a usable chunk (default chunk set)" },
        { "entry offered by a calm chunk only", "GameData/Rythm/Obstacles/F.json: levels 0-999: entry CHOICE_OBSTACLE is the obstacle type of a usable chunk but no usable OBSTACLE chunk offers it (default chunk set)" },
        { "no transition early", "GameData/Chunks/: levels 0-2: no TRANSITION chunk is usable (default chunk set): the first three levels take two transitions" },
        { "no pit stop", "GameData/Scenes/Main/WorldGenerator.json: PitStopChunk is not set" },
        { "no spacer", "GameData/Scenes/Main/WorldGenerator.json: m_SpaceChunk is not set: the \"LD_NEW_2_SPACE\" cohort" },
        { "no new ending", "GameData/Scenes/Main/WorldGenerator.json: m_NewEndingVictoryLineTemplate is not set" },
        { "no maximum level", "GameData/Scenes/Main/WorldGenerator.json: m_MaxLevel is 0: it must be above 0" },
        { "no shorter range", "GameData/Scenes/Main/WorldGenerator.json: m_ShortedLevelsMinMaxChunks (0, 0) is not a chunk range" },
        { "reversed normal range", "GameData/Scenes/Main/WorldGenerator.json: m_MinMaxChunks (9, 3) is not a chunk range" },
        { "level end without its start", "GameData/Level/End.json: VictoryLine.m_Start is not set" },
        { "chunk without template", "GameData/Chunks/Common/Calm.json: m_Template is not set" },
        { "lane away from the start", "GameData/ChunkTemplates/Road.json: Road/Guide/Lane0: lane 0 starts 1.00 m from the chunk's start point" },
        { "lane short of the end", "GameData/ChunkTemplates/Road.json: Road/Guide/Lane0: lane 0 ends 2.00 m from the chunk's end point" },
        { "start point below another object", "GameData/ChunkTemplates/Road.json: m_StartPoint is not a direct child of the chunk root" },
        { "no guide", "GameData/ChunkTemplates/Road.json: there is no GuidingSpline" },
        { "food without looks", "GameData/ChunkTemplates/Road.json: Road/Food: Food.foods is empty" },
        { "block without its trigger", "GameData/ChunkTemplates/Road.json: Road/Block: the block needs a trigger collider tagged \"push\" on its own object" },
        { "block without points", "GameData/ChunkTemplates/Road.json: Road/Block: PushObject.m_InitialPushPoint is 0: a block needs at least 1 point" },
        { "no block tiers", "GameData/Scenes/Main/LevelDesignControl.json: LevelDesignControl.blockMaterials holds 0 of 0 tier material(s)" },
        { "no level design control", "GameData/Scenes/Main/LevelDesignControl.json: there is no LevelDesignControl here" },
        { "figure on its own cast layer", "GameData/Figure/Character.json: Figure/Body: the figure's own collider is on layer \"Default\" of its m_LayerMask or m_SideLayerMask" },
        { "chunk the budget never allows", "GameData/Scenes/Main/WorldGenerator.json: levels 0-999: composing for the default cohort logged \"Failed to find perfect chunk with type FORCED_OBSTACLE - OBSTACLE\"" },
        { "no floor colours", "GameData/Scenes/Main/Environment.json: EnvironmentControl.floorColors is empty" },
        { "no scenery", "GameData/Scenes/Main/Environment.json: EnvironmentControl.environments is empty" },
        { "a block tier the colour of the road", "GameData/Scenes/Main/Environment.json: block tier 0 #2ECCB8 on the road #7ED9C3 (stage 0 (Meadow)) are 0.069 apart in OKLab" },
        { "no theme", "GameData/Themes/: there is no ThemeData: the \"ZONING_REWORK\" cohort" },
        { "block without a kinematic body", "GameData/ChunkTemplates/Road.json: Road/Block: the block needs a kinematic Rigidbody on its own object" },
        { "figure without movement states", "GameData/Figure/Character.json: CharacterMovement.moveStates is empty" },
        { "one empty level pattern", "GameData/Rythm/Empty.json: m_PatternRythm is empty (or missing)" },
        { "a missing level pattern", "GameData/Rythm/Empty.json: m_PatternRythm is empty (or missing)" },
        { "one empty obstacle pattern", "GameData/Rythm/Obstacles/Empty.json: m_PatternRythm is empty (or missing)" },
        { "reversed chunk level range", "GameData/Chunks/Common/Calm.json: m_MinMaxLevel (5, 2): the first level is after the last" },
        { "reversed pattern level range", "GameData/Rythm/PO.json: m_MinMaxLevel (9, 4): the first level is after the last" },
        { "empty chunk-count curve", "GameData/Scenes/Main/WorldGenerator.json: m_ChunksEvolution has no keys" },
        { "animator starting in no state", "GameData/Figure/Animation/Figure.json: defaultState \"idel\" names no state" },
        { "no hats", "GameData/Figure/Hats/HatCatalog.json: male is empty" },
        { "pool copying itself", "GameData/Track/Ripples.json: Ripples: RipplePooler._template is this template itself" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_reported_with_its_file(string fault, string expected)
    {
        Dictionary<string, string> files = Whole();
        switch (fault)
        {
            // Wall is the only OBSTACLE chunk, so without it the second slot of the pattern PO
            // cannot be filled at any level.
            case "no chunk for a slot's rhythm":
                files.Remove("GameData/Chunks/Common/Wall");
                break;
            // The chunk stays usable in the default set. Needing the WALLS ingredient rules it out
            // only where nothing is unlocked yet, which is why the message names that case.
            case "no chunk for a slot once ingredients count":
                files["GameData/Chunks/Common/Wall"] = Chunk("OBSTACLE", "FORCED_OBSTACLE", """, "m_LDIngredients": ["WALLS"]""");
                break;
            // The only pattern opens at level 5, and a last level of -1 leaves the range open
            // upwards, so just levels 0-4 are left without one.
            case "no usable level pattern":
                files["GameData/Rythm/PO"] = """{ "$type": "GenerationRythmData", "m_PatternRythm": ["PEACE"], "m_MinMaxLevel": { "x": 5, "y": -1 } }""";
                break;
            // The pattern is still usable by its level range, so this reaches a different rule
            // from the case above: there is something to pick, but it has no slots.
            case "empty level pattern":
                files["GameData/Rythm/PO"] = """{ "$type": "GenerationRythmData", "m_PatternRythm": [] }""";
                break;
            // A last level of -1 would mean no upper limit, so -2 is used to make a range that
            // contains no level at all.
            case "no usable obstacle pattern":
                files["GameData/Rythm/Obstacles/F"] = """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["FORCED_OBSTACLE"]], "m_MinMaxLevel": { "x": -1, "y": -2 } }""";
                break;
            // Wall offers only FORCED_OBSTACLE, so an obstacle pattern that asks for nothing but
            // CHOICE_OBSTACLE matches no usable chunk.
            case "unservable obstacle slot":
                files["GameData/Rythm/Obstacles/F"] = """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["CHOICE_OBSTACLE"]] }""";
                break;
            // CHOICE_OBSTACLE now belongs to a usable chunk, but one with the PEACE rhythm, which
            // cannot fill an OBSTACLE slot. The FORCED_OBSTACLE entry stays servable, so the fault
            // concerns a single entry of F and not the whole pattern.
            case "entry offered by a calm chunk only":
                files["GameData/Rythm/Obstacles/F"] = """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["FORCED_OBSTACLE"], ["CHOICE_OBSTACLE"]] }""";
                files["GameData/Chunks/Common/Calm"] = Chunk("PEACE", "CHOICE_OBSTACLE");
                break;
            // Breather is the only TRANSITION chunk. Opening it at level 3 leaves exactly levels
            // 0-2 without one.
            case "no transition early":
                files["GameData/Chunks/Common/Breather"] = Chunk("TRANSITION", "", """, "m_MinMaxLevel": { "x": 3, "y": -1 }""");
                break;
            case "no pit stop":
                files[c_Generator] = GeneratorFile(pitStop: "");
                break;
            case "no spacer":
                files[c_Generator] = GeneratorFile(space: "");
                break;
            case "no new ending":
                files[c_Generator] = GeneratorFile(ending: "");
                break;
            // Replace returns the text unchanged if it finds no match. The data would then stay
            // whole and the test would fail, so a change to the text of GeneratorFile cannot go
            // unnoticed here.
            case "no maximum level":
                files[c_Generator] = GeneratorFile().Replace("\"m_MaxLevel\": 10", "\"m_MaxLevel\": 0");
                break;
            case "no shorter range":
                files[c_Generator] = GeneratorFile().Replace("\"m_ShortedLevelsMinMaxChunks\": [4, 10]", "\"m_ShortedLevelsMinMaxChunks\": [0, 0]");
                break;
            // First 9 and last 3 are both valid numbers, so only their order breaks the rule.
            case "reversed normal range":
                files[c_Generator] = GeneratorFile().Replace("\"x\": 5, \"y\": 14", "\"x\": 9, \"y\": 3");
                break;
            // Removes only the start of the VictoryLine. The WorldChunk on the same object keeps
            // its own m_StartPoint, so the template is still a valid chunk.
            case "level end without its start":
                files["GameData/Level/End"] = files["GameData/Level/End"].Replace("{ \"type\": \"VictoryLine\", \"m_Start\": \"@/Start\" }", "{ \"type\": \"VictoryLine\" }");
                break;
            // Written out by hand because the Chunk helper always sets m_Template.
            case "chunk without template":
                files["GameData/Chunks/Common/Calm"] = """{ "$type": "WorldChunkData", "m_RythmType": "PEACE" }""";
                break;
            // The start point is at the origin and the lane begins at x = 1, hence the 1.00 m in
            // the message. The far end still fits.
            case "lane away from the start":
                files["GameData/ChunkTemplates/Road"] = Road(Lane("[1, 0, 0]", "[0, 0, 10]"));
                break;
            // The end point is at z = 10 and the lane stops at z = 8, which leaves the reported
            // gap of 2.00 m.
            case "lane short of the end":
                files["GameData/ChunkTemplates/Road"] = Road(Lane("[0, 0, 0]", "[0, 0, 8]"));
                break;
            // The path still leads to an existing object at the origin, so the start point is set
            // and the lane meets it. Only the nesting below Marks breaks the rule.
            case "start point below another object":
                files["GameData/ChunkTemplates/Road"] = Road(start: """{ "name": "Marks", "children": [ { "name": "Start" } ] }""", startPath: "@/Marks/Start");
                break;
            // Removes the GuidingSpline component but keeps the Guide object and its lane. An
            // empty guide argument would not do, since Road answers it with a complete one.
            case "no guide":
                files["GameData/ChunkTemplates/Road"] = Road(Lane("[0, 0, 0]", "[0, 0, 10]").Replace("{ \"type\": \"GuidingSpline\", \"m_Splines\": [\"@/Guide/Lane0/Spline\"] }", ""));
                break;
            case "food without looks":
                files["GameData/ChunkTemplates/Road"] = Road(foods: "[]");
                break;
            // The collider is not a trigger and the object has no push tag. The body is kinematic,
            // so the rule about the Rigidbody is still met.
            case "block without its trigger":
                files["GameData/ChunkTemplates/Road"] = Road(extra: """, { "name": "Block", "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "isKinematic": true }, { "type": "PushObject" } ] }""");
                break;
            // Trigger, tag and kinematic body are all in place and only the points are missing. An
            // absent m_InitialPushPoint reads as 0, below the minimum of 1.
            case "block without points":
                files["GameData/ChunkTemplates/Road"] = Road(extra: """, { "name": "Block", "tag": "push", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "Rigidbody", "isKinematic": true }, { "type": "PushObject", "maxPush": 1 } ] }""");
                break;
            // The component is there but lists no materials, which is a different message from the
            // next case, where the whole file is gone.
            case "no block tiers":
                files["GameData/Scenes/Main/LevelDesignControl"] = """{ "name": "LevelDesignControl", "components": [ { "type": "LevelDesignControl" } ] }""";
                break;
            case "no level design control":
                files.Remove("GameData/Scenes/Main/LevelDesignControl");
                break;
            // The body names no layer and so is on Default, which is also the layer in the
            // movement's mask: the figure's casts could hit its own collider.
            case "figure on its own cast layer":
                files["GameData/Figure/Character"] = """
                    { "name": "Figure", "components": [ { "type": "CharacterMovement", "m_LayerMask": ["Default"] } ],
                      "children": [ { "name": "Body", "components": [ { "type": "CapsuleCollider" } ] } ] }
                    """;
                break;
            // The chunk is usable by rhythm, obstacle type and level, so the static rules pass.
            // Its modification of -10 against a base resource of 10 keeps it from being chosen,
            // and that shows only when a level is really composed.
            case "chunk the budget never allows":
                files["GameData/Chunks/Common/Wall"] = Chunk("OBSTACLE", "FORCED_OBSTACLE", """, "m_ResourceModification": -10""");
                break;
            case "no floor colours":
                files["GameData/Scenes/Main/Environment"] = Environment(colors: "[]");
                break;
            case "no scenery":
                files["GameData/Scenes/Main/Environment"] = Environment(sceneries: "[]");
                break;
            // Both colours have to change, because the default orange road and blue tier are far
            // enough apart to pass. These two greens are only 0.069 apart.
            case "a block tier the colour of the road":
                files["GameData/Scenes/Main/Environment"] = Environment(colors: "[\"#7ED9C3FF\"]");
                files["GameData/Materials/Tier"] = """{ "$type": "Material", "color": "#2ECCB8FF" }""";
                break;
            case "no theme":
                files.Remove("GameData/Themes/Plain");
                break;
            case "figure without movement states":
                files["GameData/Figure/Character"] = """{ "name": "Figure", "components": [ { "type": "CharacterMovement" } ] }""";
                break;
            // PO stays as it is, so levels can still be composed. This is the rule for a single
            // file, not the one for when every usable pattern is empty.
            case "one empty level pattern":
                files["GameData/Rythm/Empty"] = """{ "$type": "GenerationRythmData", "m_PatternRythm": [] }""";
                break;
            // Leaves the key out instead of giving an empty list. Both must lead to the same
            // message.
            case "a missing level pattern":
                files["GameData/Rythm/Empty"] = """{ "$type": "GenerationRythmData" }""";
                break;
            case "one empty obstacle pattern":
                files["GameData/Rythm/Obstacles/Empty"] = """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [] }""";
                break;
            case "reversed chunk level range":
                files["GameData/Chunks/Common/Calm"] = Chunk("PEACE", "", """, "m_MinMaxLevel": { "x": 5, "y": 2 }""");
                break;
            // PO covers no level once its range is reversed, so a second pattern is added to keep
            // every level composable.
            case "reversed pattern level range":
                files["GameData/Rythm/PO"] = """{ "$type": "GenerationRythmData", "m_PatternRythm": ["PEACE", "OBSTACLE"], "m_MinMaxLevel": { "x": 9, "y": 4 } }""";
                files["GameData/Rythm/All"] = """{ "$type": "GenerationRythmData", "m_PatternRythm": ["PEACE", "OBSTACLE"] }""";
                break;
            case "empty chunk-count curve":
                files[c_Generator] = GeneratorFile().Replace("\"m_ChunksEvolution\": [[0, 0], [1, 1]]", "\"m_ChunksEvolution\": []");
                break;
            // The default state is a misspelling of the only state, idle, so the name is set but
            // leads nowhere.
            case "animator starting in no state":
                files["GameData/Figure/Animation/Figure"] = """{ "$type": "AnimatorController", "defaultState": "idel", "states": [ { "name": "idle" } ] }""";
                break;
            case "no hats":
                files["GameData/Figure/Hats/HatCatalog"] = """{ "$type": "HatCatalog", "male": [], "female": [] }""";
                break;
            // The template path is the file's own path, so the pool would copy an object that
            // contains the pool.
            case "pool copying itself":
                files["GameData/Track/Ripples"] = """{ "name": "Ripples", "components": [ { "type": "RipplePooler", "_template": "GameData/Track/Ripples" } ] }""";
                break;
            // The block has its trigger and tag but no Rigidbody at all, the reverse of the case
            // without a trigger.
            case "block without a kinematic body":
                files["GameData/ChunkTemplates/Road"] = Road(extra: """, { "name": "Block", "tag": "push", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "PushObject" } ] }""");
                break;
        }

        List<LevelDataFault> faults = Check(files);

        // One change can break several rules at once, so other faults may be present. A warning
        // does not count, and only the start of the text is compared, so the wording after it is
        // free to change.
        Assert.Contains(faults, f => !f.IsWarning && f.ToString().StartsWith(expected, System.StringComparison.Ordinal));
    }

    [Fact]
    public void Whole_data_passes_and_a_chunk_in_both_common_folders_is_only_a_warning()
    {
        // The theory depends on this: as the whole set gives no faults, whatever a case reports
        // must come from its own change.
        Assert.Empty(Check(Whole()));

        Dictionary<string, string> files = Whole();
        // The same chunk name in two folders that differ only in case. Assert.Single also proves
        // that the extra chunk causes nothing beyond the warning.
        files["GameData/Chunks/COMMON/Calm"] = Chunk("PEACE");
        List<LevelDataFault> faults = Check(files);

        LevelDataFault warning = Assert.Single(faults);
        Assert.True(warning.IsWarning);
        Assert.StartsWith("GameData/Chunks/COMMON/Calm.json: warning: the chunk is listed in both", warning.ToString());
    }

    [Fact]
    public void A_fault_of_some_levels_names_their_ranges()
    {
        Dictionary<string, string> files = Whole();
        // Wall covers levels 3-6 and Wall2 covers 9 and up, which leaves two gaps: 0-2 before the
        // first and 7-8 between them.
        files["GameData/Chunks/Common/Wall"] = Chunk("OBSTACLE", "FORCED_OBSTACLE", """, "m_MinMaxLevel": { "x": 3, "y": 6 }""");
        files["GameData/Chunks/Common/Wall2"] = Chunk("OBSTACLE", "FORCED_OBSTACLE", """, "m_MinMaxLevel": { "x": 9, "y": -1 }""");

        List<LevelDataFault> faults = Check(files);

        // Compares the full text, so the two gaps have to be joined in one message and not
        // reported as one fault each.
        Assert.Contains(faults, f => f.ToString() == "GameData/Rythm/PO.json: levels 0-2, 7-8: no OBSTACLE chunk is usable for its OBSTACLE slots (default chunk set): the level would be abandoned");
        // From level 9 on Wall2 serves the slots, so no fault may name that level or run to the
        // top of the range.
        Assert.DoesNotContain(faults, f => f.Message.Contains("level 9") || f.Message.Contains("-999"));
    }
}
