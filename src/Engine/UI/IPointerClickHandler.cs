namespace Marovex.Engine.UI;

/// <summary>A component that reacts when the pointer goes down and lifts on its object: a click.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
