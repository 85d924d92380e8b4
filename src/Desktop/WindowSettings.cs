using Hefty.Engine;

namespace Hefty.Desktop;

/// <summary>The window's size and place, kept in the progress store so the next start opens where this one ended.</summary>
internal static class WindowSettings
{
    public const string c_XKey = "WINDOW_X";
    public const string c_YKey = "WINDOW_Y";
    public const string c_WidthKey = "WINDOW_WIDTH";
    public const string c_HeightKey = "WINDOW_HEIGHT";

    /// <summary>The stored size and place, or false when none is stored (or it is not a usable size).</summary>
    public static bool TryRead(out int x, out int y, out int width, out int height)
    {
        x = Prefs.GetInt(c_XKey);
        y = Prefs.GetInt(c_YKey);
        width = Prefs.GetInt(c_WidthKey);
        height = Prefs.GetInt(c_HeightKey);
        return width >= 160 && height >= 160 && width <= 16384 && height <= 16384;
    }

    public static void Write(int x, int y, int width, int height)
    {
        Prefs.SetInt(c_XKey, x);
        Prefs.SetInt(c_YKey, y);
        Prefs.SetInt(c_WidthKey, width);
        Prefs.SetInt(c_HeightKey, height);
    }
}
