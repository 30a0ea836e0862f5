using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// Places the active children of its object one after another, by their own sizes, inside its
/// rectangle less <see cref="Padding"/>; <see cref="ChildAlignment"/> decides where the row or
/// column sits. Children keep their sizes, and their scale and rotation do not count (a child
/// popping in by scale stays in its place). Arranged whenever the UI is laid out for drawing or
/// pointer events.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private float spacing;
    private Vector4 padding;

    /// <summary>The gap between neighbours, in canvas units.</summary>
    public float Spacing
    {
        get => spacing;
        set => spacing = Require.Finite(value, "Spacing must be a finite number of canvas units (negative overlaps).");
    }

    /// <summary>Room kept free inside the rectangle: left, right, top, bottom.</summary>
    public Vector4 Padding
    {
        get => padding;
        set => padding = Require.Finite(value, "Padding (left, right, top, bottom) must be finite.");
    }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether the children go along x (a row) or along y (a column, top first).</summary>
    private protected abstract bool Horizontal { get; }

    /// <summary>Moves the children to their places now.</summary>
    public void Arrange()
    {
        var own = RectTransform.Of(SceneObject);
        var rect = own.LocalRect;
        var left = rect.X + padding.X;
        var right = rect.XMax - padding.Y;
        var top = rect.YMax - padding.Z;
        var bottom = rect.Y + padding.W;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;

        var children = Transform.children;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } child)
                continue;
            var size = child.Size;
            total += Horizontal ? size.X : size.Y;
            n++;
        }
        if (n == 0)
            return;
        total += spacing * (n - 1);

        var along = Horizontal
            ? column switch { 0 => left, 1 => (left + right - total) * 0.5f, _ => right - total }
            : row switch { 0 => top, 1 => (top + bottom + total) * 0.5f, _ => bottom + total };
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } child)
                continue;
            var size = child.Size;
            var pivot = child.Pivot;
            float x, y;
            if (Horizontal)
            {
                x = along + pivot.X * size.X;
                y = Across(row, top, bottom, size.Y, pivot.Y, flip: true);
                along += size.X + spacing;
            }
            else
            {
                y = along - (1f - pivot.Y) * size.Y;
                x = Across(column, left, right, size.X, pivot.X, flip: false);
                along -= size.Y + spacing;
            }
            var t = child.Transform;
            var p = t.LocalPosition;
            if (p.X != x || p.Y != y)
                t.LocalPosition = new Vector3(x, y, p.Z);
        }
    }

    /// <summary>The pivot's place across the flow: at the start, the middle or the end of the free room.</summary>
    private static float Across(int slot, float high, float low, float size, float pivot, bool flip)
    {
        // Rows count their slots from the top (high end), columns from the left (low end).
        var (start, end) = flip ? (high, low) : (low, high);
        return slot switch
        {
            0 => flip ? start - (1f - pivot) * size : start + pivot * size,
            1 => (start + end) * 0.5f + (pivot - 0.5f) * size,
            _ => flip ? end + pivot * size : end - (1f - pivot) * size,
        };
    }

    private static RectTransform? Child(Transform t) =>
        t.SceneObject.ActiveSelf && !t.SceneObject.IsDestroyed ? t.SceneObject.GetComponent<RectTransform>() : null;
}
