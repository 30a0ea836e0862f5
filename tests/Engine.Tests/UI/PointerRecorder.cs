namespace Marovex.Engine.Tests.UI;

/// <summary>Writes the pointer events it receives into a journal, as "Name:Down" and so on.</summary>
public sealed class PointerRecorder : Script, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> journal = [];
    public bool useEvents;

    public void OnPointerDown(PointerEventData eventData) => Record("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Record("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Record("Click", eventData);

    private void Record(string what, PointerEventData e)
    {
        journal.Add($"{Name}:{what}:{e.PressedElement?.Name}");
        if (useEvents)
            e.Use();
    }
}
