using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Fever;

/// <summary>
/// The fever gauge of the run's HUD: its fill shows the overeat, a banner flashes when a fever starts, and every food
/// or gem eaten while overfull flies in as an icon from where it was eaten, punching the gauge as it lands.
/// </summary>
public sealed class FeverView : View<FeverView>
{
    /// <summary>Seconds a punch of the gauge lasts.</summary>
    public const float c_PunchDuration = 0.25f;

    /// <summary>How much a punch swells the gauge.</summary>
    public const float c_PunchScale = 0.15f;

    /// <summary>The fever banner.</summary>
    public GameObject? m_TriggerFeverObject;

    /// <summary>Seconds the banner stays up.</summary>
    public float m_DisableDelay = 2f;

    /// <summary>The gauge as a whole (punched when an icon lands).</summary>
    public GameObject? m_FeverGaugeObject;

    /// <summary>The gauge's fill.</summary>
    public Image? m_FeverGauge;

    /// <summary>Share of the way to the gauge over the flight (0 to 1 in both).</summary>
    public AnimationCurve m_GetFeverTranslationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Size of the flying icon over the flight.</summary>
    public AnimationCurve m_GetFeverScaleCurve = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Seconds an icon takes to reach the gauge (the surplus it carries lands then too).</summary>
    public float m_GetFeverDuration = 0.5f;

    /// <summary>The flying icon's template, kept switched off in the view.</summary>
    public GameObject? m_GetFeverTemplate;

    /// <summary>Where the icons fly to.</summary>
    public Transform? m_GetFeverTarget;

    /// <summary>Copies of the flying icon made up front: enough for a handful of bites in a row without the pool growing in the run.</summary>
    public int m_IconPoolCount = 4;

    [System.NonSerialized]
    public bool m_IsExcessFoodFever;

    private IObjectPools? m_poolManager;
    private Camera? m_MainCamera;
    private string m_PoolName = "";
    private float m_BannerHideAt = -1f;
    private float m_PunchStart = -1f;
    private readonly List<Flight> m_Flights = new(16);

    private struct Flight
    {
        public GameObject icon;
        public Vector3 from;
        public float time;
    }

    /// <summary>Icons in flight now.</summary>
    public int FlightCount => m_Flights.Count;

    /// <summary>Punches of the gauge since the view was made (one per landed icon).</summary>
    public int PunchCount { get; private set; }

    /// <summary>The banner is up.</summary>
    public bool IsBannerShowing => m_TriggerFeverObject.IsAlive() && m_TriggerFeverObject.activeSelf;

    /// <summary>The fill shown now.</summary>
    public float Fill => m_FeverGauge.IsAlive() ? m_FeverGauge.fillAmount : 0f;

    protected override void Awake()
    {
        base.Awake();
        if (m_TriggerFeverObject.IsAlive())
        {
            m_TriggerFeverObject.SetActive(false);
        }
        m_MainCamera = Camera.main;
        m_poolManager = PlatformServices.Sdk.Pools;
    }

    protected override void Start()
    {
        m_IsExcessFoodFever = true;
        if (m_FeverGaugeObject.IsAlive())
        {
            m_FeverGaugeObject.SetActive(true);
        }
        if (m_GetFeverTemplate.IsAlive() && m_poolManager != null)
        {
            m_PoolName = m_GetFeverTemplate.name;
            m_GetFeverTemplate.SetActive(false);
            m_poolManager.CreatePool(m_PoolName, m_GetFeverTemplate, m_IconPoolCount, false);
            WarmIcons();
        }
    }

    // Every copy is put under the view once, so the view has room for all of them before the first one flies.
    private void WarmIcons()
    {
        GameObject?[] copies = new GameObject?[m_IconPoolCount];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = m_poolManager!.Get(m_PoolName);
            copies[i]?.transform.SetParent(transform, false);
        }
        for (int i = 0; i < copies.Length; i++)
        {
            if (copies[i] != null)
            {
                m_poolManager!.GiveBack(m_PoolName, copies[i]!);
            }
        }
    }

    /// <summary>The gauge's fill (the image keeps it within 0 to 1).</summary>
    public void UpdateFeverView(float fill)
    {
        if (m_FeverGauge.IsAlive())
        {
            m_FeverGauge.fillAmount = fill;
        }
    }

    /// <summary>Shows the fever banner for <see cref="m_DisableDelay"/> seconds; nothing while it is up already.</summary>
    public void TriggerFever()
    {
        if (!m_TriggerFeverObject.IsAlive() || m_TriggerFeverObject.activeSelf)
        {
            return;
        }
        m_TriggerFeverObject.SetActive(true);
        m_BannerHideAt = Time.time + m_DisableDelay;
    }

    /// <summary>Starts an icon flying from a world point to the gauge.</summary>
    public void GetOvereatAnim(Vector3 position)
    {
        if (m_poolManager == null || m_PoolName.Length == 0 || !m_GetFeverTarget.IsAlive())
        {
            return;
        }
        if (!m_MainCamera.IsAlive())
        {
            m_MainCamera = Camera.main;
            if (m_MainCamera == null)
            {
                return;
            }
        }
        GameObject? icon = m_poolManager.Get(m_PoolName);
        if (icon == null)
        {
            return;
        }
        icon.transform.SetParent(transform, false);
        Vector3 s = m_MainCamera.WorldToScreenPoint(position);
        s.z = 0f;
        Flight f = new() { icon = icon, from = s, time = 0f };
        // The first step of the flight happens now: the icon appears where the food was.
        Place(ref f);
        f.time += Time.deltaTime;
        m_Flights.Add(f);
    }

    protected override void Update()
    {
        base.Update();
        float now = Time.time;
        if (m_BannerHideAt >= 0f && now >= m_BannerHideAt)
        {
            m_BannerHideAt = -1f;
            if (m_TriggerFeverObject.IsAlive())
            {
                m_TriggerFeverObject.SetActive(false);
            }
            if (m_IsExcessFoodFever && m_FeverGaugeObject.IsAlive())
            {
                m_FeverGaugeObject.SetActive(true);
            }
        }
        float dt = Time.deltaTime;
        for (int i = 0; i < m_Flights.Count; i++)
        {
            Flight f = m_Flights[i];
            if (f.time < m_GetFeverDuration)
            {
                Place(ref f);
                f.time += dt;
                m_Flights[i] = f;
                continue;
            }
            m_Flights.RemoveAt(i--);
            if (f.icon.IsAlive() && m_poolManager != null)
            {
                m_poolManager.GiveBack(m_PoolName, f.icon);
            }
            Punch(now);
        }
        StepPunch(now);
    }

    private void Place(ref Flight f)
    {
        if (!f.icon.IsAlive() || !m_GetFeverTarget.IsAlive())
        {
            return;
        }
        float k = m_GetFeverDuration > 0f ? f.time / m_GetFeverDuration : 1f;
        Vector3 target = m_GetFeverTarget.position;
        Transform t = f.icon.transform;
        t.position = f.from + (target - f.from) * m_GetFeverTranslationCurve.Evaluate(k);
        float size = m_GetFeverScaleCurve.Evaluate(k);
        t.localScale = new Vector3(size, size, size);
    }

    private void Punch(float now)
    {
        PunchCount++;
        m_PunchStart = now;
    }

    // One swell and back, as a punch with no vibrato; a new landing restarts it.
    private void StepPunch(float now)
    {
        if (m_PunchStart < 0f || !m_FeverGaugeObject.IsAlive())
        {
            return;
        }
        float p = (now - m_PunchStart) / c_PunchDuration;
        Transform g = m_FeverGaugeObject.transform;
        if (p >= 1f)
        {
            m_PunchStart = -1f;
            g.localScale = Vector3.one;
            return;
        }
        float s = 1f + c_PunchScale * Mathf.Sin(Mathf.PI * Mathf.Clamp01(p));
        g.localScale = new Vector3(s, s, s);
    }
}
