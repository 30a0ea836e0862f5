namespace Marovex.Engine.UI;

/// <summary>A component that follows the pointer while it is held after going down on its object: called on each frame the pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
