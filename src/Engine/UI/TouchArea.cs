namespace Hefty.Engine;

/// <summary>
/// A touch area for code-built screens: pointer down, up and click on the element (or its descendants) raise the matching
/// event with the pointer data. Put it on an element with a raycast-target graphic (an invisible image for a full-screen catcher).
/// </summary>
public sealed class TouchArea : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>A press landed on the area.</summary>
    public UiEvent<PointerEventData> onPointerDown { get; } = new();

    /// <summary>The press that went down on the area was released (anywhere).</summary>
    public UiEvent<PointerEventData> onPointerUp { get; } = new();

    /// <summary>A press and its release both landed on the area.</summary>
    public UiEvent<PointerEventData> onPointerClick { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);
}
