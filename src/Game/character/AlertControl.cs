using System;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Platform;

namespace Hefty.Game.Characters;

/// <summary>
/// The fatness indicator floating above the figure: a label from "State_1" (skinny) to "State_5" (huge) and a coloured
/// bar. In the unlimited-fatness cohorts the bar wraps round and swaps colours each time it fills.
/// </summary>
public sealed class AlertControl : Singleton<AlertControl>
{
    /// <summary>Width of a full bar, in interface units.</summary>
    public const float sliderWidth = 594.3272f;

    public GameObject alertParent = null!;
    public Text alertText = null!;
    public Image slider1Value = null!;
    public Image slider2Value = null!;
    public Color wrongAlertColor = new(0.95f, 0.3f, 0.25f, 1f);
    public Color correctAlertColor = new(0.3f, 0.85f, 0.35f, 1f);
    public Color wrongAlertColor2 = new(0.95f, 0.6f, 0.2f, 1f);
    public Color correctAlertColor2 = new(0.25f, 0.6f, 1f, 1f);

    /// <summary>Which colour pair the bar uses.</summary>
    [System.NonSerialized]
    public int sliderIndex;

    /// <summary>How many times the bar has wrapped.</summary>
    [System.NonSerialized]
    public int increment;

    [System.NonSerialized]
    public bool alertShowing;

    [System.NonSerialized]
    public Camera? mainCamera;

    /// <summary>The figure the indicator floats above.</summary>
    [System.NonSerialized]
    public Transform? humanBody;

    [System.NonSerialized]
    public bool m_RemoveFatness;

    private int m_LabelIndex = -1;

    /// <summary>How fast the drawn bar closes on its width: the share of the gap left after a second is e^-this.</summary>
    public const float c_BarEase = 12f;

    /// <summary>Seconds the state word pops for when it changes.</summary>
    public const float c_PopDuration = 0.3f;

    /// <summary>Extra size of the state word at the height of its pop.</summary>
    public const float c_PopScale = 0.35f;

    private float m_DrawnWidth = -1f;
    private float m_PopAge = -1f;

    /// <summary>The bar's width as drawn now: it eases towards the bar's width (its size), which is the fat's share.</summary>
    public float DrawnWidth => m_DrawnWidth < 0f ? BarWidth : m_DrawnWidth;

    /// <summary>The state word's size now relative to its rest size.</summary>
    public float LabelScale => m_PopAge < 0f ? 1f : 1f + c_PopScale * MathF.Sin(MathF.PI * Mathf.Clamp01(m_PopAge / c_PopDuration));

    private float BarWidth => slider1Value.IsAlive() && slider1Value.transform is RectTransform rt ? rt.sizeDelta.x : 0f;

    /// <summary>The indicator has a screen place since it was last shown; the first one is taken at once, not eased into from the corner.</summary>
    private bool m_Placed;

    protected override void Awake()
    {
        sliderIndex = 0;
    }

    protected override void Start()
    {
        mainCamera = Camera.main;
        m_RemoveFatness = FConstants.ABTest.IsRemoveFatnessCohort();
        if (!slider2Value.IsAlive())
        {
            return;
        }
        if (m_RemoveFatness)
        {
            slider2Value.color = correctAlertColor2;
        }
        else
        {
            slider2Value.gameObject.SetActive(false);
        }
    }

    /// <summary>Shows the fat share <paramref name="value"/> (shown fat) and its label from <paramref name="totalValue"/> (the target).</summary>
    public void UpdateSlider(float value, float totalValue)
    {
        if (alertParent.IsAlive())
        {
            alertParent.SetActive(true);
        }
        alertShowing = true;
        if (!m_RemoveFatness)
        {
            value = Mathf.Min(value, 1f);
            totalValue = Mathf.Min(totalValue, 1f);
        }
        SetLabel(LabelIndex(totalValue));

        Color wrong = sliderIndex == 0 ? wrongAlertColor : wrongAlertColor2;
        Color correct = sliderIndex == 0 ? correctAlertColor : correctAlertColor2;
        float t = Mathf.Clamp01(value);
        float width;
        if (!m_RemoveFatness)
        {
            width = value * sliderWidth;
        }
        else
        {
            width = (totalValue - increment) * sliderWidth;
            if (width >= sliderWidth)
            {
                width -= sliderWidth;
                InvertSliders();
                increment++;
            }
            else if (width < 0f)
            {
                width = sliderWidth;
                InvertSliders();
                increment--;
            }
        }
        if (slider1Value.IsAlive())
        {
            slider1Value.color = new Color(wrong.r + t * (correct.r - wrong.r), wrong.g + t * (correct.g - wrong.g), wrong.b + t * (correct.b - wrong.b), wrong.a + t * (correct.a - wrong.a));
            if (slider1Value.transform is RectTransform rt)
            {
                rt.sizeDelta = new Vector2(width, rt.sizeDelta.y);
            }
        }
    }

    /// <summary>The label for a target share: below 0.1, 0.2, 0.5, 0.8, and above.</summary>
    public static int LabelIndex(float totalValue)
    {
        if (totalValue < 0.1f)
        {
            return 0;
        }
        if (totalValue < 0.2f)
        {
            return 1;
        }
        if (totalValue < 0.5f)
        {
            return 2;
        }
        return totalValue < 0.8f ? 3 : 4;
    }

    /// <summary>Hides the indicator for the ending; the bar starts over at the next level.</summary>
    public void DisableAlert()
    {
        if (alertParent.IsAlive())
        {
            alertParent.SetActive(false);
        }
        alertShowing = false;
        m_Placed = false;
        m_DrawnWidth = -1f;
        m_PopAge = -1f;
        sliderIndex = 0;
        increment = 0;
    }

    protected override void LateUpdate()
    {
        if (!alertShowing || !alertParent.IsAlive())
        {
            return;
        }
        EaseBar(Time.deltaTime);
        if (!humanBody.IsAlive())
        {
            return;
        }
        Camera? cam = mainCamera.IsAlive() ? mainCamera : Camera.main;
        if (cam == null)
        {
            return;
        }
        Vector3 p = cam.WorldToScreenPoint(humanBody.position + Vector3.up * (2f * humanBody.localScale.x));
        if (p.z <= cam.nearClipPlane)
        {
            // A point at or behind the camera (before the first framing) has no screen place; easing from it would
            // leave the indicator far off screen for seconds.
            return;
        }
        Transform t = alertParent.transform;
        float y = m_Placed ? t.position.y : p.y;
        m_Placed = true;
        t.position = new Vector3(p.x, y + (p.y - y) * Mathf.Clamp(4f * Time.deltaTime, 0f, 1f), 0f);
    }

    /// <summary>The drawn bar closes on the bar's width (a wrap of the bar jumps at once); the state word's pop plays out.</summary>
    private void EaseBar(float dt)
    {
        float target = BarWidth;
        if (m_DrawnWidth < 0f || MathF.Abs(target - m_DrawnWidth) > 0.5f * sliderWidth)
        {
            m_DrawnWidth = target;
        }
        else
        {
            m_DrawnWidth += (target - m_DrawnWidth) * (1f - MathF.Exp(-c_BarEase * dt));
        }
        if (slider1Value.IsAlive())
        {
            Transform t = slider1Value.transform;
            float sx = target > 0.5f ? m_DrawnWidth / target : 1f;
            t.localScale = new Vector3(sx, 1f, 1f);
        }
        if (m_PopAge >= 0f)
        {
            m_PopAge += dt;
            if (m_PopAge >= c_PopDuration)
            {
                m_PopAge = -1f;
            }
        }
        if (alertText.IsAlive())
        {
            float k = LabelScale;
            alertText.transform.localScale = new Vector3(k, k, 1f);
        }
    }

    private void InvertSliders()
    {
        if (sliderIndex == 1)
        {
            sliderIndex = 0;
            SetSlider2Color(correctAlertColor2);
        }
        else
        {
            sliderIndex = 1;
            SetSlider2Color(correctAlertColor);
        }
    }

    private void SetSlider2Color(Color c)
    {
        if (slider2Value.IsAlive())
        {
            slider2Value.color = c;
        }
    }

    private void SetLabel(int index)
    {
        // The text changes only with the label, not every frame.
        if (index == m_LabelIndex || !alertText.IsAlive())
        {
            return;
        }
        // The first word of a run comes in quietly; a change pops.
        m_PopAge = m_LabelIndex >= 0 ? 0f : -1f;
        m_LabelIndex = index;
        alertText.text = PlatformServices.Sdk.Localization.GetText(FConstants.Localization.c_State[index]);
    }
}
