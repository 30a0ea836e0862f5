/*
 * Draws four quarter-opaque white circles over a solid background in a real window and reads the
 * screenshot back. The centres form a two by two grid, shifted by a different fraction of a pixel
 * for each circle. Pixels are compared with a reference from the same circle, so evenness is
 * tested, not a particular blended colour.
 */
using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>A translucent circle (the touch stick's ring) is one even colour inside wherever it stands, half-pixel positions included: no seam where its corners meet.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class TranslucentShapeTests : GameHarness
{
    private const float Radius = 90f;
    private static readonly float[] Offsets = [0f, 0.25f, 0.5f, 0.75f];



    [Fact]
    public void A_circle_is_even_inside_at_every_fraction_of_a_pixel()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0.1f, 0.4f, 0.8f);
        var canvas = UiBuild.Canvas("Canvas", 0);
        var centres = new List<Vector2>();
        for (var i = 0; i < Offsets.Length; i++)
        {
            // Whole-number i % 2 picks the column and i / 2 the row: i = 3 gives (540.75, 700.75).
            // Circles 180 wide cannot overlap at this spacing.
            var centre = new Vector2(180f + i % 2 * 360f + Offsets[i], 300f + i / 2 * 400f + Offsets[i]);
            var ring = UiBuild.Panel(canvas.Transform, "Ring", new Color(1f, 1f, 1f, 0.25f));
            UiBuild.Place(ring.SceneObject, centre, new Vector2(2f * Radius, 2f * Radius));
            ring.SceneObject.AddComponent<RoundedCorners>().Radius = Radius;
            centres.Add(centre);
        }
        var image = this.ShowInWindow("rings.png");

        for (var i = 0; i < centres.Count; i++)
        {
            var c = centres[i];
            // The reference sits 20 pixels off both centre lines, where a seam would run.
            var inside = image[(int)c.X + 20, image.Height - 1 - (int)c.Y + 20];
            for (var y = (int)(c.Y - Radius); y <= (int)(c.Y + Radius); y++)
            {
                for (var x = (int)(c.X - Radius); x <= (int)(c.X + Radius); x++)
                {
                    // Skips the square's corners and the outer 3 pixels, where the rim may blend
                    // into the background.
                    if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) > Radius - 3f)
                        continue;
                    var p = image[x, image.Height - 1 - y];
                    Assert.True(Math.Abs(p.R - inside.R) <= 2 && Math.Abs(p.G - inside.G) <= 2 && Math.Abs(p.B - inside.B) <= 2,
                        $"The circle at {c} (offset {Offsets[i]}) is {p} at pixel ({x}, {y}) but {inside} elsewhere inside.");
                }
            }
        }
    }
}
