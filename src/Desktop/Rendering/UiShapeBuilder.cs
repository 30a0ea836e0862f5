using Raylib_cs;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// One convex polygon at a time, in an element's own space with texture coordinates: built point
/// by point, cut by half-planes (fills), then sent to the draw batch as a fan in one colour. Edges
/// that are the shape's outline (not cuts between pieces) can get a one-pixel fringe that fades
/// out, which smooths curves and slants. Buffers are reused, so drawing allocates nothing.
/// </summary>
internal sealed class UiShapeBuilder
{
    private const int Capacity = 512;

    /// <summary>Width of the fading fringe, in target pixels.</summary>
    private const float Fringe = 1f;

    private float[] xs = new float[Capacity];
    private float[] ys = new float[Capacity];
    private float[] us = new float[Capacity];
    private float[] vs = new float[Capacity];
    private bool[] outer = new bool[Capacity];
    private float[] xs2 = new float[Capacity];
    private float[] ys2 = new float[Capacity];
    private float[] us2 = new float[Capacity];
    private float[] vs2 = new float[Capacity];
    private bool[] outer2 = new bool[Capacity];
    private readonly float[] txs = new float[Capacity];
    private readonly float[] tys = new float[Capacity];
    private readonly float[] nxs = new float[Capacity];
    private readonly float[] nys = new float[Capacity];
    private int count;
    private byte r;
    private byte g;
    private byte b;
    private byte a;
    private float offsetX;
    private float offsetY;

    public UiProjector Projector;

    /// <summary>The GL texture the next polygons sample.</summary>
    public uint Texture { get; set; }

    /// <summary>Whether outline edges get the soft fringe (images yes, glyphs no: their atlas is smooth already).</summary>
    public bool Smooth { get; set; }

    /// <summary>Triangles sent since the counter was last reset.</summary>
    public int Triangles { get; set; }

    public void SetColor(byte red, byte green, byte blue, byte alpha)
    {
        r = red;
        g = green;
        b = blue;
        a = alpha;
    }

    /// <summary>Shifts everything emitted (shadows), in local units.</summary>
    public void SetOffset(float x, float y)
    {
        offsetX = x;
        offsetY = y;
    }

    public void Begin() => count = 0;

    /// <summary>Adds a point; <paramref name="outlineAfter"/> tells whether the edge to the next point is part of the outline.</summary>
    public void Add(float x, float y, float u, float v, bool outlineAfter = true)
    {
        if (count == Capacity)
            return;
        xs[count] = x;
        ys[count] = y;
        us[count] = u;
        vs[count] = v;
        outer[count] = outlineAfter;
        count++;
    }

    /// <summary>Keeps the part where nx·x + ny·y + c ≥ 0; the new edge along the cut is outline when <paramref name="cutIsOutline"/>.</summary>
    public void Clip(float nx, float ny, float c, bool cutIsOutline)
    {
        if (count == 0)
            return;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            var di = nx * xs[i] + ny * ys[i] + c;
            var dj = nx * xs[j] + ny * ys[j] + c;
            if (di >= 0f)
                Put(ref n, xs[i], ys[i], us[i], vs[i], outer[i]);
            if ((di >= 0f) != (dj >= 0f))
            {
                var t = di / (di - dj);
                Put(ref n, xs[i] + (xs[j] - xs[i]) * t, ys[i] + (ys[j] - ys[i]) * t, us[i] + (us[j] - us[i]) * t, vs[i] + (vs[j] - vs[i]) * t,
                    di >= 0f ? cutIsOutline : outer[i]);
            }
        }
        (xs, xs2) = (xs2, xs);
        (ys, ys2) = (ys2, ys);
        (us, us2) = (us2, us);
        (vs, vs2) = (vs2, vs);
        (outer, outer2) = (outer2, outer);
        count = n;
    }

    /// <summary>
    /// Sends the polygon; a polygon reaching behind the camera is dropped. Textured batches draw
    /// quads: a four-point polygon goes as it is, others as a fan around their centre, two fan
    /// triangles per quad (the centre keeps long slivers out of the fan, which would speckle).
    /// </summary>
    public void Emit()
    {
        if (count < 3)
            return;
        for (var i = 0; i < count; i++)
        {
            if (!Projector.Map(xs[i] + offsetX, ys[i] + offsetY, out txs[i], out tys[i]))
                return;
        }
        DropRepeatedPoints();
        if (count < 3)
            return;
        float sx = 0f, sy = 0f, su = 0f, sv = 0f;
        for (var i = 0; i < count; i++)
        {
            sx += xs[i];
            sy += ys[i];
            su += us[i];
            sv += vs[i];
        }
        var smooth = Smooth && Normals();
        var fringes = 0;
        if (smooth)
        {
            for (var i = 0; i < count; i++)
            {
                if (outer[i])
                    fringes++;
            }
        }
        var direct = count == 4 && !smooth;
        var fanQuads = direct ? 1 : (count + 1) / 2;
        float cx = 0f, cy = 0f, cu = su / count, cv = sv / count;
        if (!direct && !Projector.Map(sx / count + offsetX, sy / count + offsetY, out cx, out cy))
            return;
        Rlgl.CheckRenderBatchLimit((fanQuads + fringes) * 4);
        // The texture first: starting a batch of another mode would reset it.
        Rlgl.SetTexture(Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        if (direct)
        {
            Inner(0, false);
            Inner(1, false);
            Inner(2, false);
            Inner(3, false);
        }
        else
        {
            for (var i = 0; i < count; i += 2)
            {
                Rlgl.TexCoord2f(cu, cv);
                Rlgl.Vertex2f(cx, cy);
                Inner(i, smooth);
                Inner((i + 1) % count, smooth);
                Inner(i + 2 <= count ? (i + 2) % count : (i + 1) % count, smooth);
            }
        }
        if (fringes > 0)
        {
            for (var i = 0; i < count; i++)
            {
                if (!outer[i])
                    continue;
                var j = i + 1 == count ? 0 : i + 1;
                Rlgl.Color4ub(r, g, b, a);
                Inner(i, true);
                Inner(j, true);
                Rlgl.Color4ub(r, g, b, 0);
                Outer(j);
                Outer(i);
            }
        }
        Rlgl.End();
        Triangles += (direct ? 2 : count) + fringes * 2;
    }

    /// <summary>
    /// Removes points that land on the pixel position of the point before them (where the corners
    /// of a circle meet, for one). Each would leave a zero-length outline edge, whose two mitres
    /// split the point in two and open a sliver triangle from the fan's centre to the outline:
    /// at half-pixel positions the rasteriser then covers the pixels along it more than once, a
    /// bright seam across a translucent shape.
    /// </summary>
    private void DropRepeatedPoints()
    {
        var n = 1;
        for (var i = 1; i < count; i++)
        {
            if (Same(i, n - 1))
            {
                // The edge that leaves the kept point is now the dropped one's.
                outer[n - 1] = outer[i];
                continue;
            }
            Keep(n++, i);
        }
        while (n > 1 && Same(n - 1, 0))
            n--;
        count = n;
    }

    private bool Same(int a, int b) => MathF.Abs(txs[a] - txs[b]) < 1e-3f && MathF.Abs(tys[a] - tys[b]) < 1e-3f;

    private void Keep(int to, int from)
    {
        if (to == from)
            return;
        xs[to] = xs[from];
        ys[to] = ys[from];
        us[to] = us[from];
        vs[to] = vs[from];
        outer[to] = outer[from];
        txs[to] = txs[from];
        tys[to] = tys[from];
    }

    /// <summary>
    /// Per point, the outward offset of half the fringe in target pixels, mitred from the outline
    /// edges that meet there; false for a polygon too thin or too degenerate to smooth.
    /// </summary>
    private bool Normals()
    {
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            area += txs[i] * tys[j] - txs[j] * tys[i];
        }
        if (MathF.Abs(area) < 4f)
            return false;
        var sign = area > 0f ? 1f : -1f;
        for (var i = 0; i < count; i++)
        {
            var prev = i == 0 ? count - 1 : i - 1;
            var next = i + 1 == count ? 0 : i + 1;
            EdgeNormal(prev, i, sign, outer[prev], out var ax, out var ay);
            EdgeNormal(i, next, sign, outer[i], out var bx, out var by);
            var mx = ax + bx;
            var my = ay + by;
            if (outer[prev] && outer[i])
            {
                var k = MathF.Max(0.25f, 1f + ax * bx + ay * by);
                mx /= k;
                my /= k;
            }
            nxs[i] = mx * Fringe * 0.5f;
            nys[i] = my * Fringe * 0.5f;
        }
        return true;
    }

    private void EdgeNormal(int from, int to, float sign, bool isOutline, out float nx, out float ny)
    {
        nx = ny = 0f;
        if (!isOutline)
            return;
        var dx = txs[to] - txs[from];
        var dy = tys[to] - tys[from];
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length < 1e-4f)
            return;
        nx = sign * dy / length;
        ny = -sign * dx / length;
    }

    private void Inner(int i, bool smooth)
    {
        Rlgl.TexCoord2f(us[i], vs[i]);
        if (smooth)
            Rlgl.Vertex2f(txs[i] - nxs[i], tys[i] - nys[i]);
        else
            Rlgl.Vertex2f(txs[i], tys[i]);
    }

    private void Outer(int i)
    {
        Rlgl.TexCoord2f(us[i], vs[i]);
        Rlgl.Vertex2f(txs[i] + nxs[i], tys[i] + nys[i]);
    }

    private void Put(ref int n, float x, float y, float u, float v, bool outlineAfter)
    {
        if (n == Capacity)
            return;
        xs2[n] = x;
        ys2[n] = y;
        us2[n] = u;
        vs2[n] = v;
        outer2[n] = outlineAfter;
        n++;
    }
}
