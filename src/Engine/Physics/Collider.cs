namespace Hefty.Engine;

/// <summary>Base of the box, sphere and capsule colliders.</summary>
public abstract class Collider : Component
{
    private bool m_Enabled = true;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool isTrigger;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled != value && !m_Destroyed)
            {
                m_Enabled = value;
                OnEngineStateChanged();
            }
        }
    }
}
