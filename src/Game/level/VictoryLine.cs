using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Level;

/// <summary>The level end's line: hidden when created, shown once placed after the last chunk of the level.</summary>
public sealed class VictoryLine : Singleton<VictoryLine>
{
    /// <summary>Where the level end joins the track; the level-progress bar reads its position.</summary>
    public Transform? m_Start;

    protected override void Awake()
    {
        gameObject.SetActive(false);
    }

    /// <summary>Turns the line to <paramref name="rotation"/>, puts its start on <paramref name="position"/> and shows it.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Transform t = transform;
        t.rotation = rotation;
        Vector3 o = m_Start.IsAlive() ? rotation * m_Start.localPosition : Vector3.zero;
        t.position = position - o;
        gameObject.SetActive(true);
    }
}
