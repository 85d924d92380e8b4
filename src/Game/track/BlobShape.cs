namespace Hefty.Game.Track;

/// <summary>The generated jelly meshes of the blob set piece.</summary>
public enum BlobShape
{
    /// <summary>A wobbly jelly cube (blend shape 0 at 100) that melts into a puddle (at 0).</summary>
    Box,

    /// <summary>A puddle (blend shape 0 at 0) that swells into a dome big enough to hold the figure (at 100).</summary>
    Human,
}
