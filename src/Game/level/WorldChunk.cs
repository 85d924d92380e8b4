using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>
/// The root of a track chunk (and of the level end): where it is joined to the previous chunk and where the next one
/// starts. The generator copies chunk templates end point to start point.
/// </summary>
public sealed class WorldChunk : Behaviour
{
    private static readonly List<Food> s_Foods = new();
    private static readonly List<PushObject> s_Blocks = new();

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
        Vector3 d = m_StartPoint.IsAlive() ? t.TransformDirection(m_StartPoint.localPosition) : Vector3.zero;
        t.position = _EntryPosition - d;
    }

    /// <summary>Sizes and dresses the chunk's food by its own values, then sets up its blocks with the player's upgrade power.</summary>
    public void InitObjects(bool _IsTutorial)
    {
        InitObjects(_IsTutorial, UpItemsControl.CurrentPower(), LevelDesignControl.TryGet());
    }

    /// <summary>As <see cref="InitObjects(bool)"/> with the upgrade power and the level design already looked up (once for a whole level).</summary>
    public void InitObjects(bool _IsTutorial, int power, LevelDesignControl? design)
    {
        s_Foods.Clear();
        GetComponentsInChildren(false, s_Foods);
        foreach (Food food in s_Foods)
        {
            food.Init(food.IncreaseValue);
            food.ChangeFood();
        }
        s_Foods.Clear();
        s_Blocks.Clear();
        GetComponentsInChildren(false, s_Blocks);
        foreach (PushObject block in s_Blocks)
        {
            block.Init(block.InitialPushPoint, _IsTutorial, power, design);
        }
        s_Blocks.Clear();
    }
}
