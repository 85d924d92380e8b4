using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject m_GameObject = null!;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => m_GameObject;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform transform => m_GameObject.transform;

    public string tag
    {
        get => m_GameObject.tag;
        set => m_GameObject.tag = value;
    }

    public bool CompareTag(string t) => m_GameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => m_Destroyed ? null : m_GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => m_GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => m_GameObject.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => m_Destroyed ? null : m_GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_Destroyed ? null : m_GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => m_GameObject.GetComponentsInChildren(includeInactive, results);

    /// <summary>Whether the component takes part in the frame: its object is live and active, and (for behaviours) it is enabled.</summary>
    internal virtual bool IsEffectivelyEnabled => !m_Destroyed && m_GameObject.m_LiveActive;

    /// <summary>Runs when the object's live activation changes; engine components (colliders, renderers) register here.</summary>
    internal virtual void OnEngineStateChanged()
    {
    }

    /// <summary>Called once when the component first becomes live (Awake time), for engine-side setup.</summary>
    internal virtual void EngineAwake()
    {
    }

    internal override void DestroyNow()
    {
        if (m_Destroyed)
        {
            return;
        }
        if (this is Transform)
        {
            // A transform goes with its object.
            Destroy(m_GameObject);
            return;
        }
        m_GameObject.RemoveComponent(this);
    }
}
