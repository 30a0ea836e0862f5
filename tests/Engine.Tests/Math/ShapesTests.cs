/*
 * Checks the edge rules and derived values of Rect, Bounds and Ray on small boxes whose answers
 * can be worked out by hand. Rect treats its max edges as outside, while Bounds counts its faces
 * as inside, so touching shapes give opposite answers in the two types. Symmetric queries are
 * asserted both ways round. No test shares state with another.
 */
namespace Marovex.Engine.Tests.Math;

public class ShapesTests
{
    /// <summary>
    /// The rectangle starts at (1, 2) with size 4 by 4, so it covers x from 1 up to 5 and y from 2
    /// up to 6: 4.999 is in, 5 is out.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(3f, 3f, true)]
    [InlineData(4.999f, 5.999f, true)]
    [InlineData(5f, 3f, false)]
    [InlineData(3f, 6f, false)]
    [InlineData(0.999f, 3f, false)]
    [InlineData(3f, 1.999f, false)]
    public void Rect_contains_its_min_edges_but_not_its_max_edges(float x, float y, bool expected) =>
        Assert.Equal(expected, new Rect(1f, 2f, 4f, 4f).Contains(new Vector2(x, y)));

    /// <summary>
    /// The fixed rectangle spans 0 to 4. One that starts at x = 4 shares just an edge and does not
    /// count, nor does one of zero width lying inside.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 2f, true)]
    [InlineData(3f, 3f, 5f, 5f, true)]
    [InlineData(-1f, -1f, 10f, 10f, true)]
    [InlineData(4f, 0f, 2f, 2f, false)]
    [InlineData(0f, 4f, 2f, 2f, false)]
    [InlineData(5f, 5f, 1f, 1f, false)]
    [InlineData(2f, 2f, 0f, 0f, false)]
    [InlineData(2f, 2f, 0f, 1f, false)]
    public void Rect_overlap_requires_shared_area(float x, float y, float w, float h, bool expected)
    {
        var a = new Rect(0f, 0f, 4f, 4f);
        var b = new Rect(x, y, w, h);
        Assert.Equal(expected, a.Overlaps(b));
        Assert.Equal(expected, b.Overlaps(a));
    }

    [Fact]
    public void Rect_edges_center_and_size()
    {
        var r = Rect.MinMaxRect(-1f, 2f, 3f, 8f);
        Assert.Equal(new Rect(-1f, 2f, 4f, 6f), r);
        Assert.Equal(new Vector2(-1f, 2f), r.Min);
        Assert.Equal(new Vector2(3f, 8f), r.Max);
        Assert.Equal(new Vector2(1f, 5f), r.Center);
        Assert.Equal(new Vector2(4f, 6f), r.Size);
        Assert.Equal((-1f, 3f, 2f, 8f), (r.XMin, r.XMax, r.YMin, r.YMax));
    }

    /// <summary>
    /// The second argument is the full size, so (2, 4, 6) about the origin reaches 1, 2 and 3 along
    /// x, y and z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 2f, 3f, true)]
    [InlineData(-1f, -2f, -3f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -2.001f, 0f, false)]
    [InlineData(0f, 0f, 3.001f, false)]
    public void Bounds_contain_their_faces(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(2f, 4f, 6f)).Contains(new Vector3(x, y, z)));

    /// <summary>
    /// With size 2 at x = 2 the second box runs from 1 to 3 and touches the first at x = 1, which
    /// counts. At 2.01 it starts at 1.01 and misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(2f, 0f, 0f, 2f, true)]
    [InlineData(2.01f, 0f, 0f, 2f, false)]
    [InlineData(0f, 0f, 5f, 20f, true)]
    [InlineData(1.5f, 1.5f, 1.5f, 1f, true)]
    [InlineData(1.6f, 1.6f, 0f, 1f, false)]
    public void Bounds_intersect_when_touching_or_overlapping(float x, float y, float z, float size, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var b = new Bounds(new Vector3(x, y, z), new Vector3(size, size, size));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Encapsulate_grows_just_enough()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        b.Encapsulate(new Vector3(3f, 0f, -2f));
        Assert.Equal(new Vector3(-1f, -1f, -2f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);
        b.Encapsulate(new Vector3(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);

        // The added box is centred at y = 10 and 2 high, so its top lifts the maximum to 11; its
        // other sides already lie within.
        b.Encapsulate(new Bounds(new Vector3(0f, 10f, 0f), new Vector3(1f, 2f, 1f)));
        Assert.Equal(new Vector3(-1f, -1f, -2f), b.Min);
        Assert.Equal(new Vector3(3f, 11f, 1f), b.Max);
        Assert.Equal(new Vector3(4f, 12f, 3f), b.Size);
    }

    [Fact]
    public void Expand_adds_to_the_size_on_every_axis()
    {
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 6f));
        // The amount is added to the whole size, so each face moves out by 1 and the centre stays.
        b.Expand(2f);
        Assert.Equal(new Vector3(4f, 6f, 8f), b.Size);
        Assert.Equal(new Vector3(1f, 1f, 1f), b.Center);
        b.Size = Vector3.One;
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), b.Extents);
    }

    [Theory]
    [InlineData(0.5f, -0.5f, 0f, 0.5f, -0.5f, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, -4f, 0.5f, 1f, -1f, 0.5f)]
    [InlineData(-2f, 2f, -2f, -1f, 1f, -1f)]
    public void ClosestPoint_clamps_into_the_box(float x, float y, float z, float ex, float ey, float ez)
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var p = new Vector3(x, y, z);
        var expected = new Vector3(ex, ey, ez);
        Assert.Equal(expected, b.ClosestPoint(p));
        // For (3, -4, 0.5) the nearest point is (1, -1, 0.5), giving 4 + 9 = 13.
        Assert.Equal((expected - p).SqrMagnitude, b.SqrDistance(p), 1e-5f);
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f));
        // With a unit direction the argument of GetPoint is a distance: 3 gives z = 3, not 15.
        Assert.Equal(Vector3.Forward, ray.Direction);
        Assert.Equal(new Vector3(1f, 0f, 3f), ray.GetPoint(3f));
        Assert.Equal(new Vector3(1f, 0f, -1f), ray.GetPoint(-1f));
    }
}
