using Hefty.Engine;

namespace Hefty.Game.Characters.Ragdolls;

/// <summary>
/// A floor under the figure that catches its death ragdoll: it follows the figure across the ground (keeping its own
/// height) and its collider is on only from a death to the next revive or reset.
/// </summary>
public sealed class RagdollFloor : Behaviour
{
    /// <summary>Width and depth of the floor (m), and its thickness below its top: thick, so no falling limb passes through.</summary>
    public const float c_Size = 30f;
    public const float c_Thickness = 2f;

    public Character m_Character = null!;

    /// <summary>The floor collider; its object is switched on and off.</summary>
    public Collider m_Collider = null!;

    private Transform? m_Transform;
    private Transform? m_CharacterTransform;
    private Character? m_Subscribed;

    /// <summary>
    /// A floor for <paramref name="character"/> with its top at <paramref name="height"/>, on the figure's own layer so
    /// that no cast of the run sees it.
    /// </summary>
    public static RagdollFloor Create(Character character, float height, int layer)
    {
        GameObject go = new("RagdollFloor") { layer = layer };
        go.SetActive(false);
        go.transform.position = new Vector3(0f, height, 0f);
        GameObject box = new("Collider") { layer = layer };
        box.transform.SetParent(go.transform, false);
        BoxCollider c = box.AddComponent<BoxCollider>();
        c.size = new Vector3(c_Size, c_Thickness, c_Size);
        c.center = new Vector3(0f, -c_Thickness * 0.5f, 0f);
        RagdollFloor floor = go.AddComponent<RagdollFloor>();
        floor.m_Character = character;
        floor.m_Collider = c;
        go.SetActive(true);
        return floor;
    }

    protected override void Awake()
    {
        m_Transform = transform;
        if (m_Collider.IsAlive())
        {
            m_Collider.gameObject.SetActive(false);
        }
        if (m_Character.IsAlive())
        {
            m_CharacterTransform = m_Character.transform;
            m_Subscribed = m_Character;
            m_Character.onDie += OnDie;
            m_Character.onRevive += SwitchOff;
            m_Character.onClear += SwitchOff;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed != null)
        {
            m_Subscribed.onDie -= OnDie;
            m_Subscribed.onRevive -= SwitchOff;
            m_Subscribed.onClear -= SwitchOff;
            m_Subscribed = null;
        }
    }

    protected override void Update()
    {
        Transform? follow = m_CharacterTransform;
        if (follow == null || !follow.gameObject.activeInHierarchy)
        {
            return;
        }
        Vector3 at = follow.position;
        Vector3 own = m_Transform!.position;
        m_Transform.SetPositionAndRotation(new Vector3(at.x, own.y, at.z), follow.rotation);
    }

    private void OnDie() => Switch(true);

    private void SwitchOff() => Switch(false);

    private void Switch(bool on)
    {
        if (m_Collider.IsAlive())
        {
            m_Collider.gameObject.SetActive(on);
        }
    }
}
