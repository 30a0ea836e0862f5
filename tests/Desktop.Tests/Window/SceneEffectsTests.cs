namespace Marovex.Desktop.Tests.Window;

/// <summary>The renderer's scene effects in a real window, read back from the pixels: the water's shallows and foam by a camera's depth picture, and a highlight's rim and glow.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class SceneEffectsTests : GameHarness
{
    private static readonly Color Water = new(0.1f, 0.4f, 0.8f);

    /// <summary>Flat blue water under a camera looking down, a grey post standing in it at the screen's middle, and a box off to the side.</summary>
    private (Camera Camera, Highlight Highlight) Build() => Batch(() =>
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.Black;
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 12f, -12f), Quaternion.Euler(45f, 0f, 0f));
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
        Runtime.Render.AmbientColor = new Color(0.5f, 0.5f, 0.5f);

        var water = new SceneObject("Water").AddComponent<MeshRenderer>();
        water.Mesh = Primitives.Grid("Water", 80f, 80f, 8, 8);
        water.Material = new Material("Water", Water, Shading.Waves);

        var post = new SceneObject("Post").AddComponent<MeshRenderer>();
        post.Mesh = Primitives.Cylinder;
        post.Material = new Material("Stone", new Color(0.4f, 0.4f, 0.4f), Shading.Unlit);
        post.Transform.LocalScale = new Vector3(3f, 2f, 3f);

        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(-3.5f, 1.5f, 2f);
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.Mesh = Primitives.Cube;
        boxRenderer.Material = new Material("Crate", new Color(0.5f, 0.2f, 0.1f), Shading.Unlit);
        var highlight = box.AddComponent<Highlight>();
        highlight.OutlineColor = new Color(1f, 1f, 0f);
        highlight.OutlineWidth = 0.25f;
        highlight.GlowIntensity = 0f;
        highlight.OutlineIntensity = 0f;
        return (cam, highlight);
    });

    [Fact]
    public void Water_by_what_stands_in_it_foams_and_a_highlight_rims_its_object_only_when_asked()
    {
        WindowShots.RequireDisplay();
        var (camera, highlight) = Build();
        using var window = new WindowHost(Runtime);
        Assert.True(window.Open(out var error), error);
        DriveWith(window.StepFrame);

        PngImage Shot(string name)
        {
            Step(2);
            var path = Path.Combine(DataFolder, name);
            window.SaveScreenshot(path);
            return PngImage.Load(path);
        }

        var plain = Shot("plain.png");
        camera.DepthTextureMode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;
        highlight.OutlineIntensity = 1f;
        var shaded = Shot("shaded.png");
        Assert.Equal(1, window.Renderer.LastDepthDrawCalls);

        // Only the post reaches under the water (the crate floats above it). Just in front of the post's foot the
        // water foams; far from it the water is as it was.
        var foot = camera.WorldToScreenPoint(new Vector3(0f, 0f, -1.56f));
        var (r0, g0, b0) = At(plain, foot);
        var (r1, g1, b1) = At(shaded, foot);
        Assert.True(r1 + g1 + b1 > r0 + g0 + b0 + 120, $"at the foot ({r0}, {g0}, {b0}) became ({r1}, {g1}, {b1})");
        // The waves move between the pictures, so open water only stays near its colour.
        var open = camera.WorldToScreenPoint(new Vector3(10f, 0f, 12f));
        var (or0, og0, ob0) = At(plain, open);
        var (or1, og1, ob1) = At(shaded, open);
        Assert.True(Math.Abs(or1 + og1 + ob1 - or0 - og0 - ob0) < 40, $"open water ({or0}, {og0}, {ob0}) became ({or1}, {og1}, {ob1})");

        // The highlight: yellow just outside the crate's left edge, and the crate itself unchanged.
        var rim = camera.WorldToScreenPoint(new Vector3(-4.15f, 1.5f, 1.5f));
        var (rr, rg, rb) = At(shaded, rim);
        Assert.True(rr > 200 && rg > 200 && rb < 80, $"rim pixel ({rr}, {rg}, {rb})");
        var middle = camera.WorldToScreenPoint(new Vector3(-3.5f, 1.5f, 1.5f));
        Assert.Equal(At(plain, middle), At(shaded, middle));
    }

    private static (byte R, byte G, byte B) At(PngImage image, Vector3 screen) =>
        image[(int)screen.X, image.Height - 1 - (int)screen.Y];
}
