using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Track.Pools;

/// <summary>
/// Particle effects kept on an explicit free stack: the last freed is handed out first. Owned by whoever makes it
/// (the particle effects keep three).
/// </summary>
public sealed class ParticlePool
{
    private readonly ParticleSystem m_ItemTemplate;
    private readonly Stack<ParticleSystem> m_AvailableItems;
    private readonly List<ParticleSystem> m_BusyItems;

    /// <summary>A pool of <paramref name="_Template"/> with <paramref name="_InitialCount"/> free copies made now.</summary>
    public ParticlePool(ParticleSystem _Template, int _InitialCount)
    {
        m_ItemTemplate = _Template;
        // Room for every copy made now: a burst of bursts (a ball rolling through a wall) grows no list.
        m_AvailableItems = new Stack<ParticleSystem>(System.Math.Max(4, _InitialCount));
        m_BusyItems = new List<ParticleSystem>(System.Math.Max(4, _InitialCount));
        for (int i = 0; i < _InitialCount; i++)
        {
            CreateItem();
        }
    }

    /// <summary>Copies handed out and not yet freed, in hand-out order.</summary>
    public IReadOnlyList<ParticleSystem> GetBusyItems => m_BusyItems;

    /// <summary>Free copies waiting to be handed out.</summary>
    public int AvailableCount => m_AvailableItems.Count;

    /// <summary>An active copy: the last freed, or a new one when none is free.</summary>
    public ParticleSystem GetItem()
    {
        if (m_AvailableItems.Count == 0)
        {
            CreateItem();
        }
        ParticleSystem item = m_AvailableItems.Pop();
        m_BusyItems.Add(item);
        item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>Gives a handed-out copy back, switched off; a copy not handed out by this pool is ignored.</summary>
    public void FreeItem(ParticleSystem _Item)
    {
        int i = m_BusyItems.IndexOf(_Item);
        if (i < 0)
        {
            return;
        }
        m_BusyItems.RemoveAt(i);
        if (_Item.IsAlive())
        {
            _Item.gameObject.SetActive(false);
            m_AvailableItems.Push(_Item);
        }
    }

    /// <summary>Destroys every copy, handed out or free, and empties the pool.</summary>
    public void ClearPool()
    {
        for (int i = 0; i < m_BusyItems.Count; i++)
        {
            if (m_BusyItems[i].IsAlive())
            {
                EngineObject.Destroy(m_BusyItems[i].gameObject);
            }
        }
        m_BusyItems.Clear();
        // The free copies are destroyed too: forgetting them would leave them in the scene, unreachable.
        while (m_AvailableItems.Count > 0)
        {
            ParticleSystem free = m_AvailableItems.Pop();
            if (free.IsAlive())
            {
                EngineObject.Destroy(free.gameObject);
            }
        }
    }

    private void CreateItem()
    {
        ParticleSystem item = EngineObject.Instantiate(m_ItemTemplate);
        // Each burst is tinted through a material of its own, and its particles need room: both are made now, not at
        // the copy's first burst in the middle of a run.
        if (item.TryGetComponent(out ParticleSystemRenderer renderer))
        {
            _ = renderer.material;
        }
        item.gameObject.SetActive(true);
        item.Stop(true);
        item.Clear(true);
        item.gameObject.SetActive(false);
        m_AvailableItems.Push(item);
    }
}
