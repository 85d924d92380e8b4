using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Ending;
using Hefty.Game.Track;

namespace Hefty.Game.Fever;

/// <summary>
/// The ball's own colliders, switched on for the roll: a block they touch bursts with all its points, a breakable
/// prop breaks, food is eaten and a gem collected.
/// </summary>
public sealed class FeverCollision : Behaviour
{
    public FeverRoll m_Fever = null!;

    public Collider[] m_Colliders = System.Array.Empty<Collider>();

    private bool m_IsEnabled;
    private Character? m_Character;

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set
        {
            if (m_Character == null && m_Fever.IsAlive())
            {
                m_Character = m_Fever.m_Character;
            }
            EnableColliders(value);
            m_IsEnabled = value;
        }
    }

    protected override void Start()
    {
        IsEnabled = false;
    }

    public void EnableColliders(bool _Enable)
    {
        for (int i = 0; i < m_Colliders.Length; i++)
        {
            if (m_Colliders[i].IsAlive())
            {
                m_Colliders[i].enabled = _Enable;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other) => HandleCollider(other);

    protected override void OnCollisionEnter(Collision collision) => HandleCollider(collision.collider);

    // A block already inside the ball when the roll starts is never entered: it bursts on the next step instead.
    protected override void OnTriggerStay(Collider other)
    {
        if (m_IsEnabled && other.TryGetComponent(out PushObject block))
        {
            block.ExplodeAndGivePoints();
        }
    }

    /// <summary>The first match wins: a block, a breakable prop, food, a gem.</summary>
    public void HandleCollider(Collider _collider)
    {
        if (!m_IsEnabled || !_collider.IsAlive())
        {
            return;
        }
        GameObject o = _collider.gameObject;
        // The ending starts on the figure itself, which takes no contacts while it rolls: the roll gives way first.
        if (o.TryGetComponent(out Ending_New ending))
        {
            if (m_Character.IsAlive())
            {
                ending.StartEnding(m_Character);
            }
            return;
        }
        if (o.TryGetComponent(out EndTrigger end))
        {
            if (m_Fever.IsAlive() && m_Character.IsAlive())
            {
                m_Fever.EndAtTrackEnd();
                end.TriggerEffect(m_Character);
            }
            return;
        }
        if (o.TryGetComponent(out PushObject block))
        {
            block.ExplodeAndGivePoints();
            return;
        }
        if (o.TryGetComponent(out Destructable prop))
        {
            prop.Destruction();
            return;
        }
        if (!m_Character.IsAlive())
        {
            return;
        }
        if (o.TryGetComponent(out Food food))
        {
            m_Character.GetFood(food);
            return;
        }
        if (o.TryGetComponent(out Gem gem))
        {
            m_Character.GetGem(gem);
        }
    }
}
