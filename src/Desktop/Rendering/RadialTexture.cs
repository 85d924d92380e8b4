using System;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Hefty.Desktop.Rendering;

/// <summary>Small white textures whose alpha falls off with the distance from the centre (puffs, soft shadow discs).</summary>
internal static class RadialTexture
{
    /// <summary>A size x size bilinear texture; <paramref name="alphaAt"/> maps the radius (0 centre, 1 edge) to alpha. Outside the circle is clear.</summary>
    public static Texture2D Create(int size, Func<float, float> alphaAt)
    {
        Image img = Raylib.GenImageColor(size, size, new RColor(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f;
                float dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = r >= 1f ? 0f : Math.Clamp(alphaAt(r), 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        }
        Texture2D texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
