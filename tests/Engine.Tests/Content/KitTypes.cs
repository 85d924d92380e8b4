using System;
using System.Collections.Generic;

namespace Hefty.Engine.Tests.Content;

// Small designer types for the content tests. Their names are unique across the engine so content can name them.
// Content files set their fields by reflection, which the compiler cannot see.
#pragma warning disable CS0649

internal enum KitMode
{
    Walk,
    Run,
    Swim,
}

[Flags]
internal enum KitParts
{
    None = 0,
    Head = 1,
    Arms = 2,
    Legs = 4,
    All = Head | Arms | Legs,
}

internal struct KitRange
{
    public float min;
    public float max;
}

internal sealed class KitSettings
{
    public float speed = 3f;
    public List<int> steps = new() { 1, 2 };
    public KitRange range = new() { min = 1f, max = 2f };
}

internal abstract class KitState
{
    public float duration = 1f;
}

internal sealed class KitRunState : KitState
{
    public float speed = 5f;
}

internal sealed class KitJumpState : KitState
{
    public float height = 2f;
    public List<KitState> then = new();
}

/// <summary>Writes its hooks to <see cref="KitLog"/>.</summary>
internal sealed class KitLifecycle : Behaviour
{
    public KitLifecycle? partner;

    protected override void Awake() => KitLog.Add($"{gameObject.name}.Awake partner={(partner == null ? "none" : partner.gameObject.name)}");

    protected override void OnEnable() => KitLog.Add($"{gameObject.name}.OnEnable");

    protected override void Start() => KitLog.Add($"{gameObject.name}.Start");

    protected override void Update() => KitLog.Add($"{gameObject.name}.Update");
}

internal static class KitLog
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add(line);
}

/// <summary>A component without hooks, like a collider: a size and a trigger flag.</summary>
internal sealed class KitBox : Component
{
    public Vector3 size = Vector3.one;
    public bool isTrigger;
}

/// <summary>Carries a field of every kind the content format knows.</summary>
internal sealed class KitProbe : Behaviour
{
    public bool flag;
    public int count = 4;
    public byte small;
    public long big;
    public float speed = 1.5f;
    public double precise;
    public string label = "probe";
    public string? note;
    public KitMode mode = KitMode.Run;
    public KitParts parts = KitParts.Head;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.identity;
    public Color tint = Color.white;
    public LayerMask mask;
    public AnimationCurve curve = new();
    public Gradient gradient = new();
    public List<int> numbers = new();
    public float[] weights = Array.Empty<float>();
    public List<string> names = new();
    public KitSettings settings = new();
    public List<KitSettings> moreSettings = new();
    public KitRange range;
    public KitState? state;
    public List<KitState> states = new();
    public GameObject? target;
    public Transform? anchor;
    public KitBox? box;
    public List<Transform> points = new();
    public KitBox[] boxes = Array.Empty<KitBox>();
    public KitData? data;
    public GameObject? prefab;

    [Designer]
    private int m_Secret = 1;

    /// <summary>Public but run-time only.</summary>
    [NonSerialized]
    public int frameCounter = 3;

    /// <summary>Not designer data: a delegate is run-time state.</summary>
    public Action? callback;

    private int m_Runtime = 7;

    public int Secret
    {
        get => m_Secret;
        set => m_Secret = value;
    }

    public int Runtime
    {
        get => m_Runtime;
        set => m_Runtime = value;
    }
}

/// <summary>A data asset with a reference to another asset and a curve.</summary>
internal sealed class KitData : DataAsset
{
    public int value = 10;
    public List<float> table = new();
    public KitData? next;
    public AnimationCurve ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}

/// <summary>A family of data assets told apart by "$type", like movement states.</summary>
internal abstract class KitStateAsset : DataAsset
{
    public float speedModifier = 1f;
}

internal sealed class KitRunAsset : KitStateAsset
{
    public float runSpeed = 6f;
}

internal sealed class KitPushAsset : KitStateAsset
{
    public float pushSpeed = 2f;
}

/// <summary>A component with a reference that content must set.</summary>
internal sealed class KitNeedsTarget : Component
{
    public GameObject target = null!;
}

/// <summary>A collider of the engine's kind: its switch is the public enabled property.</summary>
internal sealed class KitCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>Holds one of two types that share the short name "KitTwin", which content must refuse.</summary>
internal static class KitTwinsA
{
    internal sealed class KitTwin : Component
    {
    }
}

/// <summary>Holds the other "KitTwin".</summary>
internal static class KitTwinsB
{
    internal sealed class KitTwin : Component
    {
    }
}

/// <summary>A plain class that can point at itself: designer data must not, and copies and saves say so instead of recursing forever.</summary>
internal sealed class KitLink
{
    public KitLink? next;
}

/// <summary>Holds a <see cref="KitLink"/>.</summary>
internal sealed class KitChain : Component
{
    public KitLink link = new();
}
