namespace Hefty.Engine;

/// <summary>Told when a press and its release both land on this element (or descendants that pass the click up to it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
