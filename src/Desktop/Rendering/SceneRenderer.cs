using System.Diagnostics;
using Raylib_cs;
using Camera = Marovex.Engine.Rendering.Camera;
using Color = Marovex.Engine.Math.Color;
using Material = Marovex.Engine.Rendering.Material;
using Mesh = Marovex.Engine.Rendering.Mesh;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;
using RlColor = Raylib_cs.Color;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws the runtime's cameras into one logical-screen render target (<see cref="Width"/> ×
/// <see cref="Height"/>): per camera in order of <see cref="Camera.Depth"/> its clear (sky
/// gradient, colour or depth only), then the opaque meshes, then the transparent ones back to
/// front; then the highlights' outlines and glows and the particles; then the overlays. A camera
/// that asks for depth first gets a depth-and-normals picture, by which its water shades lighter
/// where something stands in it and foams where it meets it. <see cref="Present"/> puts the frame
/// letterboxed into the window. When the window shows the logical screen enlarged, the 3D picture
/// is scaled up into a frame of the window's size first and the overlays (the UI) are drawn
/// there, at full resolution, so that texts and shapes stay sharp; otherwise the frame is the
/// logical-screen target itself.
/// Front faces follow the winding rule of <see cref="Primitives"/>; the mirror into raylib's
/// right-handed space keeps that winding counter-clockwise on screen, which is OpenGL's front.
/// Needs a GL context between <see cref="Load"/> and <see cref="Dispose"/>.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Meshes that no enabled renderer has shown for this many frames are unloaded from the GPU.</summary>
    private const int UnusedMeshFrames = 600;

    /// <summary>Pixels over which a sky band shrinking toward a screen edge fades into the horizon colour.</summary>
    private const float SkyFadePixels = 160f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Material MissingMaterial = new("Missing", new Color(1f, 0f, 1f));

    private readonly Runtime runtime;
    private readonly TrackedList<Camera> trackedCameras;
    private readonly TrackedList<Light> trackedLights;
    private readonly TrackedList<MeshRenderer> trackedRenderers;
    private readonly TrackedList<Highlight> trackedHighlights;
    private readonly GpuMeshCache meshes = new();
    private readonly SceneShader shader = new();
    private readonly List<IOverlayDrawer> overlays = [];
    private Camera[] cameras = new Camera[4];
    private TransparentItem[] transparent = new TransparentItem[64];
    private RenderTexture2D target;
    private RenderTexture2D frame;
    private bool framed;
    private bool loaded;
    private int cullMode = CullBack;

    public SceneRenderer(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        trackedCameras = runtime.Tracked<Camera>();
        trackedLights = runtime.Tracked<Light>();
        trackedRenderers = runtime.Tracked<MeshRenderer>();
        trackedHighlights = runtime.Tracked<Highlight>();
        Width = AppInfo.ScreenWidth;
        Height = AppInfo.ScreenHeight;
    }

    /// <summary>Width in pixels of the logical screen and of the render target.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool IsLoaded => loaded;

    /// <summary>The target the last frame was drawn into (stored upside down, as OpenGL textures are).</summary>
    public RenderTexture2D Target => framed ? frame : target;

    /// <summary>The size in pixels of <see cref="Target"/>: the logical screen's, or the window's when that is larger.</summary>
    public (int Width, int Height) TargetSize => (Target.Texture.Width, Target.Texture.Height);

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Mesh renderers skipped in the last frame because they were outside a camera's view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>Stopwatch ticks spent issuing the last frame's drawing (the GPU may finish later).</summary>
    public long LastRenderTicks { get; private set; }

    public int GpuMeshCount => meshes.Count;

    /// <summary>Adds a 2D drawer, called every frame after the 3D cameras in the order added.</summary>
    public void AddOverlay(IOverlayDrawer overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!overlays.Contains(overlay))
            overlays.Add(overlay);
    }

    public bool RemoveOverlay(IOverlayDrawer overlay) => overlays.Remove(overlay);

    public void Load()
    {
        if (loaded)
            return;
        shader.Load();
        target = Raylib.LoadRenderTexture(Width, Height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            shader.Dispose();
            throw new InvalidOperationException($"Could not create the {Width} × {Height} render target.");
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        LoadDepth();
        loaded = true;
    }

    /// <summary>Draws every camera, then the overlays, into <see cref="Target"/>, for a window of the given size.</summary>
    public void Render(int windowWidth, int windowHeight)
    {
        if (!loaded)
            throw new InvalidOperationException("The renderer has no GPU resources yet: call Load once a window is open.");
        var started = Stopwatch.GetTimestamp();
        var frameCount = runtime.Clock.FrameCount;
        LastDrawCalls = 0;
        LastCulled = 0;
        shader.SetWaveTime((float)runtime.Clock.Time);

        Raylib.BeginTextureMode(target);
        var count = SortCameras();
        if (count == 0)
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        for (var i = 0; i < count; i++)
            DrawCamera(cameras[i], frameCount);
        Array.Clear(cameras, 0, count);
        framed = PrepareFrame(windowWidth, windowHeight);
        if (framed)
        {
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(frame);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, Width, -Height), new Rectangle(0f, 0f, frame.Texture.Width, frame.Texture.Height),
                NVector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        }
        var (w, h) = TargetSize;
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].Draw(w, h);
        Raylib.EndTextureMode();

        if (frameCount % 120 == 0)
            meshes.UnloadUnusedSince(frameCount - UnusedMeshFrames);
        LastRenderTicks = Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Whether the window enlarges the logical screen; then makes sure the frame has the enlarged size.</summary>
    private bool PrepareFrame(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, Width, Height);
        var w = (int)MathF.Round(box.Width);
        var h = (int)MathF.Round(box.Height);
        if (w <= Width || h <= Height)
            return false;
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h)
            return true;
        if (frame.Id != 0)
            Raylib.UnloadRenderTexture(frame);
        frame = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(frame))
        {
            // Too large for the GPU: the UI is drawn at the logical size and enlarged with the rest.
            frame = default;
            return false;
        }
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Draws the target scaled to fit a window of the given size, centred, with black bars; call between BeginDrawing and EndDrawing.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, Width, Height);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        var (w, h) = TargetSize;
        // A negative source height flips the texture upright.
        Raylib.DrawTexturePro(
            Target.Texture,
            new Rectangle(0f, 0f, w, -h),
            new Rectangle(box.X, box.Y, box.Width, box.Height),
            NVector2.Zero,
            0f,
            new RlColor(255, 255, 255, 255));
    }

    /// <summary>Writes the last frame (<see cref="Target"/>, at its size) as an RGB PNG at exactly <paramref name="path"/>, creating its folder.</summary>
    public unsafe void SaveTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!loaded)
            throw new InvalidOperationException("Nothing has been drawn yet: the renderer is not loaded.");
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var image = Raylib.LoadImageFromTexture(Target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Transparent surfaces leave alpha below 1 in the target; the picture itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            var ext = ".png"u8;
            byte* png;
            fixed (byte* e = ext)
                png = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            if (png is null || size <= 0)
                throw new IOException($"Could not encode the screenshot for {full}.");
            try
            {
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        meshes.Dispose();
        SoftDot.Unload();
        DisposeDepth();
        shader.Dispose();
        Raylib.UnloadRenderTexture(target);
        if (frame.Id != 0)
            Raylib.UnloadRenderTexture(frame);
        frame = default;
        framed = false;
        loaded = false;
    }

    private int SortCameras()
    {
        var count = trackedCameras.Count;
        if (cameras.Length < count)
            cameras = new Camera[Math.Max(count, cameras.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            // Insertion keeps cameras of equal depth in a steady order.
            var c = trackedCameras[i];
            var j = i;
            while (j > 0 && cameras[j - 1].Depth > c.Depth)
            {
                cameras[j] = cameras[j - 1];
                j--;
            }
            cameras[j] = c;
        }
        return count;
    }

    private void DrawCamera(Camera camera, long frame)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = rotation * Vector3.Forward;
        var up = rotation * Vector3.Up;
        var near = MathF.Max(camera.NearClip, 0.001f);
        var far = MathF.Max(camera.FarClip, near * 1.01f);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);

        Rlgl.SetClipPlanes(near, far);
        var view = new Camera3D(
            RaylibSpace.Point(position),
            RaylibSpace.Point(position + forward),
            RaylibSpace.Point(up),
            fov,
            CameraProjection.Perspective);
        var volume = new ViewVolume(position, rotation, fov, Width / (float)Height, near, far);
        var shore = camera.DepthTextureMode != DepthTextureMode.None && DrawDepth(view, volume, rotation, fov, near, far, frame);

        Clear(camera, forward, up, fov);
        Raylib.BeginMode3D(view);
        Rlgl.EnableBackfaceCulling();
        SetCull(CullBack);
        SetSceneUniforms(RaylibSpace.Point(position));
        shader.ResetSurface();

        var transparentCount = 0;
        for (var i = 0; i < trackedRenderers.Count; i++)
        {
            var r = trackedRenderers[i];
            var mesh = r.Mesh;
            if (mesh is null)
                continue;
            var material = r.Material ?? MissingMaterial;
            var model = r.Transform.LocalToWorldMatrix;
            if (!InView(volume, mesh, model, out var center, out _))
            {
                meshes.Touch(mesh, frame);
                LastCulled++;
                continue;
            }
            if (material.Transparent)
            {
                if (transparentCount == transparent.Length)
                    Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentItem((center - position).SqrMagnitude, r);
                continue;
            }
            DrawMesh(mesh, material, model, frame);
        }
        if (shore)
            DrawShore(position, rotation, fov, near, far);

        ShadowDrawer.Draw(runtime);
        if (transparentCount > 0)
            DrawTransparent(transparentCount, frame);
        DrawHighlights(volume, frame);
        ParticleDrawer.Draw(runtime, position, rotation);

        SetCull(CullBack);
        Raylib.EndMode3D();
    }

    private void DrawTransparent(int count, long frame)
    {
        // Farthest first; insertion sort, as the order barely changes from frame to frame.
        for (var i = 1; i < count; i++)
        {
            var item = transparent[i];
            var j = i;
            while (j > 0 && transparent[j - 1].Distance < item.Distance)
            {
                transparent[j] = transparent[j - 1];
                j--;
            }
            transparent[j] = item;
        }

        // Alpha blends the colour; the target's alpha only gathers coverage, so the frame stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            var r = transparent[i].Renderer;
            DrawMesh(r.Mesh!, r.Material ?? MissingMaterial, r.Transform.LocalToWorldMatrix, frame);
            transparent[i] = default;
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, long frame)
    {
        if (!meshes.TryGet(mesh, frame, out var gpu))
            return;
        var c = material.Color;
        shader.SetSurface(new NVector4(c.R, c.G, c.B, c.A), material.Shading != Shading.Unlit, material.Shading == Shading.Waves, material.Fogged);
        // A mirroring placement turns the triangles around on screen, so its back faces face the viewer.
        SetCull(RaylibSpace.Mirrors(model) ? CullFront : CullBack);
        Raylib.DrawMesh(gpu, shader.Material, RaylibSpace.Model(model));
        LastDrawCalls++;
    }

    private static bool InView(in ViewVolume volume, Mesh mesh, in Matrix4x4 model, out Vector3 center, out float radius)
    {
        var bounds = mesh.Bounds;
        center = model.MultiplyPoint3x4(bounds.Center);
        // The bounding sphere of the box, grown by the largest axis scale of the placement.
        var sx = model.M00 * model.M00 + model.M10 * model.M10 + model.M20 * model.M20;
        var sy = model.M01 * model.M01 + model.M11 * model.M11 + model.M21 * model.M21;
        var sz = model.M02 * model.M02 + model.M12 * model.M12 + model.M22 * model.M22;
        radius = bounds.Extents.Magnitude * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return volume.Sees(center, radius);
    }

    private void SetCull(int mode)
    {
        if (mode == cullMode)
            return;
        Rlgl.SetCullFace(mode);
        cullMode = mode;
    }

    private void SetSceneUniforms(NVector3 cameraPosition)
    {
        var env = runtime.Render;
        if (env.AmbientMode == AmbientMode.Gradient)
            shader.SetAmbient(Rgb(env.AmbientSkyColor), Rgb(env.AmbientGroundColor));
        else
            shader.SetAmbient(Rgb(env.AmbientColor), Rgb(env.AmbientColor));
        shader.SetFog(env.Fog, env.FogStart, env.FogEnd, Rgb(env.FogColor), cameraPosition);

        // Directional lights take the slots first: they light everything, point lights only what is near.
        var n = 0;
        for (var pass = 0; pass < 2 && n < SceneShader.MaxLights; pass++)
        {
            var wantPoint = pass == 1;
            for (var i = 0; i < trackedLights.Count && n < SceneShader.MaxLights; i++)
            {
                var light = trackedLights[i];
                var isPoint = light.Kind == LightKind.Point;
                if (isPoint != wantPoint || light.Intensity <= 0f)
                    continue;
                var lt = light.Transform;
                var vector = isPoint ? RaylibSpace.Point(lt.Position) : RaylibSpace.Point(-(lt.Rotation * Vector3.Forward));
                shader.StageLight(n++, vector, isPoint, Rgb(light.Color) * light.Intensity, light.Range);
            }
        }
        shader.CommitLights(n);
    }

    private void Clear(Camera camera, Vector3 forward, Vector3 up, float fov)
    {
        switch (camera.Clear)
        {
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: with it closed only depth is cleared.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return;
            case CameraClear.Sky when TrySkyColors(out var top, out var horizon, out var bottom):
                Raylib.ClearBackground(RaylibSpace.Opaque(horizon));
                DrawSky(top, horizon, bottom, HorizonRow(forward, up, fov));
                return;
            default:
                Raylib.ClearBackground(RaylibSpace.Opaque(camera.ClearColor));
                return;
        }
    }

    private bool TrySkyColors(out Color top, out Color horizon, out Color bottom)
    {
        var sky = runtime.Render.Skybox;
        top = horizon = bottom = default;
        return sky is not null && sky.TryGetColor("Top", out top) && sky.TryGetColor("Horizon", out horizon) && sky.TryGetColor("Bottom", out bottom);
    }

    /// <summary>The target row (from the top) where the horizon crosses the screen's middle column; may lie off screen.</summary>
    private float HorizonRow(Vector3 forward, Vector3 up, float fov)
    {
        var tanHalf = MathF.Tan(fov * 0.5f * Maths.Deg2Rad);
        if (up.Y < 1e-4f)
            return forward.Y > 0f ? float.PositiveInfinity : float.NegativeInfinity;
        // The ray through screen height ndcY has world height ndcY * tanHalf * up.y + forward.y, zero at the horizon.
        var ndcY = -forward.Y / (tanHalf * up.Y);
        return (1f - ndcY) * 0.5f * Height;
    }

    /// <summary>
    /// Top colour at the top edge, horizon colour at the horizon row, bottom colour at the bottom edge;
    /// an edge colour eases toward the horizon colour as its band gets thin, so nothing jumps when the
    /// horizon leaves the screen.
    /// </summary>
    private void DrawSky(Color top, Color horizon, Color bottom, float row)
    {
        var h = (float)Height;
        var topEdge = row > 0f ? Color.Lerp(horizon, top, row / SkyFadePixels) : horizon;
        var bottomEdge = row < h ? Color.Lerp(horizon, bottom, (h - row) / SkyFadePixels) : horizon;
        if (row <= 0f)
        {
            var start = float.IsInfinity(row) ? bottomEdge : Color.Lerp(horizon, bottomEdge, -row / (h - row));
            Raylib.DrawRectangleGradientV(0, 0, Width, Height, RaylibSpace.Opaque(start), RaylibSpace.Opaque(bottomEdge));
            return;
        }
        if (row >= h)
        {
            var end = float.IsInfinity(row) ? topEdge : Color.Lerp(topEdge, horizon, h / row);
            Raylib.DrawRectangleGradientV(0, 0, Width, Height, RaylibSpace.Opaque(topEdge), RaylibSpace.Opaque(end));
            return;
        }
        var split = (int)MathF.Round(row);
        Raylib.DrawRectangleGradientV(0, 0, Width, split, RaylibSpace.Opaque(topEdge), RaylibSpace.Opaque(horizon));
        Raylib.DrawRectangleGradientV(0, split, Width, Height - split, RaylibSpace.Opaque(horizon), RaylibSpace.Opaque(bottomEdge));
    }

    private static NVector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private readonly record struct TransparentItem(float Distance, MeshRenderer Renderer);
}
