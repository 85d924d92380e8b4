using System;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;

namespace Hefty.Game.Characters.Ragdolls;

/// <summary>
/// Makes a figure built by the figure factory into a ragdoll: the torso (on the hips), the head and the two pieces
/// of each arm and leg get a physics body, a collider fitted to their mesh and a joint on the limb they hang from;
/// hands and feet ride on their forearms and shins. The bodies start kinematic, so the ragdoll holds its template
/// pose until a pose copy releases them. The animator is switched off: the physics poses the limbs.
/// </summary>
public sealed class FigureRagdoll : Behaviour
{
    public float torsoMass = 4f;
    public float headMass = 1.5f;
    public float upperLimbMass = 0.8f;
    public float lowerLimbMass = 0.6f;

    /// <summary>Linear and angular damping of every limb, per second.</summary>
    public float drag = 0.05f;
    public float angularDrag = 0.8f;

    /// <summary>Cone (swing) and twist limits of each joint, in degrees.</summary>
    public float neckSwing = 35f;
    public float neckTwist = 30f;
    public float shoulderSwing = 85f;
    public float shoulderTwist = 45f;
    public float elbowSwing = 75f;
    public float elbowTwist = 20f;
    public float hipSwing = 65f;
    public float hipTwist = 20f;
    public float kneeSwing = 75f;
    public float kneeTwist = 10f;

    private CapsuleCollider? m_Torso;
    private CapsuleCollider[] m_Arms = Array.Empty<CapsuleCollider>();
    private CapsuleCollider[] m_Legs = Array.Empty<CapsuleCollider>();

    /// <summary>True once the limbs carry their bodies.</summary>
    public bool IsBuilt => m_Torso.IsAlive();

    protected override void Awake()
    {
        Build();
    }

    /// <summary>Gives the limbs their bodies, colliders and joints (once); builds the figure first when it has no limbs yet.</summary>
    public void Build()
    {
        if (IsBuilt)
        {
            return;
        }
        FigureRig? rig = GetComponent<FigureRig>();
        if (rig == null)
        {
            Debug.LogWarning("FigureRagdoll needs a FigureRig on the same object.");
            return;
        }
        FigureFactory.Build(rig);
        if (!rig.IsBuilt)
        {
            return;
        }
        Animator? animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.enabled = false;
        }
        Transform root = transform;
        Transform hips = root.Find(FigureSkeleton.HipsPath)!;
        m_Torso = hips.gameObject.AddComponent<CapsuleCollider>();
        m_Torso.center = new Vector3(0f, FigureBodyShape.CentreY, 0.02f);
        Limb(hips, torsoMass, null, 180f, 180f, Vector3.up);

        Transform head = root.Find(FigureSkeleton.HeadPath)!;
        SphereCollider skull = head.gameObject.AddComponent<SphereCollider>();
        skull.center = FigureSkeleton.HeadCentre;
        skull.radius = FigureSkeleton.HeadRadius;
        Limb(head, headMass, hips, neckSwing, neckTwist, Vector3.up);

        m_Arms = new CapsuleCollider[4];
        m_Legs = new CapsuleCollider[4];
        m_Arms[0] = Piece(root, FigureSkeleton.UpperArmLPath, FigureSkeleton.UpperArmLength, upperLimbMass, shoulderSwing, shoulderTwist);
        m_Arms[1] = Piece(root, FigureSkeleton.LowerArmLPath, FigureSkeleton.LowerArmLength, lowerLimbMass, elbowSwing, elbowTwist);
        m_Arms[2] = Piece(root, FigureSkeleton.UpperArmRPath, FigureSkeleton.UpperArmLength, upperLimbMass, shoulderSwing, shoulderTwist);
        m_Arms[3] = Piece(root, FigureSkeleton.LowerArmRPath, FigureSkeleton.LowerArmLength, lowerLimbMass, elbowSwing, elbowTwist);
        m_Legs[0] = Piece(root, FigureSkeleton.UpperLegLPath, FigureSkeleton.UpperLegLength, upperLimbMass, hipSwing, hipTwist);
        m_Legs[1] = Piece(root, FigureSkeleton.LowerLegLPath, FigureSkeleton.LowerLegLength, lowerLimbMass, kneeSwing, kneeTwist);
        m_Legs[2] = Piece(root, FigureSkeleton.UpperLegRPath, FigureSkeleton.UpperLegLength, upperLimbMass, hipSwing, hipTwist);
        m_Legs[3] = Piece(root, FigureSkeleton.LowerLegRPath, FigureSkeleton.LowerLegLength, lowerLimbMass, kneeSwing, kneeTwist);
        Ball(root, FigureSkeleton.HandLPath, FigureSkeleton.HandRadius, Vector3.zero);
        Ball(root, FigureSkeleton.HandRPath, FigureSkeleton.HandRadius, Vector3.zero);
        Ball(root, FigureSkeleton.FootLPath, FigureSkeleton.LegRadius, new Vector3(0f, 0f, 0.05f));
        Ball(root, FigureSkeleton.FootRPath, FigureSkeleton.LegRadius, new Vector3(0f, 0f, 0.05f));
        FitToFat(rig.FatWeight);
    }

    /// <summary>Fits the torso and the limbs' colliders to the fat shape at <paramref name="weight"/> percent.</summary>
    public void FitToFat(float weight)
    {
        if (!IsBuilt)
        {
            return;
        }
        // The belly at its widest, sideways and forwards, is what the torso rests on.
        Vector3 side = FigureBodyShape.Surface(0.6f, FigureBodyShape.Right, weight);
        Vector3 front = FigureBodyShape.Surface(0.6f, 0f, weight);
        float radius = MathF.Max(0.15f, MathF.Max(MathF.Abs(side.x), front.z - 0.02f));
        m_Torso!.radius = radius;
        m_Torso.height = MathF.Max(2f * FigureBodyShape.HalfHeight, 2f * radius);
        float arm = FigureSkeleton.ArmRadius * (1f + FigureSkeleton.ArmThickening * MathF.Max(weight, -30f) / 100f);
        float leg = FigureSkeleton.LegRadius * (1f + FigureSkeleton.LegThickening * MathF.Max(weight, -30f) / 100f);
        Fit(m_Arms[0], FigureSkeleton.UpperArmLength, arm);
        Fit(m_Arms[1], FigureSkeleton.LowerArmLength, arm);
        Fit(m_Arms[2], FigureSkeleton.UpperArmLength, arm);
        Fit(m_Arms[3], FigureSkeleton.LowerArmLength, arm);
        Fit(m_Legs[0], FigureSkeleton.UpperLegLength, leg);
        Fit(m_Legs[1], FigureSkeleton.LowerLegLength, leg);
        Fit(m_Legs[2], FigureSkeleton.UpperLegLength, leg);
        Fit(m_Legs[3], FigureSkeleton.LowerLegLength, leg);
    }

    private static void Fit(CapsuleCollider c, float length, float radius)
    {
        c.radius = radius;
        c.height = length + 2f * radius;
    }

    private CapsuleCollider Piece(Transform root, string path, float length, float mass, float swing, float twist)
    {
        Transform bone = root.Find(path)!;
        CapsuleCollider c = bone.gameObject.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0f, -length * 0.5f, 0f);
        Fit(c, length, FigureSkeleton.ArmRadius);
        Limb(bone, mass, bone.parent, swing, twist, Vector3.down);
        return c;
    }

    private static void Ball(Transform root, string path, float radius, Vector3 centre)
    {
        SphereCollider s = root.Find(path)!.gameObject.AddComponent<SphereCollider>();
        s.radius = radius;
        s.center = centre;
    }

    /// <summary>A kinematic body on the bone, joined at the bone's origin to the nearest body above it (none for the torso).</summary>
    private void Limb(Transform bone, float mass, Transform? above, float swing, float twist, Vector3 axis)
    {
        Rigidbody rb = bone.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = drag;
        rb.angularDrag = angularDrag;
        rb.isKinematic = true;
        Rigidbody? parent = null;
        for (Transform? t = above; t != null && parent == null; t = t.parent)
        {
            parent = t.GetComponent<Rigidbody>();
        }
        if (parent == null)
        {
            return;
        }
        CharacterJoint joint = bone.gameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = parent;
        joint.anchor = Vector3.zero;
        joint.axis = axis;
        joint.swingLimit = swing;
        joint.twistLimit = twist;
    }
}
