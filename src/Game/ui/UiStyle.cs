/*
 * Holds the colours and sizes that UI code draws with, as public fields a caller can change on its
 * own instance. UiKit.Button takes its label colours, text size, outline width and corner radius
 * from here, while its face and lip colours come in as arguments.
 */
using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>The screens' palette and type sizes: saturated, few colours, big bold numbers with a dark outline.</summary>
public sealed class UiStyle
{
    public Color Ink = new(0.13f, 0.10f, 0.24f, 1f);
    public Color White = Color.white;
    public Color Sun = new(1f, 0.80f, 0.16f, 1f);
    public Color Leaf = new(0.33f, 0.82f, 0.36f, 1f);
    public Color LeafDark = new(0.18f, 0.58f, 0.24f, 1f);
    public Color Sky = new(0.33f, 0.70f, 1f, 1f);
    public Color SkyDeep = new(0.24f, 0.42f, 0.95f, 1f);
    public Color Berry = new(1f, 0.36f, 0.50f, 1f);
    public Color Tomato = new(0.96f, 0.33f, 0.26f, 1f);
    public Color Dim = new(0.05f, 0.04f, 0.12f, 0.62f);
    public Color Pill = new(0.08f, 0.06f, 0.18f, 0.45f);
    public Color CardFace = new(1f, 0.98f, 0.93f, 1f);

    public float TitleSize = 190f;
    public float HeadingSize = 110f;
    public float NumberSize = 120f;
    public float BodySize = 62f;
    public float ButtonTextSize = 78f;
    /// <summary>
    /// Button labels use 0.8 of this, so 7.2 with the default 9.
    /// </summary>
    public float OutlineWidth = 9f;
    public float ButtonRadius = 56f;
}
