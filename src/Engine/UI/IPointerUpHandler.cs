namespace Marovex.Engine.UI;

/// <summary>A component that reacts when the pointer that went down on its object lifts, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
