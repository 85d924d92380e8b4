using System;
using System.Collections;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>
/// The score of the current run, shown in the HUD: broken blocks and collected gems raise it, and at the level end it
/// counts up to the level's result and then declares the level won.
/// </summary>
public sealed class PointSystemControl : Singleton<PointSystemControl>, ITraceSource
{
    /// <summary>Least real time, in seconds, between two bumps of the score widget.</summary>
    public const float LAST_TIME_OFFSET = 0.3f;

    /// <summary>Seconds of real time a bump of the score widget lasts.</summary>
    public const float c_BumpDuration = 0.22f;

    /// <summary>Extra size of the score at the height of a bump.</summary>
    public const float c_BumpScale = 0.18f;

    private static readonly WaitForEndOfFrame s_EndOfFrame = new();

    private float m_BumpStart = -1f;

    /// <summary>The HUD's score text.</summary>
    public Text? pointTxt;

    /// <summary>The score widget's animator, with a state named "play" (the bump).</summary>
    public Animator? pointAnimator;

    /// <summary>Score of the current run.</summary>
    [System.NonSerialized]
    public int currentPoint;

    /// <summary>Real time (unscaled seconds since start) before which no new bump starts.</summary>
    [System.NonSerialized]
    public float lastAnimTime;

    protected override void Awake()
    {
        GameTrace.AddSource(this);
    }

    protected override void Start()
    {
        Restart();
    }

    protected override void OnDestroy()
    {
        GameTrace.RemoveSource(this);
    }

    /// <summary>The run score in a trace line.</summary>
    public void WriteTrace(Utf8JsonWriter writer)
    {
        writer.WriteNumber("score", currentPoint);
    }

    /// <summary>Adds <paramref name="value"/> (may be negative) to the score, shows it, and bumps the widget at most every 0.3 s of real time.</summary>
    public void AddPoint(int value)
    {
        currentPoint += value;
        Show(currentPoint);
        float now = Time.unscaledTime;
        if (lastAnimTime < now)
        {
            lastAnimTime = now + LAST_TIME_OFFSET;
            m_BumpStart = now;
            if (pointAnimator.IsAlive())
            {
                pointAnimator.Play("play", 0f);
            }
        }
    }

    /// <summary>The score's size now relative to its rest size: above 1 during a bump.</summary>
    public float BumpScale
    {
        get
        {
            if (m_BumpStart < 0f)
            {
                return 1f;
            }
            float t = (Time.unscaledTime - m_BumpStart) / c_BumpDuration;
            return t >= 0f && t < 1f ? 1f + c_BumpScale * MathF.Sin(MathF.PI * t) : 1f;
        }
    }

    protected override void LateUpdate()
    {
        // Without an animator of its own the widget bumps here: it swells and settles in real time.
        if (m_BumpStart < 0f || pointAnimator.IsAlive() || !pointTxt.IsAlive())
        {
            return;
        }
        float k = BumpScale;
        pointTxt.transform.localScale = new Vector3(k, k, 1f);
        if (Time.unscaledTime - m_BumpStart >= c_BumpDuration)
        {
            m_BumpStart = -1f;
        }
    }

    /// <summary>Back to 0 (when the component starts and at every level start).</summary>
    public void Restart()
    {
        currentPoint = 0;
        Show(0);
    }

    public int GetPoint() => currentPoint;

    /// <summary>
    /// The level end's count-up, for the caller to run: after 0.5 s the shown score runs in one second from the score to
    /// score x <paramref name="xValue"/> (score + <paramref name="xValue"/> with the new ending), ends exactly on it, and
    /// the level is won.
    /// </summary>
    public IEnumerator PointTextIncreaser(float xValue, bool _IsNewEnding)
    {
        yield return new WaitForSeconds(0.5f);
        float s = currentPoint;
        float target = _IsNewEnding ? xValue + s : xValue * s;
        float t = 0f;
        // The wait ends inside a frame's update; the first step goes at that frame's end, and each one after it at
        // the end of the next frame, so every drawn frame takes exactly one step.
        yield return s_EndOfFrame;
        while (t <= 1f)
        {
            currentPoint = (int)(s + Mathf.Clamp01(t) * (target - s));
            Show(currentPoint);
            t += Time.deltaTime;
            yield return s_EndOfFrame;
        }
        Show((int)target);
        GameController.Instance.Success();
    }

    private void Show(int value)
    {
        if (pointTxt.IsAlive())
        {
            pointTxt.text = NumberText.Of(value);
        }
    }
}
