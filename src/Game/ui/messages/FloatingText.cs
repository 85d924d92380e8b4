using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>A floating text in the world: each time it is shown it rises and fades, then switches itself off for its pool.</summary>
public sealed class FloatingText : Behaviour
{
    public TextMesh? m_Text;

    public float m_Duration = 0.8f;

    /// <summary>Metres it rises over its life.</summary>
    public float m_Rise = 1.2f;

    /// <summary>Metres above its given place it starts (clear of a big figure's body).</summary>
    public float m_Lift;

    /// <summary>When set, the text is this key's localised text.</summary>
    public string? m_Key;

    private float m_Elapsed;
    private Vector3 m_Start;
    private Color m_Color;

    protected override void Awake()
    {
        m_Text ??= GetComponent<TextMesh>();
        m_Color = m_Text != null ? m_Text.color : Color.white;
        if (m_Text != null && !string.IsNullOrEmpty(m_Key))
        {
            m_Text.text = Platform.PlatformServices.Sdk.Localization.GetText(m_Key);
        }
    }

    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        m_Start = transform.localPosition + (transform.parent != null ? transform.parent.InverseTransformDirection(Vector3.up) : Vector3.up) * m_Lift;
        transform.localPosition = m_Start;
    }

    protected override void Update()
    {
        m_Elapsed += Time.deltaTime;
        float p = m_Duration > 0f ? Mathf.Clamp01(m_Elapsed / m_Duration) : 1f;
        Vector3 up = transform.parent != null ? transform.parent.InverseTransformDirection(Vector3.up) : Vector3.up;
        transform.localPosition = m_Start + up * (m_Rise * (1f - (1f - p) * (1f - p)));
        if (m_Text != null)
        {
            Color c = m_Color;
            c.a = m_Color.a * (1f - p * p);
            m_Text.color = c;
        }
        if (p >= 1f)
        {
            gameObject.SetActive(false);
        }
    }
}
