using Hefty.Engine;
using Hefty.Game.Characters.Ragdolls;

namespace Hefty.Game.Characters;

/// <summary>
/// One selectable body of the figure, with its own animator, collider and effects; the character takes them over
/// when this body is chosen.
/// </summary>
public sealed class Human : Behaviour
{
    public HumanSkillType humanSkillType = HumanSkillType.NONE;

    /// <summary>The figure's physics body (the one on the figure's root, shared by every body).</summary>
    public Rigidbody humanRig = null!;

    public Animator humanAnimator = null!;

    /// <summary>The body mesh; its blend shape 0 runs from thin (-30) to fat (150).</summary>
    public SkinnedMeshRenderer? humanBodyRenderer;

    public CapsuleCollider capsuleCollider = null!;

    /// <summary>Effect replayed when a rewarded video fattens the figure.</summary>
    public GameObject? startGrowEffect;

    /// <summary>Footstep effect shown at high fat in the extended cohort.</summary>
    public GameObject? footstepParent;

    /// <summary>The running trail behind the feet; the character sets its cone and rate from the figure's size.</summary>
    public ParticleSystem? trailParticleSystem;

    public CharacterAnimationEvents? m_AnimEvents;

    /// <summary>This body's own size factor on top of the fat scale.</summary>
    public float m_ScaleMultiplier = 1f;

    public float GetScaleMultiplier => m_ScaleMultiplier;

    public void Init()
    {
    }

    /// <summary>Restarts the grow effect by switching it off and on.</summary>
    public void LaunchStartGrowEffect()
    {
        if (startGrowEffect.IsAlive())
        {
            startGrowEffect.SetActive(false);
            startGrowEffect.SetActive(true);
        }
    }

    /// <summary>The body dies: a ragdoll with its look, fat and pose replaces it and flies on with <paramref name="direction"/>.</summary>
    public void Die(Vector3 direction)
    {
        RagdollChanger? changer = RagdollChanger.TryGet();
        if (changer == null)
        {
            gameObject.SetActive(false);
            return;
        }
        SkinnedMeshRenderer? mesh = humanBodyRenderer;
        changer.Dead(direction, gameObject, mesh != null ? mesh.sharedMaterial : null, transform.localScale, mesh != null ? mesh.GetBlendShapeWeight(0) : 0f, true);
    }
}
