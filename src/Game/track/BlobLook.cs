using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>Gives the skinned renderer on its object one of the generated jelly meshes when the object is created.</summary>
public sealed class BlobLook : Behaviour
{
    public BlobShape shape;

    protected override void Awake()
    {
        SkinnedMeshRenderer? r = GetComponent<SkinnedMeshRenderer>();
        if (r != null && r.sharedMesh == null)
        {
            r.sharedMesh = BlobMeshes.For(shape);
        }
    }
}
