/*
 * Holds the loaded scenes and carries a scene change from request to activation. Load only records
 * the wanted builder and its operation; EndOfFrame, meant to run once per frame, advances that
 * operation and hands over to Swap, which destroys the old roots, runs the builder, and then makes
 * the new objects live. Objects created while a builder runs go to the scene under construction.
 * The kept scene takes no part in a swap, and MoveToKept transfers roots into it. Searches cover
 * both scenes, the active one first.
 */
using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>The runtime's scenes: registered builders, the active scene, the keep-across-loads scene and a pending load.</summary>
internal sealed class SceneRegistry
{
    private readonly struct Builder
    {
        public Builder(string name, int index, Action<Scene> build)
        {
            Name = name;
            Index = index;
            Build = build;
        }

        public string Name { get; }
        public int Index { get; }
        public Action<Scene> Build { get; }
    }

    private readonly List<Builder> m_Builders = new();
    private readonly EngineRuntime m_Runtime;
    /// <summary>
    /// Non-null only while Swap runs a builder; the finally block there clears it even when the
    /// builder throws.
    /// </summary>
    private Scene? m_Building;
    private AsyncOperation? m_PendingOp;
    /// <summary>
    /// Set and cleared together with m_PendingOp. It holds a copy of the struct, so registering the
    /// same name again after Load does not change a load already requested.
    /// </summary>
    private Builder? m_Pending;

    public SceneRegistry(EngineRuntime runtime)
    {
        m_Runtime = runtime;
        // Both initial scenes start out loaded and activated, so objects created before the first
        // load have a live scene to belong to.
        Kept = new Scene("DontDestroyOnLoad", -1) { isLoaded = true, m_Activated = true };
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true, m_Activated = true };
    }

    public Scene ActiveScene { get; private set; }

    public Scene Kept { get; }

    public int BuilderCount => m_Builders.Count;

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    public Scene ActiveSceneForNewObjects => m_Building ?? ActiveScene;

    public bool HasPendingLoad => m_Pending != null;

    public void Register(string name, int buildIndex, Action<Scene> builder)
    {
        // A match on either key evicts the old entry, which keeps names and indices unique. With
        // ("A", 0) and ("B", 1) registered, adding ("A", 1) removes both.
        m_Builders.RemoveAll(b => b.Name == name || b.Index == buildIndex);
        m_Builders.Add(new Builder(name, buildIndex, builder));
    }

    /// <summary>
    /// The index counts only when the name is null, so callers that pass a name can give -1. An
    /// unknown scene is logged and yields null, and a load that was already pending stays pending.
    /// </summary>
    public AsyncOperation? Load(string? name, int index, bool async)
    {
        Builder? found = null;
        foreach (Builder b in m_Builders)
        {
            if ((name != null && b.Name == name) || (name == null && b.Index == index))
            {
                found = b;
                break;
            }
        }
        if (found == null)
        {
            Debug.LogError(name != null
                ? $"Scene '{name}' couldn't be loaded because it has not been registered."
                : $"Scene with build index {index} couldn't be loaded because it has not been registered.");
            return null;
        }
        // There is one pending slot: a later request takes the place of an earlier one, whose
        // operation is then no longer advanced.
        m_Pending = found;
        m_PendingOp = new AsyncOperation();
        if (!async)
        {
            // Puts the counter far past the two-frame threshold so the next EndOfFrame swaps at
            // once; halving the maximum leaves room for the increment there without overflow.
            m_PendingOp.m_FramesLoading = int.MaxValue / 2;
        }
        return m_PendingOp;
    }

    /// <summary>End of frame: advance a pending load and swap scenes when it may.</summary>
    public void EndOfFrame()
    {
        if (m_Pending == null || m_PendingOp == null)
        {
            return;
        }
        AsyncOperation op = m_PendingOp;
        // Counting from 0, the first call gives progress 0.45 and returns; the second gives 0.9
        // and swaps if activation is allowed. Otherwise progress stays at 0.9 and the check
        // repeats each call.
        op.m_FramesLoading++;
        op.progress = MathF.Min(0.9f, op.m_FramesLoading * 0.45f);
        if (op.m_FramesLoading < 2 || !op.allowSceneActivation)
        {
            return;
        }
        Builder b = m_Pending.Value;
        // Cleared before Swap, so that a load requested by the builder, an object's hook or a
        // sceneLoaded handler stays pending for a later call instead of being wiped here.
        m_Pending = null;
        m_PendingOp = null;
        Swap(b);
        op.progress = 1f;
        op.isDone = true;
        // Raised last, when the new scene is active and the operation already reads as done.
        op.RaiseCompleted();
    }

    private void Swap(Builder b)
    {
        Scene old = ActiveScene;
        // Goes backwards so that a root leaving the list does not shift those still to be visited.
        for (int i = old.m_Roots.Count - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(old.m_Roots[i]);
        }
        old.isLoaded = false;
        Scene scene = new(b.Name, b.Index);
        ActiveScene = scene;
        m_Building = scene;
        try
        {
            b.Build(scene);
        }
        catch (Exception e)
        {
            // A failing builder does not stop the swap: whatever it created before throwing stays,
            // and the scene is still activated and announced.
            Debug.LogError($"Building scene '{b.Name}' failed: {e}");
        }
        finally
        {
            m_Building = null;
        }
        scene.isLoaded = true;
        scene.m_Activated = true;
        // Iterates over a copy, because hooks run by RefreshSubtree may add, destroy or move
        // roots, and changing m_Roots during a foreach over it would throw.
        List<GameObject> roots = new(scene.m_Roots);
        foreach (GameObject g in roots)
        {
            // An earlier root's hooks may have destroyed this one or moved it to the kept scene.
            if (g.IsAlive() && g.m_Scene == scene)
            {
                g.RefreshSubtree();
            }
        }
        SceneManager.RaiseSceneLoaded(scene);
    }

    public void MoveToKept(GameObject root)
    {
        // Only a root can be moved; a child, an object without a scene, or one already kept is
        // left as it is.
        if (root.m_Scene == null || root.m_Scene == Kept || root.transform.m_Parent != null)
        {
            return;
        }
        // Must come before SetSceneRecursive, while m_Scene still names the scene whose list holds
        // the root.
        root.m_Scene.m_Roots.Remove(root);
        root.SetSceneRecursive(Kept);
        Kept.m_Roots.Add(root);
        root.RefreshSubtree();
    }

    public IEnumerable<Scene> LoadedScenes()
    {
        // The order matters to searches that stop at the first match: an object in the active
        // scene wins over a kept one.
        yield return ActiveScene;
        yield return Kept;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        T? r = FindIn<T>(ActiveScene, includeInactive);
        return r ?? FindIn<T>(Kept, includeInactive);
    }

    private static T? FindIn<T>(Scene s, bool includeInactive) where T : class
    {
        List<GameObject> roots = s.m_Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            T? c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it first.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        List<T> tmp = new();
        foreach (Scene s in LoadedScenes())
        {
            foreach (GameObject g in s.m_Roots)
            {
                g.GetComponentsInChildren(includeInactive, tmp);
                results.AddRange(tmp);
            }
        }
    }

    public GameObject? FindByName(string name) => FindGo(g => g.name == name);

    public GameObject? FindByTag(string tag) => FindGo(g => g.CompareTag(tag));

    public GameObject[] FindAllByTag(string tag)
    {
        List<GameObject> list = new();
        foreach (Scene s in LoadedScenes())
        {
            foreach (GameObject g in s.m_Roots)
            {
                Walk(g, x =>
                {
                    if (x.CompareTag(tag))
                    {
                        list.Add(x);
                    }
                    // Returning false keeps Walk going, so it collects each match instead of
                    // stopping at the first.
                    return false;
                });
            }
        }
        return list.ToArray();
    }

    private GameObject? FindGo(Func<GameObject, bool> match)
    {
        GameObject? found = null;
        foreach (Scene s in LoadedScenes())
        {
            foreach (GameObject g in s.m_Roots)
            {
                if (Walk(g, x =>
                {
                    if (match(x))
                    {
                        found = x;
                        return true;
                    }
                    return false;
                }))
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Visits depth first, parent before children, and returns true as soon as a visit does. An
    /// inactive object ends its branch, so lookups by name or tag do not see it or anything below
    /// it. The child lists are iterated directly, so a visit must not change the hierarchy.
    /// </summary>
    private static bool Walk(GameObject g, Func<GameObject, bool> visit)
    {
        if (!g.activeInHierarchy)
        {
            return false;
        }
        if (visit(g))
        {
            return true;
        }
        foreach (Transform c in g.transform.m_Children)
        {
            if (Walk(c.m_GameObject, visit))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every live object of the loaded scenes, for application-wide notifications.</summary>
    public void DestroyAll()
    {
        // Unlike Swap, this empties the kept scene too; the Scene objects themselves remain in
        // place.
        foreach (Scene s in LoadedScenes())
        {
            for (int i = s.m_Roots.Count - 1; i >= 0; i--)
            {
                EngineObject.DestroyImmediate(s.m_Roots[i]);
            }
        }
    }
}
