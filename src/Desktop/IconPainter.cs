/*
 * Paints small vector icons by name, each as a stack of flat shapes where later shapes cover
 * earlier ones. Draw stores the target square and the tint in static fields, then calls one icon
 * routine; the routines give unit coordinates, which the helpers at the end turn into pixels and
 * tinted colours. The helpers therefore work only after Draw has set those fields, and one icon
 * must finish before the next starts. Curved outlines are written into the shared Shapes.Points
 * buffer and filled before anything else reuses it.
 */
using System;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Hefty.Desktop;

/// <summary>
/// The game's icons, drawn from our own shapes: one routine per name, laid out on a unit square (origin top left)
/// fitted into the target rectangle. Coloured icons keep their own colours; symbols (arrow, play, check, ...) are
/// white so the UI can colour them. The tint multiplies either. An unknown name draws a neutral circle.
/// </summary>
internal static class IconPainter
{
    /// <summary>The icons &lt;sprite=N&gt; shows inline, by N.</summary>
    private static readonly string[] s_Sprites = ["coin", "gem", "star", "heart", "flame", "lock", "gift", "trophy", "video", "hat"];

    /// <summary>
    /// The palette is opaque; any transparency comes from the tint or from a colour built inside a
    /// routine.
    /// </summary>
    private static readonly RColor s_Gold = Hex(0xFFC531);
    private static readonly RColor s_GoldDark = Hex(0xD98E04);
    private static readonly RColor s_GoldLight = Hex(0xFFE99A);
    private static readonly RColor s_Gem = Hex(0x35D6F5);
    private static readonly RColor s_GemDark = Hex(0x1B92CF);
    private static readonly RColor s_GemLight = Hex(0xB8F4FF);
    private static readonly RColor s_Red = Hex(0xFF3D5E);
    private static readonly RColor s_RedDark = Hex(0xC9203F);
    private static readonly RColor s_RedLight = Hex(0xFFA3B4);
    private static readonly RColor s_Orange = Hex(0xFF6A1F);
    private static readonly RColor s_Amber = Hex(0xFFA726);
    private static readonly RColor s_Yellow = Hex(0xFFE066);
    private static readonly RColor s_Steel = Hex(0xB8C2CC);
    private static readonly RColor s_SteelDark = Hex(0x6F7A88);
    private static readonly RColor s_Ink = Hex(0x33334A);
    private static readonly RColor s_InkDark = Hex(0x22223A);
    private static readonly RColor s_White = Hex(0xFFFFFF);
    private static readonly RColor s_Neutral = Hex(0x9AA4B2);

    /// <summary>
    /// The current icon's square in window pixels: left edge, top edge and side length. Draw
    /// overwrites them on each call that paints something.
    /// </summary>
    private static float s_X;
    private static float s_Y;
    private static float s_S;
    private static RColor s_Tint;

    /// <summary>The icon name of sprite <paramref name="index"/> (the coin for an unknown index).</summary>
    public static string SpriteName(int index) => index >= 0 && index < s_Sprites.Length ? s_Sprites[index] : s_Sprites[0];

    /// <summary>Draws icon <paramref name="name"/> fitted (square, centred) into the rectangle at (x, y) top left, in window pixels.</summary>
    public static void Draw(string? name, float x, float y, float w, float h, RColor tint)
    {
        float s = MathF.Min(w, h);
        // An empty rectangle or a fully transparent tint would show nothing, so the shared fields
        // are left as they were.
        if (s <= 0f || tint.A == 0)
        {
            return;
        }
        // The spare length is split evenly on both sides: a 100 x 60 box at x = 10 gives a side of
        // 60 and a left edge of 10 + 20 = 30.
        s_S = s;
        s_X = x + (w - s) * 0.5f;
        s_Y = y + (h - s) * 0.5f;
        s_Tint = tint;
        // Matching is case-sensitive, and null reaches the default branch too.
        switch (name)
        {
            case "coin": Coin(); break;
            case "gem": Gem(); break;
            case "lock": Lock(); break;
            case "gift": Gift(); break;
            case "gear": Gear(); break;
            case "hat": Hat(); break;
            case "arrow": Arrow(); break;
            case "play": Play(); break;
            case "heart": Heart(); break;
            case "flame": Flame(); break;
            // The smaller gold star lies over the dark one, which stays visible as an outline.
            case "star": Star(0.5f, 0.52f, 0.5f, 0.21f, s_GoldDark); Star(0.5f, 0.53f, 0.4f, 0.17f, s_Gold); break;
            case "check": Check(); break;
            case "close": Close(); break;
            case "pause": Pause(); break;
            case "video": Video(); break;
            case "trophy": Trophy(); break;
            case "cart": Cart(); break;
            case "sound": Sound(); break;
            case "vibration": Vibration(); break;
            default: Circle(0.5f, 0.5f, 0.42f, s_Neutral); break;
        }
    }

    private static void Coin()
    {
        // The gold disc is smaller and sits 0.03 higher, so the dark rim is 0.07 thick at the
        // bottom but only 0.01 at the top, which reads as an edge seen from above.
        Circle(0.5f, 0.5f, 0.48f, s_GoldDark);
        Circle(0.5f, 0.47f, 0.44f, s_Gold);
        Shapes.Arc(P(0.5f, 0.47f), L(0.3f), L(0.345f), 0f, 360f, Tint(s_GoldDark));
        Star(0.5f, 0.48f, 0.2f, 0.085f, s_GoldDark);
        Shapes.Arc(P(0.5f, 0.47f), L(0.37f), L(0.41f), 195f, 70f, Tint(s_GoldLight), true);
    }

    private static void Gem()
    {
        // The pale quad is the whole upper part; the two corner triangles drawn later cover its
        // sides and leave a pale triangle in the middle.
        Quad(0.27f, 0.16f, 0.73f, 0.16f, 0.94f, 0.4f, 0.06f, 0.4f, s_GemLight);
        Triangle(0.06f, 0.4f, 0.5f, 0.4f, 0.5f, 0.9f, s_GemDark);
        Triangle(0.5f, 0.4f, 0.94f, 0.4f, 0.5f, 0.9f, s_Gem);
        Triangle(0.27f, 0.16f, 0.5f, 0.4f, 0.06f, 0.4f, s_Gem);
        Triangle(0.73f, 0.16f, 0.94f, 0.4f, 0.5f, 0.4f, s_Gem);
        Triangle(0.3f, 0.46f, 0.4f, 0.46f, 0.47f, 0.72f, s_GemLight);
    }

    private static void Lock()
    {
        // The legs below continue the arc's ends exactly: 0.5 - 0.245 = 0.255 and 0.5 + 0.15 =
        // 0.65, each 0.095 wide. Change the radii and the legs together.
        Shapes.Arc(P(0.5f, 0.42f), L(0.15f), L(0.245f), 180f, 180f, Tint(s_Steel));
        Rect(0.255f, 0.4f, 0.095f, 0.12f, 0f, s_Steel);
        Rect(0.65f, 0.4f, 0.095f, 0.12f, 0f, s_Steel);
        // The body comes after the shackle so that it hides the lower ends of the legs.
        Rect(0.16f, 0.46f, 0.68f, 0.46f, 0.09f, s_GoldDark);
        Rect(0.16f, 0.44f, 0.68f, 0.44f, 0.09f, s_Gold);
        Circle(0.5f, 0.62f, 0.075f, s_InkDark);
        Quad(0.47f, 0.64f, 0.53f, 0.64f, 0.55f, 0.78f, 0.45f, 0.78f, s_InkDark);
    }

    private static void Gift()
    {
        // The bow loops go first because the lid, starting at 0.3, must cover their lower edge at
        // 0.33.
        Circle(0.37f, 0.22f, 0.11f, s_Yellow);
        Circle(0.63f, 0.22f, 0.11f, s_Yellow);
        Rect(0.14f, 0.42f, 0.72f, 0.5f, 0.05f, s_Red);
        Rect(0.08f, 0.3f, 0.84f, 0.17f, 0.04f, s_RedDark);
        // The ribbon runs from the lid's top at 0.3 to the box's bottom at 0.92, so it has to
        // follow both.
        Rect(0.435f, 0.3f, 0.13f, 0.62f, 0f, s_Yellow);
        Circle(0.5f, 0.29f, 0.065f, s_Amber);
    }

    private static void Gear()
    {
        const int teeth = 8;
        NVector2[] p = Shapes.Points;
        int n = 0;
        for (int t = 0; t < teeth; t++)
        {
            float a = t * MathF.Tau / teeth;
            // Half of one tooth's 45 degree share, 22.5 degrees. The factors put a tooth's foot at
            // about 17.6 degrees either side of its middle and its tip at about 9.5, leaving a gap
            // of about 10 degrees between feet.
            const float half = MathF.Tau / teeth * 0.5f;
            // Four points per tooth in rising angle, foot, tip, tip, foot, keep the 32-point
            // outline from crossing itself.
            p[n++] = Polar(a - half * 0.78f, 0.37f);
            p[n++] = Polar(a - half * 0.42f, 0.48f);
            p[n++] = Polar(a + half * 0.42f, 0.48f);
            p[n++] = Polar(a + half * 0.78f, 0.37f);
        }
        Shapes.FillPolygon(p.AsSpan(0, n), P(0.5f, 0.5f), Tint(s_Steel));
        Shapes.Arc(P(0.5f, 0.5f), L(0.2f), L(0.3f), 0f, 360f, Tint(s_SteelDark));
        Circle(0.5f, 0.5f, 0.13f, s_SteelDark);
    }

    private static void Hat()
    {
        Rect(0.24f, 0.16f, 0.52f, 0.62f, 0.09f, s_Ink);
        Rect(0.245f, 0.56f, 0.51f, 0.11f, 0f, s_Red);
        // The brim is drawn last and covers the crown from 0.72 down, hiding its bottom edge at
        // 0.78.
        Rect(0.05f, 0.72f, 0.9f, 0.13f, 0.065f, s_InkDark);
        Rect(0.3f, 0.2f, 0.07f, 0.32f, 0.035f, new RColor(255, 255, 255, 60));
    }

    private static void Arrow()
    {
        // The shaft ends at 0.58, inside the head that starts at 0.5, so its rounded end does not
        // show.
        Rect(0.1f, 0.39f, 0.48f, 0.22f, 0.05f, s_White);
        Triangle(0.5f, 0.14f, 0.92f, 0.5f, 0.5f, 0.86f, s_White);
    }

    private static void Play()
    {
        Triangle(0.28f, 0.14f, 0.86f, 0.5f, 0.28f, 0.86f, s_White);
    }

    private static void Heart()
    {
        // The largest outline here: Shapes.Points must hold at least 72 entries.
        const int n = 72;
        NVector2[] p = Shapes.Points;
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float sx = MathF.Sin(t);
            float x = 16f * sx * sx * sx;
            // The curve's y points up, hence the minus below. At t = 0 it is 5, putting the notch
            // at 0.45 - 5/33 = 0.30; at half a turn it is -17, putting the tip at about 0.97.
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            p[i] = P(0.5f + x / 35f, 0.45f - y / 33f);
        }
        Shapes.FillPolygon(p.AsSpan(0, n), P(0.5f, 0.5f), Tint(s_Red));
        Shapes.Arc(P(0.33f, 0.36f), L(0.08f), L(0.13f), 200f, 80f, Tint(s_RedLight), true);
    }

    private static void Flame()
    {
        // Largest first, or the outer drop would hide the inner ones. Their bottoms nearly meet,
        // at 0.98, 0.96 and 0.93, while the tips step down from 0.08 to 0.34 and 0.57.
        Drop(0.5f, 0.53f, 0.37f, 0.45f, s_Orange);
        Drop(0.5f, 0.65f, 0.25f, 0.31f, s_Amber);
        Drop(0.5f, 0.75f, 0.14f, 0.18f, s_Yellow);
    }

    private static void Check()
    {
        // Both strokes use the point (0.41, 0.75), which keeps the corner joined.
        Stroke(0.18f, 0.52f, 0.41f, 0.75f, 0.15f);
        Stroke(0.41f, 0.75f, 0.84f, 0.27f, 0.15f);
    }

    private static void Close()
    {
        Stroke(0.22f, 0.22f, 0.78f, 0.78f, 0.15f);
        Stroke(0.78f, 0.22f, 0.22f, 0.78f, 0.15f);
    }

    private static void Pause()
    {
        Rect(0.22f, 0.16f, 0.2f, 0.68f, 0.06f, s_White);
        Rect(0.58f, 0.16f, 0.2f, 0.68f, 0.06f, s_White);
    }

    private static void Video()
    {
        Rect(0.06f, 0.26f, 0.6f, 0.48f, 0.09f, s_White);
        Triangle(0.6f, 0.5f, 0.94f, 0.27f, 0.94f, 0.73f, s_White);
    }

    private static void Trophy()
    {
        // The handles precede the bowl, which covers their inner ends.
        Shapes.Arc(P(0.25f, 0.32f), L(0.075f), L(0.13f), 90f, 180f, Tint(s_GoldDark));
        Shapes.Arc(P(0.75f, 0.32f), L(0.075f), L(0.13f), -90f, 180f, Tint(s_GoldDark));
        NVector2[] p = Shapes.Points;
        int n = 0;
        p[n++] = P(0.24f, 0.12f);
        p[n++] = P(0.76f, 0.12f);
        const int seg = 24;
        // Both ends are included, giving 25 points from the right side (0.76, 0.3) through the
        // bottom (0.5, 0.58) to the left (0.24, 0.3). Starting on the right continues the rim's
        // left-to-right order and closes the outline without a crossing.
        for (int i = 0; i <= seg; i++)
        {
            float a = MathF.PI * i / seg;
            p[n++] = P(0.5f + MathF.Cos(a) * 0.26f, 0.3f + MathF.Sin(a) * 0.28f);
        }
        Shapes.FillPolygon(p.AsSpan(0, n), P(0.5f, 0.34f), Tint(s_Gold));
        Rect(0.44f, 0.56f, 0.12f, 0.18f, 0f, s_GoldDark);
        Rect(0.27f, 0.72f, 0.46f, 0.15f, 0.04f, s_Gold);
        Rect(0.31f, 0.17f, 0.07f, 0.26f, 0.035f, s_GoldLight);
    }

    private static void Cart()
    {
        Quad(0.22f, 0.28f, 0.92f, 0.28f, 0.82f, 0.62f, 0.3f, 0.62f, s_White);
        Stroke(0.05f, 0.17f, 0.18f, 0.19f, 0.07f);
        Stroke(0.18f, 0.19f, 0.3f, 0.66f, 0.07f);
        Stroke(0.3f, 0.66f, 0.84f, 0.66f, 0.07f);
        Circle(0.37f, 0.8f, 0.08f, s_White);
        Circle(0.76f, 0.8f, 0.08f, s_White);
    }

    private static void Sound()
    {
        Rect(0.08f, 0.37f, 0.16f, 0.26f, 0.03f, s_White);
        Quad(0.22f, 0.37f, 0.46f, 0.16f, 0.46f, 0.84f, 0.22f, 0.63f, s_White);
        Shapes.Arc(P(0.48f, 0.5f), L(0.13f), L(0.2f), -45f, 90f, Tint(s_White), true);
        Shapes.Arc(P(0.48f, 0.5f), L(0.29f), L(0.36f), -50f, 100f, Tint(s_White), true);
    }

    private static void Vibration()
    {
        Rect(0.31f, 0.12f, 0.38f, 0.76f, 0.08f, s_White);
        // Translucent black darkens the white body beneath, so the screen still follows the tint.
        Rect(0.36f, 0.22f, 0.28f, 0.52f, 0.03f, new RColor(0, 0, 0, 90));
        // The bars mirror each other about x = 0.5, and the outer pair is shorter, as if fading
        // out.
        Stroke(0.19f, 0.34f, 0.19f, 0.66f, 0.07f);
        Stroke(0.07f, 0.42f, 0.07f, 0.58f, 0.07f);
        Stroke(0.81f, 0.34f, 0.81f, 0.66f, 0.07f);
        Stroke(0.93f, 0.42f, 0.93f, 0.58f, 0.07f);
    }

    private static void Star(float cx, float cy, float outer, float inner, RColor color)
    {
        NVector2[] p = Shapes.Points;
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps by 36 degrees; even points take the outer radius and
            // odd ones the inner, making five tips.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            p[i] = P(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Shapes.FillPolygon(p.AsSpan(0, 10), P(cx, cy), Tint(color));
    }

    /// <summary>A drop with its tip up: (cx, cy) is its middle, w and h its half sizes.</summary>
    private static void Drop(float cx, float cy, float w, float h, RColor color)
    {
        const int n = 48;
        NVector2[] p = Shapes.Points;
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            // The power factor pinches the upper half: the half width is about 0.18 of w at 45
            // degrees from the tip but 0.63 at 135. The outline therefore stays narrower than w.
            float x = MathF.Sin(t) * MathF.Pow(MathF.Abs(MathF.Sin(t * 0.5f)), 1.4f);
            float y = -MathF.Cos(t);
            p[i] = P(cx + x * w, cy + y * h);
        }
        // The fill's centre is moved down by a quarter of h, towards the wide part of the drop.
        Shapes.FillPolygon(p.AsSpan(0, n), P(cx, cy + h * 0.25f), Tint(color));
    }

    private static void Stroke(float x0, float y0, float x1, float y1, float width)
    {
        Shapes.Line(P(x0, y0), P(x1, y1), L(width), Tint(s_White));
    }

    private static void Circle(float cx, float cy, float r, RColor color) => Shapes.FillCircle(P(cx, cy), L(r), Tint(color));

    private static void Rect(float x, float y, float w, float h, float radius, RColor color)
    {
        Shapes.FillRoundedRect(s_X + x * s_S, s_Y + y * s_S, w * s_S, h * s_S, radius * s_S, Tint(color));
    }

    private static void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, RColor color)
    {
        Shapes.FillTriangle(P(x0, y0), P(x1, y1), P(x2, y2), Tint(color));
    }

    private static void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, RColor color)
    {
        Shapes.FillQuad(P(x0, y0), P(x1, y1), P(x2, y2), P(x3, y3), Tint(color));
    }

    /// <summary>
    /// Angle 0 points right and angles grow clockwise, because y runs downwards.
    /// </summary>
    private static NVector2 Polar(float angle, float r) => P(0.5f + MathF.Cos(angle) * r, 0.5f + MathF.Sin(angle) * r);

    private static NVector2 P(float u, float v) => new(s_X + u * s_S, s_Y + v * s_S);

    private static float L(float u) => u * s_S;

    /// <summary>
    /// Each channel is a product over 255, rounded down: a tint of 255 changes nothing, and alpha
    /// 60 under a tint alpha of 128 becomes 30.
    /// </summary>
    private static RColor Tint(RColor c) => new(
        (byte)(c.R * s_Tint.R / 255),
        (byte)(c.G * s_Tint.G / 255),
        (byte)(c.B * s_Tint.B / 255),
        (byte)(c.A * s_Tint.A / 255));

    /// <summary>
    /// The byte casts keep the lowest eight bits of each shift, so 0xFFC531 gives 255, 197, 49;
    /// bits above the red byte are ignored and alpha is fixed at 255.
    /// </summary>
    private static RColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
