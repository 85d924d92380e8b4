/*
 * Lays out text labels as quads and submits them through rlgl's batch, one camera per call. Load
 * picks the font and builds the icon atlas; it needs an open window and must run before Draw. Draw
 * gets each label's layout from LayoutFor, which calls Build only when the label has changed, then
 * sends the glyphs through Emit; icons wait in m_Placed for a second run with their own texture.
 * Layouts move between m_Layouts and the m_Free pool, to which PruneLayouts returns unused ones.
 * Depth and blend state are not set here, so the caller's settings apply.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Raylib_cs;
using Mesh = Hefty.Engine.Mesh;
using Transform = Hefty.Engine.Transform;
using Image = Raylib_cs.Image;
using EColor = Hefty.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// Draws the world's <see cref="TextMesh"/> labels as textured quads in the 3D pass, depth-tested against the scene
/// (so nearer geometry hides them) but not writing depth. Glyphs come from a TrueType font atlas with mipmaps; the
/// coin and gem icons from a small atlas drawn by code. Layouts are cached per label until its text changes.
/// </summary>
internal sealed unsafe class LabelPass
{
    /// <summary>
    /// Pixel size at which a font loaded here is rasterised. It affects sharpness, not label size,
    /// because Build divides by the font's BaseSize.
    /// </summary>
    private const int c_FontSize = 64;

    /// <summary>Layouts made up front: a run makes a new label for every bite's message, and a frame allocates nothing for it.</summary>
    private const int c_PooledLayouts = 64;

    private readonly Dictionary<TextMesh, Layout> m_Layouts = new(c_PooledLayouts * 2);
    private readonly List<TextMesh> m_Stale = new(c_PooledLayouts * 2);

    /// <summary>Layouts of labels gone, kept (with their quad arrays) for the next new label.</summary>
    private readonly Stack<Layout> m_Free = new(c_PooledLayouts * 2);
    /// <summary>
    /// Scratch space for one Draw call, grown by doubling and kept between frames; Draw's local
    /// count says how many entries are valid.
    /// </summary>
    private Placed[] m_Placed = new Placed[16];
    private Font m_Font;
    /// <summary>
    /// True only for a font loaded by this class; a shared font or raylib's default font must not
    /// be unloaded here.
    /// </summary>
    private bool m_OwnsFont;
    private Texture2D m_Icons;
    private int m_Frame;

    /// <summary>
    /// One textured rectangle in line units, where 1 is the height of a line. Y1 is the upper edge
    /// but V0 is the top of the image, since texture rows run downwards.
    /// </summary>
    private struct Quad
    {
        public float X0, Y0, X1, Y1;
        public float U0, V0, U1, V1;
        public bool Icon;
    }

    /// <summary>
    /// A label's quads together with the inputs they were built from, which LayoutFor compares to
    /// decide whether the quads still hold.
    /// </summary>
    private sealed class Layout
    {
        public string? Text;
        public TextAnchor Anchor;
        public TextAlignment Alignment;
        public float LineSpacing;
        public Quad[] Quads = new Quad[16];
        /// <summary>
        /// Quads in use; later slots may hold leftovers of an earlier, longer text.
        /// </summary>
        public int Count;
        public bool HasIcon;
        /// <summary>
        /// Frame of the last LayoutFor call. Labels culled by distance or frustum get that call
        /// too, so looking away does not age a layout.
        /// </summary>
        public int LastFrame;
    }

    /// <summary>Labels drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Loads the icons and the font: <paramref name="shared"/> when the host has one loaded already, else a system font.</summary>
    public void Load(Font? shared, string? fontPath)
    {
        // Tops the pool up instead of adding a full set, because m_Free survives Unload and
        // repeated loads would otherwise grow it.
        while (m_Free.Count < c_PooledLayouts)
        {
            m_Free.Push(new Layout());
        }
        // Texture id 0 means the font has no atlas on the GPU, so it is treated as not given.
        if (shared is Font f && f.Texture.Id != 0)
        {
            m_Font = f;
            m_OwnsFont = false;
            m_Icons = MakeIcons();
            return;
        }
        string? path = fontPath;
        if (path == null || !System.IO.File.Exists(path))
        {
            path = FindSystemFont();
        }
        if (path != null)
        {
            int[] codepoints = Codepoints();
            m_Font = Raylib.LoadFontEx(path, c_FontSize, codepoints, codepoints.Length);
            // Ownership doubles as the success flag: a load that yields no texture leaves it
            // false, which selects the default font below.
            m_OwnsFont = m_Font.Texture.Id != 0;
        }
        if (!m_OwnsFont)
        {
            m_Font = Raylib.GetFontDefault();
        }
        else
        {
            // Trilinear filtering blends between mipmap levels, so they are generated before the
            // filter is set.
            Raylib.GenTextureMipmaps(ref m_Font.Texture);
            Raylib.SetTextureFilter(m_Font.Texture, TextureFilter.Trilinear);
        }
        m_Icons = MakeIcons();
    }

    public void Unload()
    {
        if (m_OwnsFont)
        {
            Raylib.UnloadFont(m_Font);
        }
        m_OwnsFont = false;
        if (m_Icons.Id != 0)
        {
            Raylib.UnloadTexture(m_Icons);
        }
        m_Icons = default;
        // Cached quads hold texture coordinates into the font's atlas, so they must not outlive
        // it.
        m_Layouts.Clear();
    }

    /// <summary>
    /// Returns the first candidate that exists, or null, which makes Load fall back to raylib's
    /// default font.
    /// </summary>
    private static string? FindSystemFont()
    {
        string[] candidates =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "C:/Windows/Fonts/arialbd.ttf",
        };
        foreach (string c in candidates)
        {
            if (System.IO.File.Exists(c))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Characters baked into a font loaded here: the 95 printable ASCII codes 32 to 126 and 10
    /// more. raylib's glyph lookup falls back to '?' for others, so a new label symbol has to be
    /// added here.
    /// </summary>
    private static int[] Codepoints()
    {
        List<int> list = new();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        // Beyond ASCII the labels use the multiplication sign, the degree sign and a few accented letters.
        foreach (int c in new[] { 0xD7, 0xB0, 0xE9, 0xE8, 0xE0, 0xFC, 0xF6, 0xE4, 0x2022, 0x20AC })
        {
            list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>A 128 x 64 atlas: a gold coin on the left, a cyan gem on the right.</summary>
    private static Texture2D MakeIcons()
    {
        // The coin spans x 2 to 62 and the gem 70 to 122, so each stays in its 64-pixel half, with
        // clear pixels between them against bleeding when filtered. Later shapes paint over
        // earlier ones, so their order matters.
        Image img = Raylib.GenImageColor(128, 64, new RColor(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, 32, 32, 30, new RColor(176, 112, 16, 255));
        Raylib.ImageDrawCircle(ref img, 32, 32, 26, new RColor(255, 196, 40, 255));
        Raylib.ImageDrawCircle(ref img, 32, 32, 18, new RColor(232, 160, 24, 255));
        Raylib.ImageDrawCircle(ref img, 26, 24, 6, new RColor(255, 240, 160, 255));
        System.Numerics.Vector2 top = new(96, 6), left = new(70, 26), right = new(122, 26), bottom = new(96, 60);
        Raylib.ImageDrawTriangle(ref img, top, left, right, new RColor(150, 240, 255, 255));
        Raylib.ImageDrawTriangle(ref img, left, bottom, right, new RColor(20, 180, 220, 255));
        Raylib.ImageDrawTriangle(ref img, new System.Numerics.Vector2(96, 12), new System.Numerics.Vector2(82, 26), new System.Numerics.Vector2(104, 26), new RColor(230, 255, 255, 255));
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        // The texture has its own copy on the GPU, so the CPU image can go.
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>A label placed for this frame, kept for the icon run after the glyph run.</summary>
    private struct Placed
    {
        public Layout Layout;
        public Vector3 Origin;
        public Vector3 Ax;
        public Vector3 Ay;
        public byte Alpha;
    }

    /// <summary>Draws every live label for one camera; the caller has loaded the camera's matrices into the batch.</summary>
    public void Draw(RenderScene scene, Hefty.Engine.Camera camera, in Frustum frustum, float maxDistance, int frame)
    {
        m_Frame = frame;
        Drawn = 0;
        List<TextMesh> labels = scene.Labels;
        if (labels.Count == 0)
        {
            return;
        }
        Transform ct = camera.transform;
        Vector3 camPos = ct.position;
        Vector3 camRight = ct.right;
        Vector3 camUp = ct.up;
        Vector3 camForward = ct.forward;
        int mask = camera.cullingMask;
        int placed = 0;
        bool anyIcon = false;
        // One run of glyph quads with the font atlas bound, then one of icons: every texture change would cost a draw call.
        Rlgl.SetTexture(m_Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < labels.Count; i++)
        {
            TextMesh label = labels[i];
            // The layer number picks one mask bit: layer 5 needs the bit of value 32. Labels
            // skipped here never reach LayoutFor, so their layouts age towards pruning.
            if ((mask & (1 << label.gameObject.layer)) == 0 || label.text.Length == 0 || label.color.a <= 0f)
            {
                continue;
            }
            int version = -1;
            InterpolatedTransform? root = null;
            Matrix4x4 m = scene.DrawMatrix(label.transform, ref version, ref root);
            // The matrix's last column is the translation, here the label's anchor point in the
            // world.
            Vector3 origin = new(m.m03, m.m13, m.m23);
            float distance = Vector3.Distance(origin, camPos);
            Layout layout = LayoutFor(label);
            float size = label.LineHeight;
            Vector3 ax, ay;
            // A label facing the camera takes only its scale from the transform and its directions
            // from the camera; any other label takes both from its matrix.
            if (label.faceCamera)
            {
                Vector3 s = label.transform.lossyScale;
                ax = camRight * s.x;
                ay = camUp * s.y;
            }
            else
            {
                ax = m.MultiplyVector(Vector3.right);
                ay = m.MultiplyVector(Vector3.up);
            }
            // Layouts are in line units, so this makes one unit span one line height in the world.
            ax *= size;
            ay *= size;
            // A rough radius that grows with the quad count, so a label can still be drawn when
            // its origin is out of view. With both axes of length 1 and 3 quads it is 2 * 5 = 10.
            float reach = (ax.magnitude + ay.magnitude) * (layout.Count + 2);
            if (distance - reach > maxDistance || !frustum.Intersects(new Bounds(origin, new Vector3(reach, reach, reach) * 2f)))
            {
                continue;
            }
            // Fog goes by view depth, as in the world shader.
            float visibility = RenderSettings.FogVisibility(Vector3.Dot(origin - camPos, camForward));
            EColor fog = RenderSettings.fogColor;
            EColor outline = label.outlineColor;
            if (outline.a > 0f)
            {
                // The width is in line units too: 0.05 shifts the copies by a twentieth of the
                // line height. The rim's alpha is multiplied by the label's, so both fade
                // together.
                float w = label.outlineWidth;
                RColor oc = ToRl(EColor.Lerp(fog, outline, visibility), outline.a * label.color.a);
                // Four diagonal copies behind the glyphs make the rim: at label sizes it reads as even all round.
                for (int k = 0; k < 4; k++)
                {
                    // Bit 0 of k picks the x side and bit 1 the y side: k = 1 gives (+w, -w), k =
                    // 2 gives (-w, +w).
                    float dx = (k & 1) == 0 ? -w : w;
                    float dy = (k & 2) == 0 ? -w : w;
                    Emit(layout, origin + ax * dx + ay * dy, ax, ay, oc, icons: false);
                }
            }
            // Fog changes only the colour: visibility 0 gives the fog colour and 1 the label's
            // own, while alpha stays as it is.
            RColor fill = ToRl(EColor.Lerp(fog, label.color, visibility), label.color.a);
            Emit(layout, origin, ax, ay, fill, icons: false);
            if (layout.HasIcon)
            {
                if (placed == m_Placed.Length)
                {
                    System.Array.Resize(ref m_Placed, m_Placed.Length * 2);
                }
                // Keeps the computed origin and axes, so the icon run need not work out the
                // transform again.
                m_Placed[placed++] = new Placed { Layout = layout, Origin = origin, Ax = ax, Ay = ay, Alpha = fill.A };
                anyIcon = true;
            }
            Drawn++;
        }
        Rlgl.End();
        if (anyIcon)
        {
            Rlgl.SetTexture(m_Icons.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < placed; i++)
            {
                ref Placed p = ref m_Placed[i];
                // A white tint leaves the atlas colours as painted; only the label's alpha carries
                // over.
                Emit(p.Layout, p.Origin, p.Ax, p.Ay, new RColor((byte)255, (byte)255, (byte)255, p.Alpha), icons: true);
                // Drops the reference, since the array lives on and would otherwise keep the
                // layout reachable.
                p.Layout = null!;
            }
            Rlgl.End();
        }
        // Unbinds the atlas so that whatever is batched next does not sample it.
        Rlgl.SetTexture(0);
        // True for one frame number in 256, which spreads out the cost of walking the whole cache.
        if ((frame & 255) == 0)
        {
            PruneLayouts();
        }
    }

    /// <summary>
    /// Takes alpha from the second argument and ignores the colour's own. Channels are clamped,
    /// then truncated: 0.5 becomes 127.
    /// </summary>
    private static RColor ToRl(EColor c, float alpha) =>
        new((byte)(Mathf.Clamp01(c.r) * 255f), (byte)(Mathf.Clamp01(c.g) * 255f), (byte)(Mathf.Clamp01(c.b) * 255f), (byte)(Mathf.Clamp01(alpha) * 255f));

    /// <summary>
    /// Submits either the glyphs or the icons of a layout, never both, because the two need
    /// different textures. It must be called between Begin and End with the matching texture set.
    /// </summary>
    private static void Emit(Layout layout, Vector3 origin, Vector3 ax, Vector3 ay, RColor color, bool icons)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int q = 0; q < layout.Count; q++)
        {
            ref Quad g = ref layout.Quads[q];
            if (g.Icon != icons)
            {
                continue;
            }
            // Flushes the batch if four more vertices would not fit, so a quad is not split.
            Rlgl.CheckRenderBatchLimit(4);
            // Corners run bottom left, top left, top right, bottom right; the upper ones take V0,
            // the top of the image.
            Vector3 a = origin + ax * g.X0 + ay * g.Y0;
            Vector3 b = origin + ax * g.X0 + ay * g.Y1;
            Vector3 c = origin + ax * g.X1 + ay * g.Y1;
            Vector3 d = origin + ax * g.X1 + ay * g.Y0;
            Rlgl.TexCoord2f(g.U0, g.V1);
            Rlgl.Vertex3f(a.x, a.y, a.z);
            Rlgl.TexCoord2f(g.U0, g.V0);
            Rlgl.Vertex3f(b.x, b.y, b.z);
            Rlgl.TexCoord2f(g.U1, g.V0);
            Rlgl.Vertex3f(c.x, c.y, c.z);
            Rlgl.TexCoord2f(g.U1, g.V1);
            Rlgl.Vertex3f(d.x, d.y, d.z);
        }
    }

    private Layout LayoutFor(TextMesh label)
    {
        if (!m_Layouts.TryGetValue(label, out Layout? layout))
        {
            layout = m_Free.Count > 0 ? m_Free.Pop() : new Layout();
            // A pooled layout still holds another label's quads; a null text matches no label's
            // text and forces a rebuild.
            layout.Text = null;
            m_Layouts.Add(label, layout);
        }
        layout.LastFrame = m_Frame;
        string text = label.text;
        // Laid out in line units, so only the text, anchor, alignment and spacing change the layout.
        if (ReferenceEquals(layout.Text, text) && layout.Anchor == label.anchor && layout.Alignment == label.alignment && layout.LineSpacing == label.lineSpacing)
        {
            // Comparing references avoids scanning the characters each frame; an equal text in a
            // new string merely costs a rebuild.
            return layout;
        }
        layout.Text = text;
        layout.Anchor = label.anchor;
        layout.Alignment = label.alignment;
        layout.LineSpacing = label.lineSpacing;
        Build(layout, label, text);
        return layout;
    }

    /// <summary>Lays the text out in line units: x to the right from the block's left, y up from the block's top.</summary>
    private void Build(Layout layout, TextMesh label, string text)
    {
        layout.Count = 0;
        layout.HasIcon = false;
        // Turns font pixels into line units: with a BaseSize of 64, an advance of 32 pixels is
        // 0.5.
        float unit = 1f / m_Font.BaseSize;
        float spacing = label.lineSpacing;
        float texW = m_Font.Texture.Width;
        float texH = m_Font.Texture.Height;
        int pad = m_Font.GlyphPadding;
        float pen = 0f;
        int line = 0;
        float maxWidth = 0f;
        // Width and end quad index of each line, needed later because alignment depends on the
        // widest line, known only at the end.
        System.Span<float> lineWidths = stackalloc float[64];
        System.Span<int> lineEnds = stackalloc int[64];
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                // Stops at 63, the last index of the 64-slot spans, so further line breaks cannot
                // write past them.
                if (line < 63)
                {
                    lineWidths[line] = pen;
                    lineEnds[line] = layout.Count;
                    line++;
                }
                maxWidth = System.MathF.Max(maxWidth, pen);
                pen = 0f;
                i++;
                continue;
            }
            if (ch == '<' && TryParseSprite(text, i, out int icon, out int next))
            {
                // An icon fills a cell one line high and wide, less a margin of 0.05 a side: at
                // pen 2 it spans x 2.05 to 2.95. The gem is the atlas's right half; any other
                // number shows the coin.
                float top = -line * spacing;
                Add(layout, new Quad
                {
                    X0 = pen + 0.05f,
                    X1 = pen + 0.95f,
                    Y0 = top - 0.95f,
                    Y1 = top - 0.05f,
                    U0 = icon == TextMesh.GemIcon ? 0.5f : 0f,
                    U1 = icon == TextMesh.GemIcon ? 1f : 0.5f,
                    V0 = 0f,
                    V1 = 1f,
                    Icon = true,
                });
                layout.HasIcon = true;
                pen += 1f;
                i = next;
                continue;
            }
            // A surrogate pair is one codepoint but two chars, so the index then moves on by 2.
            int codepoint = char.IsSurrogate(ch) && i + 1 < text.Length ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            i += codepoint > 0xFFFF ? 2 : 1;
            int index = Raylib.GetGlyphIndex(m_Font, codepoint);
            GlyphInfo info = m_Font.Glyphs[index];
            Rectangle rec = m_Font.Recs[index];
            // Spaces and glyphs without width add no quad but still advance the pen.
            if (codepoint != ' ' && rec.Width > 0f)
            {
                // The quad and its texture rectangle both grow by the atlas padding on every side,
                // and the offset moves back by the same amount, so the glyph itself stays in
                // place.
                float x0 = pen + (info.OffsetX - pad) * unit;
                float yTop = -line * spacing - (info.OffsetY - pad) * unit;
                float w = (rec.Width + 2 * pad) * unit;
                float h = (rec.Height + 2 * pad) * unit;
                Add(layout, new Quad
                {
                    X0 = x0,
                    X1 = x0 + w,
                    Y0 = yTop - h,
                    Y1 = yTop,
                    U0 = (rec.X - pad) / texW,
                    U1 = (rec.X + rec.Width + pad) / texW,
                    V0 = (rec.Y - pad) / texH,
                    V1 = (rec.Y + rec.Height + pad) / texH,
                    Icon = false,
                });
            }
            // An advance of 0 means the font gives none, so the glyph's width is used.
            pen += (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) * unit;
        }
        // The last line has no line break after it, so it is closed here.
        lineWidths[System.Math.Min(line, 63)] = pen;
        lineEnds[System.Math.Min(line, 63)] = layout.Count;
        maxWidth = System.MathF.Max(maxWidth, pen);
        int lines = System.Math.Min(line, 63) + 1;
        // Lines are spacing apart and the last adds its own height of 1: three lines at 1.2 give
        // 3.4.
        float height = (lines - 1) * spacing + 1f;
        // Align each line within the block, then move the block so the anchor point sits at the origin.
        int anchor = (int)label.anchor;
        // The anchor number is read as row * 3 + column. Anchor 4 is the middle of both: a block 4
        // wide and 2 high moves by x -2 and y +1.
        float ox = (anchor % 3) switch { 0 => 0f, 1 => -maxWidth * 0.5f, _ => -maxWidth };
        float oy = (anchor / 3) switch { 0 => 0f, 1 => height * 0.5f, _ => height };
        int from = 0;
        for (int l = 0; l < lines; l++)
        {
            float slack = maxWidth - lineWidths[l];
            float shift = ox + label.alignment switch { TextAlignment.Left => 0f, TextAlignment.Center => slack * 0.5f, _ => slack };
            // Each line's quads lie next to each other in the array, from the previous line's end
            // up to its own.
            for (int q = from; q < lineEnds[l]; q++)
            {
                ref Quad g = ref layout.Quads[q];
                g.X0 += shift;
                g.X1 += shift;
                g.Y0 += oy;
                g.Y1 += oy;
            }
            from = lineEnds[l];
        }
    }

    /// <summary>
    /// Reads a tag such as "&lt;sprite=1&gt;" at the given index; starting from 0, next becomes 10,
    /// just past the '&gt;'. On failure next stays at the start, and Build draws the '&lt;' as an
    /// ordinary character.
    /// </summary>
    private static bool TryParseSprite(string text, int at, out int icon, out int next)
    {
        icon = 0;
        next = at;
        const string prefix = "<sprite=";
        // A text that ends inside the prefix compares as unequal, so no length check is needed
        // first.
        if (string.CompareOrdinal(text, at, prefix, 0, prefix.Length) != 0)
        {
            return false;
        }
        int j = at + prefix.Length;
        int value = 0;
        int digits = 0;
        while (j < text.Length && char.IsAsciiDigit(text[j]))
        {
            value = value * 10 + (text[j] - '0');
            j++;
            digits++;
        }
        // At least one digit and a closing '>' directly after the digits are required.
        if (digits == 0 || j >= text.Length || text[j] != '>')
        {
            return false;
        }
        icon = value;
        next = j + 1;
        return true;
    }

    private static void Add(Layout layout, Quad q)
    {
        // Grows by doubling from 16; the larger array stays with the layout when it is pooled, so
        // later labels reuse it.
        if (layout.Count == layout.Quads.Length)
        {
            System.Array.Resize(ref layout.Quads, layout.Quads.Length * 2);
        }
        layout.Quads[layout.Count++] = q;
    }

    /// <summary>
    /// Returns layouts of destroyed or long unused labels to the pool. Keys are collected first, so
    /// the dictionary does not change while it is being walked.
    /// </summary>
    private void PruneLayouts()
    {
        m_Stale.Clear();
        foreach (KeyValuePair<TextMesh, Layout> kv in m_Layouts)
        {
            // A gap of exactly 600 frames is still kept. A label that reappears after pruning
            // simply gets a fresh layout.
            if (kv.Key.m_Destroyed || m_Frame - kv.Value.LastFrame > 600)
            {
                m_Stale.Add(kv.Key);
            }
        }
        foreach (TextMesh t in m_Stale)
        {
            // Fetched before the key is removed, as the dictionary holds the way to the layout.
            m_Free.Push(m_Layouts[t]);
            m_Layouts.Remove(t);
        }
    }
}
