/*
 * Registers scenes 0 and 1, whose callbacks both run Build and differ only in its loadsNext flag.
 * Build sets fog, ambient light and sky on the current runtime's renderer, then creates the
 * camera, sun, ground and twelve shapes, each moved by its own DemoMover. With the flag set it
 * also adds a DemoLoader, which loads scene 1 by that number; scene 1 gets no loader, so the chain
 * ends there.
 */
namespace Marovex.Engine.Demo;

/// <summary>
/// A small scene that proves the engine's paths end to end: camera, light, fog, sky, lit shapes
/// moved by timed routines, and (from the first scene) an asynchronous load of the second.
/// </summary>
public static class DemoScene
{
    public static void Register(SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(0, "Demo start", scene => Build(scene, loadsNext: true));
        scenes.Register(1, "Demo", scene => Build(scene, loadsNext: false));
    }

    public static void Build(Scene scene, bool loadsNext)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var render = Runtime.Current.Render;
        render.Fog = true;
        render.FogColor = new Color(0.78f, 0.88f, 0.97f);
        render.FogStart = 15f;
        render.FogEnd = 70f;
        render.AmbientColor = new Color(0.38f, 0.42f, 0.5f);
        var sky = new Material("Sky", Color.White, Shading.Unlit);
        sky.SetColor("Top", new Color(0.25f, 0.5f, 0.9f));
        // Same values as FogColor; change both together, or fully fogged objects stand out against
        // the horizon.
        sky.SetColor("Horizon", new Color(0.78f, 0.88f, 0.97f));
        sky.SetColor("Bottom", new Color(0.6f, 0.75f, 0.9f));
        render.Skybox = sky;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.Transform.Position = new Vector3(0f, 7f, -13f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 4f));

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Color = new Color(1f, 0.97f, 0.9f);
        sun.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);

        var ground = new SceneObject("Water");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane;
        groundRenderer.Material = new Material("Water", new Color(0.1f, 0.55f, 0.85f));
        ground.Transform.LocalScale = new Vector3(6f, 1f, 10f);
        ground.Transform.Position = new Vector3(0f, 0f, 30f);

        var palette = new[]
        {
            new Color(0.95f, 0.35f, 0.3f), new Color(1f, 0.8f, 0.2f), new Color(0.35f, 0.85f, 0.4f),
            new Color(0.6f, 0.4f, 0.95f), new Color(1f, 0.55f, 0.8f), new Color(0.95f, 0.6f, 0.25f),
        };
        var meshes = new[] { Primitives.Cube, Primitives.Sphere, Primitives.Cylinder, Primitives.Capsule, Primitives.Cone, Primitives.Cube };
        for (var i = 0; i < 12; i++)
        {
            var shape = new SceneObject($"Shape {i}");
            var r = shape.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            // The second scene shifts the palette by 3, so shape 0 takes colour 3 instead of 0 and
            // the switch is visible.
            r.Material = new Material($"Shape {i}", palette[(i + (loadsNext ? 0 : 3)) % palette.Length]);
            var row = i / 4;
            // Four columns centred on x = 0, three rows 5 apart: shape 6 lands at x = 1.5, z = 5.
            // DemoMover takes this as its home on its first frame.
            shape.Transform.Position = new Vector3((i % 4 - 1.5f) * 3f, 1f, row * 5f);
            shape.Transform.LocalScale = Vector3.One * (1.2f + 0.2f * (i % 3));
            var mover = shape.AddComponent<DemoMover>();
            // Offsets each shape's time by 0.7 more than the last, so they don't bob in unison.
            mover.phase = i * 0.7f;
        }

        if (loadsNext)
            new SceneObject("Loader").AddComponent<DemoLoader>();
    }
}
