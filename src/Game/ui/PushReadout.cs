using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Track;

namespace Hefty.Game.UI;

/// <summary>
/// The pushed block's number, large and outlined above the figure for the whole push (the block itself is hidden
/// behind the figure then): it counts down with the block, with a punch for every point, and every point pushed off
/// sends a small "+1" flying into the run score.
/// </summary>
public sealed class PushReadout : Singleton<PushReadout>
{
    /// <summary>Canvas units between the figure's anchor point (where the fatness indicator stands) and the number's foot.</summary>
    public const float c_AboveIndicator = 170f;

    /// <summary>Seconds of the punch each point gives the number.</summary>
    public const float c_PunchDuration = 0.16f;

    /// <summary>Extra size of the number at the height of a punch.</summary>
    public const float c_PunchScale = 0.35f;

    /// <summary>Seconds a "+1" takes to reach the score.</summary>
    public const float c_FlyDuration = 0.55f;

    private const int c_Flyers = 10;
    private const int c_PlusTexts = 100;

    private static readonly string?[] s_PlusTexts = new string?[c_PlusTexts];

    private struct Flyer
    {
        public Text text;
        public Vector2 from;
        public float age;
        public bool live;
    }

    private RectTransform? m_Number;
    private Text? m_NumberText;
    private readonly Flyer[] m_Flyers = new Flyer[c_Flyers];
    private int m_NextFlyer;
    private PushObject? m_Block;
    private int m_Shown = -1;
    private float m_PunchLeft;

    /// <summary>The number shown now; null while no block is pushed.</summary>
    public string? ShownText => m_Number != null && m_Number.gameObject.activeSelf ? m_NumberText!.text : null;

    /// <summary>The number's rectangle in screen pixels (bottom-left origin).</summary>
    public Rect NumberScreenRect => m_Number != null ? m_Number.GetScreenRect() : default;

    /// <summary>How many "+1"s are on their way to the score.</summary>
    public int FlyingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < c_Flyers; i++)
            {
                n += m_Flyers[i].live ? 1 : 0;
            }
            return n;
        }
    }

    protected override void Awake()
    {
        m_Number = Element("PushNumber", new Vector2(420f, 170f));
        m_NumberText = Label(m_Number, 150f, Color.white, 14f);
        m_Number.gameObject.SetActive(false);
        for (int i = 0; i < c_Flyers; i++)
        {
            RectTransform r = Element("PlusOne", new Vector2(200f, 90f));
            m_Flyers[i].text = Label(r, 64f, new Color(1f, 0.9f, 0.35f, 1f), 8f);
            r.gameObject.SetActive(false);
        }
        // The "+n" texts are made with the scene, so the first push's points build none.
        for (int n = 1; n < c_PlusTexts; n++)
        {
            PlusText(n);
        }
    }

    private RectTransform Element(string name, Vector2 size)
    {
        GameObject o = new(name, typeof(RectTransform));
        RectTransform r = (RectTransform)o.transform;
        r.SetParent(transform, false);
        r.anchorMin = r.anchorMax = Vector2.zero;
        r.pivot = new Vector2(0.5f, 0f);
        r.sizeDelta = size;
        return r;
    }

    private static Text Label(RectTransform r, float size, Color color, float outline)
    {
        Text t = r.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.color = color;
        t.outlineColor = new Color(0.13f, 0.1f, 0.24f, 1f);
        t.outlineWidth = outline;
        t.wrap = false;
        t.raycastTarget = false;
        t.text = "";
        return t;
    }

    /// <summary>The text "+n", kept for small n.</summary>
    public static string PlusText(int n)
    {
        if (n < 0 || n >= c_PlusTexts)
        {
            return "+" + NumberText.Of(n);
        }
        return s_PlusTexts[n] ??= "+" + NumberText.Of(n);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        Character? figure = HumanControl.TryGet()?.m_Character;
        PushObject? block = figure.IsAlive() ? figure!.currentPushObj : null;
        bool pushing = block.IsAlive() && block!.IsAlive && block.IsPushing && GameStatus.status != GStatus.ENDING;
        if (!pushing)
        {
            Hide();
        }
        else
        {
            Show(figure!, block!, dt);
        }
        Fly(dt);
    }

    private void Hide()
    {
        m_Block = null;
        m_Shown = -1;
        m_PunchLeft = 0f;
        if (m_Number != null && m_Number.gameObject.activeSelf)
        {
            m_Number.gameObject.SetActive(false);
        }
    }

    private void Show(Character figure, PushObject block, float dt)
    {
        if (m_Number == null || !AnchorOnScreen(figure, out Vector2 anchor))
        {
            return;
        }
        int points = block.CurrentDisplayedPoints;
        if (block != m_Block)
        {
            m_Block = block;
            m_Shown = points;
            m_NumberText!.text = NumberText.Of(points);
        }
        else if (points != m_Shown)
        {
            int off = m_Shown - points;
            m_Shown = points;
            m_NumberText!.text = NumberText.Of(points);
            m_PunchLeft = c_PunchDuration;
            if (off > 0)
            {
                // From beside the number's top, so the number itself stays clear.
                float k = m_Number.GetScreenRect().height / 170f;
                Launch(anchor + new Vector2(150f * k, 120f * k), off);
            }
        }
        if (!m_Number.gameObject.activeSelf)
        {
            m_Number.gameObject.SetActive(true);
        }
        m_PunchLeft = MathF.Max(0f, m_PunchLeft - dt);
        float punch = m_PunchLeft > 0f ? c_PunchScale * MathF.Sin(MathF.PI * m_PunchLeft / c_PunchDuration) : 0f;
        m_Number.localScale = new Vector3(1f + punch, 1f + punch, 1f);
        m_Number.position = new Vector3(anchor.x, anchor.y, 0f);
        KeepOnScreen(m_Number);
    }

    /// <summary>The screen point above the figure the number stands on, in pixels; false before the figure is framed.</summary>
    private bool AnchorOnScreen(Character figure, out Vector2 anchor)
    {
        anchor = default;
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return false;
        }
        Transform body = figure.transform;
        Vector3 p = cam.WorldToScreenPoint(body.position + Vector3.up * (2f * body.localScale.x));
        if (p.z <= cam.nearClipPlane)
        {
            return false;
        }
        Canvas? canvas = GetComponentInParent<Canvas>();
        float k = canvas != null ? canvas.scaleFactor : 1f;
        anchor = new Vector2(p.x, p.y + c_AboveIndicator * k);
        return true;
    }

    /// <summary>Moves an element back inside the screen if its rectangle crosses an edge.</summary>
    private static void KeepOnScreen(RectTransform r)
    {
        Rect s = r.GetScreenRect();
        Vector2 size = new(Screen.width, Screen.height);
        float dx = s.xMin < 0f ? -s.xMin : s.xMax > size.x ? size.x - s.xMax : 0f;
        float dy = s.yMin < 0f ? -s.yMin : s.yMax > size.y ? size.y - s.yMax : 0f;
        if (dx != 0f || dy != 0f)
        {
            r.position += new Vector3(dx, dy, 0f);
        }
    }

    private void Launch(Vector2 from, int points)
    {
        ref Flyer f = ref m_Flyers[m_NextFlyer];
        m_NextFlyer = (m_NextFlyer + 1) % c_Flyers;
        f.from = from;
        f.age = 0f;
        f.live = true;
        f.text.text = PlusText(points);
        f.text.gameObject.SetActive(true);
        Place(ref f);
    }

    private void Fly(float dt)
    {
        for (int i = 0; i < c_Flyers; i++)
        {
            ref Flyer f = ref m_Flyers[i];
            if (!f.live)
            {
                continue;
            }
            f.age += dt;
            if (f.age >= c_FlyDuration)
            {
                f.live = false;
                f.text.gameObject.SetActive(false);
                continue;
            }
            Place(ref f);
        }
    }

    private static void Place(ref Flyer f)
    {
        Vector2 to = ScoreTarget(f.from);
        float t = Mathf.Clamp01(f.age / c_FlyDuration);
        // A little rise first, then quicker and quicker into the score.
        float e = t * t;
        float lift = 40f * MathF.Sin(MathF.PI * t);
        Vector2 p = Vector2.Lerp(f.from, to, e) + new Vector2(0f, lift);
        RectTransform r = (RectTransform)f.text.transform;
        r.position = new Vector3(p.x, p.y, 0f);
        float s = 1f - 0.45f * t;
        r.localScale = new Vector3(s, s, 1f);
        Color c = f.text.color;
        f.text.color = new Color(c.r, c.g, c.b, t < 0.8f ? 1f : (1f - t) / 0.2f);
    }

    private static Vector2 ScoreTarget(Vector2 fallback)
    {
        PointSystemControl? score = PointSystemControl.TryGet();
        if (score == null || !score.pointTxt.IsAlive())
        {
            return new Vector2(fallback.x, Screen.height);
        }
        Rect r = ((RectTransform)score.pointTxt!.transform).GetScreenRect();
        return new Vector2(r.center.x, r.yMin);
    }
}
