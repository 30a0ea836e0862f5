/*
 * Checks that one pixel of a box gets brighter and darker as a sun and a point light are switched
 * on and off in a real window. The scene is built in one batch, then the local Brightness function
 * steps the game, takes a screenshot and sums the channels of the pixel at the middle of the box's
 * near side. The readings depend on the order of the toggles, since each one starts from the
 * lights the previous one left.
 */
namespace Marovex.Desktop.Tests.Window;

/// <summary>A lit surface follows the scene's lights as they come and go: the renderer changes programs with them.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class LightingTests : GameHarness
{
    [Fact]
    public void A_lit_box_takes_the_light_of_a_sun_then_of_no_light_then_of_a_point_light_and_then_of_the_sun_again()
    {
        WindowShots.RequireDisplay();
        var (camera, sun, lamp) = Batch(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.ClearColor = Color.Black;
            Runtime.Render.Fog = false;
            Runtime.Render.AmbientMode = AmbientMode.Flat;
            // Flat ambient alone gives 0.2 × 0.8 × 255, about 41 per channel, which is the middle
            // of the 30 to 50 allowed for the unlit reading.
            Runtime.Render.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
            var box = new SceneObject("Box").AddComponent<MeshRenderer>();
            box.Mesh = Primitives.Cube;
            box.Material = new Material("Box", new Color(0.8f, 0.8f, 0.8f));
            box.Transform.Position = new Vector3(0f, 0f, 6f);
            box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            // Facing the camera's side of the box.
            var s = new SceneObject("Sun").AddComponent<Light>();
            s.Transform.Rotation = Quaternion.Euler(0f, 0f, 0f);
            s.Intensity = 0.5f;
            var l = new SceneObject("Lamp").AddComponent<Light>();
            l.Kind = LightKind.Point;
            l.Range = 6f;
            l.Intensity = 2f;
            l.Transform.Position = new Vector3(0f, 0f, 3f);
            return (cam, s, l);
        });
        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        DriveWith(window.StepFrame);

        int Brightness(string name)
        {
            // Frames must pass after a toggle before the picture can show it.
            Step(2);
            var path = Path.Combine(DataFolder, name + ".png");
            window.SaveScreenshot(path);
            var image = PngImage.Load(path);
            var s = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
            // Screen points count y from the bottom and picture rows from the top: in a picture
            // 1280 high, y 640 is row 639.
            var p = image[(int)s.X, image.Height - 1 - (int)s.Y];
            return p.R + p.G + p.B;
        }

        lamp.Enabled = false;
        var bySun = Brightness("sun");
        sun.Enabled = false;
        var none = Brightness("none");
        sun.Enabled = true;
        lamp.Enabled = true;
        // The sun is on again here too, so the comparison with bySun measures what the lamp adds.
        var withLamp = Brightness("lamp");
        lamp.Enabled = false;
        var sunAgain = Brightness("sun-again");

        Assert.InRange(none, 3 * 30, 3 * 50);
        Assert.True(bySun > none + 3 * 60, $"the sun lit the box to {bySun}, from {none} without it");
        Assert.True(withLamp > bySun + 3 * 40, $"the lamp lit the box to {withLamp}, from {bySun} by the sun alone");
        // Exact equality: the same lights must give the same pixel, with nothing left over from
        // the lamp.
        Assert.Equal(bySun, sunAgain);
    }
}
