/*
 * Hands out ready-made copies of a template by pool name. CreatePool must come first; Get then
 * activates an inactive copy, and GiveBack deactivates it and parks it under the root. A copy's
 * active flag is the only record of whether it is in use, so a copy that game code deactivates
 * itself also becomes available to Get.
 */
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>Named pools of template copies under one object that survives scene loads. Copies are reused, never destroyed.</summary>
public sealed class LocalObjectPools : IObjectPools
{
    private sealed class Pool
    {
        public Pool(GameObject template, bool limited)
        {
            Template = template;
            Limited = limited;
        }

        public GameObject Template { get; }
        public bool Limited { get; }
        public List<GameObject> Copies { get; } = new();
    }

    private readonly Dictionary<string, Pool> m_Pools = new();
    private readonly Transform m_Root;

    public LocalObjectPools(Transform root)
    {
        m_Root = root;
    }

    public void CreatePool(string name, GameObject template, int initialCount, bool limited)
    {
        if (string.IsNullOrEmpty(name) || !template.IsAlive())
        {
            Debug.LogWarning($"Pools: cannot create the pool \"{name}\" without a name and a template.");
            return;
        }
        // A second call with the same name keeps the first template and limit and only tops up the
        // copies: with 5 held and 8 asked for, 3 are made.
        if (!m_Pools.TryGetValue(name, out Pool? pool))
        {
            pool = new Pool(template, limited);
            m_Pools[name] = pool;
        }
        while (pool.Copies.Count < initialCount)
        {
            pool.Copies.Add(MakeCopy(pool));
        }
    }

    public bool HasPool(string name) => name != null && m_Pools.ContainsKey(name);

    public GameObject? Get(string name)
    {
        if (name == null || !m_Pools.TryGetValue(name, out Pool? pool))
        {
            Debug.LogWarning($"Pools: there is no pool \"{name}\".");
            return null;
        }
        List<GameObject> copies = pool.Copies;
        // Copies destroyed elsewhere are dropped before the search. Walking backwards keeps the
        // indexes still to visit valid after RemoveAt.
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            if (!copies[i].IsAlive())
            {
                copies.RemoveAt(i);
            }
        }
        foreach (GameObject copy in copies)
        {
            if (!copy.activeSelf)
            {
                copy.SetActive(true);
                return copy;
            }
        }
        // With each copy in use, a limited pool gives null, which the caller must handle, while an
        // unlimited one grows by one copy.
        if (pool.Limited)
        {
            return null;
        }
        GameObject extra = MakeCopy(pool);
        copies.Add(extra);
        extra.SetActive(true);
        return extra;
    }

    public void GiveBack(string name, GameObject instance)
    {
        if (!instance.IsAlive())
        {
            return;
        }
        instance.SetActive(false);
        instance.transform.SetParent(m_Root, false);
        // An instance the named pool does not hold yet is adopted by it; the Contains check stops
        // the same object from being listed twice.
        if (name != null && m_Pools.TryGetValue(name, out Pool? pool) && !pool.Copies.Contains(instance))
        {
            pool.Copies.Add(instance);
        }
    }

    private GameObject MakeCopy(Pool pool)
    {
        GameObject copy = EngineObject.Instantiate(pool.Template, m_Root);
        // Copies start inactive because that is how Get recognises a free one.
        copy.SetActive(false);
        return copy;
    }
}
