using System;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Track.Moving;

/// <summary>Swaps the places of interchangeable pieces of a chunk at random, so the same chunk reads differently from play to play.</summary>
public sealed class PositionSwitcher : Behaviour
{
    public Transform[] m_SwitchableElements = Array.Empty<Transform>();

    protected override void Awake()
    {
        Transform[] elements = m_SwitchableElements;
        int n = elements.Length;
        if (n < 2)
        {
            return;
        }
        Vector3[] places = new Vector3[n];
        int[] order = new int[n];
        for (int i = 0; i < n; i++)
        {
            places[i] = elements[i].IsAlive() ? elements[i].position : Vector3.zero;
            order[i] = i;
        }
        order.Shuffle();
        for (int i = 0; i < n; i++)
        {
            if (elements[i].IsAlive())
            {
                elements[i].position = places[order[i]];
            }
        }
    }
}
