using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>A flash for a moment: each time the object is shown it grows from small, fades out on unscaled time and hides itself.</summary>
public sealed class PopOnEnable : Behaviour
{
    /// <summary>Seconds from the show to the hide.</summary>
    public float duration = 0.7f;

    /// <summary>The scale it grows to.</summary>
    public float endScale = 1.6f;

    public Graphic? graphic;

    private float m_Elapsed;

    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        Step();
    }

    protected override void Update()
    {
        m_Elapsed += Time.unscaledDeltaTime;
        if (m_Elapsed >= duration)
        {
            gameObject.SetActive(false);
            return;
        }
        Step();
    }

    private void Step()
    {
        float p = duration > 0f ? Mathf.Clamp01(m_Elapsed / duration) : 1f;
        float s = Mathf.Lerp(0.6f, endScale, 1f - (1f - p) * (1f - p));
        transform.localScale = new Vector3(s, s, 1f);
        if (graphic != null)
        {
            Color c = graphic.color;
            c.a = 1f - p;
            graphic.color = c;
        }
    }
}
