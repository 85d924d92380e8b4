namespace Hefty.Engine;

/// <summary>Shared plumbing of the UI components.</summary>
internal static class UiUtility
{
    /// <summary>UI components live on UI elements: a plain transform is swapped for a rect transform the first time one is attached.</summary>
    public static RectTransform EnsureRectTransform(Component c)
    {
        GameObject go = c.m_GameObject;
        if (go.m_Transform is RectTransform rt)
        {
            return rt;
        }
        go.AddComponent(typeof(RectTransform));
        return (RectTransform)go.m_Transform;
    }
}
