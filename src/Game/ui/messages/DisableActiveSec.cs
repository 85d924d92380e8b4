using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Each time its object is switched on, switches it off again <see cref="second"/> seconds of game time later.</summary>
public sealed class DisableActiveSec : Behaviour
{
    public float second = 1f;

    private float m_Left;

    protected override void OnEnable()
    {
        m_Left = second;
    }

    protected override void Update()
    {
        m_Left -= Time.deltaTime;
        if (m_Left <= 0f)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>Shown again while on: the full time starts over.</summary>
    public void Restart() => m_Left = second;
}
