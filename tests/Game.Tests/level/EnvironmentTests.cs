/*
 * Covers the two ways a stage gets its look. EnvironmentControl switches scenery objects and a
 * floor colour every five stages, while ThemeManager, active only in the zoned progression, picks
 * a theme that writes render settings, recolours shared materials and brings its own terrain.
 * EnvironmentControl.Describe reports either choice without applying it, so several tests compare
 * it with the applied result. The last test lays TrackScenery props along roads. Cohort and stored
 * stage are set before a ThemeManager is created, since it reads them as it starts.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>Floor colours and scenery by stage, themes by stage in the zoned progression, and what applying them changes.</summary>
public sealed class EnvironmentTests : GameTest
{
    private static readonly Color s_Cyan = new(0f, 1f, 1f, 1f);
    private static readonly Color s_Magenta = new(1f, 0f, 1f, 1f);
    /// <summary>
    /// Five distinct colours, so a colour list can be longer than the scenery list and the two wrap
    /// at different stages.
    /// </summary>
    private static readonly Color[] s_Colors = { Color.red, Color.green, Color.blue, Color.yellow, s_Cyan };

    /// <summary>
    /// Builds a control with the given numbers of sceneries and colours. Every scenery starts
    /// inactive and the floor white, a colour not in s_Colors, so any change made by Init shows.
    /// </summary>
    private static EnvironmentControl Control(int environments, int colors, out Material floor)
    {
        EnvironmentControl control = new GameObject("Environment").AddComponent<EnvironmentControl>();
        floor = new Material { color = Color.white };
        control.floor = floor;
        control.floorColors = s_Colors.Take(colors).ToArray();
        control.environments = Enumerable.Range(0, environments).Select(i =>
        {
            GameObject env = new("Env" + i);
            env.SetActive(false);
            return env;
        }).ToArray();
        return control;
    }

    private static ThemeData Theme(string name) => new() { name = name, m_DisplayName = name };

    /// <summary>
    /// The step is stage / 5 in integer division, and each list wraps by its own length. Stage 37
    /// is step 7: with 3 sceneries 7 % 3 = 1, with 5 colours 7 % 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4, 0, 0)]
    [InlineData(4, 4, 4, 0, 0)]
    [InlineData(5, 4, 4, 1, 1)]
    [InlineData(19, 4, 4, 3, 3)]
    [InlineData(20, 4, 4, 0, 0)]
    [InlineData(25, 4, 5, 1, 0)]
    [InlineData(37, 3, 5, 1, 2)]
    public void A_stage_shows_the_scenery_and_floor_colour_of_its_step_of_five_wrapping_round(int stage, int environments, int colors, int env, int color)
    {
        EnvironmentControl control = Control(environments, colors, out Material floor);
        // Shows the next step first, so the second Init must also switch a scenery off. For stage
        // 37 that is scenery 2 before scenery 1.
        control.Init(stage + 5);

        control.Init(stage);

        // Lists every active index, so a scenery left on from the first Init fails the test.
        Assert.Equal(new[] { env }, Enumerable.Range(0, environments).Where(i => control.environments[i].activeSelf));
        Assert.Same(control.environments[env], control.lastEnvObj);
        Assert.Equal(s_Colors[color], floor.color);
        // With the flag false the themes are ignored and the theme id is -1; the indices must
        // match what Init applied.
        EnvironmentDescription d = EnvironmentControl.Describe(stage, false, control.floorColors, control.environments, new List<ThemeData>());
        Assert.Equal((env, "Env" + env, color, -1), (d.EnvironmentIndex, d.EnvironmentName, d.FloorColorIndex, d.ThemeId));
    }

    [Fact]
    public void The_ground_colour_alone_changes_the_floor_and_empty_lists_change_nothing()
    {
        EnvironmentControl control = Control(3, 4, out Material floor);
        control.Init(0);

        // Stage 7 is step 1, so the floor takes colour 1 while scenery 0 stays on.
        control.ChangeGroundColor(7);

        Assert.Equal(s_Colors[1], floor.color);
        Assert.True(control.environments[0].activeSelf);
        Assert.False(control.environments[1].activeSelf);

        // With empty lists there is no length to wrap by, so both calls must leave the floor and
        // lastEnvObj alone.
        EnvironmentControl empty = Control(0, 0, out Material untouched);
        empty.Init(12);
        empty.ChangeGroundColor(12);
        Assert.Equal(Color.white, untouched.color);
        Assert.Null(empty.lastEnvObj);
        // The flag is true but there are no themes: indices come back as -1 and names as null, not
        // as an exception.
        EnvironmentDescription d = EnvironmentControl.Describe(12, true, empty.floorColors, empty.environments, new List<ThemeData>());
        Assert.Equal((-1, (string?)null, -1, (string?)null), (d.FloorColorIndex, d.FloorColorHex, d.ThemeIndex, d.ThemeName));

        control.BuildClean();
        Assert.DoesNotContain(control.environments, e => e.activeSelf);
    }

    /// <summary>
    /// The ids agree with (stage + 3) / 6 rounded toward zero: 3 gives 1, 9 gives 2, -4 gives 0 and
    /// -10 gives -1. The id itself does not wrap; only the lookup does, so with three themes id 3
    /// finds theme 0 and id -1 finds theme 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(8, 1, 1, 2)]
    [InlineData(9, 2, 2, 0)]
    [InlineData(15, 3, 0, 1)]
    [InlineData(-4, 0, 0, 1)]
    [InlineData(-10, -1, 2, 0)]
    public void Themes_change_every_six_stages_three_early_and_wrap_both_ways(int stage, int id, int theme, int next)
    {
        List<ThemeData> themes = new() { Theme("A"), Theme("B"), Theme("C") };

        Assert.Equal(id, ThemeManager.ThemeIdForStage(stage));
        Assert.Same(themes[theme], ThemeManager.ThemeFor(themes, id));
        Assert.Same(themes[next], ThemeManager.ThemeFor(themes, id + 1));
        // The empty scenery array leads to the environment index of -1 expected below.
        EnvironmentDescription d = EnvironmentControl.Describe(stage, true, s_Colors, System.Array.Empty<GameObject>(), themes);
        Assert.Equal((id, theme, themes[theme].m_DisplayName, themes[next].m_DisplayName, -1), (d.ThemeId, d.ThemeIndex, d.ThemeName, d.NextThemeName, d.EnvironmentIndex));
        Assert.Null(ThemeManager.ThemeFor(new List<ThemeData>(), id));
    }

    [Fact]
    public void A_forced_theme_stays_across_resets_and_an_unforced_one_follows_the_stored_stage()
    {
        Sdk.Cohort = FConstants.ABTest.c_ZoningRework;
        // Stage 9 gives theme id 2, so the manager must start on the third theme.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 9);
        ThemeManager manager = new GameObject("ThemeManager").AddComponent<ThemeManager>();
        Frames(1);
        Assert.Equal(2, manager.ThemeID);
        ThemeData third = manager.m_Data[2];
        Assert.Same(third, manager.CurrentTheme);

        manager.ForceTheme = true;
        manager.ThemeID = 5;
        // Stage 0 would give theme 0; the reset must keep 5 because the theme is forced.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 0);
        FSMManager.Instance.ChangePhase(GamePhase.RESET);
        Assert.Equal(5, manager.ThemeID);
        // The id stays 5 and wraps only when the theme is looked up, whatever number of themes is
        // loaded.
        Assert.Same(manager.m_Data[5 % manager.m_Data.Count], manager.CurrentTheme);

        manager.ForceTheme = false;
        // A change of the flag is followed by another reset, which is where the stored stage is
        // read again.
        FSMManager.Instance.ChangePhase(GamePhase.RESET);
        Assert.Equal(0, manager.ThemeID);
        Assert.Same(manager.m_Data[0], manager.CurrentTheme);
        Assert.Same(manager.m_Data[1], manager.NextTheme);
        Frames(1);
        // Only the current theme's terrain is left once the frame has ended.
        Assert.Single(EngineObject.FindObjectsOfType<TrackScenery>());
        Assert.True(manager.CurrentTheme!.m_TerrainInstance.IsAlive());
        // The first theme's terrain must be destroyed on the switch, or terrains would pile up
        // with each theme change.
        Assert.False(third.m_TerrainInstance.IsAlive());
    }

    /// <summary>
    /// With no cohort the manager loads no themes, and even a reset must not touch the skybox or
    /// create terrain.
    /// </summary>
    [Fact]
    public void Outside_the_zoned_progression_the_theme_manager_does_nothing()
    {
        Sdk.Cohort = null;
        ThemeManager manager = new GameObject("ThemeManager").AddComponent<ThemeManager>();
        Frames(1);
        FSMManager.Instance.ChangePhase(GamePhase.RESET);

        Assert.Empty(manager.m_Data);
        Assert.Null(manager.CurrentTheme);
        Assert.Null(RenderSettings.skybox);
        Assert.Empty(EngineObject.FindObjectsOfType<TrackScenery>());
    }

    [Fact]
    public void A_theme_writes_its_lighting_into_the_render_settings_and_recolours_its_materials()
    {
        ThemeData theme = Resources.LoadAll<ThemeData>(FConstants.Data.c_ThemeDataPath)[1];
        LightSettingsData light = theme.m_LightSettings!;

        theme.Apply();

        Assert.Same(light.m_SkyboxMat, RenderSettings.skybox);
        Assert.Equal((light.m_HasFog, light.m_FogMode, light.m_FogColor), (RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor));
        // One vector feeds three settings: x is both the fog's start distance and its density, y
        // its end distance.
        Assert.Equal((light.m_FogStartEnd.x, light.m_FogStartEnd.y, light.m_FogStartEnd.x), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity));
        Assert.Equal((light.m_AmbientMode, light.m_AmbientSkyColor, light.m_AmbientEquatorColor, light.m_AmbientGroundColor),
            (RenderSettings.ambientMode, RenderSettings.ambientSkyColor, RenderSettings.ambientEquatorColor, RenderSettings.ambientGroundColor));
        // A base material, where there is one, decides the colour; otherwise the albedo colour
        // does.
        Assert.All(theme.m_MatsToChange, c => Assert.Equal(c.m_BaseMat != null ? c.m_BaseMat.color : c.m_AlbedoColor, c.m_ReferenceMat!.color));
        Assert.NotNull(theme.m_TerrainInstance);

        // The way back: reading the scene into empty settings must return what Apply wrote.
        LightSettingsData captured = new();
        captured.GetDataFromScene();
        Assert.Equal((light.m_SkyboxMat, light.m_FogMode, light.m_FogStartEnd, light.m_AmbientSkyColor), (captured.m_SkyboxMat, captured.m_FogMode, captured.m_FogStartEnd, captured.m_AmbientSkyColor));
    }

    [Fact]
    public void A_material_changer_copies_a_base_material_over_its_colours_or_sets_all_six()
    {
        Material shared = new() { color = Color.gray };
        Material baseMat = new(Shader.unlit) { color = Color.green };
        // The rim colour is set apart from the main colour to show that the copy takes more than
        // the main one.
        baseMat.SetColor(Material.RimProperty, Color.yellow);
        MaterialChanger byColours = new()
        {
            m_ReferenceMat = shared,
            m_AlbedoColor = Color.red,
            m_EmissionColor = Color.blue,
            m_CelShadingColorShaded = s_Cyan,
            m_ExtraCelColorShaded = s_Magenta,
            m_RimColor = Color.white,
            m_ShadowColor = Color.black,
        };

        byColours.Apply();

        // Each field has a different colour, so two properties swapped by mistake would show.
        Assert.Equal(new[] { Color.red, Color.blue, s_Cyan, s_Magenta, Color.white, Color.black },
            new[] { Material.ColorProperty, Material.EmissionProperty, Material.DimProperty, Material.DimExtraProperty, Material.RimProperty, Material.ShadowProperty }.Select(shared.GetColor));

        // The red albedo must lose to the green of the base material.
        new MaterialChanger { m_ReferenceMat = shared, m_BaseMat = baseMat, m_AlbedoColor = Color.red }.Apply();

        Assert.Equal(Shader.UnlitName, shared.shaderName);
        Assert.Equal(Color.green, shared.color);
        Assert.Equal(Color.yellow, shared.GetColor(Material.RimProperty));
        // The first Apply set this property and the base material lacks it, so the copy replaces
        // the properties instead of merging them.
        Assert.False(shared.HasProperty(Material.DimProperty));

        // Without a reference material there is nothing to write to; the call passes by not
        // throwing.
        new MaterialChanger { m_BaseMat = baseMat }.Apply();
    }

    /// <summary>
    /// Makes a straight road 7 wide from three control points, the middle one halfway. Direction
    /// follows the argument order.
    /// </summary>
    private static WorldChunk Straight(string name, Vector3 from, Vector3 to)
    {
        GameObject o = new(name);
        Spline lane = o.AddComponent<Spline>();
        lane.AddControlPoint(from);
        lane.AddControlPoint(Vector3.Lerp(from, to, 0.5f));
        lane.AddControlPoint(to);
        RoadStrip road = o.AddComponent<RoadStrip>();
        road.m_Lane = lane;
        road.m_Width = 7f;
        return o.AddComponent<WorldChunk>();
    }

    [Fact]
    public void Scenery_keeps_off_every_road_reuses_its_copies_and_lays_the_ground_under_the_lowest()
    {
        // Two legs of a hairpin 10 m apart: the near rows of one leg would stand on the other.
        WorldChunk out_ = Straight("Out", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f));
        // Runs the opposite way and lies 1 lower, which makes it the road the ground height is
        // taken from.
        WorldChunk back = Straight("Back", new Vector3(10f, -1f, 60f), new Vector3(10f, -1f, 0f));
        GameObject tree = new("Tree");
        tree.AddComponent<MeshRenderer>();
        GameObject groundTemplate = new("Ground");
        TrackScenery scenery = new GameObject("Scenery").AddComponent<TrackScenery>();
        scenery.m_GroundTemplate = groundTemplate;
        scenery.m_Bands.Add(new SceneryBand { m_Templates = { tree }, m_Distance = new Vector2(0.5f, 2f), m_Spacing = 3f, m_Radius = 0.8f });

        scenery.Dress(new[] { out_, back });

        Vector3[] props = scenery.GetComponentsInChildren<MeshRenderer>(false).Select(r => r.transform.position).ToArray();
        // The check below would pass on an empty list, so a fair number of props must stand first.
        Assert.True(props.Length > 20, "props: " + props.Length);
        // 4.3 is half the road width, 3.5, plus the prop radius of 0.8. The two centre lines are
        // at x = 0 and x = 10.
        Assert.All(props, p => Assert.True(System.MathF.Abs(p.x) > 4.3f && System.MathF.Abs(p.x - 10f) > 4.3f, "a prop stands on a road at " + p));
        // The ground lies 0.3 under the lowest road, which is at -1.
        Assert.Equal(-1.3f, scenery.Ground!.transform.position.y, 3);
        // Counts inactive children too, unlike the renderer query above.
        int copies = scenery.transform.childCount;

        scenery.Dress(new[] { out_ });

        // One road needs fewer props, yet the child count is unchanged: surplus copies are
        // switched off and kept for the next call, so the active renderers drop while nothing is
        // created or destroyed.
        Assert.Equal(copies, scenery.transform.childCount);
        Assert.True(scenery.GetComponentsInChildren<MeshRenderer>(false).Length < props.Length);
    }
}
