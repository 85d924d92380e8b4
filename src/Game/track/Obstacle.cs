using Hefty.Engine;
using Hefty.Game.Characters;

namespace Hefty.Game.Track;

/// <summary>A hazard on the track: touching it kills the figure, and the obstacle (or the object it names) is reported as the cause.</summary>
public sealed class Obstacle : Behaviour, ITriggerable
{
    /// <summary>The kind the obstacle pool files it under.</summary>
    public ObstacleType obstacleType;

    /// <summary>The object reported as the cause of death (and hidden on a revive); the obstacle's own object when left unset.</summary>
    public GameObject? m_ParentObject;

    protected override void Awake()
    {
        if (!m_ParentObject.IsAlive())
        {
            m_ParentObject = gameObject;
        }
    }

    public void TriggerEffect(Character _Character) => _Character.Dead(m_ParentObject);
}
