using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>
/// The content format's worked example (content/GameData/Examples/ExampleBlock.json): a block whose designer fields
/// point at its own trigger child and its world-space label, and whose label shows its points.
/// </summary>
public sealed class ExampleBlock : Behaviour
{
    public int points = 10;
    public TextMesh label = null!;
    public BoxCollider trigger = null!;

    protected override void Awake()
    {
        label.text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
