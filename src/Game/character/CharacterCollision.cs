using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Characters;

/// <summary>
/// On the figure: hands every contact with an object on a handled layer to that object's own effect (food, gems,
/// hazards), so the character never needs to know what it touched. Quiet during fever, whose roll handles contacts.
/// </summary>
public sealed class CharacterCollision : Behaviour
{
    /// <summary>The player's character, given the effects.</summary>
    public Character m_Character = null!;

    /// <summary>Layers whose objects' effects the figure triggers.</summary>
    public LayerMask m_HandleCollisionLayer;

    /// <summary>Applies the touched object's effect to the character, if it has one.</summary>
    public void HandleCollision(Collider obj)
    {
        if (obj.gameObject.TryGetComponent(out ITriggerable triggerable))
        {
            triggerable.TriggerEffect(m_Character);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Handle(other);

    protected override void OnCollisionEnter(Collision collision) => Handle(collision.collider);

    private void Handle(Collider other)
    {
        if (m_Character.IsFeverMode)
        {
            return;
        }
        if (m_HandleCollisionLayer.Contains(other.gameObject.layer))
        {
            HandleCollision(other);
        }
    }
}
