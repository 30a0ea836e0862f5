using Marovex.Engine.Core;
using Marovex.Engine.Math;
using Marovex.Engine.Services;

namespace Marovex.Engine.UI;

/// <summary>
/// Keyboard focus over the things a tap could click now: objects with a click handler whose own
/// graphic is the topmost at its centre, that are interactable, and smaller than half the screen
/// (a tap-anywhere area is no button), in reading order, top to bottom, then left to right.
/// Pressing the focused one sends it a press, a release and a click, as a tap on its centre would.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<(SceneObject Target, Rect Rect)> focusable = new(16);
    private readonly List<Graphic> graphicsBuffer = new(16);

    public SceneObject? Focused { get; private set; }

    /// <summary>Where the focused object lies on the screen (pixels, origin bottom left).</summary>
    public Rect FocusedRect { get; private set; }

    /// <summary>Moves the focus <paramref name="step"/> places on in reading order (wrapping); with no focus, to the first (or last). False when nothing can take it.</summary>
    public bool MoveFocus(int step)
    {
        CollectFocusable();
        if (focusable.Count == 0)
        {
            Focused = null;
            return false;
        }
        var at = focusable.FindIndex(f => f.Target == Focused);
        var next = at < 0 ? (step >= 0 ? 0 : focusable.Count - 1) : ((at + step) % focusable.Count + focusable.Count) % focusable.Count;
        (Focused, FocusedRect) = focusable[next];
        return true;
    }

    /// <summary>The focused object while a tap could still click it; otherwise the focus is dropped and null is given.</summary>
    public SceneObject? CheckFocus()
    {
        if (Focused is null)
            return null;
        if (ClickableRect(Focused) is { } rect)
            FocusedRect = rect;
        else
            Focused = null;
        return Focused;
    }

    public void ClearFocus() => Focused = null;

    /// <summary>Clicks the focused object as a tap on its centre would; false when nothing is focused.</summary>
    public bool PressFocused()
    {
        if (CheckFocus() is not { } target)
            return false;
        var at = FocusedRect.Center;
        var hit = RaycastTopmost(at);
        Prepare(at, hit);
        eventData.PressedElement = hit;
        Send(FindHandler<IPointerDownHandler>(hit), PointerEvent.Down);
        Prepare(at, hit);
        Send(FindHandler<IPointerUpHandler>(hit), PointerEvent.Up);
        Prepare(at, hit);
        Send(target, PointerEvent.Click);
        Clicked?.Invoke(target);
        return true;
    }

    private void CollectFocusable()
    {
        focusable.Clear();
        CollectDrawList(scratch);
        var graphics = new List<Graphic>(scratch.Count);
        foreach (var item in scratch)
        {
            if (item.CatchesPointer)
                graphics.Add(item.Graphic);
        }
        scratch.Clear();
        foreach (var g in graphics)
        {
            var target = FindHandler<IPointerClickHandler>(g);
            if (target is null || focusable.Exists(f => f.Target == target) || ClickableRect(target) is not { } rect)
                continue;
            focusable.Add((target, rect));
        }
        focusable.Sort(static (a, b) =>
        {
            var ca = a.Rect.Center;
            var cb = b.Rect.Center;
            // Centres a few pixels apart still count as one row.
            if (MathF.Abs(ca.Y - cb.Y) > 8f)
                return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    /// <summary>The object's rectangle on the screen when a tap on its centre would click it now; null otherwise.</summary>
    private Rect? ClickableRect(SceneObject target)
    {
        if (!target.IsLive || !target.ActiveInHierarchy || !GroupsAllowInteraction(target.Transform)
            || (target.GetComponent<Button>() is { } button && !button.IsInteractable()))
            return null;
        if (Bounds(target) is not { } r || r.Width * r.Height > 0.5f * AppInfo.ScreenWidth * AppInfo.ScreenHeight)
            return null;
        return FindHandler<IPointerClickHandler>(RaycastTopmost(r.Center)) == target ? r : null;
    }

    /// <summary>What a tap can hit of the object: the union of its shown graphics that catch the pointer, or its own rectangle.</summary>
    private Rect? Bounds(SceneObject target)
    {
        graphicsBuffer.Clear();
        target.GetComponentsInChildren(graphicsBuffer);
        Rect? union = null;
        foreach (var g in graphicsBuffer)
        {
            if (!g.RaycastTarget || !g.IsActiveAndEnabled)
                continue;
            var r = g.RectTransform.GetScreenRect();
            union = union is { } u ? Rect.MinMaxRect(MathF.Min(u.X, r.X), MathF.Min(u.Y, r.Y), MathF.Max(u.X + u.Width, r.X + r.Width), MathF.Max(u.Y + u.Height, r.Y + r.Height)) : r;
        }
        graphicsBuffer.Clear();
        return union ?? target.GetComponent<RectTransform>()?.GetScreenRect();
    }
}
