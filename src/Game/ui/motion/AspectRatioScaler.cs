using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Scales its element once by the screen's shape: tall screens keep <see cref="minScale"/>, wide ones get <see cref="maxScale"/>.</summary>
public sealed class AspectRatioScaler : Behaviour
{
    public float maxRatio = 0.75f;
    public float minRatio = 0.5f;
    public Vector3 maxScale = new(0.75f, 0.75f, 0.75f);
    public Vector3 minScale = new(1f, 1f, 1f);

    protected override void Start()
    {
        if (minRatio != maxRatio)
        {
            transform.localScale = ScaleFor(Screen.width / (float)Mathf.Max(1, Screen.height));
        }
    }

    /// <summary>The scale for a width-over-height ratio.</summary>
    public Vector3 ScaleFor(float ratio)
    {
        float t = Mathf.Clamp01((ratio - minRatio) / (maxRatio - minRatio));
        return minScale + (maxScale - minScale) * t;
    }
}
