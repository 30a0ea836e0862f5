/*
 * Turns sprites and raw textures into textured polygons in the element's own space, y up. Each
 * draw first stores the rectangle, texture coordinates and outline kind in shared fields and binds
 * its texture, then calls Fill, which reads those fields. Fill builds one convex piece at a time
 * in the shared shape, clips it to the filled part and emits it. The fields hold only the image
 * being drawn, so they must all be set before Fill runs.
 */
using Raylib_cs;
using Image = Marovex.Engine.UI.Image;

namespace Marovex.Desktop.Rendering;

public sealed partial class UiRenderer
{
    private enum PieceKind
    {
        Quad,
        Rounded,
        NineSlice,
    }

    // The image being drawn: its rectangle, texture coordinates (top-left origin) and shape.
    private PieceKind kind;
    private float x0, y0, x1, y1;
    private float u0, vBottom, u1, vTop;
    /// <summary>
    /// X is the top left corner, Y top right, Z bottom right, W bottom left. Stale unless kind is
    /// Rounded.
    /// </summary>
    private Vector4 radii;
    /// <summary>
    /// Four grid lines per axis bound three columns and three rows, from left to right and bottom
    /// to top; only Slice fills them.
    /// </summary>
    private readonly float[] sliceX = new float[4];
    private readonly float[] sliceY = new float[4];
    private readonly float[] sliceU = new float[4];
    private readonly float[] sliceV = new float[4];

    private void DrawImage(Image image, Rect rect, long frame)
    {
        var sprite = image.Sprite;
        if (sprite is not null && image.PreserveAspect)
            rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height, image.RectTransform.Pivot);
        SetRect(rect);
        if (sprite is null)
        {
            u0 = vTop = 0f;
            u1 = vBottom = 1f;
            Bind(Rlgl.GetTextureIdDefault());
        }
        else
        {
            var uv = sprite.Uv;
            u0 = uv.X;
            u1 = uv.Z;
            // Sprite coordinates count up from the bottom, the bound texture's down from the top:
            // a sprite bottom of 0.25 becomes 0.75.
            vBottom = 1f - uv.Y;
            vTop = 1f - uv.W;
            Bind(textures.Get(sprite.Texture, frame).Id);
        }
        kind = Shape(image.SceneObject, rect);
        // Rounded corners win over borders: a bordered sprite with a positive radius is stretched
        // whole, not sliced.
        if (kind == PieceKind.Quad && sprite is { HasBorder: true })
        {
            kind = PieceKind.NineSlice;
            Slice(sprite, rect);
        }
        Fill(image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise);
    }

    private void DrawRawImage(RawImage raw, Rect rect, long frame)
    {
        SetRect(rect);
        var uv = raw.UvRect;
        u0 = uv.X;
        u1 = uv.XMax;
        vBottom = 1f - uv.Y;
        vTop = 1f - uv.YMax;
        Bind(raw.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(raw.Texture, frame).Id);
        kind = Shape(raw.SceneObject, rect);
        // A full amount skips all clipping, so the method, origin and direction passed here have
        // no effect.
        Fill(FillMethod.Horizontal, 1f, 0, true);
    }

    private void SetRect(Rect rect)
    {
        x0 = rect.X;
        y0 = rect.Y;
        x1 = rect.XMax;
        y1 = rect.YMax;
    }

    private PieceKind Shape(SceneObject obj, Rect rect)
    {
        var rounded = obj.GetComponent<RoundedCorners>();
        if (rounded is not { Enabled: true })
            return PieceKind.Quad;
        radii = rounded.EffectiveRadii(rect.Size);
        // With all radii zero the plain quad is used, which also leaves a bordered sprite free to
        // be sliced.
        return radii.X + radii.Y + radii.Z + radii.W > 0f ? PieceKind.Rounded : PieceKind.Quad;
    }

    /// <summary>Draws the pieces, cut to the fill: a bar by one half-plane, a pie by wedges of at most 90° each.</summary>
    private void Fill(FillMethod method, float amount, int origin, bool clockwise)
    {
        if (amount <= 0f)
            return;
        var pieces = kind == PieceKind.NineSlice ? 9 : 1;
        // Amounts of 1 and above take this path even for a radial fill, so a full pie is drawn
        // without wedge seams.
        if (amount >= 1f || method != FillMethod.Radial360)
        {
            for (var p = 0; p < pieces; p++)
            {
                if (!BuildPiece(p))
                    continue;
                if (amount < 1f)
                    ClipBar(method, amount, origin);
                shape.Emit();
            }
            return;
        }

        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        var sweep = amount * 360f;
        // Wedges are walked anticlockwise in both directions, so a clockwise fill begins at its
        // far end. From the top (90°) with amount 0.6 the sweep is 216°: three wedges of 72° run
        // from -126° up to 90°.
        var from = clockwise ? start - sweep : start;
        var wedges = (int)MathF.Ceiling(sweep / 90f);
        for (var w = 0; w < wedges; w++)
        {
            var a = from + sweep * w / wedges;
            var b = from + sweep * (w + 1) / wedges;
            for (var p = 0; p < pieces; p++)
            {
                // Clipping alters the shape, so each piece is built afresh for every wedge.
                if (!BuildPiece(p))
                    continue;
                // Only the pie's two outer rays count as outline; the rays between wedges are
                // shared seams.
                ClipWedge(a, b, w == 0, w == wedges - 1);
                shape.Emit();
            }
        }
    }

    /// <summary>
    /// Clip(a, b, c) keeps the points where a·x + b·y + c is at least 0. For x from 10 to 110 and
    /// amount 0.25, origin 1 keeps x ≥ 85 and the other origins keep x ≤ 35. Every method but
    /// Vertical is cut horizontally.
    /// </summary>
    private void ClipBar(FillMethod method, float amount, int origin)
    {
        if (method == FillMethod.Vertical)
        {
            if (origin == 1)
                shape.Clip(0f, 1f, -(y1 - (y1 - y0) * amount), true);
            else
                shape.Clip(0f, -1f, y0 + (y1 - y0) * amount, true);
        }
        else if (origin == 1)
        {
            shape.Clip(1f, 0f, -(x1 - (x1 - x0) * amount), true);
        }
        else
        {
            shape.Clip(-1f, 0f, x0 + (x1 - x0) * amount, true);
        }
    }

    /// <summary>Keeps the wedge from angle a to b (degrees, anticlockwise) around the centre, angles taken on the rectangle squeezed to a square.</summary>
    private void ClipWedge(float a, float b, bool startIsOutline, bool endIsOutline)
    {
        var cx = (x0 + x1) * 0.5f;
        var cy = (y0 + y1) * 0.5f;
        var hx = (x1 - x0) * 0.5f;
        var hy = (y1 - y0) * 0.5f;
        // Scaling the ray by the half sizes makes 45° point at the corner whatever the
        // proportions: with half sizes 100 and 50 it is (70.7, 35.4). Two half-planes bound a
        // wedge only below 180°, which Fill's 90° limit ensures.
        var ax = MathF.Cos(a * Maths.Deg2Rad) * hx;
        var ay = MathF.Sin(a * Maths.Deg2Rad) * hy;
        var bx = MathF.Cos(b * Maths.Deg2Rad) * hx;
        var by = MathF.Sin(b * Maths.Deg2Rad) * hy;
        // Left of the start ray, right of the end ray.
        shape.Clip(-ay, ax, ay * cx - ax * cy, startIsOutline);
        shape.Clip(by, -bx, -by * cx + bx * cy, endIsOutline);
    }

    /// <summary>
    /// Starts a new polygon and fills it with one piece; false means an empty slice that the caller
    /// must not emit. Slices count by rows from the bottom left: index 5 is column 2, row 1, the
    /// middle of the right edge.
    /// </summary>
    private bool BuildPiece(int index)
    {
        shape.Begin();
        switch (kind)
        {
            case PieceKind.Rounded:
                BuildRounded();
                return true;
            case PieceKind.NineSlice:
                var i = index % 3;
                var j = index / 3;
                if (sliceX[i + 1] <= sliceX[i] || sliceY[j + 1] <= sliceY[j])
                    return false;
                // Only the edges on the image's outline are smoothed; those between slices meet.
                shape.Add(sliceX[i], sliceY[j], sliceU[i], sliceV[j], j == 0);
                shape.Add(sliceX[i + 1], sliceY[j], sliceU[i + 1], sliceV[j], i == 2);
                shape.Add(sliceX[i + 1], sliceY[j + 1], sliceU[i + 1], sliceV[j + 1], j == 2);
                shape.Add(sliceX[i], sliceY[j + 1], sliceU[i], sliceV[j + 1], i == 0);
                return true;
            default:
                AddPoint(x0, y0);
                AddPoint(x1, y0);
                AddPoint(x1, y1);
                AddPoint(x0, y1);
                return true;
        }
    }

    /// <summary>The outline anticlockwise: bottom right, top right, top left, bottom left corners.</summary>
    private void BuildRounded()
    {
        // Measured once at the centre, so all four corners get the same detail even when
        // perspective makes one side larger.
        var detail = shape.Projector.PixelsPerUnit((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        Corner(x1 - radii.Z, y0 + radii.Z, radii.Z, -90f, detail);
        Corner(x1 - radii.Y, y1 - radii.Y, radii.Y, 0f, detail);
        Corner(x0 + radii.X, y1 - radii.X, radii.X, 90f, detail);
        Corner(x0 + radii.W, y0 + radii.W, radii.W, 180f, detail);
    }

    private void Corner(float cx, float cy, float r, float startDegrees, float pixelsPerUnit)
    {
        // Without a radius the arc's centre is the corner itself, and one point replaces a run of
        // identical ones.
        if (r <= 0f)
        {
            AddPoint(cx, cy);
            return;
        }
        // A chord's gap from its arc grows with r / segments², so the square root holds it near
        // 0.12 pixels until the cap of 24. A radius of 16 pixels gives 6.4, rounded up to 7.
        var segments = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(r * pixelsPerUnit) * 1.6f), 2, 24);
        for (var s = 0; s <= segments; s++)
        {
            var a = (startDegrees + 90f * s / segments) * Maths.Deg2Rad;
            AddPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
    }

    private void AddPoint(float x, float y)
    {
        // Interpolating by position lets arc points sample the texture just as the plain quad
        // would there.
        var u = u0 + (x - x0) / (x1 - x0) * (u1 - u0);
        var v = vBottom + (y - y0) / (y1 - y0) * (vTop - vBottom);
        shape.Add(x, y, u, v);
    }

    /// <summary>The grid of a 9-sliced sprite: borders keep their pixel size (in canvas units), shrinking together when the rectangle is smaller.</summary>
    private void Slice(Sprite sprite, Rect rect)
    {
        var border = sprite.Border;
        var left = border.X;
        var right = border.Z;
        var bottom = border.Y;
        var top = border.W;
        // Borders of 30 and 10 in a width of 20 become 15 and 5; the middle column is then empty
        // and BuildPiece skips it. The second test prevents a division by zero when the width is
        // negative.
        if (left + right > rect.Width && left + right > 0f)
        {
            var f = rect.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var f = rect.Height / (bottom + top);
            bottom *= f;
            top *= f;
        }
        var tex = sprite.Texture;
        var sr = sprite.Rect;
        sliceX[0] = x0;
        sliceX[1] = x0 + left;
        sliceX[2] = x1 - right;
        sliceX[3] = x1;
        sliceY[0] = y0;
        sliceY[1] = y0 + bottom;
        sliceY[2] = y1 - top;
        sliceY[3] = y1;
        sliceU[0] = sr.X / tex.Width;
        // Uses the unshrunk border, so a shrunken corner still shows its whole artwork, only
        // smaller.
        sliceU[1] = (sr.X + border.X) / tex.Width;
        sliceU[2] = (sr.XMax - border.Z) / tex.Width;
        sliceU[3] = sr.XMax / tex.Width;
        sliceV[0] = 1f - sr.Y / tex.Height;
        sliceV[1] = 1f - (sr.Y + border.Y) / tex.Height;
        sliceV[2] = 1f - (sr.YMax - border.W) / tex.Height;
        sliceV[3] = 1f - sr.YMax / tex.Height;
    }

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="rect"/>, the spare room shared out by the pivot.</summary>
    private static Rect FitAspect(Rect rect, float aspect, Vector2 pivot)
    {
        // Written as a negation so that NaN, from a sprite of 0 by 0, also returns the rectangle
        // unchanged.
        if (!(aspect > 0f))
            return rect;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
        {
            var nw = h * aspect;
            return new Rect(rect.X + (w - nw) * pivot.X, rect.Y, nw, h);
        }
        // Aspect 2 in a 100 × 100 rectangle gives a height of 50; a pivot of 0.5 lifts it by 25, a
        // pivot of 0 leaves it at the bottom.
        var nh = w / aspect;
        return new Rect(rect.X, rect.Y + (h - nh) * pivot.Y, w, nh);
    }
}
