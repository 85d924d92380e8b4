using System.Globalization;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>
/// The look of one stage: its floor colour and, outside the zoned progression, its scenery object; inside it, its
/// theme and the theme after it. An index is -1 and a name null where the list it comes from is empty.
/// </summary>
public readonly record struct EnvironmentDescription(
    int StageIndex,
    bool Zoning,
    int FloorColorIndex,
    Color? FloorColor,
    int EnvironmentIndex,
    string? EnvironmentName,
    int ThemeId,
    int ThemeIndex,
    string? ThemeName,
    string? NextThemeName)
{
    /// <summary>The floor colour as "#RRGGBBAA", or null without floor colours.</summary>
    public string? FloorColorHex => FloorColor is Color c
        ? string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}{Byte(c.a):X2}")
        : null;

    private static int Byte(float f) => (int)(Mathf.Clamp01(f) * 255f + 0.5f);
}
