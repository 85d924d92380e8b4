/*
 * Keeps a scene node's component list and activity flags, and turns changes to them into lifecycle
 * hooks. Activation changes go through RefreshSubtree, which recomputes the flags from the top
 * down and hands each component to RefreshComponent; that compares the wanted state with flags on
 * the behaviour and calls Awake, OnEnable or OnDisable. Adding a component to an object in a scene
 * registers it with the runtime's frame loop first and then takes the same refresh path.
 * Destruction is separate: DestroyNow unlinks the object and DestroySubtree tears the tree down.
 * Hooks run synchronously inside these calls and may change or destroy the object, so flags are
 * set before hooks and checked again after them.
 */
using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>An object in a scene (or a template outside any scene) that carries a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> m_Components = new(4);
    internal Transform m_Transform;
    internal Scene? m_Scene;
    internal bool m_ActiveSelf = true;
    /// <summary>
    /// Own flag combined with the ancestors' flags; it can be true for a template, since it ignores
    /// the scene.
    /// </summary>
    internal bool m_ActiveInHierarchy;
    /// <summary>
    /// Stricter than m_ActiveInHierarchy: also needs an activated scene and an object not yet
    /// destroyed. Awake and the frame loop depend on this one.
    /// </summary>
    internal bool m_LiveActive;
    private string m_Tag = "Untagged";
    private int m_Layer;

    /// <summary>Creates an object at the root of the active scene, with a transform.</summary>
    public GameObject(string name = "New Game Object")
        : this(name, EngineRuntime.CurrentOrNull?.Scenes.ActiveSceneForNewObjects, false)
    {
    }

    /// <summary>Creates an object at the root of the active scene with the given component types added in order.</summary>
    public GameObject(string name, params Type[] components)
        : this(name, EngineRuntime.CurrentOrNull?.Scenes.ActiveSceneForNewObjects, components.Length > 0 && typeof(RectTransform).IsAssignableFrom(components[0]))
    {
        foreach (Type t in components)
        {
            // The chained constructor has already made the transform, as a RectTransform when the
            // first listed type asks for one, so transform types are passed over here.
            if (!typeof(Transform).IsAssignableFrom(t))
            {
                AddComponent(t);
            }
        }
    }

    /// <summary>
    /// The transform must be in place before RecomputeActive, which reads its parent. It also takes
    /// slot 0 of the component list. With a null scene the object joins no root list and
    /// m_LiveActive stays false.
    /// </summary>
    internal GameObject(string name, Scene? scene, bool rectTransform)
    {
        this.name = name;
        m_Transform = rectTransform ? new RectTransform() : new Transform();
        m_Transform.m_GameObject = this;
        m_Components.Add(m_Transform);
        m_Scene = scene;
        if (scene != null)
        {
            scene.m_Roots.Add(this);
        }
        RecomputeActive();
    }

    /// <summary>A template: an object outside every scene. It never runs hooks, takes part in physics or is found.</summary>
    internal static GameObject CreateTemplate(string name, bool rectTransform = false) => new(name, null, rectTransform);

    public Transform transform => m_Transform;

    public GameObject gameObject => this;

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? scene => m_Scene;

    public bool activeSelf => m_ActiveSelf;

    /// <summary>
    /// Reads false after destruction.
    /// </summary>
    public bool activeInHierarchy => m_ActiveInHierarchy && !m_Destroyed;

    public string tag
    {
        get => m_Tag;
        set
        {
            if (!m_Destroyed)
            {
                m_Tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
            }
        }
    }

    /// <summary>The layer number, 0..31.</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            if (!m_Destroyed)
            {
                // Keeps the low five bits, so out-of-range numbers wrap instead of failing: 32
                // becomes 0, 33 becomes 1 and -1 becomes 31.
                m_Layer = value & 31;
            }
        }
    }

    internal bool IsTemplate => m_Scene == null;

    public bool CompareTag(string t) => !m_Destroyed && m_Tag == t;

    /// <summary>Activates or deactivates the object; hooks of the whole subtree run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (m_Destroyed || m_ActiveSelf == value)
        {
            return;
        }
        // Stored before the refresh, because RecomputeActive reads it and a hook that calls
        // SetActive again must see the new value.
        m_ActiveSelf = value;
        RefreshSubtree();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; when the object is active its Awake and OnEnable run inside this call.</summary>
    public Component AddComponent(Type type)
    {
        // Yields null on a destroyed object despite the non-null return type.
        if (m_Destroyed)
        {
            return null!;
        }
        // An object has exactly one transform, so a transform type never adds a second. Asking for
        // RectTransform on a plain Transform swaps it; any other request returns the current one.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(RectTransform) && m_Transform is not RectTransform)
            {
                ReplaceTransform(new RectTransform());
            }
            return m_Transform;
        }
        // The true argument lets a non-public parameterless constructor be used.
        Component c = (Component)Activator.CreateInstance(type, true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // Set first because the hooks started below may reach for the owning object.
        c.m_GameObject = this;
        if (string.IsNullOrEmpty(c.name))
        {
            c.name = name;
        }
        m_Components.Add(c);
        // Outside a scene the component is only stored; SetSceneRecursive registers it once the
        // tree enters one.
        if (m_Scene != null)
        {
            // Registration must precede the refresh: SetRunning ignores a behaviour that is not in
            // the frame loop, and its place in the update lists comes from the order number given
            // here.
            EngineRuntime.Current.Register(c);
            RefreshComponent(c);
        }
    }

    private void ReplaceTransform(RectTransform rt)
    {
        Transform old = m_Transform;
        rt.m_GameObject = this;
        rt.CopyFrom(old);
        int idx = m_Components.IndexOf(old);
        // The new transform takes the old one's slot, so component order is unchanged. The old one
        // is then marked destroyed, which makes references still held to it fail IsAlive.
        m_Components[idx] = rt;
        m_Transform = rt;
        old.m_Destroyed = true;
        EngineRuntime.CurrentOrNull?.Physics.HierarchyChanged();
        // The queued flag keeps the old transform from being handed to the physics world twice
        // before a sync.
        if (old.m_PhysicsWorld != null && !old.m_PhysicsQueued)
        {
            // Its colliders follow the new transform at the physics world's next sync.
            old.m_PhysicsQueued = true;
            old.m_PhysicsWorld.TransformMoved(old);
        }
    }

    internal void RemoveComponent(Component c)
    {
        // OnDestroy is paired with Awake: a behaviour that never awoke gets none. The component is
        // marked destroyed only after the hook, so it still counts as alive inside its own
        // OnDestroy.
        if (c is Behaviour b)
        {
            b.Retire();
            if (b.m_Awoken)
            {
                b.Call(Behaviour.Hooks.OnDestroy);
            }
        }
        c.m_Destroyed = true;
        c.OnEngineStateChanged();
        m_Components.Remove(c);
        if (c is Behaviour)
        {
            EngineRuntime.CurrentOrNull?.NoteBehaviourDestroyed();
        }
    }

    /// <summary>
    /// T may be an interface, as only a class constraint applies. The first match in list order
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        if (m_Destroyed)
        {
            return null;
        }
        List<Component> list = m_Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].m_Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        // Tests only the components' own flags, not the object's. After a finished destroy all of
        // them are marked, so the result is null.
        foreach (Component c in m_Components)
        {
            if (!c.m_Destroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        List<T> list = new();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Cleared before the destroyed check, so a reused list never keeps old results.
        results.Clear();
        if (m_Destroyed)
        {
            return;
        }
        foreach (Component c in m_Components)
        {
            if (c is T t && !c.m_Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or its ancestors (active ones unless asked).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = m_Destroyed ? null : m_Transform; t != null; t = t.m_Parent)
        {
            GameObject g = t.m_GameObject;
            if (!includeInactive && !g.m_ActiveInHierarchy)
            {
                // Skips this object but keeps climbing: an inactive child under an active parent
                // still finds the parent's component.
                continue;
            }
            T? c = g.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first T on this object or its descendants, in pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since no descendant of it can be
        // active in the hierarchy.
        if (m_Destroyed || (!includeInactive && !m_ActiveInHierarchy))
        {
            return null;
        }
        T? c = GetComponent<T>();
        if (c != null)
        {
            return c;
        }
        foreach (Transform child in m_Transform.m_Children)
        {
            c = child.m_GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, in pre-order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> list = new();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared here and not in Collect, which calls itself for each child and appends to the
        // same list.
        results.Clear();
        Collect(this, includeInactive, results);
    }

    private static void Collect<T>(GameObject g, bool includeInactive, List<T> results) where T : class
    {
        if (g.m_Destroyed || (!includeInactive && !g.m_ActiveInHierarchy))
        {
            return;
        }
        foreach (Component c in g.m_Components)
        {
            if (c is T t && !c.m_Destroyed)
            {
                results.Add(t);
            }
        }
        foreach (Transform child in g.m_Transform.m_Children)
        {
            Collect(child.m_GameObject, includeInactive, results);
        }
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.Scenes.FindByName(name);

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Scenes.FindAllByTag(tag);

    /// <summary>
    /// Reads the parent's stored flag instead of walking up, so parents must be recomputed before
    /// their children. For example, an object with m_ActiveSelf true under an inactive parent gets
    /// false for both flags.
    /// </summary>
    internal void RecomputeActive()
    {
        Transform? p = m_Transform.m_Parent;
        m_ActiveInHierarchy = m_ActiveSelf && (p == null || p.m_GameObject.m_ActiveInHierarchy);
        m_LiveActive = m_ActiveInHierarchy && !m_Destroyed && m_Scene != null && m_Scene.m_Activated;
    }

    /// <summary>Recomputes activation for this subtree and runs the hooks of every component whose state changed, in pre-order.</summary>
    internal void RefreshSubtree()
    {
        bool wasLive = m_LiveActive;
        RecomputeActive();
        // Routines stop only when the object goes from live to not live, and before any OnDisable
        // below runs.
        if (wasLive && !m_LiveActive)
        {
            StopRoutines();
        }
        List<Component> comps = m_Components;
        // Indexed with the count read each time, because a hook may add components and a foreach
        // would then throw. If a hook destroys this object, the walk ends at once.
        for (int i = 0; i < comps.Count; i++)
        {
            RefreshComponent(comps[i]);
            if (m_Destroyed)
            {
                return;
            }
        }
        List<Transform> children = m_Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].m_GameObject.RefreshSubtree();
            if (m_Destroyed)
            {
                return;
            }
        }
    }

    private void StopRoutines()
    {
        EngineRuntime? rt = EngineRuntime.CurrentOrNull;
        if (rt == null)
        {
            return;
        }
        foreach (Component c in m_Components)
        {
            if (c is Behaviour b)
            {
                rt.Routines.StopAll(b);
            }
        }
    }

    /// <summary>
    /// Acts only on differences between the wanted state and the behaviour's flags, so refreshing
    /// an unchanged behaviour calls no hook again.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        if (c.m_Destroyed || m_Scene == null)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (m_LiveActive && !b.m_Awoken)
            {
                // Set before the calls, so a refresh triggered from inside Awake cannot run Awake
                // twice.
                b.m_Awoken = true;
                b.EngineAwake();
                b.Call(Behaviour.Hooks.Awake);
                if (b.m_Destroyed)
                {
                    return;
                }
            }
            // Read after Awake, which may itself have changed the state this depends on.
            bool effective = b.IsEffectivelyEnabled;
            if (effective && !b.m_EnableCalled)
            {
                b.m_EnableCalled = true;
                b.Call(Behaviour.Hooks.OnEnable);
                // Start is queued once until it has run. Enabling, disabling and enabling again
                // before the queue is processed leaves one entry. If the behaviour is off when its
                // turn comes, the runtime clears m_StartQueued, and the next OnEnable queues it
                // again.
                if (!b.m_Started && !b.m_StartQueued && !b.m_Destroyed)
                {
                    EngineRuntime.Current.QueueStart(b);
                }
            }
            else if (!effective && b.m_EnableCalled)
            {
                b.m_EnableCalled = false;
                b.Call(Behaviour.Hooks.OnDisable);
            }
            if (!b.m_Destroyed)
            {
                // Evaluated afresh instead of reusing the earlier value, because OnEnable or
                // OnDisable may have switched the behaviour.
                EngineRuntime.CurrentOrNull?.SetRunning(b, b.IsEffectivelyEnabled);
                b.OnEngineStateChanged();
            }
        }
        else
        {
            // No flag records this call, so a component that is not a Behaviour gets EngineAwake
            // on each refresh while the object is live.
            if (m_LiveActive && c is IEngineAwake)
            {
                c.EngineAwake();
            }
            c.OnEngineStateChanged();
        }
    }

    internal override void DestroyNow()
    {
        if (m_Destroyed)
        {
            return;
        }
        // Only the top object is unlinked from its parent and the scene roots; descendants stay
        // linked while DestroySubtree walks down to them.
        m_Transform.SetParentInternal(null, true, false);
        m_Scene?.m_Roots.Remove(this);
        DestroySubtree();
    }

    private void DestroySubtree()
    {
        // Children first go through OnDisable in pre-order, then everything is marked and OnDestroy runs.
        for (int i = m_Transform.m_Children.Count - 1; i >= 0; i--)
        {
            m_Transform.m_Children[i].m_GameObject.DestroySubtree();
        }
        for (int i = m_Components.Count - 1; i >= 0; i--)
        {
            Component c = m_Components[i];
            if (c is Behaviour b)
            {
                b.Retire();
            }
        }
        // Marked before the OnDestroy calls, so inside those hooks SetActive and AddComponent on
        // this object do nothing and GetComponent<T> returns null.
        m_Destroyed = true;
        m_LiveActive = false;
        m_ActiveInHierarchy = false;
        for (int i = 0; i < m_Components.Count; i++)
        {
            Component c = m_Components[i];
            if (c is Behaviour b && b.m_Awoken && !c.m_Destroyed)
            {
                b.Call(Behaviour.Hooks.OnDestroy);
            }
            c.m_Destroyed = true;
            c.OnEngineStateChanged();
            if (c is Behaviour)
            {
                // Only sets a flag; the runtime compacts its lists at the end of a frame.
                EngineRuntime.CurrentOrNull?.NoteBehaviourDestroyed();
            }
        }
    }

    /// <summary>Moves this object (and its subtree) into another scene; used by scene loading and keep-across-loads.</summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        // Only a tree coming from outside every scene registers; a move between scenes keeps the
        // existing loop order. Parents register before children. No flags are recomputed, no hooks
        // run and no root list changes here, so the caller must handle those.
        if (m_Scene == null && scene != null)
        {
            // A tree built outside every scene (a template, a copy under construction) joins the frame loop here.
            EngineRuntime? rt = EngineRuntime.CurrentOrNull;
            for (int i = 0; i < m_Components.Count; i++)
            {
                rt?.Register(m_Components[i]);
            }
        }
        m_Scene = scene;
        foreach (Transform child in m_Transform.m_Children)
        {
            child.m_GameObject.SetSceneRecursive(scene);
        }
    }
}
