using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Canvases and pointer events. At step 3 of the frame it hit-tests the pointer's press and release against the root
/// canvases (highest sorting order first, topmost element first) and calls the down, up and click handlers; it uses the
/// frame's unscaled input state, so menus work at time scale 0 and whatever gameplay polling is blocked. When the host
/// draws, it lists every enabled root canvas in sorting order, elements back to front in hierarchy order.
/// </summary>
internal sealed class UiSystem
{
    private readonly EngineRuntime m_Runtime;

    /// <summary>Every live canvas in creation order (root or nested, enabled or not); filtered per pass.</summary>
    private readonly List<Canvas> m_Canvases = new();

    /// <summary>The enabled root canvases of the current pass, sorted by sorting order (stable).</summary>
    private readonly List<Canvas> m_Roots = new();

    private readonly PointerEventData m_EventData = new();

    /// <summary>The press in progress: the object that takes its click, and the one told of its release.</summary>
    private GameObject? m_PressClickObject;
    private GameObject? m_PressUpObject;

    public UiSystem(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    internal void Register(Canvas canvas) => m_Canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    /// <summary>Step 3: the press and release of this frame go to their handlers (a release is handled before a new press).</summary>
    public void DispatchPointerEvents()
    {
        InputState input = m_Runtime.Input;
        bool released = input.PointerReleasedThisFrame;
        bool pressed = input.PointerPressedThisFrame;
        if (!released && !pressed)
        {
            return;
        }
        Vector2 pos = input.PointerPosition;
        m_EventData.position = pos;
        if (released)
        {
            Release(pos);
        }
        if (pressed)
        {
            Press(pos);
        }
    }

    private void Press(Vector2 pos)
    {
        m_PressClickObject = null;
        m_PressUpObject = null;
        m_EventData.pressPosition = pos;
        GameObject? hit = Raycast(pos, out bool interactable);
        m_EventData.hitObject = hit;
        m_EventData.pointerPress = null;
        if (hit == null || !interactable)
        {
            return;
        }
        m_PressClickObject = FindHandlerObject<IPointerClickHandler>(hit);
        m_PressUpObject = FindHandlerObject<IPointerUpHandler>(hit);
        m_EventData.pointerPress = m_PressClickObject;
        GameObject? down = FindHandlerObject<IPointerDownHandler>(hit);
        if (down != null)
        {
            Send(down, PointerPhase.Down);
        }
    }

    private void Release(Vector2 pos)
    {
        GameObject? up = m_PressUpObject;
        GameObject? pressClick = m_PressClickObject;
        m_PressUpObject = null;
        m_PressClickObject = null;
        GameObject? hit = Raycast(pos, out bool interactable);
        m_EventData.hitObject = hit;
        m_EventData.pointerPress = pressClick;
        if (up != null && up.m_LiveActive)
        {
            Send(up, PointerPhase.Up);
        }
        if (pressClick == null || hit == null || !interactable)
        {
            return;
        }
        if (FindHandlerObject<IPointerClickHandler>(hit) == pressClick)
        {
            Send(pressClick, PointerPhase.Click);
        }
    }

    /// <summary>The first object from <paramref name="hit"/> up its ancestors with an enabled handler of kind T.</summary>
    private static GameObject? FindHandlerObject<T>(GameObject hit) where T : class
    {
        for (Transform? t = hit.m_Transform; t != null; t = t.m_Parent)
        {
            List<Component> comps = t.m_GameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && IsLive(comps[i]))
                {
                    return t.m_GameObject;
                }
            }
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.m_Destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls every live handler of one phase on the object, each guarded.</summary>
    private void Send(GameObject target, PointerPhase phase)
    {
        List<Component> comps = target.m_Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!IsLive(c))
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case PointerPhase.Down when c is IPointerDownHandler d:
                        d.OnPointerDown(m_EventData);
                        break;
                    case PointerPhase.Up when c is IPointerUpHandler u:
                        u.OnPointerUp(m_EventData);
                        break;
                    case PointerPhase.Click when c is IPointerClickHandler k:
                        k.OnPointerClick(m_EventData);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineRuntime.ReportFault(c, HandlerName(phase), e);
            }
        }
    }

    private static string HandlerName(PointerPhase phase) => phase switch
    {
        PointerPhase.Down => nameof(IPointerDownHandler.OnPointerDown),
        PointerPhase.Up => nameof(IPointerUpHandler.OnPointerUp),
        _ => nameof(IPointerClickHandler.OnPointerClick),
    };

    /// <summary>
    /// The topmost raycast-target element under a screen point whose canvas-group chain all block touches, or null;
    /// <paramref name="interactable"/> tells whether every group in its chain lets events through.
    /// </summary>
    internal GameObject? Raycast(Vector2 screenPoint, out bool interactable)
    {
        CollectRoots();
        for (int i = m_Roots.Count - 1; i >= 0; i--)
        {
            RectTransform rt = m_Roots[i].rectTransform;
            rt.ApplyLayout(default, false);
            GameObject? hit = RaycastNode(rt, UiPlacement.Root(rt), true, screenPoint, out interactable);
            if (hit != null)
            {
                return hit;
            }
        }
        interactable = false;
        return null;
    }

    /// <summary>Topmost first: children in reverse order before the element itself. The node's layout is already applied.</summary>
    private static GameObject? RaycastNode(RectTransform rt, in UiPlacement placement, bool interactable, Vector2 p, out bool hitInteractable)
    {
        hitInteractable = false;
        GameObject go = rt.m_GameObject;
        List<Component> comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled)
            {
                if (!g.blocksRaycasts)
                {
                    // Nothing below a group that lets touches through can take one.
                    return null;
                }
                interactable &= g.interactable;
            }
            else if (c is Canvas nested && !nested.isActiveAndEnabled)
            {
                return null;
            }
        }
        List<Transform> children = rt.m_Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child || !child.m_GameObject.m_LiveActive)
            {
                continue;
            }
            child.ApplyLayout(rt.RectUnsynced, true);
            GameObject? hit = RaycastNode(child, placement.Child(child, false), interactable, p, out hitInteractable);
            if (hit != null)
            {
                return hit;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled && placement.Contains(rt.RectUnsynced, p))
            {
                hitInteractable = interactable;
                return go;
            }
        }
        return null;
    }

    /// <summary>Fills the list with this frame's UI, back to front, for the host to draw.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        CollectRoots();
        for (int i = 0; i < m_Roots.Count; i++)
        {
            RectTransform rt = m_Roots[i].rectTransform;
            rt.ApplyLayout(default, false);
            DrawNode(rt, UiPlacement.Root(rt), 1f, list);
        }
    }

    /// <summary>Pre-order: the element's graphics, then its children. The node's layout is already applied.</summary>
    private static void DrawNode(RectTransform rt, in UiPlacement placement, float alpha, UiDrawList list)
    {
        GameObject go = rt.m_GameObject;
        List<Component> comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled)
            {
                alpha *= g.alpha;
            }
            else if (c is Canvas nested && !nested.isActiveAndEnabled)
            {
                return;
            }
        }
        if (alpha <= 0f)
        {
            // An invisible group hides its whole subtree.
            return;
        }
        Rect rect = rt.RectUnsynced;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.isActiveAndEnabled)
            {
                gr.AddDrawCommands(list, placement, rect, alpha);
            }
        }
        List<Transform> children = rt.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.m_GameObject.m_LiveActive)
            {
                continue;
            }
            child.ApplyLayout(rect, true);
            DrawNode(child, placement.Child(child, true), alpha, list);
        }
    }

    /// <summary>The enabled root canvases, in sorting order; equal orders keep creation order (insertion sort, no allocation).</summary>
    private void CollectRoots()
    {
        m_Roots.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            Canvas c = m_Canvases[i];
            if (c.m_Destroyed || !c.isActiveAndEnabled || !c.isRootCanvas || c.m_GameObject.m_Transform is not RectTransform)
            {
                continue;
            }
            int j = m_Roots.Count;
            m_Roots.Add(c);
            while (j > 0 && m_Roots[j - 1].sortingOrder > c.sortingOrder)
            {
                m_Roots[j] = m_Roots[j - 1];
                j--;
            }
            m_Roots[j] = c;
        }
    }
}
