using System;

namespace Hefty.Engine;

/// <summary>A UI callback list carrying one argument (a touch area's pointer data); the same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] m_Listeners = Array.Empty<Action<T>>();

    /// <summary>Number of listeners.</summary>
    public int listenerCount => m_Listeners.Length;

    public void AddListener(Action<T> call)
    {
        if (call == null)
        {
            return;
        }
        Action<T>[] next = new Action<T>[m_Listeners.Length + 1];
        Array.Copy(m_Listeners, next, m_Listeners.Length);
        next[^1] = call;
        m_Listeners = next;
    }

    /// <summary>Removes the last added listener equal to <paramref name="call"/>.</summary>
    public void RemoveListener(Action<T> call)
    {
        int index = Array.LastIndexOf(m_Listeners, call);
        if (index < 0)
        {
            return;
        }
        Action<T>[] next = new Action<T>[m_Listeners.Length - 1];
        Array.Copy(m_Listeners, 0, next, 0, index);
        Array.Copy(m_Listeners, index + 1, next, index, m_Listeners.Length - index - 1);
        m_Listeners = next;
    }

    public void RemoveAllListeners() => m_Listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener now with <paramref name="arg"/>.</summary>
    public void Invoke(T arg)
    {
        Action<T>[] listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](arg);
            }
            catch (Exception e)
            {
                Debug.LogError($"UiEvent listener {listeners[i].Method.DeclaringType?.Name}.{listeners[i].Method.Name}: {e}");
            }
        }
    }
}
