/*
 * Checks the JSON content format in both directions: files are written below Root, then read
 * through Resources, ContentCheck or ContentSerializer, and objects built in code are saved and
 * compared as text. WriteFile takes a path without the extension, while error messages name the
 * file with ".json". The tests share the runtime, its captured log and the content root that the
 * base class provides. Message wording, error order and even line breaks are compared, so a change
 * to any of these in the serializer must be matched here.
 */
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Hefty.Engine.Tests.Content;

public sealed class ContentFormatTests : ContentTestBase
{
    /// <summary>
    /// Builds a template whose KitProbe holds a value of each kind the round-trip test looks at.
    /// The two files are written and loaded first because a reference can be saved only when it
    /// points into the template itself or to something loaded from content.
    /// </summary>
    private GameObject BuildEverything()
    {
        WriteFile("GameData/Data/Tuning", """{ "$type": "KitData", "value": 3 }""");
        WriteFile("GameData/Blocks/Small", """{ "components": [ { "type": "KitBox" } ] }""");
        KitData tuning = Resources.Load<KitData>("GameData/Data/Tuning")!;
        GameObject small = Resources.Load<GameObject>("GameData/Blocks/Small")!;

        GameObject root = GameObject.CreateTemplate("Block");
        root.tag = "push";
        root.layer = Layers.NameToLayer("KitBlocks");
        root.transform.localPosition = new Vector3(1f, 2f, 3f);
        root.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        KitProbe p = root.AddComponent<KitProbe>();
        KitLifecycle off = root.AddComponent<KitLifecycle>();
        off.enabled = false;
        KitCollider collider = root.AddComponent<KitCollider>();
        collider.enabled = false;
        collider.isTrigger = true;

        GameObject trigger = GameObject.CreateTemplate("Trigger");
        trigger.transform.SetParent(root.transform, false);
        KitBox box = trigger.AddComponent<KitBox>();
        box.isTrigger = true;
        box.size = new Vector3(2.2f, 2f, 2.2f);
        // A second box on the same object makes the type name alone ambiguous as a reference. The
        // first is written as KitBox and this one as KitBox[1].
        KitBox second = trigger.AddComponent<KitBox>();
        // The second argument gives the object a RectTransform, which the cast two lines below
        // needs.
        GameObject panel = GameObject.CreateTemplate("Panel", true);
        panel.transform.SetParent(root.transform, false);
        RectTransform rect = (RectTransform)panel.transform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(300f, 80f);
        rect.anchoredPosition = new Vector2(10f, -20f);
        GameObject hidden = GameObject.CreateTemplate("Hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);
        off.partner = null;

        p.flag = true;
        p.count = -12;
        p.small = 200;
        // 2 to the power 40 does not fit in 32 bits, so a reader that went through int would lose
        // it.
        p.big = 1L << 40;
        p.speed = 0.1f;
        // A third has no finite decimal form. The file must carry enough digits to give back the
        // same double, since the test compares it without a tolerance.
        p.precise = 1.0 / 3.0;
        p.label = "quote \" and ünïcode";
        // This string may be null, while a null for label is refused, as a row of BadInputs shows.
        p.note = null;
        p.mode = KitMode.Swim;
        p.parts = KitParts.Head | KitParts.Legs;
        p.v2 = new Vector2(0.5f, -1f);
        p.v3 = new Vector3(1e-5f, 2f, 3f);
        p.v4 = new Vector4(1f, 2f, 3f, 4f);
        p.turn = Quaternion.Euler(10f, 20f, 30f);
        // 0.5019608 is 128/255, so it is written as the byte 80 and read back without rounding
        // loss.
        p.tint = new Color(1f, 0.5019608f, 0f, 1f);
        p.mask = Layers.GetMask("KitBlocks", "KitWalls");
        // JSON has no number for infinity; the tangent is written as the string "Infinity" and
        // must be read back as a float.
        p.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f, 0.5f, float.PositiveInfinity));
        p.gradient = new Gradient(Color.red, Color.blue);
        p.numbers = new List<int> { 3, 1, 2 };
        p.weights = new[] { 0.25f, 0.75f };
        p.names = new List<string> { "a", "b" };
        // The initialiser adds 7 to the entries a new KitSettings already has, giving 1, 2, 7. On
        // loading, the stored list must replace those defaults; appending to them would give 1, 2,
        // 1, 2, 7.
        p.settings = new KitSettings { speed = 9f, steps = { 7 }, range = new KitRange { min = -1f, max = 1f } };
        p.moreSettings.Add(new KitSettings());
        p.range = new KitRange { min = 4f, max = 5f };
        p.state = new KitJumpState { height = 3f, then = { new KitRunState { speed = 1f } } };
        p.states.Add(new KitRunState { duration = 2f });
        p.target = trigger;
        p.anchor = panel.transform;
        p.box = box;
        p.points.Add(trigger.transform);
        p.points.Add(root.transform);
        p.boxes = new[] { second };
        p.data = tuning;
        p.prefab = small;
        p.Secret = 77;
        return root;
    }

    /// <summary>
    /// Saves the template, loads the text back and saves that again. Equal texts show that reading
    /// loses nothing the writer puts out, but they cannot show a field the writer itself leaves
    /// out; the checks of single values after it cover that.
    /// </summary>
    [Fact]
    public void A_template_with_every_value_kind_round_trips_through_the_file_format()
    {
        GameObject template = BuildEverything();

        string text = ContentSerializer.Save(template);
        WriteFile("GameData/Blocks/Block", text);
        GameObject? loaded = Resources.Load<GameObject>("GameData/Blocks/Block");

        Assert.NotNull(loaded);
        Assert.False(Runtime.Log.Contains("", LogLevel.Error));
        // Saving what was read gives the same text: every field made it through the reader.
        Assert.Equal(text, ContentSerializer.Save(loaded!));

        KitProbe p = loaded!.GetComponent<KitProbe>()!;
        Assert.Equal(KitMode.Swim, p.mode);
        Assert.Equal(KitParts.Head | KitParts.Legs, p.parts);
        Assert.Equal(Layers.GetMask("KitBlocks", "KitWalls"), p.mask.value);
        Assert.Equal(1L << 40, p.big);
        Assert.Equal(1.0 / 3.0, p.precise);
        Assert.Equal(0.1f, p.speed);
        Assert.Equal("quote \" and ünïcode", p.label);
        Assert.Equal(77, p.Secret);
        Assert.Equal(float.PositiveInfinity, p.curve.keys[1].outTangent);
        Assert.Equal(Color.blue, p.gradient.Evaluate(1f));
        // Compared by angle, because a rotation that passes through text need not come back with
        // identical components.
        Assert.True(Quaternion.Angle(Quaternion.Euler(10f, 20f, 30f), p.turn) < 0.01f);
        Assert.Equal(9f, p.settings.speed);
        Assert.Equal(new[] { 1, 2, 7 }, p.settings.steps);
        // IsType demands the exact class, so an abstract field must come back as the tagged type,
        // here and in the nested list.
        Assert.Equal(3f, Assert.IsType<KitJumpState>(p.state).height);
        Assert.IsType<KitRunState>(Assert.Single(((KitJumpState)p.state!).then));
        // References inside the template must point into the loaded tree, not to the template they
        // were saved from.
        Assert.Same(loaded.transform.Find("Trigger")!.gameObject, p.target);
        Assert.IsType<RectTransform>(p.anchor);
        Assert.Equal(new Vector2(300f, 80f), ((RectTransform)p.anchor!).sizeDelta);
        Assert.Equal(new Vector2(10f, -20f), ((RectTransform)p.anchor!).anchoredPosition);
        Assert.Same(loaded.transform.Find("Trigger")!.GetComponents<KitBox>()[1], p.boxes[0]);
        // A reference to another file gives the shared loaded asset itself, not a copy of it.
        Assert.Same(Resources.Load<KitData>("GameData/Data/Tuning"), p.data);
        Assert.Same(Resources.Load<GameObject>("GameData/Blocks/Small"), p.prefab);
        Assert.False(loaded.GetComponent<KitLifecycle>()!.enabled);
        Assert.False(loaded.GetComponent<KitCollider>()!.enabled);
        Assert.True(loaded.GetComponent<KitCollider>()!.isTrigger);
        Assert.False(loaded.transform.Find("Hidden")!.gameObject.activeSelf);
        // The file holds the name KitBlocks; 9 is the index that name resolves to here.
        Assert.Equal(9, loaded.layer);
        Assert.Equal("push", loaded.tag);

        // The spelling the format promises.
        Assert.Contains("\"position\": [1, 2, 3]", text);
        Assert.Contains("\"layer\": \"KitBlocks\"", text);
        Assert.Contains("\"tint\": \"#FF8000FF\"", text);
        Assert.Contains("\"parts\": [\"Head\", \"Legs\"]", text);
        Assert.Contains("\"mask\": [\"KitBlocks\", \"KitWalls\"]", text);
        Assert.Contains("\"target\": \"@/Trigger\"", text);
        Assert.Contains("\"box\": \"@/Trigger/KitBox\"", text);
        // References are spread over lines, while a vector or a key stays on one. The indentation
        // and the bare \n line ends are part of the check.
        Assert.Contains("\"boxes\": [\n        \"@/Trigger/KitBox[1]\"\n      ]", text);
        Assert.Contains("\"anchor\": \"@/Panel/RectTransform\"", text);
        Assert.Contains("\"data\": \"GameData/Data/Tuning\"", text);
        Assert.Contains("\"$type\": \"KitJumpState\"", text);
        Assert.Contains("[1, 2, 0.5, \"Infinity\"]", text);
        Assert.Contains("\"enabled\": false", text);
        // These two members are left out on saving; for frameCounter, BadInputs also shows that
        // reading refuses it as an unknown field.
        Assert.DoesNotContain("frameCounter", text);
        Assert.DoesNotContain("callback", text);
    }

    /// <summary>
    /// A loaded template stays dormant: no component wakes, it has no scene and searches do not
    /// find it. Only a copy made with Instantiate gets its Awake and OnEnable calls.
    /// </summary>
    [Fact]
    public void A_loaded_template_is_outside_every_scene_and_its_copies_wake_up()
    {
        WriteFile("GameData/Data/Tuning", """{ "$type": "KitData" }""");
        WriteFile("GameData/Blocks/Block", """
            {
              "name": "Block",
              "components": [ { "type": "KitLifecycle", "partner": "@/Child/KitLifecycle" }, { "type": "KitProbe", "data": "GameData/Data/Tuning", "box": "@/Child" } ],
              "children": [ { "name": "Child", "components": [ { "type": "KitLifecycle" }, { "type": "KitBox" } ] } ]
            }
            """);

        GameObject template = Resources.Load<GameObject>("GameData/Blocks/Block")!;
        // Gives the template's components a frame in which they would wake if they were live,
        // before the log is checked to be empty.
        Runtime.Frames(1);
        Assert.Null(template.scene);
        Assert.Empty(KitLog.Lines);
        Assert.Null(EngineObject.FindObjectOfType<KitLifecycle>());
        // The file names only the child object; the field's type picks the KitBox on it.
        Assert.Same(template.transform.GetChild(0).GetComponent<KitBox>(), template.GetComponent<KitProbe>()!.box);

        // Instantiating a component copies its whole object with the children and returns the
        // matching component of the copy.
        KitProbe copy = EngineObject.Instantiate(template.GetComponent<KitProbe>()!, new Vector3(0f, 0f, 5f), Quaternion.identity);

        // The parent is awakened and enabled before the child. Its partner is already set in
        // Awake, so references are in place before any of these calls, and only the root's name
        // gets "(Clone)".
        Assert.Equal(new[] { "Block(Clone).Awake partner=Child", "Block(Clone).OnEnable", "Child.Awake partner=none", "Child.OnEnable" }, KitLog.Lines);
        Assert.Same(template.GetComponent<KitProbe>()!.data, copy.data);
        // References within the tree are redirected to the copy's own child, while the data asset
        // above stays shared with the template.
        Assert.Same(copy.transform.GetChild(0).GetComponent<KitBox>(), copy.box);
    }

    /// <summary>
    /// Each row gives the place where a fragment goes, the faulty JSON fragment itself and the
    /// start of the expected message after the file name. The places are "box", "probe", "root" and
    /// "trigger", which the test below turns into positions in one small template.
    /// </summary>
    public static IEnumerable<object[]> BadInputs() => new[]
    {
        new object[] { "box", "\"sise\": [1, 1, 1]", "Block/Trigger/KitBox.sise: unknown field; KitBox has size, isTrigger" },
        new object[] { "box", "\"size\": \"big\"", "Block/Trigger/KitBox.size: expected [x, y, z]" },
        new object[] { "box", "\"size\": [1, 2]", "Block/Trigger/KitBox.size: expected [x, y, z]" },
        new object[] { "box", "\"enabled\": false", "Block/Trigger/KitBox.enabled: unknown field" },
        new object[] { "box", "\"isTrigger\": 1", "Block/Trigger/KitBox.isTrigger: expected true or false" },
        new object[] { "probe", "\"tint\": \"#GG0000FF\"", "Block/KitProbe.tint: expected a colour \"#RRGGBBAA\"" },
        new object[] { "probe", "\"tint\": [1, 0, 0, 1]", "Block/KitProbe.tint: expected a colour" },
        new object[] { "probe", "\"count\": 2.5", "Block/KitProbe.count: expected a whole number" },
        new object[] { "probe", "\"small\": 300", "Block/KitProbe.small: 300 is out of range (0 to 255)" },
        new object[] { "probe", "\"speed\": \"fast\"", "Block/KitProbe.speed: expected a number" },
        new object[] { "probe", "\"label\": null", "Block/KitProbe.label: must not be null" },
        new object[] { "probe", "\"mode\": \"Fly\"", "Block/KitProbe.mode: unknown KitMode \"Fly\"; expected one of Walk, Run, Swim" },
        new object[] { "probe", "\"parts\": [\"Head\", \"Tail\"]", "Block/KitProbe.parts[1]: expected one of None, Head, Arms, Legs, All" },
        new object[] { "probe", "\"mask\": [\"KitBlocks\", \"Nowhere\"]", "Block/KitProbe.mask[1]: unknown layer \"Nowhere\"" },
        new object[] { "probe", "\"curve\": [[0, 1], [1]]", "Block/KitProbe.curve[1]: expected a key [time, value] or [time, value, inTangent, outTangent]" },
        new object[] { "probe", "\"settings\": { \"speed\": \"fast\" }", "Block/KitProbe.settings.speed: expected a number" },
        new object[] { "probe", "\"moreSettings\": [ { \"speed\": 1 }, { \"sped\": 2 } ]", "Block/KitProbe.moreSettings[1].sped: unknown field; KitSettings has speed, steps, range" },
        new object[] { "probe", "\"range\": { \"min\": 1, \"$type\": \"KitRange\" }", "Block/KitProbe.range.$type: KitRange is a struct and takes no \"$type\"" },
        new object[] { "probe", "\"state\": { \"duration\": 1 }", "Block/KitProbe.state: needs \"$type\": KitState is abstract" },
        new object[] { "probe", "\"state\": { \"$type\": \"KitSettings\" }", "Block/KitProbe.state.$type: \"KitSettings\" is not a KitState" },
        new object[] { "probe", "\"state\": { \"$type\": \"KitNoSuchState\" }", "Block/KitProbe.state.$type: unknown type \"KitNoSuchState\"" },
        new object[] { "probe", "\"target\": \"@/Nope\"", "Block/KitProbe.target: \"@/Nope\": no child \"Nope\" under \"@\"" },
        new object[] { "probe", "\"target\": \"Trigger\"", "Block/KitProbe.target: \"Trigger\" not found" },
        new object[] { "probe", "\"box\": \"@/Trigger/KitLifecycle\"", "Block/KitProbe.box: \"@/Trigger/KitLifecycle\": no component or child \"KitLifecycle\" on \"@/Trigger\"" },
        new object[] { "probe", "\"anchor\": \"@/Trigger/KitBox\"", "Block/KitProbe.anchor: \"@/Trigger/KitBox\" is a KitBox, not a Transform" },
        new object[] { "probe", "\"data\": \"GameData/Missing/Thing\"", "Block/KitProbe.data: \"GameData/Missing/Thing\" not found" },
        new object[] { "probe", "\"data\": 5", "Block/KitProbe.data: expected a reference" },
        new object[] { "probe", "\"count\": 1, \"count\": 2", "Block/KitProbe.count: given twice" },
        new object[] { "probe", "\"enabled\": \"yes\"", "Block/KitProbe.enabled: expected true or false" },
        new object[] { "probe", "\"frameCounter\": 5", "Block/KitProbe.frameCounter: unknown field" },
        new object[] { "probe", "\"m_Runtime\": 5", "Block/KitProbe.m_Runtime: unknown field" },
        new object[] { "root", "\"layer\": \"Nowhere\"", "Block.layer: unknown layer \"Nowhere\"" },
        new object[] { "root", "\"colour\": \"red\"", "Block.colour: unknown field; an object has name, tag, layer, active, transform, components, children" },
        new object[] { "root", "\"transform\": { \"rotation\": [0, 90] }", "Block/Transform.rotation: expected Euler angles [x, y, z]" },
        new object[] { "root", "\"transform\": { \"anchorMin\": [0, 0] }", "Block/Transform.anchorMin: unknown field; Transform has position, rotation, scale" },
        new object[] { "root", "\"transform\": { \"type\": \"RectTransform\", \"position\": [1, 2, 3] }", "Block/RectTransform.position: a RectTransform is placed by anchoredPosition" },
        new object[] { "root", "\"transform\": { \"type\": \"Rect\" }", "Block/Transform.type: expected \"Transform\" or \"RectTransform\"" },
        new object[] { "trigger", "\"components\": [ { \"type\": \"KitNothing\" } ]", "Block/Trigger.components[0].type: unknown type \"KitNothing\"" },
        new object[] { "trigger", "\"components\": [ { \"type\": \"Transform\" } ]", "Block/Trigger.components[0].type: the transform is written under \"transform\"" },
        new object[] { "trigger", "\"components\": [ { \"type\": \"KitSettings\" } ]", "Block/Trigger.components[0].type: \"KitSettings\" is not a component" },
        new object[] { "trigger", "\"components\": [ { \"size\": [1, 1, 1] } ]", "Block/Trigger.components[0]: missing \"type\"" },
        new object[] { "trigger", "\"components\": [ { \"type\": \"KitTwin\" } ]", "Block/Trigger.components[0].type: type name \"KitTwin\" is ambiguous (Hefty.Engine.Tests.Content.KitTwinsA+KitTwin, Hefty.Engine.Tests.Content.KitTwinsB+KitTwin)" },
    };

    /// <summary>
    /// Puts one faulty fragment into an otherwise valid template and expects one error.
    /// Assert.Single also means that a fault must not cause follow-up errors elsewhere, and since
    /// only the start of the message is compared, a row may leave out its tail.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void An_error_names_the_file_the_object_path_the_component_and_the_field(string where, string fragment, string expected)
    {
        // Commas follow the position: fields of a component come after its type and need one in
        // front, while a root field comes first and needs one behind. The places not chosen become
        // empty, so the JSON stays well formed.
        string probe = where == "probe" ? ", " + fragment : "";
        string box = where == "box" ? ", " + fragment : "";
        string root = where == "root" ? fragment + ", " : "";
        // A "trigger" fragment replaces the child's whole components list, since a second
        // "components" key beside the normal one would be a fault of its own.
        string trigger = where == "trigger" ? fragment : "\"components\": [ { \"type\": \"KitBox\"" + box + " } ]";
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value.
        WriteFile("GameData/Blocks/Block", $$"""
            {
              {{root}}"name": "Block",
              "components": [ { "type": "KitProbe"{{probe}} } ],
              "children": [ { "name": "Trigger", {{trigger}} } ]
            }
            """);

        // The check runs over the whole content root, which holds just this one file.
        List<ContentError> errors = ContentCheck.Run(Root);

        ContentError error = Assert.Single(errors);
        Assert.Equal("GameData/Blocks/Block.json", error.File);
        Assert.StartsWith("GameData/Blocks/Block.json: " + expected, error.ToString());
    }

    /// <summary>
    /// Loading does not stop at the first fault: the four in this file are all logged, and the
    /// template is refused as a whole rather than returned half filled.
    /// </summary>
    [Fact]
    public void A_loader_collects_every_error_of_a_file_logs_each_once_and_gives_null()
    {
        WriteFile("GameData/Blocks/Broken", """
            {
              "name": "Broken",
              "components": [ { "type": "KitProbe", "count": "many", "tint": "red", "mode": "Fly" } ],
              "children": [ { "components": [] } ]
            }
            """);

        Assert.Null(Resources.Load<GameObject>("GameData/Blocks/Broken"));
        // The second load gives null again but logs nothing new, so the count below is 4 and not
        // 8.
        Assert.Null(Resources.Load<GameObject>("GameData/Blocks/Broken"));

        List<string> errors = Runtime.Log.Captured.FindAll(e => e.Level == LogLevel.Error).ConvertAll(e => e.Message);
        Assert.Equal(4, errors.Count);
        // The child's missing name is reported first though it stands last in the file: here a
        // fault in the object tree comes before faults in component fields, which then follow in
        // file order.
        Assert.StartsWith("GameData/Blocks/Broken.json: Broken.children[0]: missing \"name\"", errors[0]);
        Assert.StartsWith("GameData/Blocks/Broken.json: Broken/KitProbe.count: ", errors[1]);
        Assert.StartsWith("GameData/Blocks/Broken.json: Broken/KitProbe.tint: ", errors[2]);
        Assert.StartsWith("GameData/Blocks/Broken.json: Broken/KitProbe.mode: ", errors[3]);
    }

    /// <summary>
    /// Covers faults of the file as a whole or of its root. The first two rows have no object path
    /// in their message, as no root was read; the others start with "Odd", the file's own name.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", }, }", "invalid JSON at line 1")]
    [InlineData("[1, 2]", "a content file holds one JSON object")]
    [InlineData("{ \"$type\": \"KitStateAsset\" }", "Odd.$type: \"KitStateAsset\" is abstract")]
    [InlineData("{ \"$type\": \"KitBox\" }", "Odd.$type: \"KitBox\" is not an asset")]
    [InlineData("{ \"$type\": \"KitData\", \"next\": \"@/Child\" }", "Odd.next: tree paths (\"@/...\") work only inside a template")]
    [InlineData("{ \"$type\": \"KitData\", \"value\": 1, \"sped\": 2 }", "Odd.sped: unknown field; KitData has value, table, next, ease")]
    public void Whole_file_faults_are_reported_with_the_file(string json, string expected)
    {
        WriteFile("GameData/States/Odd", json);

        ContentError error = Assert.Single(ContentCheck.Run(Root));

        Assert.StartsWith("GameData/States/Odd.json: " + expected, error.ToString());
    }

    /// <summary>
    /// The "$type" tag decides the class created, both for a whole asset and for an object in an
    /// abstract field, so a caller can load by base type and get the derived one.
    /// </summary>
    [Fact]
    public void Data_assets_are_polymorphic_by_type_and_abstract_fields_hold_tagged_objects()
    {
        WriteFile("GameData/States/Run", """{ "$type": "KitRunAsset", "speedModifier": 1.2, "runSpeed": 8 }""");
        WriteFile("GameData/States/Push", """{ "$type": "KitPushAsset", "pushSpeed": 3 }""");
        WriteFile("GameData/Blocks/Mover", """
            {
              "components": [ {
                "type": "KitProbe",
                "state": { "$type": "KitJumpState", "height": 5, "then": [ { "$type": "KitRunState", "speed": 2 }, { "$type": "KitJumpState" } ] },
                "states": [ { "$type": "KitRunState", "duration": 0.5 } ]
              } ]
            }
            """);

        KitStateAsset run = Resources.Load<KitStateAsset>("GameData/States/Run")!;
        KitStateAsset[] all = Resources.LoadAll<KitStateAsset>("GameData/States");
        KitProbe mover = Resources.Load<KitProbe>("GameData/Blocks/Mover")!;

        KitRunAsset r = Assert.IsType<KitRunAsset>(run);
        Assert.Equal(1.2f, r.speedModifier);
        Assert.Equal(8f, r.runSpeed);
        // The file gives no name, so the asset takes it from the last part of its path.
        Assert.Equal("Run", r.name);
        // Push comes before Run by path, and Run is the same instance that the single load above
        // returned.
        Assert.Collection(all, a => Assert.IsType<KitPushAsset>(a), a => Assert.Same(run, a));
        // Push does not mention speedModifier, so the class default of 1 remains.
        Assert.Equal(1f, all[0].speedModifier);
        KitJumpState jump = Assert.IsType<KitJumpState>(mover.state);
        Assert.Equal(5f, jump.height);
        Assert.Collection(jump.then, s => Assert.Equal(2f, Assert.IsType<KitRunState>(s).speed), s => Assert.IsType<KitJumpState>(s));
        Assert.Equal(0.5f, Assert.IsType<KitRunState>(Assert.Single(mover.states)).duration);
        // Speed is not in the file, so 5 is the default of a new KitRunState, next to the duration
        // of 0.5 that was read.
        Assert.Equal(5f, Assert.IsType<KitRunState>(Assert.Single(mover.states)).speed);
    }

    /// <summary>
    /// The order is by character code on the path, not by culture, so it is the same on each
    /// machine. Subfolders are included, and files of another kind are passed over in silence.
    /// </summary>
    [Fact]
    public void LoadAll_returns_every_asset_of_the_kind_under_the_folder_in_ordinal_path_order()
    {
        WriteFile("GameData/Chunks/Common/b", """{ "$type": "KitData", "value": 2 }""");
        WriteFile("GameData/Chunks/Common/a", """{ "$type": "KitData", "value": 1 }""");
        WriteFile("GameData/Chunks/Common/A-b", """{ "$type": "KitData", "value": 0 }""");
        // Sorts after "a" only when paths are compared without the extension: with it, "a.b.json"
        // would come before "a.json", because b is lower than j.
        WriteFile("GameData/Chunks/Common/a.b", """{ "$type": "KitData", "value": 11 }""");
        WriteFile("GameData/Chunks/Common/sub/c", """{ "$type": "KitData", "value": 3 }""");
        WriteFile("GameData/Chunks/Common/other", """{ "$type": "KitRunAsset" }""");
        WriteFile("GameData/Chunks/Common/block", """{ "components": [ { "type": "KitBox" } ] }""");
        // This folder's name begins with the name of the one searched. A plain prefix test on the
        // path would let its 99 into the result.
        WriteFile("GameData/Chunks/Common2/x", """{ "$type": "KitData", "value": 99 }""");

        KitData[] data = Resources.LoadAll<KitData>("GameData/Chunks/Common");
        // A trailing slash makes no difference. Asking for a component type finds templates that
        // carry one on their root.
        KitBox[] boxes = Resources.LoadAll<KitBox>("GameData/Chunks/Common/");
        GameObject[] templates = Resources.LoadAll<GameObject>("GameData/Chunks");

        // A-b comes first because capitals have lower codes than small letters; then a, a.b, b and
        // sub/c.
        Assert.Equal(new[] { 0, 1, 11, 2, 3 }, System.Array.ConvertAll(data, d => d.value));
        Assert.Equal(new[] { "A-b", "a", "a.b", "b", "c" }, System.Array.ConvertAll(data, d => d.name));
        Assert.Equal("block", Assert.Single(boxes).gameObject.name);
        Assert.Single(templates);
        // A folder that does not exist gives an empty array and, by the next check, no error.
        Assert.Empty(Resources.LoadAll<KitData>("GameData/Nowhere"));
        Assert.False(Runtime.Log.Contains("", LogLevel.Error));
    }

    /// <summary>
    /// Files are cached for the life of a runtime, so two loads give the same object and a change
    /// made through one reference is seen through the others. A new runtime begins with an empty
    /// cache.
    /// </summary>
    [Fact]
    public void Each_file_is_loaded_once_per_runtime_and_shared_even_in_a_cycle_of_references()
    {
        // A and B refer to each other. A loader that knew A only after its references were
        // complete would go round for ever; here both directions must end at the shared instances.
        WriteFile("GameData/Data/A", """{ "$type": "KitData", "value": 1, "next": "GameData/Data/B" }""");
        WriteFile("GameData/Data/B", """{ "$type": "KitData", "value": 2, "next": "GameData/Data/A" }""");

        KitData a = Resources.Load<KitData>("GameData/Data/A")!;
        KitData b = Resources.Load<KitData>("GameData/Data/B")!;
        Assert.Same(b, a.next);
        Assert.Same(a, b.next);
        Assert.Same(a, Resources.Load<KitData>("GameData/Data/A"));

        // Data assets are mutable at run time and shared by everyone in this runtime...
        a.value = 50;
        Assert.Equal(50, Resources.Load<KitData>("GameData/Data/A")!.value);

        // ...and a new runtime reads the file again.
        Runtime.Dispose();
        using EngineRuntime next = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false });
        // The new runtime gets the test's content root before its first load; the path
        // "GameData/Data/A" is resolved below it.
        Resources.ContentRoot = Root;
        KitData again = Resources.Load<KitData>("GameData/Data/A")!;
        Assert.NotSame(a, again);
        // The 50 was set in memory only: the file still says 1.
        Assert.Equal(1, again.value);
    }

    /// <summary>
    /// A reference may name a file alone or a file, "@" and a path inside it. The type of the field
    /// then decides what is taken from the object reached: the object itself or a component on it.
    /// </summary>
    [Fact]
    public void References_to_other_templates_reach_their_root_a_root_component_or_a_path_inside()
    {
        WriteFile("GameData/Blocks/Small", """
            { "components": [ { "type": "KitBox" } ], "children": [ { "name": "Inner", "components": [ { "type": "KitBox", "size": [5, 5, 5] } ] } ] }
            """);
        // Four spellings are covered: a template as an object, a component named in full, the
        // component on a root and the component on an inner object.
        WriteFile("GameData/Blocks/User", """
            { "components": [ { "type": "KitProbe", "prefab": "GameData/Blocks/Small", "box": "GameData/Blocks/Small@/Inner/KitBox",
                                "boxes": [ "GameData/Blocks/Small", "GameData/Blocks/Small@/Inner" ] } ] }
            """);

        KitProbe user = Resources.Load<KitProbe>("GameData/Blocks/User")!;
        GameObject small = Resources.Load<GameObject>("GameData/Blocks/Small")!;

        Assert.Same(small, user.prefab);
        Assert.Same(small.transform.GetChild(0).GetComponent<KitBox>(), user.box);
        Assert.Same(small.GetComponent<KitBox>(), user.boxes[0]);
        // Naming only the object Inner reaches the same box as the path that ends in KitBox.
        Assert.Same(user.box, user.boxes[1]);
        string saved = ContentSerializer.Save(user);
        Assert.Contains("\"prefab\": \"GameData/Blocks/Small\"", saved);
        // Saving writes the full path down to the component, which keeps the link to the other
        // file instead of copying its contents.
        Assert.Contains("\"box\": \"GameData/Blocks/Small@/Inner/KitBox\"", saved);
    }

    /// <summary>
    /// ContentCheck reads every file below the root and gathers the errors in one list, sorted here
    /// by file path. Good adds nothing to it.
    /// </summary>
    [Fact]
    public void The_content_check_reports_every_broken_file_and_unset_required_references()
    {
        WriteFile("GameData/A/Good", """{ "$type": "KitData" }""");
        WriteFile("GameData/A/Bad", """{ "$type": "KitData", "value": "x" }""");
        WriteFile("GameData/B/Needs", """{ "components": [ { "type": "KitNeedsTarget" } ] }""");
        // The reference is right but its target is broken. This file gets one line that points to
        // the other's errors, so the cause is described only once.
        WriteFile("GameData/B/Uses", """{ "$type": "KitData", "next": "GameData/A/Bad" }""");

        List<string> errors = ContentCheck.Run(Root).ConvertAll(e => e.ToString());

        Assert.Equal(new[]
        {
            "GameData/A/Bad.json: Bad.value: expected a whole number",
            "GameData/B/Needs.json: Needs/KitNeedsTarget.target: must be set",
            "GameData/B/Uses.json: Uses.next: \"GameData/A/Bad\" could not be loaded (see its own errors)",
        }, errors);
        // Loading for play does not insist on required references; the check does.
        Assert.NotNull(Resources.Load<KitNeedsTarget>("GameData/B/Needs"));
        // A missing root folder is an error for the check, whereas Resources.LoadAll treats a
        // missing folder as empty.
        Assert.Single(ContentCheck.Run(Path.Combine(Root, "Nowhere")));
    }

    /// <summary>
    /// Content can express a link only into the saved tree or to something loaded from a file.
    /// Saving throws instead of dropping other links, and the one exception lists each of them.
    /// </summary>
    [Fact]
    public void Saving_a_reference_that_content_cannot_express_fails_with_every_place_named()
    {
        // Created with new, not CreateTemplate, so it belongs neither to the saved tree nor to a
        // loaded template.
        GameObject scenery = new("Scenery");
        GameObject root = GameObject.CreateTemplate("Block");
        KitProbe p = root.AddComponent<KitProbe>();
        p.target = scenery;
        // Having a name is not enough: the asset came from no file, so there is no path to write.
        p.data = new KitData { name = "Unsaved" };

        // The errors are headed by the object's name, "Block", since saving to text involves no
        // file.
        ContentException e = Assert.Throws<ContentException>(() => ContentSerializer.Save(root));

        Assert.Equal(new[]
        {
            "Block: Block/KitProbe.target: refers to \"Scenery\" outside the saved object and outside every loaded template",
            "Block: Block/KitProbe.data: refers to the KitData \"Unsaved\", which was not loaded from a content file",
        }, new List<ContentError>(e.Errors).ConvertAll(x => x.ToString()));
    }

    /// <summary>
    /// Saves and parses without touching the disk: Parse takes the text, a path used for naming,
    /// and a list that collects the errors.
    /// </summary>
    [Fact]
    public void A_data_asset_saves_and_parses_back()
    {
        KitData data = new() { name = "Tuning", value = 4, ease = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f) };
        data.table.Add(0.5f);

        string text = ContentSerializer.Save(data);
        List<ContentError> errors = new();
        KitData back = Assert.IsType<KitData>(ContentSerializer.Parse(text, "GameData/Data/Tuning.json", errors));

        Assert.Empty(errors);
        // The name comes from the path handed to Parse; the text starts with the type and goes
        // straight on to the fields.
        Assert.Equal("Tuning", back.name);
        Assert.Equal(4, back.value);
        Assert.Equal(new[] { 0.5f }, back.table);
        // Samples both curves at one time between the keys, where tangents matter as well as key
        // values.
        Assert.Equal(data.ease.Evaluate(0.7f), back.ease.Evaluate(0.7f));
        // Fixes the layout: two spaces of indentation, the type first, and a list of numbers kept
        // on one line.
        Assert.StartsWith("{\n  \"$type\": \"KitData\",\n  \"value\": 4,\n  \"table\": [0.5],", text);
    }
}
