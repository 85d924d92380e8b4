using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>A copied track chunk of the generated world, joined to the previous one at its start point.</summary>
public sealed class WorldChunk : Behaviour
{
    /// <summary>Where the chunk joins the previous one; without it the chunk's origin is the entry point.</summary>
    public Transform? m_StartPoint;

    /// <summary>Where the next chunk starts.</summary>
    public Transform? m_EndPoint;

    private static readonly List<Food> s_Foods = new();

    /// <summary>Turns the chunk to <paramref name="_Rotation"/> and moves it so that its start point lies on <paramref name="_EntryPosition"/>.</summary>
    public void Place(Vector3 _EntryPosition, Quaternion _Rotation)
    {
        transform.rotation = _Rotation;
        Vector3 d = m_StartPoint.IsAlive() ? _Rotation * m_StartPoint!.localPosition : Vector3.zero;
        transform.position = _EntryPosition - d;
    }

    /// <summary>Sizes and dresses the chunk's food by its own values (blocks come with the push blocks).</summary>
    public void InitObjects(bool _IsTutorial)
    {
        _ = _IsTutorial;
        s_Foods.Clear();
        GetComponentsInChildren(false, s_Foods);
        foreach (Food food in s_Foods)
        {
            food.Init(food.IncreaseValue);
            food.ChangeFood();
        }
        s_Foods.Clear();
    }
}
