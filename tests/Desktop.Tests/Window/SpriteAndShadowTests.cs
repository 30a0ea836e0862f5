/*
 * Builds a tiny scene for each test, shows it in a real window and checks single pixels of the
 * screenshot. Each test first places a camera through the shared helper and adds its objects,
 * because the picture taken by ShowInWindow holds only what exists by then. Pixel then turns world
 * points into screenshot positions with that same camera, so the checks follow the projection
 * instead of fixed coordinates.
 */
namespace Marovex.Desktop.Tests.Window;

/// <summary>Particles drawn as soft round sprites, not squares, and a blob shadow darkening the ground below its object.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class SpriteAndShadowTests : GameHarness
{
    /// <summary>
    /// Low in red, so a white sprite over it differs most in that channel, which the soft edge
    /// check reads.
    /// </summary>
    private static readonly Color Sky = new(0.1f, 0.4f, 0.8f);

    private static Camera Camera(Vector3 at, Vector3 euler)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Sky;
        cam.Transform.SetPositionAndRotation(at, Quaternion.Euler(euler));
        return cam;
    }

    /// <summary>
    /// Screen points count up from the bottom and image rows down from the top, so the row is
    /// flipped: at a height of 1280, y 0 becomes row 1279. Nothing is scaled, so the screenshot
    /// must be as large as the camera's screen.
    /// </summary>
    private static (int X, int Row) Pixel(Camera cam, Vector3 world, PngImage image)
    {
        var s = cam.WorldToScreenPoint(world);
        return ((int)s.X, image.Height - 1 - (int)s.Y);
    }

    [Fact]
    public void A_particle_is_a_round_soft_dot_white_in_the_middle_and_clear_in_the_corners_of_its_square()
    {
        var cam = Camera(Vector3.Zero, Vector3.Zero);
        var obj = new SceneObject("Spark");
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        // With no emission of its own and no speed, the one particle emitted below stays at the
        // object's position, and its long lifetime keeps it there for the screenshot.
        effect.EmissionRate = 0f;
        effect.StartSpeed = 0f;
        effect.Lifetime = 60f;
        effect.StartSize = 3f;
        effect.StartColor = Color.White;
        effect.ColorOverLife = Color.White;
        Assert.Equal(1, effect.Emit(1));

        var image = this.ShowInWindow("spark.png");

        var (cx, cy) = Pixel(cam, obj.Transform.Position, image);
        var middle = image[cx, cy];
        Assert.True(middle.R > 235 && middle.G > 235 && middle.B > 235, $"the middle is {middle}");
        // Just inside the corner of the sprite's square, out of its round dot: the sky shows.
        var half = 3f * 0.5f * 0.9f;
        // The offset is 1.35 each way, about 1.91 from the centre: beyond the dot's radius of 1.5,
        // yet inside the square.
        var (kx, ky) = Pixel(cam, obj.Transform.Position + new Vector3(half, half, 0f), image);
        var corner = image[kx, ky];
        var sky = Sky.ToBytes();
        Assert.True(Math.Abs(corner.R - sky.R) <= 6 && Math.Abs(corner.G - sky.G) <= 6 && Math.Abs(corner.B - sky.B) <= 6, $"the corner is {corner}, the sky {sky}");
        // Between the two it fades: no hard edge.
        var (ex, ey) = Pixel(cam, obj.Transform.Position + new Vector3(3f * 0.5f * 0.55f, 0f, 0f), image);
        var edge = image[ex, ey];
        Assert.InRange(edge.R, sky.R + 20, middle.R - 20);
    }

    [Fact]
    public void A_blob_shadow_darkens_the_ground_straight_below_its_object_and_nothing_beside_it()
    {
        var cam = Camera(new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f));
        var ground = new SceneObject("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.Material = new Material("Ground", new Color(0.8f, 0.8f, 0.8f), Shading.Unlit);
        ground.Transform.LocalScale = new Vector3(40f, 0.02f, 40f);
        // Half the slab's 0.02 thickness, which puts its top at height 0, where the pixels below
        // are taken.
        ground.Transform.Position = new Vector3(0f, -0.01f, 0f);
        var thing = new SceneObject("Thing");
        thing.Transform.Position = new Vector3(2f, 3f, 1f);
        var shadow = thing.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(3f, 3f);
        shadow.Opacity = 0.5f;
        shadow.OnWaves = false;

        var image = this.ShowInWindow("shadow.png");

        var (ux, uy) = Pixel(cam, new Vector3(2f, 0f, 1f), image);
        var below = image[ux, uy];
        var (bx, by) = Pixel(cam, new Vector3(-4f, 0f, 1f), image);
        var beside = image[bx, by];
        // The unlit ground's 0.8 is 204 of 255, so a shadow reaching this far would fail here.
        Assert.True(beside.R > 190, $"the ground beside is {beside}");
        Assert.True(below.R < beside.R - 50, $"the ground below the thing is {below}, beside it {beside}");
    }
}
