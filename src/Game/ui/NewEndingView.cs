using System;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Config;

namespace Hefty.Game.UI;

/// <summary>
/// The end power gauge: a marker swings back and forth along a slide with the percentage it is worth, until the
/// player taps; the tap freezes it and hands the shown value (0 to 1) to the ending. A maximum-power badge pops up for
/// a mega jump.
/// </summary>
public sealed class NewEndingView : View<NewEndingView>
{
    private const int c_PercentTexts = 101;
    private static readonly string[] s_PercentTexts = new string[c_PercentTexts];

    /// <summary>The marker; a child of the slide, moved along its width.</summary>
    public RectTransform? m_PowerMarker;

    public RectTransform? m_SlideTransform;

    public Text? m_PowerText;

    /// <summary>The power a marker place is worth (place 0..1 → value 0..1).</summary>
    public AnimationCurve m_PowerValueCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>How the marker eases along the slide over one sweep.</summary>
    public AnimationCurve m_SlideMovementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Sweeps per second of game time (a sweep is one way along the slide).</summary>
    public float m_Speed = 0.8f;

    /// <summary>The maximum-power badge.</summary>
    public GameObject? m_MaxPower;

    public float m_MaxPowerScaleDuration = 0.35f;

    public AnimationCurve m_MaxPowerScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The full-screen area whose press or click is the tap.</summary>
    public TouchArea? jumpTouchCatcher;

    [NonSerialized]
    public float m_CurrentValue;

    [NonSerialized]
    public float m_DisplayedValue;

    [NonSerialized]
    public float m_SlideHalfWidth;

    [NonSerialized]
    public bool m_IsPlaying;

    /// <summary>Raised at the tap with the value shown then (0 to 1).</summary>
    public event Action<float>? onEndingInput;

    static NewEndingView()
    {
        for (int i = 0; i < c_PercentTexts; i++)
        {
            s_PercentTexts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>The percentage a gauge value reads: the nearest whole percent, halves to the even neighbour.</summary>
    public static int Percent(float value) => (int)Math.Round(value * 100.0, MidpointRounding.ToEven);

    /// <summary>The gauge's text for a value: "50%" for 0.503.</summary>
    public static string PercentText(float value)
    {
        int p = Percent(value);
        return p >= 0 && p < c_PercentTexts ? s_PercentTexts[p] : p.ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void Start()
    {
        if (m_MaxPower.IsAlive())
        {
            m_MaxPower.transform.localScale = Vector3.zero;
            m_MaxPower.SetActive(false);
        }
        if (jumpTouchCatcher.IsAlive())
        {
            if (ABTestPreloader.rewardingEndScreenConfig.doesEndMinigameUsePointerDownEvent)
            {
                jumpTouchCatcher.onPointerDown.AddListener(_ => OnTapToJumpButton());
            }
            else
            {
                jumpTouchCatcher.onPointerClick.AddListener(_ => OnTapToJumpButton());
            }
        }
    }

    public override void Show()
    {
        base.Show();
        m_IsPlaying = true;
        if (m_SlideTransform.IsAlive())
        {
            m_SlideHalfWidth = m_SlideTransform.rect.width * 0.5f;
        }
        PlaceMarker(0f);
    }

    public override void Hide()
    {
        base.Hide();
        m_IsPlaying = false;
        if (m_MaxPower.IsAlive())
        {
            m_MaxPower.transform.localScale = Vector3.zero;
            m_MaxPower.SetActive(false);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!m_IsPlaying)
        {
            return;
        }
        float x = Time.time * m_Speed;
        float r = x - 2f * Mathf.Floor(x / 2f);
        float s = 1f - Mathf.Abs(Mathf.Clamp(r, 0f, 2f) - 1f);
        m_CurrentValue = m_SlideMovementCurve.Evaluate(s);
        m_DisplayedValue = m_PowerValueCurve.Evaluate(m_CurrentValue);
        if (m_PowerText.IsAlive())
        {
            m_PowerText.text = PercentText(m_DisplayedValue);
        }
        PlaceMarker(Mathf.Clamp01(m_CurrentValue));
    }

    /// <summary>The tap: the marker freezes and the ending hears the value shown.</summary>
    public void OnTapToJumpButton()
    {
        if (!m_IsPlaying)
        {
            return;
        }
        m_IsPlaying = false;
        onEndingInput?.Invoke(m_DisplayedValue);
    }

    /// <summary>The maximum-power badge grows in.</summary>
    public void DisplayMaxPower()
    {
        if (!m_MaxPower.IsAlive())
        {
            return;
        }
        Transform badge = m_MaxPower.transform;
        m_MaxPower.SetActive(true);
        badge.localScale = Vector3.zero;
        badge.TweenScale(1f, m_MaxPowerScaleDuration).SetEase(m_MaxPowerScaleCurve);
    }

    private void PlaceMarker(float share)
    {
        if (!m_PowerMarker.IsAlive())
        {
            return;
        }
        Vector2 p = m_PowerMarker.anchoredPosition;
        p.x = 2f * m_SlideHalfWidth * share - m_SlideHalfWidth;
        m_PowerMarker.anchoredPosition = p;
    }
}
