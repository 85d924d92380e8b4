using System;

namespace Hefty.Desktop;

/// <summary>
/// Where the game is drawn inside the window: the whole window while it is portrait enough, else a portrait strip of
/// the game's 9:16 shape, centred, with side bars filling the rest (a landscape window keeps the play as designed).
/// </summary>
internal readonly record struct PlayArea(int X, int Width, int Height)
{
    /// <summary>The widest play area shape, width over height.</summary>
    public const float c_MaxAspect = 9f / 16f;

    public bool Boxed => X > 0;

    public static PlayArea For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        // A little tolerance: a window a few pixels off 9:16 is not worth two bars of a pixel each.
        int widest = (int)MathF.Round(h * c_MaxAspect);
        if (w <= widest + 8)
        {
            return new PlayArea(0, w, h);
        }
        return new PlayArea((w - widest) / 2, widest, h);
    }
}
