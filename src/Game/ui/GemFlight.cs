using System;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Economy;

namespace Hefty.Game.UI;

/// <summary>A collected gem flies from where it was on the road into the run score it added a point to.</summary>
public sealed class GemFlight : Singleton<GemFlight>
{
    /// <summary>Seconds a gem takes to reach the score.</summary>
    public const float c_Duration = 0.5f;

    private const int c_Gems = 6;

    private readonly RectTransform?[] m_Icons = new RectTransform?[c_Gems];
    private readonly Vector2[] m_From = new Vector2[c_Gems];
    private readonly float[] m_Age = new float[c_Gems];
    private int m_Next;

    /// <summary>Gems in the air now.</summary>
    public int FlyingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < c_Gems; i++)
            {
                n += m_Age[i] >= 0f ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The screen point of the first gem in the air (for tests and films); false when none flies.</summary>
    public bool TryGetFirst(out Vector2 at)
    {
        for (int i = 0; i < c_Gems; i++)
        {
            if (m_Age[i] >= 0f && m_Icons[i] != null)
            {
                Vector3 p = m_Icons[i]!.position;
                at = new Vector2(p.x, p.y);
                return true;
            }
        }
        at = default;
        return false;
    }

    protected override void Awake()
    {
        for (int i = 0; i < c_Gems; i++)
        {
            GameObject o = new("FlyingGem", typeof(RectTransform));
            RectTransform r = (RectTransform)o.transform;
            r.SetParent(transform, false);
            r.anchorMin = r.anchorMax = Vector2.zero;
            r.sizeDelta = new Vector2(96f, 96f);
            Image image = o.AddComponent<Image>();
            image.icon = "gem";
            image.preserveAspect = true;
            image.raycastTarget = false;
            image.color = new Color(0.35f, 0.92f, 1f, 1f);
            o.SetActive(false);
            m_Icons[i] = r;
            m_Age[i] = -1f;
        }
    }

    /// <summary>Sends a gem from the world point <paramref name="world"/> to the score.</summary>
    public void Launch(Vector3 world)
    {
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return;
        }
        Vector3 p = cam.WorldToScreenPoint(world);
        if (p.z <= cam.nearClipPlane)
        {
            return;
        }
        int i = m_Next;
        m_Next = (m_Next + 1) % c_Gems;
        m_From[i] = new Vector2(p.x, p.y);
        m_Age[i] = 0f;
        m_Icons[i]!.gameObject.SetActive(true);
        Place(i);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < c_Gems; i++)
        {
            if (m_Age[i] < 0f)
            {
                continue;
            }
            m_Age[i] += dt;
            if (m_Age[i] >= c_Duration)
            {
                m_Age[i] = -1f;
                m_Icons[i]!.gameObject.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        float t = Mathf.Clamp01(m_Age[i] / c_Duration);
        Vector2 to = ScoreCentre(m_From[i]);
        // Out of the road with a small hop, then quicker into the score, shrinking as it goes in.
        float e = t * t * (3f - 2f * t);
        Vector2 p = Vector2.Lerp(m_From[i], to, e) + new Vector2(0f, 60f * MathF.Sin(MathF.PI * t));
        RectTransform r = m_Icons[i]!;
        r.position = new Vector3(p.x, p.y, 0f);
        float s = 1f - 0.5f * t;
        r.localScale = new Vector3(s, s, 1f);
    }

    private static Vector2 ScoreCentre(Vector2 fallback)
    {
        PointSystemControl? score = PointSystemControl.TryGet();
        if (score == null || !score.pointTxt.IsAlive())
        {
            return new Vector2(fallback.x, Screen.height);
        }
        return ((RectTransform)score.pointTxt.transform).GetScreenRect().center;
    }
}
