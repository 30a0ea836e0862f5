using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// The rectangle of a UI object, next to its <see cref="Core.Transform"/>. The rectangle is laid
/// out in the parent's rectangle: <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions
/// of the parent's size where the corners are anchored, <see cref="SizeDelta"/> is how much larger
/// than the anchored area the rectangle is, <see cref="Pivot"/> is the point of the rectangle (as a
/// fraction of its size) that <see cref="AnchoredPosition"/> places relative to the anchors.
/// <para>
/// The transform's local position holds the pivot's place in the parent's space and is kept in step
/// both ways: moving the transform (a script setting its position) moves the anchored position with
/// it. The transform's scale and rotation apply around the pivot. Units are canvas units: pixels of
/// the scaler's reference resolution on a scaled canvas.
/// </para>
/// Layout is computed lazily, when a value is read after something it depends on changed.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle of the UI object <paramref name="obj"/>, added (with default values) when it has none.</summary>
    public static RectTransform Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
    }

    /// <summary>The lower-left anchor, as fractions (0..1) of the parent's width and height.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayoutValue(ref anchorMin, Finite(value, nameof(AnchorMin)));
    }

    /// <summary>The upper-right anchor, as fractions (0..1) of the parent's width and height.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayoutValue(ref anchorMax, Finite(value, nameof(AnchorMax)));
    }

    /// <summary>The point that the position places and that scale and rotation turn around, as fractions of the size; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayoutValue(ref pivot, Finite(value, nameof(Pivot)));
    }

    /// <summary>The pivot's offset from the anchors' reference point (the point between the anchors at the pivot's fractions).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return anchoredPosition;
        }
        set
        {
            EnsureLayout();
            anchoredPosition = Finite(value, nameof(AnchoredPosition));
            WritePosition();
        }
    }

    /// <summary>The size beyond the anchored area: with both anchors at one point, simply the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayoutValue(ref sizeDelta, Finite(value, nameof(SizeDelta)));
    }

    /// <summary>Sets all four anchors at once and keeps nothing else: use for stretching (0,0)-(1,1) or pinning to a corner.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        EnsureLayout();
        anchorMin = Finite(min, nameof(min));
        anchorMax = Finite(max, nameof(max));
        dirty = true;
        EnsureLayout();
    }

    /// <summary>Makes the rectangle <paramref name="width"/> × <paramref name="height"/> under its current anchors (adjusting <see cref="SizeDelta"/>).</summary>
    public void SetSize(float width, float height)
    {
        Require.NonNegative(width, "A UI rectangle's width must be zero or positive.");
        Require.NonNegative(height, "A UI rectangle's height must be zero or positive.");
        EnsureLayout();
        var parentSize = ParentSize;
        SizeDelta = new Vector2(width - (anchorMax.X - anchorMin.X) * parentSize.X, height - (anchorMax.Y - anchorMin.Y) * parentSize.Y);
    }

    /// <summary>The width and height, in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return size;
        }
    }

    /// <summary>The rectangle in the parent's space (origin at the parent's pivot), before this object's own scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            var p = LocalPivotPosition;
            return new Rect(p.X - pivot.X * size.X, p.Y - pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureLayout();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        EnsureLayout();
        if (field == value)
            return;
        field = value;
        dirty = true;
        EnsureLayout();
    }

    private static Vector2 Finite(Vector2 v, string what) => float.IsFinite(v.X) && float.IsFinite(v.Y)
        ? v
        : throw new ArgumentOutOfRangeException(what, v, $"{what} must be a finite point.");
}
