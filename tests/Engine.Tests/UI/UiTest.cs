using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Engine.Tests.UI;

/// <summary>A runtime with a portrait window and helpers to build canvases, place elements and tap the screen.</summary>
public abstract class UiTest : EngineTest
{
    protected readonly List<string> Journal = new();

    protected UiTest()
    {
        SetScreen(540, 960);
    }

    protected void SetScreen(int width, int height)
    {
        Runtime.Screen.width = width;
        Runtime.Screen.height = height;
    }

    protected static Canvas MakeCanvas(string name, int sortingOrder = 0)
    {
        Canvas c = new GameObject(name, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A point-anchored element in the middle of its parent, with the given components added in order.</summary>
    protected static RectTransform Element(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, params Type[] components)
    {
        Type[] all = new Type[components.Length + 1];
        all[0] = typeof(RectTransform);
        Array.Copy(components, 0, all, 1, components.Length);
        RectTransform rt = (RectTransform)new GameObject(name, all).transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element with a raycast-target image and a probe that journals its pointer events.</summary>
    protected RectTransform Target(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        RectTransform rt = Element(name, parent, anchoredPosition, size, typeof(Image), typeof(Probe));
        rt.GetComponent<Probe>()!.Journal = Journal;
        return rt;
    }

    protected Probe AddProbe(RectTransform rt)
    {
        Probe p = rt.gameObject.AddComponent<Probe>();
        p.Journal = Journal;
        return p;
    }

    protected void Press(Vector2 screen)
    {
        Runtime.Input.PointerDown(screen);
        Frame();
    }

    protected void Release(Vector2? at = null)
    {
        if (at.HasValue)
        {
            Runtime.Input.PointerMove(at.Value);
        }
        Runtime.Input.PointerUp();
        Frame();
    }

    protected void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    protected List<UiDrawCommand> Draw()
    {
        UiDrawList list = new();
        Runtime.Ui.BuildDrawList(list);
        return list.Commands;
    }

    /// <summary>Journals "name:down", "name:up" and "name:click" for the object it sits on.</summary>
    public sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal = new();

        public void OnPointerDown(PointerEventData eventData) => Journal.Add(name + ":down");

        public void OnPointerUp(PointerEventData eventData) => Journal.Add(name + ":up");

        public void OnPointerClick(PointerEventData eventData) => Journal.Add(name + ":click");
    }
}
