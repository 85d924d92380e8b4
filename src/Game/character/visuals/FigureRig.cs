using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The visible figure of one body: which look it wears and the limb objects the figure factory built for it. It keeps
/// the shoulders and hips on the body's surface as the fat shape changes (the character only sets blend shape 0 of
/// <see cref="body"/>), and shows the face and hair of the player's gender. Built references are designer fields, so
/// a copy of a built body is built too and points into the copy.
/// </summary>
public sealed class FigureRig : Behaviour
{
    /// <summary>Stored key of the gender choice: 1 male, anything else female (the shop reads it the same way).</summary>
    public const string c_GenderKey = "gender";

    /// <summary>The look of this body.</summary>
    public FigureVisual? visual;

    /// <summary>The hats worn (all hidden at first); the shipped catalogue when not set.</summary>
    public HatCatalog? hats;

    /// <summary>The body's animator controller; the shipped figure controller when not set.</summary>
    public AnimatorController? controller;

    /// <summary>The round body (torso, belly, hips) on the hips bone; blend shape 0 is the fat shape, -30 thin to 150 huge.</summary>
    public SkinnedMeshRenderer? body;

    public MeshRenderer? headRenderer;
    public Mesh? headMale;
    public Mesh? headFemale;
    public Transform? head;

    /// <summary>Parent of every hat, at the centre of the head.</summary>
    public Transform? hatSlot;

    public Transform? shoulderL;
    public Transform? shoulderR;
    public Transform? upperLegL;
    public Transform? upperLegR;

    /// <summary>The limb pieces (arms, hands, legs, shoes), whose fat shape follows the body's in steps.</summary>
    public SkinnedMeshRenderer[] limbs = Array.Empty<SkinnedMeshRenderer>();

    /// <summary>Hat objects of each gender in shop order, all inactive until one is chosen.</summary>
    public GameObject[] hatsMale = Array.Empty<GameObject>();
    public GameObject[] hatsFemale = Array.Empty<GameObject>();

    /// <summary>The empty effect slots (the grow effect, the footsteps and the running trail go in here).</summary>
    public GameObject? startGrowSlot;
    public GameObject? footstepsSlot;
    public GameObject? trailSlot;

    /// <summary>The limbs are re-shaped only when the fat moved by this many percent: each change re-morphs twelve meshes.</summary>
    private const float c_LimbWeightStep = 3f;

    private float m_AppliedWeight = float.NaN;
    private float m_LimbWeight = float.NaN;

    private bool m_IsMale;

    /// <summary>True once the limbs exist.</summary>
    public bool IsBuilt => body.IsAlive();

    /// <summary>The fat shape's weight in percent (blend shape 0 of the body).</summary>
    public float FatWeight => body.IsAlive() ? body.GetBlendShapeWeight(0) : 0f;

    /// <summary>The fat shape as a share: 0 at the thinnest weight (-30), 1 at the fattest (150).</summary>
    public float Fatness => Mathf.InverseLerp(-30f, 150f, FatWeight);

    /// <summary>Whether the male face and hair are shown.</summary>
    public bool IsMale => m_IsMale;

    /// <summary>Sets the fat shape and places the limbs for it at once (the character sets the blend shape itself; this is for previews).</summary>
    public void SetFatWeight(float weight)
    {
        if (body.IsAlive())
        {
            body.SetBlendShapeWeight(0, weight);
        }
        ApplyFat(weight);
    }

    /// <summary>Puts the shoulders and hip joints where the body's surface is at this fat weight, and spreads the arms round the belly.</summary>
    public void ApplyFat(float weight)
    {
        m_AppliedWeight = weight;
        float spread = FigureBodyShape.ArmSpread(weight);
        if (shoulderL.IsAlive())
        {
            shoulderL.SetLocalPositionAndRotation(FigureBodyShape.ShoulderPosition(true, weight), Quaternion.Euler(0f, 0f, -spread));
        }
        if (shoulderR.IsAlive())
        {
            shoulderR.SetLocalPositionAndRotation(FigureBodyShape.ShoulderPosition(false, weight), Quaternion.Euler(0f, 0f, spread));
        }
        if (upperLegL.IsAlive())
        {
            upperLegL.localPosition = FigureBodyShape.HipPosition(true, weight);
        }
        if (upperLegR.IsAlive())
        {
            upperLegR.localPosition = FigureBodyShape.HipPosition(false, weight);
        }
        if (!(MathF.Abs(weight - m_LimbWeight) < c_LimbWeightStep))
        {
            m_LimbWeight = weight;
            for (int i = 0; i < limbs.Length; i++)
            {
                if (limbs[i].IsAlive())
                {
                    limbs[i].SetBlendShapeWeight(0, weight);
                }
            }
        }
    }

    /// <summary>Shows the male or the female face and hair.</summary>
    public void ShowGender(bool isMale)
    {
        m_IsMale = isMale;
        if (headRenderer.IsAlive())
        {
            Mesh? m = isMale ? headMale : headFemale;
            if (m != null)
            {
                headRenderer.mesh = m;
            }
        }
    }

    /// <summary>The hat object at a shop index for a gender, or null outside the list.</summary>
    public GameObject? GetHat(int index, bool isMale)
    {
        GameObject[] list = isMale ? hatsMale : hatsFemale;
        return index >= 0 && index < list.Length ? list[index] : null;
    }

    /// <summary>
    /// Makes this figure look like <paramref name="source"/> (a ragdoll taking over a body): the same meshes and
    /// materials on every limb, the same face, and the same hat shown.
    /// </summary>
    public void CopyLook(FigureRig source)
    {
        if (!source.IsBuilt || !IsBuilt)
        {
            return;
        }
        visual = source.visual;
        body!.sharedMesh = source.body!.sharedMesh;
        // Copies of the slot lists: a ragdoll that changes one of its materials must not change the body's.
        body.sharedMaterials = (Material?[])source.body.sharedMaterials.Clone();
        headMale = source.headMale;
        headFemale = source.headFemale;
        ShowGender(source.m_IsMale);
        for (int i = 0; i < limbs.Length && i < source.limbs.Length; i++)
        {
            if (limbs[i].IsAlive() && source.limbs[i].IsAlive())
            {
                limbs[i].sharedMesh = source.limbs[i].sharedMesh;
                limbs[i].sharedMaterials = (Material?[])source.limbs[i].sharedMaterials.Clone();
            }
        }
        CopyHats(source.hatsMale, hatsMale);
        CopyHats(source.hatsFemale, hatsFemale);
    }

    private static void CopyHats(GameObject[] from, GameObject[] to)
    {
        for (int i = 0; i < to.Length; i++)
        {
            bool on = i < from.Length && from[i].IsAlive() && from[i].activeSelf;
            if (to[i].IsAlive())
            {
                to[i].SetActive(on);
            }
        }
    }

    protected override void Awake()
    {
        if (!IsBuilt && visual != null)
        {
            FigureFactory.Build(this);
        }
    }

    protected override void OnEnable()
    {
        ShowGender(Prefs.GetInt(c_GenderKey, 0) == 1);
        ApplyFat(FatWeight);
    }

    protected override void LateUpdate()
    {
        // The character writes the fat shape before the animators and LateUpdate run; follow it only when it moved.
        float w = FatWeight;
        if (w != m_AppliedWeight)
        {
            ApplyFat(w);
        }
    }
}
