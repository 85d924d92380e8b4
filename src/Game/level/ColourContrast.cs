using System;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>One stage's colours as the player sees them side by side: the road, the ground beside it.</summary>
public readonly record struct StageColours(string Name, Color Road, Color? Ground);

/// <summary>
/// How far apart two colours look, in the OKLab space (lightness and the two hue axes, perceptually even), and the
/// rule that keeps a level readable: the road against the ground beside it, and every block tier against the road.
/// Lightness alone would pass a teal block on a teal road and fail a red block on a green field.
/// </summary>
public static class ColourContrast
{
    /// <summary>The least OKLab distance between road and ground, or between the road and any block tier.</summary>
    public const float c_MinDistance = 0.1f;

    /// <summary>The OKLab distance between two sRGB colours (alpha ignored): 0 for the same colour, about 1 from black to white.</summary>
    public static float Distance(Color a, Color b)
    {
        (float l1, float a1, float b1) = OkLab(a);
        (float l2, float a2, float b2) = OkLab(b);
        float dl = l1 - l2, da = a1 - a2, db = b1 - b2;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    /// <summary>The pairs of <paramref name="stages"/> closer than <see cref="c_MinDistance"/>, each once, described.</summary>
    public static List<string> Faults(IEnumerable<StageColours> stages, IReadOnlyList<Color> tiers)
    {
        List<string> faults = new();
        HashSet<string> seen = new();
        foreach (StageColours s in stages)
        {
            if (s.Ground is Color g)
            {
                Check(faults, seen, $"the road {Hex(s.Road)} and the ground {Hex(g)} of {s.Name}", s.Road, g);
            }
            for (int t = 0; t < tiers.Count; t++)
            {
                Check(faults, seen, $"block tier {t} {Hex(tiers[t])} on the road {Hex(s.Road)} ({s.Name})", s.Road, tiers[t]);
            }
        }
        return faults;
    }

    private static void Check(List<string> faults, HashSet<string> seen, string what, Color a, Color b)
    {
        float d = Distance(a, b);
        // The same pair on many stages is one fault, named by its first stage.
        string key = Hex(a) + Hex(b);
        if (d < c_MinDistance && seen.Add(key))
        {
            faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} are {1:0.000} apart in OKLab, under {2}: they blend into each other", what, d, c_MinDistance));
        }
    }

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}");

    private static int Byte(float f) => (int)(Mathf.Clamp01(f) * 255f + 0.5f);

    private static (float L, float A, float B) OkLab(Color c)
    {
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return (0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    private static float Linear(float v)
    {
        v = Mathf.Clamp01(v);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}

/// <summary>The shipped levels' colours: every stage's road and ground in both progressions, and the block tiers.</summary>
public static class ShippedColours
{
    /// <summary>The theme ground material that themes recolour.</summary>
    public const string c_ThemeGround = "GameData/Environment/Materials/ThemeGround";

    /// <summary>
    /// The road and ground of every stage over one whole cycle of floor colours, scenery sets and themes, for the
    /// default and the zoned progression.
    /// </summary>
    public static List<StageColours> Stages(EnvironmentControl control, IReadOnlyList<Level.Data.ThemeData> themes)
    {
        List<StageColours> stages = new();
        int floors = Math.Max(1, control.floorColors.Length);
        int cycle = EnvironmentControl.REPEAT * floors * Math.Max(1, control.environments.Length)
            * ThemeManager.c_StagesPerTheme * Math.Max(1, themes.Count);
        Material? themeGround = Resources.Load<Material>(c_ThemeGround);
        for (int stage = 0; stage < cycle; stage++)
        {
            EnvironmentDescription plain = EnvironmentControl.Describe(stage, false, control.floorColors, control.environments, Array.Empty<Level.Data.ThemeData>());
            if (plain.FloorColor is Color road)
            {
                Color? ground = plain.EnvironmentIndex >= 0 ? GroundOf(control.environments[plain.EnvironmentIndex]) : null;
                stages.Add(new StageColours($"stage {stage} ({plain.EnvironmentName})", road, ground));
            }
            if (themes.Count == 0)
            {
                continue;
            }
            EnvironmentDescription zoned = EnvironmentControl.Describe(stage, true, control.floorColors, control.environments, themes);
            if (zoned.FloorColor is Color zroad)
            {
                Level.Data.ThemeData? theme = ThemeManager.ThemeFor(themes, ThemeManager.ThemeIdForStage(stage));
                stages.Add(new StageColours($"stage {stage} of the zoned progression ({zoned.ThemeName})", zroad, theme != null ? GroundOf(theme, themeGround) : null));
            }
        }
        return stages;
    }

    /// <summary>The block tiers' colours, in tier order (missing tiers left out).</summary>
    public static List<Color> Tiers(IEnumerable<Material?> tiers)
    {
        List<Color> colours = new();
        foreach (Material? m in tiers)
        {
            if (m != null)
            {
                colours.Add(m.color);
            }
        }
        return colours;
    }

    private static Color? GroundOf(GameObject? scenery)
    {
        GameObject? ground = scenery != null ? scenery.GetComponent<TrackScenery>()?.m_GroundTemplate : null;
        Material? m = ground != null ? ground.GetComponentInChildren<MeshRenderer>(true)?.sharedMaterial : null;
        return m?.color;
    }

    private static Color? GroundOf(Level.Data.ThemeData theme, Material? themeGround)
    {
        foreach (Level.Data.MaterialChanger c in theme.m_MatsToChange)
        {
            if (c.m_ReferenceMat == null || !ReferenceEquals(c.m_ReferenceMat, themeGround))
            {
                continue;
            }
            return c.m_BaseMat != null ? c.m_BaseMat.color : c.m_AlbedoColor;
        }
        return null;
    }
}
