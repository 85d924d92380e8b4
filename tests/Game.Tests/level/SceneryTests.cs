/*
 * Opens the main scene at a chosen stage and cohort and checks which surroundings appear beside
 * the generated track. Without a cohort, EnvironmentControl shows one of its scenery sets; in the
 * zoning cohort a theme brings the scenery, sky and fog, and the environment gives only the floor
 * colour. In both cases the same helper checks that the props keep clear of the roads and stand on
 * both sides. The last test asks for the description of a stage's look without opening a scene.
 */
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The shipped environment and themes on a generated level, as the main scene shows them.</summary>
public sealed class SceneryTests : MainSceneTest
{
    /// <summary>
    /// The level is built while the main scene opens, so the cohort and the stage have to be stored
    /// before OpenMain.
    /// </summary>
    private void OpenAtStage(int stage, string? cohort)
    {
        Sdk.Cohort = cohort;
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        OpenMain();
        Assert.True(LevelGenerationManager.Instance.IsWorldGenerated);
    }

    /// <summary>Every active prop stands clear of every road of the level, and there are props on both sides.</summary>
    private static void AssertDressedBesideTheRoads(TrackScenery scenery)
    {
        Assert.True(scenery.PropCount > 20, "props: " + scenery.PropCount);
        // A road whose lane is gone or has no length offers no line to measure from, so it is left
        // out.
        RoadStrip[] roads = EngineObject.FindObjectsOfType<RoadStrip>().Where(r => r.m_Lane.IsAlive() && r.m_Lane.Length > 0f).ToArray();
        Assert.NotEmpty(roads);
        int left = 0, right = 0;
        foreach (SceneryLook prop in scenery.GetComponentsInChildren<SceneryLook>(false))
        {
            Vector3 p = prop.transform.position;
            foreach (RoadStrip road in roads)
            {
                // The distance is taken flat, over x and z, so a prop above or below the road
                // gains nothing by its height. A road 7 wide keeps its props more than 3.5 + 0.5 =
                // 4 from its middle.
                Vector3 nearest = road.m_Lane.GetNearestPoint(p);
                float across = new Vector2(p.x - nearest.x, p.z - nearest.z).magnitude;
                Assert.True(across > road.m_Width * 0.5f + 0.5f, $"{prop.name} at {p} is {across} m from the middle of {road.name}");
            }
            // The side is judged against the first road found: the sign of the cross product's y
            // tells the two sides apart, and each needs more than five props.
            Spline first = roads[0].m_Lane;
            Vector3 tangent = first.GetTangent(first.GetNearestPointTF(p));
            if (Vector3.Cross(tangent, p - first.GetNearestPoint(p)).y > 0f)
            {
                left++;
            }
            else
            {
                right++;
            }
        }
        Assert.True(left > 5 && right > 5, $"left {left}, right {right}");
        Assert.True(scenery.Ground.IsAlive() && scenery.Ground.activeInHierarchy);
    }

    [Fact]
    public void A_default_level_shows_the_scenery_and_floor_colour_of_its_stage_along_the_generated_track()
    {
        OpenAtStage(5, null);

        EnvironmentControl control = EngineObject.FindObjectOfType<EnvironmentControl>()!;
        Assert.Equal(new[] { "City" }, control.environments.Where(e => e.activeSelf).Select(e => e.name));
        Assert.Equal(control.floorColors[1], Resources.Load<Material>("GameData/Materials/Road")!.color);
        AssertDressedBesideTheRoads(control.lastEnvObj!.GetComponent<TrackScenery>()!);
        Assert.Null(ThemeManager.Instance.CurrentTheme);
    }

    [Fact]
    public void A_scenery_set_switched_off_lets_its_props_go_and_a_set_shown_again_is_dressed_anew()
    {
        OpenAtStage(5, null);
        EnvironmentControl control = EngineObject.FindObjectOfType<EnvironmentControl>()!;
        GameObject city = control.lastEnvObj!;
        Assert.NotEmpty(city.GetComponentsInChildren<SceneryLook>(true));

        // Stage 10 uses another set than stage 5. The frame gives the old set time to let its
        // props go, and the search includes inactive props, so merely hiding them would fail.
        control.Init(10);
        Frames(1);
        Assert.NotSame(city, control.lastEnvObj);
        Assert.Empty(city.GetComponentsInChildren<SceneryLook>(true));

        control.Init(5);
        Frames(1);
        // The set object itself is kept and shown again; only its props are laid anew.
        Assert.Same(city, control.lastEnvObj);
        AssertDressedBesideTheRoads(city.GetComponent<TrackScenery>()!);
    }

    [Fact]
    public void A_zoned_level_takes_its_theme_and_only_the_floor_colour_from_the_environment()
    {
        OpenAtStage(9, FConstants.ABTest.c_ZoningRework);

        ThemeData theme = ThemeManager.Instance.CurrentTheme!;
        Assert.Equal(2, ThemeManager.Instance.ThemeID);
        Assert.Same(theme.m_LightSettings!.m_SkyboxMat, RenderSettings.skybox);
        Assert.Equal(theme.m_LightSettings.m_FogColor, RenderSettings.fogColor);
        EnvironmentControl control = EngineObject.FindObjectOfType<EnvironmentControl>()!;
        // No environment set may be active here, or its scenery would stand together with the
        // theme's.
        Assert.DoesNotContain(control.environments, e => e.activeSelf);
        Assert.Equal(control.floorColors[1], control.floor!.color);
        AssertDressedBesideTheRoads(theme.m_TerrainInstance!.GetComponent<TrackScenery>()!);
    }

    /// <summary>
    /// The colour indices in the rows follow stage / 5 in whole numbers and start over at 25: 19
    /// gives 3, 20 gives 4 and 25 gives 0. The cohort does not change them. A row names either an
    /// environment or a theme, not both.
    /// </summary>
    [Theory]
    [InlineData(0, null, "Meadow", 0, null)]
    [InlineData(5, null, "City", 1, null)]
    [InlineData(19, null, "Beach", 3, null)]
    [InlineData(20, null, "Desert", 4, null)]
    [InlineData(25, null, "Meadow", 0, null)]
    [InlineData(2, "ZONING_REWORK", null, 0, "Frosty Peaks")]
    [InlineData(3, "ZONING_REWORK", null, 0, "Sunset Dunes")]
    [InlineData(9, "ZONING_REWORK", null, 1, "Cotton Candy")]
    [InlineData(21, "ZONING_REWORK", null, 4, "Frosty Peaks")]
    public void The_shipped_look_of_a_stage_is_described_without_building_it(int stage, string? cohort, string? env, int color, string? theme)
    {
        EnvironmentDescription d = EnvironmentControl.DescribeFor(stage, cohort);

        Assert.Equal((env, color, theme), (d.EnvironmentName, d.FloorColorIndex, d.ThemeName));
        Assert.Matches("^#[0-9A-F]{8}$", d.FloorColorHex);
        // Nothing may have been instantiated for the answer, so no TrackScenery exists in the
        // scene.
        Assert.Empty(EngineObject.FindObjectsOfType<TrackScenery>());
    }
}
