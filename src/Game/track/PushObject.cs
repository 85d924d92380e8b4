using System;
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Effects;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Sound;

namespace Hefty.Game.Track;

/// <summary>
/// A block on the track that the figure pushes. It shows its points (its push points plus the player's upgrade power);
/// while pushed it slides along <see cref="pushVector"/> at a speed set by the figure, its number counts down into the
/// run score, and at the end of its travel it bursts and pays the rest, so a block always pays exactly the number it
/// first showed. Its colour steps down a tier every 10 of its own points; its neighbours turn half transparent while it
/// is pushed, so the player sees it behind them.
/// </summary>
public sealed class PushObject : Behaviour
{
    /// <summary>The kinds of block.</summary>
    public enum EPushObjectType
    {
        NORMAL_BLOCK = 0,
        FOOD_BLOCK = 1,
        FEVER_BLOCK = 2,
    }

    /// <summary>Least real time, in seconds, between two light vibrations while a block is pushed.</summary>
    public const float vibratorInterval = 0.2f;

    /// <summary>Opacity of the blocks around a pushed one.</summary>
    public const float c_NeighborAlpha = 0.5f;

    /// <summary>How many neighbour steps away from a pushed block the transparency reaches.</summary>
    public const int c_NeighborDepth = 4;

    /// <summary>The cohort test below has been made (once per run of the game, by the first block activated).</summary>
    public static bool s_InitABTests;

    /// <summary>The player is in the cohort "REWARD_ON_BLOCK_PUSH": blocks fall over before bursting, and food blocks announce their burst.</summary>
    public static bool s_EnhancedFeedback;

    private static readonly List<Collider> s_OwnColliders = new();

    /// <summary>Seconds a block's box takes to squash and spring back when one of its points is pushed off.</summary>
    public const float c_SquashDuration = 0.14f;

    /// <summary>How far the box flattens at the peak of a squash (a share of its height).</summary>
    public const float c_SquashDepth = 0.08f;

    private static readonly List<PushObject> s_Active = new();

    /// <summary>Every block active in the scene now, in no particular order.</summary>
    public static IReadOnlyList<PushObject> Active => s_Active;

    static PushObject()
    {
        StaticsRegistry.Register(static () =>
        {
            s_InitABTests = false;
            s_EnhancedFeedback = false;
            s_Active.Clear();
        });
    }

    /// <summary>Raised when a food block starts to fall in the enhanced-feedback cohort; the figure pushing it eats on it.</summary>
    public event Action? OnExplosion;

    public EPushObjectType Type;

    /// <summary>Made kinematic when pushing starts; a block without one is pushed without touching physics.</summary>
    public Rigidbody? _r;

    /// <summary>Not driven by the block's own logic.</summary>
    public Animator? _animator;

    /// <summary>Shows the displayed points.</summary>
    public TextMesh pushPointTxt = null!;

    /// <summary>The block's visible boxes.</summary>
    public MeshRenderer[] boxMeshRenderers = Array.Empty<MeshRenderer>();

    /// <summary>Index of the material slot, in each renderer, that carries the block's colour.</summary>
    public int matIDToSwitchColor;

    /// <summary>Push points: the block's strength. The template's value, replaced by <see cref="Init(int, bool, int)"/>.</summary>
    public int m_InitialPushPoint;

    /// <summary>The block belongs to the tutorial; stored by Init, read by level builders.</summary>
    [NonSerialized]
    public bool isTutorial;

    /// <summary>The block takes part in transparency changes.</summary>
    public bool isTransOnPush = true;

    /// <summary>The block keeps its own materials and never changes colour tier.</summary>
    public bool m_KeepOriginalColor;

    /// <summary>Direction of travel while pushed, in the block's own frame.</summary>
    public Vector3 pushVector = new(0f, 0f, 1f);

    /// <summary>Blocks whose trigger volumes touch this block's; rebuilt from contacts after every activation.</summary>
    [NonSerialized]
    public List<PushObject> neighbors = new();

    /// <summary>Distance, in lengths of <see cref="pushVector"/>, that the block travels before it bursts.</summary>
    public float maxPush = 1f;

    /// <summary>Seconds the block takes to fall over before it bursts (enhanced feedback).</summary>
    public float m_FallingTime = 0.5f;

    /// <summary>Distance the block slides forward while falling.</summary>
    public float m_FallingFrontMovement = 0.4f;

    /// <summary>Upper bound on push points; 0 or less means no bound.</summary>
    public int m_CapPoints = -1;

    [NonSerialized]
    public bool isPushing;

    /// <summary>Push speed in lengths of <see cref="pushVector"/> per second; set by <see cref="Pushing"/>.</summary>
    [NonSerialized]
    public float speed = 2f;

    /// <summary>Points already paid to the run score for this block.</summary>
    [NonSerialized]
    public int localAddPoint;

    /// <summary>The bonus added to the displayed points at Init (the player's upgrade power).</summary>
    [NonSerialized]
    public int divider;

    /// <summary>Real time (unscaled seconds since start) of the last light vibration.</summary>
    [NonSerialized]
    public float pushVibratorSec;

    /// <summary>The colour tiers, lowest first.</summary>
    [NonSerialized]
    public Material?[] materials = Array.Empty<Material?>();

    /// <summary>Tier index applied now (before clamping to the tiers there are).</summary>
    [NonSerialized]
    public int lastMaterial = -1;

    /// <summary>Opacity applied now.</summary>
    [NonSerialized]
    public float lastAlpha = 1f;

    private int m_InitialDisplayedPoints;
    private int m_CurrentDisplayedPoints;
    private float m_PushRatio = 1f;
    private int m_LastPointDisplayed;
    private float pushingValue;
    private Coroutine? m_FallRoutine;
    private bool m_Dead;

    // The first renderer's own copy of its colour slot, made the first time its opacity must differ from the tier's,
    // and refilled from the tier after that, so a faded block never fades the tier's other blocks.
    private Material? m_OwnColorMaterial;

    // The visible box squashes about its base; its standing scale and place are taken when it is first squashed.
    private Transform? m_Box;
    private Vector3 m_BoxScale;
    private Vector3 m_BoxPosition;
    private float m_SquashLeft;
    private bool m_HasOutlook;
    private PushOutlook m_Outlook;

    public int InitialPushPoint => m_InitialPushPoint;

    /// <summary>The upgrade power added to the displayed points.</summary>
    public int Power => divider;

    public bool IsAlive => !m_Dead;

    public bool IsPushing => isPushing;

    /// <summary>The points the block showed when it was set up: what it pays in total.</summary>
    public int InitialDisplayedPoints => m_InitialDisplayedPoints;

    /// <summary>The points it shows now.</summary>
    public int CurrentDisplayedPoints => m_CurrentDisplayedPoints;

    /// <summary>Share of the travel still to go: 1 at the start, 0 at the end.</summary>
    public float PushRatio => m_PushRatio;

    /// <summary>Distance travelled so far, in lengths of <see cref="pushVector"/>.</summary>
    public float PushingValue => pushingValue;

    public int GetPushPoint() => m_InitialPushPoint;

    protected override void OnEnable()
    {
        if (!s_InitABTests)
        {
            s_EnhancedFeedback = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_RewardOnBlockPushed);
            s_InitABTests = true;
        }
        neighbors.Clear();
        ChangeTransOfMaterial(1f);
        s_Active.Add(this);
    }

    protected override void OnDisable()
    {
        s_Active.Remove(this);
        EndSquash();
    }

    /// <summary>The forecast the number shows now; false before one is shown.</summary>
    public bool TryGetOutlook(out PushOutlook outlook)
    {
        outlook = m_Outlook;
        return m_HasOutlook;
    }

    /// <summary>Tints the number by whether the figure can push this block through (the glyphs only: the outline stays dark).</summary>
    public void ShowOutlook(PushOutlook outlook)
    {
        if (m_HasOutlook && m_Outlook == outlook)
        {
            return;
        }
        m_HasOutlook = true;
        m_Outlook = outlook;
        if (pushPointTxt.IsAlive())
        {
            pushPointTxt.color = PushForecast.ColorOf(outlook);
        }
    }

    /// <summary>Share of the box's height it is flattened by now (0 at rest).</summary>
    public float SquashAmount => m_SquashLeft > 0f ? c_SquashDepth * MathF.Sin(MathF.PI * (1f - m_SquashLeft / c_SquashDuration)) : 0f;

    /// <summary>Sets the block up with its own push points (the chunk set-up).</summary>
    public void Init(bool isTut, int power) => Init(m_InitialPushPoint, isTut, power);

    /// <summary>Resets the block: push points (capped), displayed points = points + power, counters, colour tier and text.</summary>
    public void Init(int initialPushPoint, bool isTut, int power) => Init(initialPushPoint, isTut, power, LevelDesignControl.TryGet());

    /// <summary>As <see cref="Init(int, bool, int)"/> with the level design's colour tiers already looked up (once for a whole level).</summary>
    public void Init(int initialPushPoint, bool isTut, int power, LevelDesignControl? design)
    {
        isTutorial = isTut;
        m_Dead = false;
        int points = m_CapPoints > 0 && initialPushPoint >= m_CapPoints ? m_CapPoints : initialPushPoint;
        m_InitialPushPoint = points;
        m_InitialDisplayedPoints = m_CurrentDisplayedPoints = m_LastPointDisplayed = power + points;
        // The shown points run down from here while the block is pushed: their texts are made with the level.
        NumberText.Prepare(m_InitialDisplayedPoints);
        m_PushRatio = 1f;
        pushingValue = 0f;
        localAddPoint = 0;
        divider = power;
        if (!m_KeepOriginalColor)
        {
            if (design != null)
            {
                materials = design.BlockMaterials;
            }
            UpdateMaterial();
        }
        ReadyOwnColorMaterial();
        UpdatePushPointTxt();
        m_Dead = false;
    }

    /// <summary>
    /// A block that turns see-through when pushed gets the material it changes with the level, so its first push (or
    /// a neighbour's) copies nothing in play; the copy takes the tier's look when it is first used, as before.
    /// </summary>
    private void ReadyOwnColorMaterial()
    {
        if (!isTransOnPush || m_OwnColorMaterial != null || boxMeshRenderers.Length == 0 || !boxMeshRenderers[0].IsAlive())
        {
            return;
        }
        Material?[] slots = boxMeshRenderers[0].sharedMaterials;
        Material? current = matIDToSwitchColor >= 0 && matIDToSwitchColor < slots.Length ? slots[matIDToSwitchColor] : null;
        if (current != null)
        {
            m_OwnColorMaterial = new Material(current) { name = InstanceName(current.name) };
        }
    }

    // The names of the blocks' own materials, by the tier material's name: a tier change while pushing builds no string.
    private static readonly Dictionary<string, string> s_InstanceNames = new();

    private static string InstanceName(string source)
    {
        if (!s_InstanceNames.TryGetValue(source, out string? name))
        {
            name = source + " (Instance)";
            s_InstanceNames[source] = name;
        }
        return name;
    }

    /// <summary>Replaces the colour tiers and applies the tier again.</summary>
    public void ChangeMaterial(Material?[] _materials)
    {
        materials = _materials;
        lastMaterial = -1;
        UpdateMaterial();
    }

    /// <summary>Starts or resumes pushing at <paramref name="_speed"/>; a dead block ignores it.</summary>
    public void Pushing(float _speed)
    {
        if (m_Dead)
        {
            return;
        }
        speed = _speed;
        if (!isPushing)
        {
            // The first touch of a push ticks at once; every point paid after it ticks again.
            Sfx.Play(SoundId.PushTick, 0.9f);
            GameTrace.Event("push", "points", NumberText.Of(m_CurrentDisplayedPoints));
        }
        isPushing = true;
        if (_r.IsAlive())
        {
            _r.isKinematic = true;
        }
        ChangeNeighborsAlpha(this, c_NeighborAlpha, c_NeighborDepth);
        ChangeTransOfMaterial(1f);
    }

    /// <summary>The figure let go: the block stays where it is, alive.</summary>
    public void StopPush()
    {
        isPushing = false;
    }

    /// <summary>Bursts the block at once and pays its remaining points.</summary>
    public void SuperModePush() => ExplodeAndGivePoints();

    /// <summary>The fever roll ran into the block: it bursts at once and pays its remaining points.</summary>
    public void ExplodeAndGivePoints()
    {
        // A block pays once: a second hit on a bursting block would repeat the burst, the fever and the vibration.
        if (m_Dead)
        {
            return;
        }
        isPushing = false;
        A.Vibrate(A.Vib.Heavy);
        Die();
        PayRest();
        ChangeNeighborsAlpha(this, c_NeighborAlpha, c_NeighborDepth);
    }

    /// <summary>Another block's trigger touches this one's: it becomes a neighbour (once).</summary>
    public void PushObjTrigged(PushObject pushObject)
    {
        if (!neighbors.Contains(pushObject))
        {
            neighbors.Add(pushObject);
        }
    }

    /// <summary>Turns the blocks around <paramref name="caller"/> half transparent, as a push does.</summary>
    public void LinkedDisable(PushObject caller) => ChangeNeighborsAlpha(caller, c_NeighborAlpha, c_NeighborDepth);

    /// <summary>
    /// Sets the opacity of every block up to <paramref name="_RecursiveAmount"/> neighbour steps away, and of this one
    /// unless it is <paramref name="_Caller"/>. A block reached by several paths is simply set several times.
    /// </summary>
    public void ChangeNeighborsAlpha(PushObject _Caller, float _Alpha, int _RecursiveAmount)
    {
        if (!isTransOnPush)
        {
            return;
        }
        if (_RecursiveAmount > 0)
        {
            List<PushObject> list = neighbors;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive())
                {
                    list[i].ChangeNeighborsAlpha(_Caller, _Alpha, _RecursiveAmount - 1);
                }
            }
        }
        if (this != _Caller)
        {
            ChangeTransOfMaterial(_Alpha);
        }
    }

    /// <summary>Sets the opacity of the colour slot of the first renderer (alive blocks that take part in transparency only).</summary>
    public void ChangeTransOfMaterial(float alpha)
    {
        if (!isTransOnPush || m_Dead)
        {
            return;
        }
        lastAlpha = alpha;
        if (boxMeshRenderers.Length == 0 || !boxMeshRenderers[0].IsAlive())
        {
            return;
        }
        MeshRenderer r = boxMeshRenderers[0];
        Material?[] slots = r.sharedMaterials;
        if (matIDToSwitchColor < 0 || matIDToSwitchColor >= slots.Length)
        {
            return;
        }
        Material? current = slots[matIDToSwitchColor];
        if (current == null)
        {
            return;
        }
        Color c = current.color;
        if (c.a == alpha)
        {
            return;
        }
        if (!ReferenceEquals(current, m_OwnColorMaterial))
        {
            if (m_OwnColorMaterial == null)
            {
                m_OwnColorMaterial = new Material(current) { name = InstanceName(current.name) };
            }
            else
            {
                m_OwnColorMaterial.CopyPropertiesFromMaterial(current);
                m_OwnColorMaterial.name = InstanceName(current.name);
            }
            slots[matIDToSwitchColor] = m_OwnColorMaterial;
        }
        m_OwnColorMaterial.color = new Color(c.r, c.g, c.b, alpha);
    }

    protected override void FixedUpdate()
    {
        if (!isPushing)
        {
            return;
        }
        float dt = Time.deltaTime;
        transform.Translate(pushVector * (dt * speed));
        pushingValue += dt * speed;
        if (pushingValue > maxPush)
        {
            StopPushFromThis();
        }
        float now = Time.unscaledTime;
        if (GameStatus.status != GStatus.ENDING && now > pushVibratorSec + vibratorInterval)
        {
            pushVibratorSec = now;
            A.Vibrate(A.Vib.Light);
        }
    }

    protected override void Update()
    {
        if (m_SquashLeft > 0f)
        {
            AnimateSquash(Time.deltaTime);
        }
        if (!isPushing)
        {
            return;
        }
        m_PushRatio = maxPush > 0f ? 1f - pushingValue / maxPush : 0f;
        m_CurrentDisplayedPoints = DisplayedAt(m_PushRatio);
        UpdatePushPoint();
    }

    private int DisplayedAt(float ratio) => (int)MathF.Ceiling(ratio * m_InitialDisplayedPoints);

    private void UpdatePushPoint()
    {
        if (m_LastPointDisplayed == m_CurrentDisplayedPoints)
        {
            return;
        }
        UpdatePushPointTxt();
        int paid = m_LastPointDisplayed - m_CurrentDisplayedPoints;
        AddToScore(paid);
        // The tick climbs as the block nears the end of its travel.
        Sfx.Play(SoundId.PushTick, 0.9f + 0.5f * (1f - m_PushRatio));
        localAddPoint += paid;
        m_LastPointDisplayed = m_CurrentDisplayedPoints;
        UpdateMaterial();
        StartSquash();
    }

    /// <summary>The box (the visible child, never the root that carries the colliders) flattens a little and springs back.</summary>
    private void StartSquash()
    {
        if (m_Box == null)
        {
            if (boxMeshRenderers.Length == 0 || !boxMeshRenderers[0].IsAlive() || boxMeshRenderers[0].transform == transform)
            {
                return;
            }
            m_Box = boxMeshRenderers[0].transform;
            m_BoxScale = m_Box.localScale;
            m_BoxPosition = m_Box.localPosition;
        }
        m_SquashLeft = c_SquashDuration;
    }

    private void AnimateSquash(float dt)
    {
        m_SquashLeft = MathF.Max(0f, m_SquashLeft - dt);
        if (m_Box == null)
        {
            return;
        }
        float k = SquashAmount;
        // Flatter and wider by the same share, the base kept on the road.
        m_Box.localScale = new Vector3(m_BoxScale.x * (1f + 0.5f * k), m_BoxScale.y * (1f - k), m_BoxScale.z * (1f + 0.5f * k));
        float bottom = m_BoxPosition.y - 0.5f * m_BoxScale.y;
        m_Box.localPosition = new Vector3(m_BoxPosition.x, bottom + 0.5f * m_BoxScale.y * (1f - k), m_BoxPosition.z);
    }

    private void EndSquash()
    {
        if (m_SquashLeft > 0f)
        {
            m_SquashLeft = 0f;
            if (m_Box != null)
            {
                m_Box.localScale = m_BoxScale;
                m_Box.localPosition = m_BoxPosition;
            }
        }
    }

    private void UpdatePushPointTxt()
    {
        m_CurrentDisplayedPoints = DisplayedAt(m_PushRatio);
        if (pushPointTxt.IsAlive())
        {
            pushPointTxt.text = NumberText.Of(m_CurrentDisplayedPoints);
        }
    }

    /// <summary>The colour tier of the block's own points (the power bonus left out): one tier per 10 points, clamped to the tiers there are.</summary>
    private void UpdateMaterial()
    {
        if (m_KeepOriginalColor)
        {
            return;
        }
        int tier = (int)MathF.Floor((m_CurrentDisplayedPoints - divider) / 10f);
        if (tier == lastMaterial)
        {
            return;
        }
        lastMaterial = tier;
        if (materials.Length > 0)
        {
            Material? m = materials[Mathf.Clamp(tier, 0, materials.Length - 1)];
            for (int i = 0; i < boxMeshRenderers.Length; i++)
            {
                MeshRenderer r = boxMeshRenderers[i];
                if (r.IsAlive() && matIDToSwitchColor >= 0 && matIDToSwitchColor < r.sharedMaterials.Length)
                {
                    r.sharedMaterials[matIDToSwitchColor] = m;
                }
            }
        }
        ChangeTransOfMaterial(lastAlpha);
    }

    /// <summary>The block reached the end of its travel: it bursts, the figure runs on, and the rest of its points are paid.</summary>
    private void StopPushFromThis()
    {
        isPushing = false;
        A.Vibrate(A.Vib.Heavy);
        Die();
        HumanControl? owner = HumanControl.TryGet();
        if (owner != null && owner.m_Character.IsAlive())
        {
            owner.m_Character.PushEnd(true);
        }
        PayRest();
    }

    /// <summary>Pays what the block has not paid yet, so that it pays its first displayed points exactly, whatever ended it.</summary>
    private void PayRest()
    {
        int rest = m_InitialDisplayedPoints - localAddPoint;
        AddToScore(rest);
        localAddPoint += rest;
    }

    private static void AddToScore(int value)
    {
        PointSystemControl? score = PointSystemControl.TryGet();
        if (score != null)
        {
            score.AddPoint(value);
        }
    }

    private void Die()
    {
        if (s_EnhancedFeedback)
        {
            if (m_FallRoutine != null)
            {
                StopCoroutine(m_FallRoutine);
            }
            m_FallRoutine = StartCoroutine(FallThenBurst());
            if (Type == EPushObjectType.FOOD_BLOCK)
            {
                OnExplosion?.Invoke();
            }
        }
        else
        {
            Explode();
        }
        m_Dead = true;
        if (Type == EPushObjectType.FEVER_BLOCK)
        {
            // Fever is the scene's manager's to give; a block never makes one of its own.
            FeverManager? fever = FeverManager.TryGet();
            if (fever != null)
            {
                fever.TriggerFeverWithDelay(0.25f);
            }
        }
    }

    /// <summary>The block tips over forwards with its colliders off and its number hidden, then bursts facing the way it stood.</summary>
    private IEnumerator FallThenBurst()
    {
        Transform t = transform;
        s_OwnColliders.Clear();
        gameObject.GetComponents(s_OwnColliders);
        for (int i = 0; i < s_OwnColliders.Count; i++)
        {
            s_OwnColliders[i].enabled = false;
        }
        s_OwnColliders.Clear();
        HidePoints();
        Quaternion standing = t.rotation;
        t.TweenLocalRotate(Quaternion.Euler(90f, 0f, 0f), m_FallingTime).SetEase(Ease.InCubic);
        t.TweenMove(t.position + standing * new Vector3(0f, 0f, m_FallingFrontMovement), m_FallingTime).SetEase(Ease.InSine);
        yield return new WaitForSeconds(m_FallingTime);
        m_FallRoutine = null;
        Explode(standing);
    }

    private void HidePoints()
    {
        if (!pushPointTxt.IsAlive())
        {
            return;
        }
        if (pushPointTxt.gameObject == gameObject)
        {
            pushPointTxt.text = "";
        }
        else
        {
            pushPointTxt.gameObject.SetActive(false);
        }
    }

    private void Explode() => Explode(transform.rotation);

    private void Explode(Quaternion _Rotation)
    {
        gameObject.SetActive(false);
        Sfx.Play(SoundId.Burst);
        GameTrace.Event("burst", "points", NumberText.Of(m_InitialDisplayedPoints));
        ParticleControl? particles = ParticleControl.TryGet();
        if (particles != null)
        {
            particles.OnCubeDest(Type, transform.position, _Rotation, CurrentColor());
        }
    }

    /// <summary>The colour (with its opacity) of the colour slot of the first renderer; white without one.</summary>
    public Color CurrentColor()
    {
        if (boxMeshRenderers.Length == 0 || !boxMeshRenderers[0].IsAlive())
        {
            return Color.white;
        }
        Material?[] slots = boxMeshRenderers[0].sharedMaterials;
        Material? m = matIDToSwitchColor >= 0 && matIDToSwitchColor < slots.Length ? slots[matIDToSwitchColor] : null;
        return m != null ? m.color : Color.white;
    }
}
