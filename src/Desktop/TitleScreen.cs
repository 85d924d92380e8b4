/*
 * Runs a one-button screen in two steps per frame: Update turns pointer and key input into the
 * Clicked toggle, then AppendTo adds the draw commands for that state. Both call Layout first, so
 * the rectangle that is hit-tested is the one drawn for the same window size. Coordinates are
 * pixels with y pointing up, and UiPainter flips them later. Commands are painted in the order
 * added, so the order in AppendTo decides what covers what. Sizes are multiplied by Scale, while
 * most heights are fractions of the window.
 */
using System;
using Hefty.Engine;
using Hefty.Game;

namespace Hefty.Desktop;

/// <summary>
/// What the window shows while the game has no scenes of its own: the name, a line of text and a Play button that
/// answers a click, made of plain UI draw commands and hit-tested here. The game's boot replaces it.
/// </summary>
internal sealed class TitleScreen
{
    private const float c_RefWidth = 1080f;
    private const float c_RefHeight = 1920f;
    private const int c_SkyBands = 64;

    /// <summary>
    /// Icon names for the panel at the bottom. AppendTo lays them out as a first row of ten and a
    /// second row with the rest, so the list should hold between 10 and 20 names.
    /// </summary>
    private static readonly string[] s_Gallery =
    [
        "coin", "gem", "lock", "gift", "gear", "hat", "arrow", "play", "heart", "flame",
        "star", "check", "close", "pause", "video", "trophy", "cart", "sound", "vibration",
    ];

    private static readonly Color s_SkyTop = Hex(0x2F9BEA);
    private static readonly Color s_SkyBottom = Hex(0xA6E4FF);
    private static readonly Color s_Ground = Hex(0x6CD463);
    private static readonly Color s_GroundEdge = Hex(0x4FB548);
    private static readonly Color s_Ink = Hex(0x1F2A44);
    private static readonly Color s_PlayFace = Hex(0x4CD964);
    private static readonly Color s_PlayHover = Hex(0x62E57A);
    private static readonly Color s_PlayShadow = Hex(0x2E9E4F);
    private static readonly Color s_DoneFace = Hex(0xFFA726);
    private static readonly Color s_DoneHover = Hex(0xFFB74D);
    private static readonly Color s_DoneShadow = Hex(0xD9772B);

    private readonly TextPainter m_Text;
    /// <summary>
    /// Resting rectangle of the button, set by Layout. The pressed face is drawn lower, but
    /// hit-testing stays with this one.
    /// </summary>
    private Rect m_Button;
    /// <summary>
    /// True from a press that began on the button until the release, even if the pointer leaves in
    /// between.
    /// </summary>
    private bool m_Pressing;
    private bool m_Hover;

    public TitleScreen(TextPainter text)
    {
        m_Text = text;
    }

    /// <summary>True after the Play button was clicked (a second click turns it back).</summary>
    public bool Clicked { get; private set; }

    /// <summary>Reads the frame's pointer: a press and a release on the button make a click; Enter and Space click too.</summary>
    public void Update(InputState input, int width, int height)
    {
        Layout(width, height);
        Vector3 p = input.mousePosition;
        bool inside = m_Button.Contains(new Vector2(p.x, p.y));
        m_Hover = inside;
        // Press is handled before release, so a quick tap with both in one frame still counts.
        if (input.GetMouseButtonDown(0))
        {
            m_Pressing = inside;
        }
        if (input.GetMouseButtonUp(0))
        {
            // Both ends must be on the button: dragging on from outside, or releasing outside,
            // does nothing, while leaving and coming back still clicks.
            if (m_Pressing && inside)
            {
                Clicked = !Clicked;
            }
            m_Pressing = false;
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space))
        {
            Clicked = !Clicked;
        }
    }

    /// <summary>Appends the screen's draw commands, back to front.</summary>
    public void AppendTo(UiDrawList list, int width, int height)
    {
        Layout(width, height);
        float s = Scale(width, height);
        float cx = width * 0.5f;

        // The sky gradient is a stack of 64 flat strips from the top down. Each is one pixel
        // taller than its share and overlaps the strip above, so fractional heights leave no
        // seams.
        float band = height / (float)c_SkyBands;
        for (int i = 0; i < c_SkyBands; i++)
        {
            float t = i / (float)(c_SkyBands - 1);
            Box(list, new Rect(0f, height - (i + 1) * band, width, band + 1f), Color.Lerp(s_SkyTop, s_SkyBottom, t));
        }
        float groundTop = height * 0.24f;
        // The ground reaches past the sides and bottom of the window, which puts most of its
        // rounded corners out of sight. The second box is 18 units lower, leaving a darker rim
        // along the top.
        Box(list, new Rect(-width * 0.1f, -height * 0.2f, width * 1.2f, groundTop + height * 0.2f), s_GroundEdge, 120f * s);
        Box(list, new Rect(-width * 0.1f, -height * 0.2f, width * 1.2f, groundTop + height * 0.2f - 18f * s), s_Ground, 120f * s);

        Icon(list, "coin", cx - 390f * s, height * 0.86f, 120f * s, 14f);
        Icon(list, "gem", cx + 380f * s, height * 0.80f, 110f * s, -12f);
        Icon(list, "star", cx + 300f * s, height * 0.92f, 80f * s, 8f);
        Icon(list, "heart", cx - 400f * s, height * 0.52f, 90f * s, -10f);
        Icon(list, "flame", cx + 410f * s, height * 0.50f, 96f * s, 6f);

        Rect title = Centered(cx, height * 0.72f, 1000f * s, 320f * s);
        // Built by hand because Text sets no rotation and wraps; the name is tilted 4 degrees
        // about its own centre and stays on one line.
        list.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Text,
            rect = title,
            pivot = title.center,
            rotation = 4f,
            color = Color.white,
            text = GameInfo.Name,
            fontSize = 270f * s,
            alignment = TextAnchor.MiddleCenter,
            outlineColor = s_Ink,
            outlineWidth = 11f * s,
        });
        Text(list, Centered(cx, height * 0.595f, 900f * s, 180f * s), "Eat big, grow <color=#FFD23F>hefty</color>,\npush through <b>everything</b>!", 62f * s, 5f * s);

        // The button looks pressed only while the pointer is still on it, matching the rule that a
        // release elsewhere is no click.
        bool pressed = m_Pressing && m_Hover;
        Color face = Clicked ? (m_Hover ? s_DoneHover : s_DoneFace) : (m_Hover ? s_PlayHover : s_PlayFace);
        Color shadow = Clicked ? s_DoneShadow : s_PlayShadow;
        float depth = 16f * s;
        // A pressed face drops 12 of the 16 units, so 4 units of shadow still show beneath it.
        float sink = pressed ? depth * 0.75f : 0f;
        Rect b = m_Button;
        Box(list, new Rect(b.x, b.y - depth, b.width, b.height), shadow, b.height * 0.42f);
        Rect faceRect = new(b.x, b.y - sink, b.width, b.height);
        Box(list, faceRect, face, b.height * 0.42f);
        // Translucent shine near the top of the face. Its radius is half its height, which makes
        // the ends round.
        Box(list, new Rect(faceRect.x + 30f * s, faceRect.yMax - 44f * s, faceRect.width - 60f * s, 22f * s), new Color(1f, 1f, 1f, 0.25f), 11f * s);
        // The icon and the label are centred on the button as one group.
        string label = Clicked ? "Clicked!" : "Play";
        float labelSize = 104f * s;
        float iconSize = 96f * s;
        float iconGap = 28f * s;
        // Measured at the size it is drawn, so the group can be centred: with scale 1 and a label
        // 200 wide the group is 96 + 28 + 200 = 324, starting 162 left of the centre.
        float labelWidth = m_Text.Measure(label, labelSize).x;
        float groupLeft = faceRect.center.x - (iconSize + iconGap + labelWidth) * 0.5f;
        Icon(list, Clicked ? "check" : "play", groupLeft + iconSize * 0.5f, faceRect.center.y, iconSize, 0f);
        // Text wraps at the rectangle's width, so four spare pixels keep the label from sitting
        // exactly at the limit. Left alignment leaves them on the right, where they do not shift
        // the text.
        Text(list, new Rect(groupLeft + iconSize + iconGap, faceRect.y, labelWidth + 4f, faceRect.height), label, labelSize, 6f * s, TextAnchor.MiddleLeft);

        Text(list, Centered(cx, b.y - 90f * s, 900f * s, 80f * s), Clicked ? "Click again to go back" : "Click <b>Play</b> or press Enter", 44f * s, 4f * s);

        float cell = 92f * s;
        float gap = 8f * s;
        // Room for ten columns and two rows plus a 20 unit margin: at scale 1 it is 1040 x 232.
        Rect panel = Centered(cx, 170f * s, 10f * (cell + gap) + 40f * s, 2f * cell + gap + 40f * s);
        Box(list, panel, new Color(0.08f, 0.16f, 0.1f, 0.28f), 36f * s);
        for (int i = 0; i < s_Gallery.Length; i++)
        {
            int row = i / 10;
            int col = i % 10;
            // Each row is centred by its own count, so the nine icons of the second row start half
            // a cell further in than the ten above.
            int inRow = row == 0 ? 10 : s_Gallery.Length - 10;
            float rowLeft = cx - inRow * (cell + gap) * 0.5f;
            float x = rowLeft + col * (cell + gap) + (cell + gap) * 0.5f;
            float y = panel.yMax - 20f * s - cell * 0.5f - row * (cell + gap);
            Icon(list, s_Gallery[i], x, y, cell * 0.82f, 0f);
        }
        // The version sits in the bottom right corner, added directly because Text would make it
        // opaque white with an outline.
        list.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Text,
            rect = new Rect(0f, 6f * s, width - 16f * s, 40f * s),
            color = new Color(1f, 1f, 1f, 0.7f),
            text = "v" + GameInfo.Version,
            fontSize = 28f * s,
            alignment = TextAnchor.LowerRight,
        });
    }

    /// <summary>Canvas units to pixels: the 1080 x 1920 layout fitted inside the window.</summary>
    private static float Scale(int width, int height) => MathF.Min(width / c_RefWidth, height / c_RefHeight);

    /// <summary>
    /// Has to run before m_Button is read. A 540 x 960 window has scale 0.5, so the button is 310 x
    /// 95, centred at (270, 393.6).
    /// </summary>
    private void Layout(int width, int height)
    {
        float s = Scale(width, height);
        m_Button = Centered(width * 0.5f, height * 0.41f, 620f * s, 190f * s);
    }

    private static Rect Centered(float cx, float cy, float w, float h) => new(cx - w * 0.5f, cy - h * 0.5f, w, h);

    /// <summary>
    /// A fillAmount of 1 makes UiPainter draw the whole shape. The radius may be too large, since
    /// BuildRoundedRect limits it to half the shorter side.
    /// </summary>
    private static void Box(UiDrawList list, Rect r, Color c, float radius = 0f)
    {
        list.Add(new UiDrawCommand { kind = UiDrawKind.Rect, rect = r, color = c, cornerRadius = radius, fillAmount = 1f });
    }

    /// <summary>
    /// The pivot is the icon's own centre, so it turns in place; positive angles are
    /// counter-clockwise on screen.
    /// </summary>
    private static void Icon(UiDrawList list, string name, float cx, float cy, float size, float rotation)
    {
        list.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Icon,
            rect = Centered(cx, cy, size, size),
            pivot = new Vector2(cx, cy),
            rotation = rotation,
            color = Color.white,
            icon = name,
            fillAmount = 1f,
        });
    }

    /// <summary>
    /// Wrapped white text with an ink outline. Size and outline are in pixels, so callers apply the
    /// scale first.
    /// </summary>
    private static void Text(UiDrawList list, Rect r, string text, float size, float outline, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        list.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Text,
            rect = r,
            color = Color.white,
            text = text,
            fontSize = size,
            alignment = alignment,
            wrap = true,
            outlineColor = s_Ink,
            outlineWidth = outline,
        });
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1, fully opaque: 0x4CD964 gives 76, 217 and 100 over
    /// 255, or about 0.30, 0.85 and 0.39.
    /// </summary>
    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
