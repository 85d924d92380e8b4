namespace Hefty.Engine;

/// <summary>Told when the press that went down on this element is released, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
