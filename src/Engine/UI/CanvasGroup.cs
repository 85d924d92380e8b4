namespace Hefty.Engine;

/// <summary>
/// Fades and gates a UI subtree. Alpha multiplies down the chain of groups into every colour drawn below it; a touch
/// reaches an element only when every enabled group above it blocks touches, and its events need every group interactable.
/// Alpha plays no part in hit testing: a group at alpha 0 that blocks touches still takes them.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatedColor
{
    /// <summary>Opacity of the subtree, 0..1, multiplied with the groups above.</summary>
    public float alpha = 1f;

    /// <summary>False stops pointer events and clicks for the subtree (it still takes hits when it blocks them).</summary>
    public bool interactable = true;

    /// <summary>False lets touches pass through the subtree to whatever lies below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Animation clips fade the group through the alpha of this colour (its colour channels are ignored).</summary>
    public Color animatedColor
    {
        get => new(1f, 1f, 1f, alpha);
        set => alpha = value.a;
    }
}
