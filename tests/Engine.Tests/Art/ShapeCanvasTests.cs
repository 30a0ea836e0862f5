/*
 * Paints signed-distance shapes onto small canvases and reads pixels back, directly or through the
 * texture made from the canvas. Most expected values follow from one rule: a pixel's coverage is
 * 0.5 minus the shape's distance at the pixel's centre divided by the softness, clamped to 0..1.
 * Fills blend over what earlier calls left and erasing takes alpha away again, so the order of
 * calls within a test matters.
 */
namespace Marovex.Engine.Tests.Art;

/// <summary>Painting shapes into pixels: coverage, antialiased edges, gradients, erasing and the texture made from it.</summary>
public sealed class ShapeCanvasTests
{
    [Fact]
    public void A_circle_covers_its_area_with_a_soft_one_pixel_edge()
    {
        // At two pixels per unit the centre 16.25 lands on 32.5, the middle of pixel 32, and the
        // radius of 10 becomes 20 pixels.
        var canvas = new ShapeCanvas(64, 64, 2f);
        canvas.Fill(Shape.Circle(new Vector2(16.25f, 16.25f), 10f), Color.White);

        var area = 0f;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
                area += canvas.GetPixel(x, y).A;
        }
        // The summed alpha is the painted area in pixels; 0.5 % of about 1257 allows an error of
        // roughly 6.
        Assert.Equal(MathF.PI * 20f * 20f, area, MathF.PI * 20f * 20f * 0.005f);
        Assert.Equal(Color.White, canvas.GetPixel(32, 32));
        // Pixel 53 is sampled at 53.5, which is 21 pixels from the centre and so past the soft
        // edge.
        Assert.Equal(0f, canvas.GetPixel(32, 53).A);
        // The pixel whose centre lies on the outline is half covered.
        Assert.Equal(0.5f, canvas.GetPixel(52, 32).A, 2);
    }

    [Fact]
    public void Settling_blocks_by_their_centre_gives_the_same_pixels_as_looking_at_each_pixel()
    {
        var gear = Shape.Circle(new Vector2(50f, 50f), 26f);
        for (var k = 0; k < 8; k++)
            gear |= Shape.Box(new Vector2(44f, 10f), new Vector2(56f, 30f), 3f).Rotated(k * 45f, new Vector2(50f, 50f));
        // Minus binds tighter than |, so the hole is cut from the gear before the arc is joined
        // on.
        var shape = gear.Rounded(2f) - Shape.Circle(new Vector2(50f, 50f), 10f) | Shape.Arc(new Vector2(20f, 80f), 12f, 10f, 300f, 5f);
        var canvas = new ShapeCanvas(100, 100, 1f);
        canvas.Fill(shape, Color.White, softness: 1.5f);

        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                // With softness 1.5 the fade runs from 0.75 inside the outline to 0.75 outside. A
                // block settled too early as full or empty would differ from this near an edge.
                var expected = Maths.Clamp01(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)) / 1.5f);
                Assert.Equal(expected, canvas.GetPixel(x, y).A, 4);
            }
        }
    }

    [Fact]
    public void Paint_lays_over_what_is_there_and_erase_clears_it()
    {
        var canvas = new ShapeCanvas(20, 20);
        // Reaching past the canvas keeps the box's soft edge off the border pixels.
        var all = Shape.Box(new Vector2(-1f, -1f), new Vector2(21f, 21f));
        canvas.Fill(all, Color.Red);
        canvas.Fill(all, Color.Blue.WithAlpha(0.25f));
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 1f), canvas.GetPixel(5, 5));

        canvas.Erase(Shape.Box(new Vector2(10f, -1f), new Vector2(21f, 21f)));
        Assert.Equal(0f, canvas.GetPixel(15, 5).A);
        Assert.Equal(1f, canvas.GetPixel(5, 5).A);
    }

    [Fact]
    public void A_gradient_runs_between_its_points_and_holds_beyond_them()
    {
        var canvas = new ShapeCanvas(4, 40);
        canvas.Fill(Shape.Box(new Vector2(-1f, -1f), new Vector2(5f, 41f)), Color.Black, Color.White, new Vector2(0f, 10f), new Vector2(0f, 30f));

        Assert.Equal(0f, canvas.GetPixel(1, 2).R, 3);
        // Pixel 19 is sampled at 19.5, so its value is (19.5 - 10) / 20 = 0.475; the added 0.025
        // brings it to the midpoint.
        Assert.Equal(0.5f, canvas.GetPixel(1, 19).R + 0.025f, 2);
        Assert.Equal(1f, canvas.GetPixel(1, 38).R, 3);
    }

    [Fact]
    public void The_texture_is_clamped_trilinear_straight_alpha_and_keeps_edge_colour_in_the_clear_pixels()
    {
        var canvas = new ShapeCanvas(16, 16);
        canvas.Fill(Shape.Box(new Vector2(4f, 4f), new Vector2(12f, 12f)), new Color(1f, 0.5f, 0f, 0.5f));
        var t = canvas.ToTexture("Square");

        Assert.Equal(("Square", FilterMode.Trilinear, WrapMode.Clamp), (t.Name, t.Filter, t.Wrap));
        // An alpha of 0.5 becomes 127.5, rounded up to 128, while red stays 255 because colour is
        // not multiplied by alpha.
        Assert.Equal(new Color32(255, 128, 0, 128), t.GetPixel32(8, 8));
        // Beside the paint the pixel is clear but of the paint's colour, so filtering does not pull in black.
        Assert.Equal(new Color32(255, 128, 0, 0), t.GetPixel32(3, 8));
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel32(0, 0));
        Assert.True(t.Version > 0);
    }

    [Fact]
    public void Misuses_say_what_is_wrong()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShapeCanvas(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShapeCanvas(10, 10, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShapeCanvas(10, 10).Fill(Shape.Circle(Vector2.Zero, 1f), Color.White, softness: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShapeCanvas(10, 10).GetPixel(10, 0));
    }
}
