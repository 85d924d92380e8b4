/*
 * Keeps pools by name, each a template with its list of copies, where an inactive copy counts as
 * free. Get switches on the first free copy and GiveBack switches it off again, so the active flag
 * is the only record of use.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>Pools that hand out the template's copies made by the engine, as the local SDK does, without a kept root.</summary>
public sealed class ScriptedPools : IObjectPools
{
    private readonly Dictionary<string, (GameObject Template, bool Limited, List<GameObject> Copies)> m_Pools = new();

    public void CreatePool(string name, GameObject template, int initialCount, bool limited)
    {
        var pool = (template, limited, new List<GameObject>());
        for (int i = 0; i < initialCount; i++)
        {
            GameObject copy = EngineObject.Instantiate(template);
            copy.SetActive(false);
            pool.Item3.Add(copy);
        }
        m_Pools[name] = pool;
    }

    public bool HasPool(string name) => m_Pools.ContainsKey(name);

    public GameObject? Get(string name)
    {
        if (!m_Pools.TryGetValue(name, out var pool))
        {
            return null;
        }
        foreach (GameObject c in pool.Copies)
        {
            // Destroyed copies stay in the list and are passed over here.
            if (c.IsAlive() && !c.activeSelf)
            {
                c.SetActive(true);
                return c;
            }
        }
        // With no free copy, a limited pool gives null and an unlimited one grows: after an
        // initialCount of 2, a third Get with nothing given back returns null or a new copy.
        if (pool.Limited)
        {
            return null;
        }
        GameObject extra = EngineObject.Instantiate(pool.Template);
        pool.Copies.Add(extra);
        return extra;
    }

    public void GiveBack(string name, GameObject instance) => instance.SetActive(false);
}
