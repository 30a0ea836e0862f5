/*
 * Sets every icon of every set on a coloured plate in a grid, then compares the white pixels seen
 * in each icon's square with the coverage of its source picture. Build makes the scene and returns
 * each icon's name, centre and expected share, and the test reads the screenshot at those centres.
 * Centres are used directly as pixels, so the picture must be 1280 high at one pixel per canvas
 * unit.
 */
using AppShell;

namespace Marovex.Desktop.Tests.Window;

/// <summary>The painted icons in a real window, each on a round plate at button size: every one shows, in the tint of its image.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class IconSheetTests : GameHarness
{
    private const int Columns = 6;
    private const int Cell = 110;
    private const int Icon = 72;



    [Fact]
    public void Every_icon_of_every_set_shows_on_its_plate()
    {
        DesignAssets.Install(Runtime);
        var cells = Build(Runtime);
        var image = this.ShowInWindow("icons.png");

        foreach (var (name, centre, share) in cells)
        {
            // The icon's white against the plate, about as much of its square as the picture covers.
            var white = 0;
            for (var y = -Icon / 2; y < Icon / 2; y++)
            {
                for (var x = -Icon / 2; x < Icon / 2; x++)
                {
                    // Canvas y runs upwards and image rows downwards: the first centre, at 1185,
                    // lies on row 95.
                    var (r, g, b) = image[(int)centre.X + x, 1280 - (int)centre.Y + y];
                    if (r > 200 && g > 200 && b > 200)
                        white++;
                }
            }
            var shown = white / (float)(Icon * Icon);
            // Half-covered edge pixels add to the share but can miss the white limit, hence the
            // tolerance: a share of 0.40 passes between 0.28 and 0.52.
            Assert.True(MathF.Abs(shown - share) < 0.12f, $"{name}: {shown:P0} of its square is white on screen, its picture covers {share:P0}.");
        }
    }

    private static List<(string Name, Vector2 Centre, float Share)> Build(Runtime runtime)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0.12f, 0.14f, 0.2f);
        var canvas = UiBuild.Canvas("Canvas", 0);
        // Indexed by set, so there must be at least as many colours as sets. The highest red is
        // 0.24, about 61 of 255, so a bare plate never counts as white.
        var plates = new[] { new Color(0f, 0.5f, 1f), new Color(0.19f, 0.66f, 0.95f), new Color(0.24f, 0.3f, 0.95f) };
        var cells = new List<(string, Vector2, float)>();
        var row = 0;
        for (var s = 0; s < IconArt.Sets.Count; s++)
        {
            var set = IconArt.Sets[s];
            var names = IconArt.Names.ToArray();
            for (var i = 0; i < names.Length; i++)
            {
                // Icon 7 of the first set falls in column 1, row 1, with its centre at (195,
                // 1075).
                var centre = new Vector2(30f + Cell * (i % Columns) + Cell * 0.5f, 1280f - 40f - Cell * (row + i / Columns) - Cell * 0.5f);
                var plate = UiBuild.Panel(canvas.Transform, $"{set} {names[i]} plate", plates[s]);
                UiBuild.Place(plate.SceneObject, centre, new Vector2(Cell - 12f, Cell - 12f));
                plate.SceneObject.AddComponent<RoundedCorners>().Radius = 49f;
                var sprite = runtime.Library.Load<Sprite>(DesignAssets.IconPath(set, names[i]))!;
                var icon = new SceneObject($"{set} {names[i]}", canvas.Transform).AddComponent<Image>();
                UiBuild.Place(icon.SceneObject, centre, new Vector2(Icon, Icon));
                icon.Sprite = sprite;
                // The mean alpha is the covered share of the square: 1 for a fully opaque picture.
                cells.Add(($"{set}/{names[i]}", centre, sprite.Texture.Pixels.ToArray().Average(p => p.A / 255f)));
            }
            // Rounds up so that the next set starts on a fresh row: six names take one row, seven
            // take two.
            row += (names.Length + Columns - 1) / Columns;
        }
        return cells;
    }
}
