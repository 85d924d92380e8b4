using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Breathes its element's scale up and down on unscaled time, to draw the eye (the "hold to play" hint).</summary>
public sealed class PulseScale : Behaviour
{
    public float amplitude = 0.06f;

    /// <summary>Breaths per second.</summary>
    public float frequency = 1.1f;

    private float m_Phase;

    protected override void Update()
    {
        m_Phase += Time.unscaledDeltaTime * frequency * 2f * Mathf.PI;
        if (m_Phase > 2f * Mathf.PI)
        {
            m_Phase -= 2f * Mathf.PI;
        }
        float s = 1f + amplitude * Mathf.Sin(m_Phase);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
