using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

public sealed partial class RectTransform
{
    // The transform position last written or seen; a different one means a script moved the object.
    private Vector2 lastWritten;
    private bool synced;

    [NotCloned] private bool dirty = true;
    [NotCloned] private bool resolved;
    [NotCloned] private Vector2 size;
    [NotCloned] private Vector2 anchorReference;
    [NotCloned] private Vector2 committedPivot;
    [NotCloned] private int version;
    [NotCloned] private Transform? seenParentTransform;
    [NotCloned] private RectTransform? parentRect;
    [NotCloned] private int seenParentVersion = -1;

    /// <summary>The pivot's place in the parent's space, as laid out.</summary>
    private Vector2 LocalPivotPosition => anchorReference + anchoredPosition;

    private Vector2 ParentSize => parentRect?.size ?? Vector2.Zero;

    /// <summary>
    /// Brings size and position up to date: the parent first, then this rectangle if it or the
    /// parent's size or pivot changed, then the transform position in either direction.
    /// </summary>
    internal void EnsureLayout()
    {
        var t = Transform;
        var parentTransform = t.Parent;
        if (!resolved || parentTransform != seenParentTransform || parentRect is { IsDestroyed: true })
        {
            resolved = true;
            seenParentTransform = parentTransform;
            parentRect = parentTransform is null ? null : ParentRectOf(parentTransform);
            seenParentVersion = -1;
            dirty = true;
        }

        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.RenderMode != CanvasRenderMode.WorldSpace && canvas.IsRootCanvas)
        {
            // A screen-space canvas is placed by the screen, not by its values.
            pivot = new Vector2(0.5f, 0.5f);
            Commit(canvas.PlaceOnScreen(), Vector2.Zero);
            var p = t.LocalPosition;
            lastWritten = new Vector2(p.X, p.Y);
            synced = true;
            anchoredPosition = Vector2.Zero;
            dirty = false;
            return;
        }

        if (parentRect is not null)
        {
            parentRect.EnsureLayout();
            if (parentRect.version != seenParentVersion)
            {
                seenParentVersion = parentRect.version;
                dirty = true;
            }
        }

        if (dirty)
        {
            dirty = false;
            if (parentRect is null)
            {
                Commit(Vector2.Max(sizeDelta, Vector2.Zero), Vector2.Zero);
            }
            else
            {
                var ps = parentRect.size;
                var pp = parentRect.pivot;
                var minX = -pp.X * ps.X;
                var minY = -pp.Y * ps.Y;
                var aMinX = minX + anchorMin.X * ps.X;
                var aMinY = minY + anchorMin.Y * ps.Y;
                var aMaxX = minX + anchorMax.X * ps.X;
                var aMaxY = minY + anchorMax.Y * ps.Y;
                var newSize = new Vector2(MathF.Max(0f, aMaxX - aMinX + sizeDelta.X), MathF.Max(0f, aMaxY - aMinY + sizeDelta.Y));
                var reference = new Vector2(aMinX + (aMaxX - aMinX) * pivot.X, aMinY + (aMaxY - aMinY) * pivot.Y);
                Commit(newSize, reference);
            }
        }

        var lp = t.LocalPosition;
        if (!synced)
        {
            synced = true;
            if (lp.X != 0f || lp.Y != 0f)
            {
                // The object was placed before it got its rectangle: keep it where it is.
                anchoredPosition = new Vector2(lp.X, lp.Y) - anchorReference;
                lastWritten = new Vector2(lp.X, lp.Y);
                return;
            }
            lastWritten = new Vector2(float.NaN, float.NaN);
        }
        else if (lp.X != lastWritten.X || lp.Y != lastWritten.Y)
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - anchorReference;
            lastWritten = new Vector2(lp.X, lp.Y);
            return;
        }
        WritePosition();
    }

    /// <summary>Writes the laid-out pivot position into the transform (only when it differs).</summary>
    private void WritePosition()
    {
        var target = LocalPivotPosition;
        if (target.X == lastWritten.X && target.Y == lastWritten.Y)
            return;
        var t = Transform;
        lastWritten = target;
        var lp = t.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y)
            t.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
    }

    private void Commit(Vector2 newSize, Vector2 reference)
    {
        anchorReference = reference;
        if (newSize != size || pivot != committedPivot)
        {
            size = newSize;
            committedPivot = pivot;
            version++;
        }
    }

    /// <summary>
    /// The rectangle of the parent object. A plain object inside a UI gets one that fills its own
    /// parent's, so that its children lay out as if it were not there.
    /// </summary>
    private static RectTransform? ParentRectOf(Transform parent)
    {
        var obj = parent.SceneObject;
        var own = obj.GetComponent<RectTransform>();
        if (own is not null)
            return own;
        if (obj.GetComponent<Canvas>() is not null)
            return obj.AddComponent<RectTransform>();
        var insideUi = false;
        for (var a = parent.Parent; a is not null && !insideUi; a = a.Parent)
            insideUi = a.SceneObject.GetComponent<RectTransform>() is not null;
        if (!insideUi)
            return null;
        var added = obj.AddComponent<RectTransform>();
        added.anchorMin = Vector2.Zero;
        added.anchorMax = Vector2.One;
        added.sizeDelta = Vector2.Zero;
        return added;
    }

    internal override void AfterClone(Component source, CloneMap map)
    {
        dirty = true;
        resolved = false;
    }
}
