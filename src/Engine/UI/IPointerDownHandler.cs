namespace Marovex.Engine.UI;

/// <summary>A component that reacts when the pointer goes down on its object (or on an element below it without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
