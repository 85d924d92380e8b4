namespace Hefty.Engine;

/// <summary>Told when a press lands on this element or a descendant (the first handler up from the hit wins), at step 3 of the frame.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
