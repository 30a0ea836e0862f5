namespace Marovex.Desktop.Tests.Window;

/// <summary>What lies wholly beyond the fog's end is left out of the frame where the fog would hide it against a background of its colour; what the fog does not touch, or only partly covers, is drawn.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class FogCullingTests : GameHarness
{
    private static readonly Color FogColor = new(0.7f, 0.85f, 0.95f);

    private static MeshRenderer Box(string name, Vector3 at, float size, Color color, bool fogged)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = new Material(name, color, Shading.Unlit) { Fogged = fogged };
        r.Transform.Position = at;
        r.Transform.LocalScale = new Vector3(size, size, size);
        return r;
    }

    [Fact]
    public void Only_fogged_meshes_wholly_beyond_the_fog_end_are_left_out_and_only_before_a_background_of_the_fog_colour()
    {
        WindowShots.RequireDisplay();
        var camera = Batch(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.ClearColor = FogColor;
            Runtime.Render.Fog = true;
            Runtime.Render.FogColor = FogColor;
            Runtime.Render.FogStart = 10f;
            Runtime.Render.FogEnd = 40f;
            var red = new Color(0.9f, 0.1f, 0.1f);
            Box("Far", new Vector3(-6f, 0f, 60f), 2f, red, fogged: true);
            Box("Unfogged", new Vector3(6f, 0f, 60f), 2f, red, fogged: false);
            // Its centre lies beyond the fog's end, its front face inside it: faint, but there.
            Box("Straddling", new Vector3(0f, 4f, 42f), 6f, red, fogged: true);
            Box("Near", new Vector3(0f, -3f, 25f), 2f, red, fogged: true);
            return cam;
        });
        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        DriveWith(window.StepFrame);
        Step(2);
        var path = Path.Combine(DataFolder, "fog.png");
        window.SaveScreenshot(path);
        var image = PngImage.Load(path);

        Assert.Equal(3, window.Renderer.LastMeshes);
        Assert.Equal(1, window.Renderer.LastCulled);
        Assert.Equal(1, window.Renderer.LastFogged);
        var fog = FogColor.ToBytes();
        foreach (var (at, what) in (ReadOnlySpan<(Vector3, string)>)[(new(6f, 0f, 59f), "unfogged"), (new(0f, -3f, 24f), "near")])
        {
            var s = camera.WorldToScreenPoint(at);
            var p = image[(int)s.X, image.Height - 1 - (int)s.Y];
            Assert.True(p.R > fog.R + 5 && p.G < fog.G - 30, $"the {what} box shows {p}, the fog is {fog}");
        }

        // Against a background of another colour the fogged box would show as a silhouette: it is drawn.
        camera.ClearColor = Color.Black;
        Step(1);
        Assert.Equal(0, window.Renderer.LastCulled);
        Assert.Equal(0, window.Renderer.LastFogged);
    }
}
