using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>Gives the renderer on its object one of the generated pickup looks (mesh and material) when the object is created.</summary>
public sealed class PickupLook : Behaviour
{
    /// <summary>Which look.</summary>
    public PickupShape shape;

    protected override void Awake()
    {
        MeshRenderer r = GetComponent<MeshRenderer>()!;
        r.mesh = PickupMeshes.For(shape);
        r.sharedMaterial = PickupMeshes.MaterialFor(shape);
    }
}
