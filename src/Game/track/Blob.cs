using System;
using System.Collections;
using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Track;

/// <summary>
/// A jelly set piece at the level end: ripples run over it while it waits; when the figure runs in, the jelly swallows
/// it (the box jelly melts as the jelly round the figure swells), throws the end figure and shakes the phone. It
/// swallows once per level and is set back at every level reset.
/// </summary>
public sealed class Blob : Behaviour
{
    /// <summary>Seconds between two ripples.</summary>
    public const float instTime = 1.5f;

    public EndRagdoll endRagdoll = null!;

    [NonSerialized]
    public CameraControl? cameraControl;

    public RipplePooler? ripplePooler;
    public Transform rippleParent = null!;
    public Animator blobAnimator = null!;
    public Transform? humanFloorCube;
    public Transform? boxPushInitial;
    public GameObject humanEnterParticle = null!;
    public GameObject? boxPushParticle;
    public Vector3 rot = new(90f, -64.18201f, 90f);
    public SkinnedMeshRenderer humanBlobMesh = null!;
    public SkinnedMeshRenderer boxBlobMesh = null!;

    /// <summary>The end figure's body mesh; taken from the end figure when not set (its limbs are generated).</summary>
    public SkinnedMeshRenderer? endRagdolHumanMesh;

    /// <summary>Seconds of morphing left.</summary>
    public float pushTime = 0.5f;
    public float blendValueHuman;
    public float blendValueBox = 100f;

    /// <summary>Blend-shape weight units per second.</summary>
    public float blendSpeed = 200f;

    public bool trigOnce;
    public Material[] blobMaterials = Array.Empty<Material>();
    public Material[] humanMaterials = Array.Empty<Material>();

    private static readonly Vector3 s_RippleTurn = new(90f, 0f, 90f);
    private readonly WaitForSeconds m_RippleWait = new(instTime);
    private readonly WaitForFixedUpdate m_Step = new();

    protected override void Awake()
    {
        cameraControl = CameraControl.TryGet();
        if (endRagdolHumanMesh == null && endRagdoll.IsAlive())
        {
            Characters.Visuals.FigureRig? rig = endRagdoll.GetComponent<Characters.Visuals.FigureRig>();
            if (rig != null)
            {
                Characters.Visuals.FigureFactory.Build(rig);
                endRagdolHumanMesh = rig.body;
            }
        }
        if (ripplePooler != null)
        {
            StartCoroutine(RippleRoutine());
        }
        ChooseMaterials();
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private IEnumerator RippleRoutine()
    {
        while (enabled)
        {
            yield return m_RippleWait;
            if (ripplePooler.IsAlive() && rippleParent.IsAlive())
            {
                ripplePooler.GetCopy(rippleParent.position, rippleParent.eulerAngles + s_RippleTurn, rippleParent);
            }
        }
    }

    /// <summary>One blob material on both jellies (in the first slot) and one human material on the end figure's body, drawn at random.</summary>
    public void ChooseMaterials()
    {
        if (blobMaterials.Length == 0 || humanMaterials.Length == 0)
        {
            return;
        }
        Material blob = blobMaterials[Rand.Range(0, blobMaterials.Length)];
        Material human = humanMaterials[Rand.Range(0, humanMaterials.Length)];
        if (endRagdolHumanMesh.IsAlive())
        {
            endRagdolHumanMesh.sharedMaterial = human;
        }
        if (!humanBlobMesh.IsAlive())
        {
            return;
        }
        Material?[] list = (Material?[])humanBlobMesh.sharedMaterials.Clone();
        if (list.Length == 0)
        {
            list = new Material?[1];
        }
        list[0] = blob;
        humanBlobMesh.sharedMaterials = list;
        if (boxBlobMesh.IsAlive())
        {
            boxBlobMesh.sharedMaterials = (Material?[])list.Clone();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            HumanEnter(other.gameObject);
        }
    }

    /// <summary>The figure runs in: the jelly stops wobbling, the camera shows it, and the swallow begins. Once per level.</summary>
    public void HumanEnter(GameObject human)
    {
        if (trigOnce)
        {
            return;
        }
        trigOnce = true;
        Debug.Log("human enter");
        pushTime = 0.5f;
        if (blobAnimator.IsAlive())
        {
            blobAnimator.speed = 0f;
        }
        cameraControl?.EndShow();
        StartCoroutine(SwallowRoutine(human.transform.localScale.x));
    }

    private IEnumerator SwallowRoutine(float scale)
    {
        Debug.Log(scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A bigger figure takes a little longer to sink in.
        yield return new WaitForSeconds(scale * 0.2f / 0.75f);
        if (humanEnterParticle.IsAlive())
        {
            humanEnterParticle.SetActive(true);
        }
        if (endRagdoll.IsAlive())
        {
            endRagdoll.EndPush();
        }
        A.Vibrate(A.Vib.Big);
        while (pushTime > 0f)
        {
            float dt = Time.fixedDeltaTime;
            pushTime -= dt;
            blendValueHuman += dt * blendSpeed;
            blendValueBox -= dt * blendSpeed;
            ApplyBlend();
            yield return m_Step;
        }
    }

    private void ApplyBlend()
    {
        if (humanBlobMesh.IsAlive())
        {
            humanBlobMesh.SetBlendShapeWeight(0, blendValueHuman);
        }
        if (boxBlobMesh.IsAlive())
        {
            boxBlobMesh.SetBlendShapeWeight(0, blendValueBox);
        }
    }

    /// <summary>Back to waiting: the box jelly full, the swallowing jelly flat, the end figure in its place, new colours.</summary>
    public void Restart()
    {
        blendValueHuman = 0f;
        blendValueBox = 100f;
        if (blobAnimator.IsAlive())
        {
            blobAnimator.speed = 1f;
        }
        ApplyBlend();
        if (humanEnterParticle.IsAlive())
        {
            humanEnterParticle.SetActive(false);
        }
        trigOnce = false;
        if (endRagdoll.IsAlive())
        {
            endRagdoll.Reset();
        }
        ChooseMaterials();
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase == GamePhase.RESET)
        {
            Restart();
        }
    }
}
