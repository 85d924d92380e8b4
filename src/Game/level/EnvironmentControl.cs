using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The scenery of the default progression: every 5 stages the shared floor material takes the next floor colour and
/// the next scenery object is shown in place of the last. In the zoned progression only the floor colour changes here;
/// the themes bring the rest.
/// </summary>
public sealed class EnvironmentControl : Behaviour
{
    /// <summary>Stages per environment step.</summary>
    public const int REPEAT = 5;

    /// <summary>The shared floor material every road is drawn with.</summary>
    public Material? floor;

    public Color[] floorColors = Array.Empty<Color>();

    /// <summary>The scenery objects, hidden until their stage comes.</summary>
    public GameObject[] environments = Array.Empty<GameObject>();

    /// <summary>The scenery object shown now.</summary>
    public GameObject? lastEnvObj;

    /// <summary>The environment step of a stage: 0 for stages 0 to 4, 1 for 5 to 9, and so on.</summary>
    public static int EnvironmentStep(int stageIndex) => stageIndex / REPEAT;

    /// <summary>Tints the floor and shows the scenery object of <paramref name="stageIndex"/>.</summary>
    public void Init(int stageIndex)
    {
        ChangeGroundColor(stageIndex);
        if (lastEnvObj.IsAlive())
        {
            lastEnvObj.SetActive(false);
        }
        lastEnvObj = null;
        if (environments.Length == 0)
        {
            return;
        }
        lastEnvObj = environments[ThemeManager.Wrap(EnvironmentStep(stageIndex), environments.Length)];
        if (lastEnvObj.IsAlive())
        {
            lastEnvObj.SetActive(true);
        }
    }

    /// <summary>Tints the floor only, with the floor colour of <paramref name="stageIndex"/>.</summary>
    public void ChangeGroundColor(int stageIndex)
    {
        if (!floor.IsAlive() || floorColors.Length == 0)
        {
            return;
        }
        floor.color = floorColors[ThemeManager.Wrap(EnvironmentStep(stageIndex), floorColors.Length)];
    }

    /// <summary>Authoring clean-up: hides every scenery object.</summary>
    public void BuildClean()
    {
        foreach (GameObject env in environments)
        {
            if (env.IsAlive())
            {
                env.SetActive(false);
            }
        }
    }

    /// <summary>
    /// What stage <paramref name="stageIndex"/> looks like in the given progression with these floor colours, scenery
    /// objects and themes: the floor colour always, the scenery object outside the zoned progression, the theme (and
    /// the one after) inside it. Changes nothing.
    /// </summary>
    public static EnvironmentDescription Describe(int stageIndex, bool zoning, IReadOnlyList<Color> floorColors,
        IReadOnlyList<GameObject> environments, IReadOnlyList<ThemeData> themes)
    {
        int step = EnvironmentStep(stageIndex);
        int colorIndex = floorColors.Count == 0 ? -1 : ThemeManager.Wrap(step, floorColors.Count);
        Color? color = colorIndex < 0 ? null : floorColors[colorIndex];
        if (!zoning)
        {
            int envIndex = environments.Count == 0 ? -1 : ThemeManager.Wrap(step, environments.Count);
            string? envName = envIndex >= 0 && environments[envIndex].IsAlive() ? environments[envIndex].name : null;
            return new EnvironmentDescription(stageIndex, false, colorIndex, color, envIndex, envName, -1, -1, null, null);
        }
        int id = ThemeManager.ThemeIdForStage(stageIndex);
        int themeIndex = themes.Count == 0 ? -1 : ThemeManager.Wrap(id, themes.Count);
        ThemeData? theme = ThemeManager.ThemeFor(themes, id);
        ThemeData? next = ThemeManager.ThemeFor(themes, id + 1);
        return new EnvironmentDescription(stageIndex, true, colorIndex, color, -1, null, id, themeIndex, theme?.m_DisplayName, next?.m_DisplayName);
    }

    /// <summary>
    /// What stage <paramref name="stageIndex"/> looks like for a player of <paramref name="cohort"/> (null: the default
    /// cohort), read from the shipped main-scene environment and themes; loads them into the current runtime's
    /// content cache and changes nothing else.
    /// </summary>
    public static EnvironmentDescription DescribeFor(int stageIndex, string? cohort)
    {
        bool zoning = cohort == FConstants.ABTest.c_ZoningRework;
        GameObject? scene = Resources.Load<GameObject>(MainSceneBuilder.c_Environment);
        EnvironmentControl? control = scene != null ? scene.GetComponent<EnvironmentControl>() : null;
        if (control == null)
        {
            Debug.LogError(MainSceneBuilder.c_Environment + " has no EnvironmentControl: stages have no floor colour or scenery");
        }
        IReadOnlyList<ThemeData> themes = zoning ? Resources.LoadAll<ThemeData>(FConstants.Data.c_ThemeDataPath) : Array.Empty<ThemeData>();
        return Describe(stageIndex, zoning, control != null ? control.floorColors : Array.Empty<Color>(),
            control != null ? control.environments : Array.Empty<GameObject>(), themes);
    }
}
