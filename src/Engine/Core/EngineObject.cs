using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Base of everything the engine owns: game objects, components and assets.</summary>
public abstract class EngineObject
{
    [KeptAcrossResets]
    private static int s_NextInstanceId = 1;

    /// <summary>The object's name as shown in logs and content paths.</summary>
    public string name = "";

    internal readonly int m_InstanceId = s_NextInstanceId++;
    internal bool m_Destroyed;
    internal bool m_DestroyPending;

    public int GetInstanceID() => m_InstanceId;

    public override string ToString() => m_Destroyed ? "(destroyed)" : $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (it stays alive until then).</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (!obj.IsAlive() || obj.m_DestroyPending)
        {
            return;
        }
        EngineRuntime? rt = EngineRuntime.CurrentOrNull;
        if (rt == null)
        {
            DestroyImmediate(obj);
            return;
        }
        rt.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }
        obj.DestroyNow();
    }

    internal virtual void DestroyNow()
    {
        m_Destroyed = true;
    }

    /// <summary>Keeps the root of this object's tree across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (!go.IsAlive())
        {
            return;
        }
        EngineRuntime.Current.Scenes.MoveToKept(go.transform.root.gameObject);
    }

    /// <summary>Deep copy of a live object or a template, with references inside the copied tree remapped to the copies.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, false, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => ObjectCloner.Instantiate(original, parent, false, null, null);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, instantiateInWorldSpace, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => ObjectCloner.Instantiate(original, null, true, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, true, position, rotation);

    /// <summary>The first live component of type T on an active object in the loaded scenes (templates are never found).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        List<T> list = new();
        EngineRuntime.Current.Scenes.FindAll(list, includeInactive);
        return list.ToArray();
    }
}
