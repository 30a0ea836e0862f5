using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Pointer events. They are sent once per frame at the frame's start (after the first-frame
/// calls, before physics and the per-frame steps), so a script's per-frame step already sees the
/// effect of this frame's press or release. An event goes to the topmost graphic that catches the
/// pointer; if its object has no handler for the event, to the nearest object above that has one.
/// Every enabled handler on that object is called, in component order, until one calls
/// <see cref="PointerEventData.Use"/>. The release goes to the object that received the press,
/// wherever the pointer is then; a click follows when the release lands on the same click handler
/// as the press. Drags go to the pressed drag handler on each frame the held pointer moved.
/// </summary>
public sealed partial class UiSystem
{
    private enum PointerEvent
    {
        Down,
        Up,
        Click,
        Drag,
    }

    private readonly PointerEventData eventData = new();

    /// <summary>Raised after a click was sent to an object (by a tap, or a press of the focused one).</summary>
    public event Action<SceneObject>? Clicked;
    private bool pressed;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private Graphic? pressedElement;
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;

    void IFrameSystem.FrameStart()
    {
        var input = runtime.Input;
        var position = input.PointerPosition;
        if (input.PointerDown && input.PointerUp)
        {
            // Both in one frame: the pointer still held means it lifted first, then touched again.
            if (input.PointerHeld)
            {
                Release(position);
                Press(position);
            }
            else
            {
                Press(position);
                Release(position);
            }
        }
        else if (input.PointerDown)
        {
            Press(position);
        }
        else if (input.PointerUp)
        {
            Release(position);
        }
        else if (pressed && input.PointerHeld && position != lastPosition)
        {
            Drag(position);
        }
        lastPosition = position;
    }

    private void Press(Vector2 position)
    {
        var hit = RaycastTopmost(position);
        pressed = true;
        pressPosition = position;
        pressedElement = hit;
        upTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        Prepare(position, hit);
        Send(FindHandler<IPointerDownHandler>(hit), PointerEvent.Down);
    }

    private void Release(Vector2 position)
    {
        if (!pressed)
            return;
        pressed = false;
        var hit = RaycastTopmost(position);
        var up = upTarget;
        var click = clickTarget;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
        Prepare(position, hit);
        Send(up, PointerEvent.Up);
        if (click is not null && FindHandler<IPointerClickHandler>(hit) == click)
        {
            Prepare(position, hit);
            Send(click, PointerEvent.Click);
            Clicked?.Invoke(click);
        }
        pressedElement = null;
    }

    private void Drag(Vector2 position)
    {
        if (dragTarget is null)
            return;
        Prepare(position, pressedElement);
        eventData.Delta = position - lastPosition;
        Send(dragTarget, PointerEvent.Drag);
    }

    private void Prepare(Vector2 position, Graphic? element)
    {
        eventData.Reset(position);
        eventData.PressPosition = pressPosition;
        eventData.PressedElement = pressedElement;
        eventData.Element = element;
    }

    private void Send(SceneObject? target, PointerEvent kind)
    {
        if (target is null || !target.IsLive || !target.ActiveInHierarchy)
            return;
        eventData.Target = target;
        var comps = target.components;
        for (var i = 0; i < comps.Count && !eventData.Used; i++)
        {
            var c = comps[i];
            if (!Receives(c))
                continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(eventData);
                        break;
                    case PointerEvent.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(eventData);
                        break;
                    case PointerEvent.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(eventData);
                        break;
                    case PointerEvent.Drag when c is IDragHandler h:
                        h.OnDrag(eventData);
                        break;
                }
            }
            catch (Exception ex) when (ex is not ScriptFailureException)
            {
                runtime.ReportFailure(c, $"its pointer {kind.ToString().ToLowerInvariant()} handler", ex);
            }
        }
    }

    /// <summary>The element's object, or the nearest one above it, with an enabled handler of kind <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(Graphic? element) where T : class
    {
        for (var t = element?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && Receives(comps[i]))
                    return t.SceneObject;
            }
        }
        return null;
    }

    private static bool Receives(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
