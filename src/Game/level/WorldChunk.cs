using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>
/// The root of a track chunk (and of the level end): where it is joined to the previous chunk and where the next one
/// starts. The generator copies chunk templates end point to start point.
/// </summary>
public sealed class WorldChunk : Behaviour
{
    /// <summary>Where the chunk joins the previous one; a direct child of the root. Without it the root is the joint.</summary>
    public Transform? m_StartPoint;

    /// <summary>Where the next chunk starts.</summary>
    public Transform m_EndPoint = null!;

    /// <summary>Turns the chunk to <paramref name="_Rotation"/> and moves it so that its start point lies on <paramref name="_EntryPosition"/>.</summary>
    public void Place(Vector3 _EntryPosition, Quaternion _Rotation)
    {
        Transform t = transform;
        t.rotation = _Rotation;
        // The start point's offset turned with the chunk; the chunk's scale plays no part.
        Vector3 d = m_StartPoint.IsAlive() ? t.TransformDirection(m_StartPoint!.localPosition) : Vector3.zero;
        t.position = _EntryPosition - d;
    }

    /// <summary>
    /// Readies the chunk's food and blocks for a level; blocks of the first levels are tutorial blocks. Food and push
    /// blocks come with the track objects: until then a chunk holds none and there is nothing to ready.
    /// </summary>
    public void InitObjects(bool _IsTutorial)
    {
        _ = _IsTutorial;
    }
}
