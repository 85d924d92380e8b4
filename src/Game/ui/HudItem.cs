using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>
/// A piece of the run's HUD (the score, the fatness indicator, the coin counter, the fever gauge) that keeps to the
/// HUD's rule: inside the screen, and smaller and see-through where it lies over the road ahead.
/// </summary>
public sealed class HudItem : Behaviour
{
    /// <summary>Whether the rule may shrink the item (off for items that bump their own scale).</summary>
    public bool m_MayShrink = true;

    [System.NonSerialized]
    public CanvasGroup? group;

    [System.NonSerialized]
    public Vector3 restScale = Vector3.one;

    /// <summary>How far the item is eased into its "over the road" look: 0 clear, 1 over the road.</summary>
    [System.NonSerialized]
    public float overRoad;

    /// <summary>The share of the projected road ahead the item covered when last checked.</summary>
    [System.NonSerialized]
    public float roadShare;

    /// <summary>The item lay over a block's number or the road ahead when last checked.</summary>
    [System.NonSerialized]
    public bool coversRoad;

    protected override void Awake()
    {
        restScale = transform.localScale;
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        HudLayout.Register(this);
    }

    protected override void OnDisable()
    {
        HudLayout.Unregister(this);
    }

    public RectTransform Rect => (RectTransform)transform;
}
