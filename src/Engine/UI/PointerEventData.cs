using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// What a pointer handler learns about the pointer. The UI reuses one instance for every event,
/// so a handler reads what it needs during the call and does not keep the object.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's screen point (pixels, origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last event (drag events).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost graphic under the pointer when it went down; null when it went down on no UI.</summary>
    public Graphic? PressedElement { get; internal set; }

    /// <summary>The topmost graphic under the pointer now.</summary>
    public Graphic? Element { get; internal set; }

    /// <summary>The object whose handlers receive this event: the element, or the nearest object above it with such a handler.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>Set by <see cref="Use"/>: the remaining handlers on the same object are not called.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset(Vector2 position)
    {
        Position = position;
        Delta = Vector2.Zero;
        Element = null;
        Target = null;
        Used = false;
    }
}
