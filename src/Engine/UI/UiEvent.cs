using System;

namespace Hefty.Engine;

/// <summary>
/// A UI callback list (a button's click, a touch area's tap). Listeners run in the order they were added; one that throws is
/// logged and the rest still run. Adding or removing during <see cref="Invoke"/> takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] m_Listeners = Array.Empty<Action>();

    /// <summary>Number of listeners.</summary>
    public int listenerCount => m_Listeners.Length;

    public void AddListener(Action call)
    {
        if (call == null)
        {
            return;
        }
        Action[] next = new Action[m_Listeners.Length + 1];
        Array.Copy(m_Listeners, next, m_Listeners.Length);
        next[^1] = call;
        m_Listeners = next;
    }

    /// <summary>Removes the last added listener equal to <paramref name="call"/>.</summary>
    public void RemoveListener(Action call)
    {
        int index = Array.LastIndexOf(m_Listeners, call);
        if (index < 0)
        {
            return;
        }
        Action[] next = new Action[m_Listeners.Length - 1];
        Array.Copy(m_Listeners, 0, next, 0, index);
        Array.Copy(m_Listeners, index + 1, next, index, m_Listeners.Length - index - 1);
        m_Listeners = next;
    }

    public void RemoveAllListeners() => m_Listeners = Array.Empty<Action>();

    /// <summary>Calls every listener now.</summary>
    public void Invoke()
    {
        Action[] listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Debug.LogError($"UiEvent listener {listeners[i].Method.DeclaringType?.Name}.{listeners[i].Method.Name}: {e}");
            }
        }
    }
}
