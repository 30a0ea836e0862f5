using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>The canvas this rectangle draws on (the outermost canvas above it); null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null)
                    found = c;
            }
            return found;
        }
    }

    /// <summary>The four corners in world space, in the order bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException($"Room for 4 corners is needed, not {corners.Length}.", nameof(corners));
        var r = LocalRect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = m.MultiplyPoint3x4(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = m.MultiplyPoint3x4(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = m.MultiplyPoint3x4(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = m.MultiplyPoint3x4(new Vector3(r.XMax, r.YMin, 0f));
    }

    /// <summary>The four corners as screen points (pixels, origin bottom left), in the order of <see cref="GetWorldCorners"/>; false if one lies behind the camera.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException($"Room for 4 corners is needed, not {corners.Length}.", nameof(corners));
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        var canvas = Canvas;
        var visible = true;
        for (var i = 0; i < 4; i++)
        {
            if (canvas is null)
                corners[i] = new Vector2(world[i].X, world[i].Y);
            else if (!canvas.WorldToScreen(world[i], out corners[i]))
                visible = false;
        }
        return visible;
    }

    /// <summary>The screen rectangle (pixels, origin bottom left) that the element covers: the bounds of its screen corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The point of this rectangle's own space (pivot at the origin) that lies under a screen point;
    /// false when the rectangle is seen edge on or lies behind the camera.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        EnsureLayout();
        var canvas = Canvas;
        var ray = canvas?.ScreenRay(screen) ?? new Ray(new Vector3(screen.X, screen.Y, -1e4f), Vector3.Forward);
        var t = Transform;
        var normal = t.Rotation * Vector3.Forward;
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var distance = Vector3.Dot(t.Position - ray.Origin, normal) / denominator;
        if (distance < 0f)
            return false;
        var p = t.InverseTransformPoint(ray.GetPoint(distance));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a screen point lies on the element; an element scaled to nothing covers no point.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var s = Transform.LossyScale;
        if (MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f)
            return false;
        return ScreenPointToLocal(screen, out var local) && LocalRect.Contains(local);
    }
}
