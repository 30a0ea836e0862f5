using Marovex.Engine.Core;

namespace Marovex.Engine.UI;

/// <summary>
/// Keyboard focus over buttons: the buttons that a tap could press now (interactable, and the
/// topmost graphic at their centre leads to them) in reading order, top to bottom, then left to
/// right. Pressing the focused button sends it a press, a release and a click, as a tap on it would.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Button> focusable = new(16);

    public Button? Focused { get; private set; }

    /// <summary>Moves the focus <paramref name="step"/> buttons on in reading order (wrapping); with no focus, to the first (or last) button. False when no button can take it.</summary>
    public bool MoveFocus(int step)
    {
        CollectFocusable();
        if (focusable.Count == 0)
        {
            Focused = null;
            return false;
        }
        var at = Focused is null ? -1 : focusable.IndexOf(Focused);
        var next = at < 0 ? (step >= 0 ? 0 : focusable.Count - 1) : ((at + step) % focusable.Count + focusable.Count) % focusable.Count;
        Focused = focusable[next];
        return true;
    }

    /// <summary>The focused button when a tap could still press it; otherwise the focus is dropped and null is given.</summary>
    public Button? CheckFocus()
    {
        if (Focused is not null && !CanPress(Focused))
            Focused = null;
        return Focused;
    }

    public void ClearFocus() => Focused = null;

    /// <summary>Presses the focused button as a tap on its centre would; false when nothing is focused.</summary>
    public bool PressFocused()
    {
        if (CheckFocus() is not { } button || Graphic(button) is not { } g)
            return false;
        var at = g.RectTransform.GetScreenRect().Center;
        Prepare(at, g);
        eventData.PressedElement = g;
        var target = button.SceneObject;
        Send(target, PointerEvent.Down);
        Prepare(at, g);
        Send(target, PointerEvent.Up);
        Prepare(at, g);
        Send(target, PointerEvent.Click);
        return true;
    }

    private void CollectFocusable()
    {
        focusable.Clear();
        foreach (var b in SceneObject.FindAll<Button>())
        {
            if (CanPress(b))
                focusable.Add(b);
        }
        focusable.Sort(static (a, b) =>
        {
            var ra = Graphic(a)!.RectTransform.GetScreenRect().Center;
            var rb = Graphic(b)!.RectTransform.GetScreenRect().Center;
            // Rows a few pixels apart still count as one row.
            if (MathF.Abs(ra.Y - rb.Y) > 8f)
                return rb.Y.CompareTo(ra.Y);
            return ra.X.CompareTo(rb.X);
        });
    }

    private bool CanPress(Button b)
    {
        if (b.IsDestroyed || !b.IsInteractable() || Graphic(b) is not { } g)
            return false;
        var hit = RaycastTopmost(g.RectTransform.GetScreenRect().Center);
        return FindHandler<IPointerClickHandler>(hit) == b.SceneObject;
    }

    private static Graphic? Graphic(Button b) => b.TargetGraphic ?? b.GetComponent<Graphic>();
}
