using System.Diagnostics;
using Raylib_cs;
using Camera = Marovex.Engine.Rendering.Camera;
using Color = Marovex.Engine.Math.Color;
using Material = Marovex.Engine.Rendering.Material;
using Mesh = Marovex.Engine.Rendering.Mesh;
using NMatrix4x4 = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws the runtime's cameras straight into the window's back buffer, into the letterbox of the
/// logical screen (<see cref="Width"/> × <see cref="Height"/>) as viewport and scissor: per camera in
/// order of <see cref="Camera.Depth"/> its clear (the sky's horizon colour with one gradient above the
/// horizon, a colour, or depth only), then the opaque meshes (those sharing mesh and material in one
/// instanced draw), the water last of them, then the transparent ones back to front; then the
/// highlights' outlines and glows and the particles; then the overlays, at the letterbox's own
/// resolution so that texts and shapes stay sharp. A camera that asks for depth first gets a
/// depth-and-normals picture, by which its water shades lighter where something stands in it and
/// foams where it meets it. A screenshot draws the same frame once more into a render target of the
/// logical screen's size (or the letterbox's, when the window shows it enlarged).
/// Front faces follow the winding rule of <see cref="Primitives"/>; the mirror into raylib's
/// right-handed space keeps that winding counter-clockwise on screen, which is OpenGL's front.
/// Needs a GL context between <see cref="Load"/> and <see cref="Dispose"/>.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Meshes that no enabled renderer has shown for this many frames are unloaded from the GPU.</summary>
    private const int UnusedMeshFrames = 600;

    /// <summary>Pixels over which the sky's top colour fades into the horizon colour as the band above the horizon gets thin.</summary>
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
    private MeshRenderer[] water = new MeshRenderer[4];
    private RenderTexture2D shot;
    private FrameSurface surface;
    private bool barsCleared;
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
        notOnGpu = mesh => !meshes.Contains(mesh);
    }

    /// <summary>Width in pixels of the logical screen.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool IsLoaded => loaded;

    /// <summary>Draw calls of meshes in the last frame, over all cameras.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame, over all cameras (several may share one draw call).</summary>
    public int LastMeshes { get; private set; }

    /// <summary>Mesh renderers skipped in the last frame because they were outside a camera's view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>Mesh renderers among <see cref="LastCulled"/> that were in a camera's view but wholly hidden by its fog.</summary>
    public int LastFogged { get; private set; }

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
        LoadDepth();
        loaded = true;
    }

    /// <summary>Draws the frame into the window's back buffer, letterboxed with black bars; call between BeginDrawing and EndDrawing.</summary>
    public void Render(int windowWidth, int windowHeight)
    {
        ThrowUnlessLoaded();
        DrawFrame(FrameSurface.InWindow(windowWidth, windowHeight, Width, Height));
        // Back to raylib's own state for the whole window.
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Set2D(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Draws the frame once more into a render target and writes it as an RGB PNG at exactly
    /// <paramref name="path"/>, creating its folder: at the logical screen's size, or the letterbox's
    /// when a window of the given size shows it enlarged.
    /// </summary>
    public unsafe void SaveFrame(int windowWidth, int windowHeight, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!loaded)
            throw new InvalidOperationException("Nothing has been drawn yet: the renderer is not loaded.");
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var box = FrameSurface.InWindow(windowWidth, windowHeight, Width, Height);
        var (w, h) = box.Width > Width && box.Height > Height ? (box.Width, box.Height) : (Width, Height);
        if (shot.Id == 0 || shot.Texture.Width != w || shot.Texture.Height != h)
        {
            if (shot.Id != 0)
                Raylib.UnloadRenderTexture(shot);
            shot = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(shot))
            {
                shot = default;
                throw new IOException($"Could not create the {w} × {h} render target for the screenshot {full}.");
            }
        }
        Raylib.BeginTextureMode(shot);
        DrawFrame(new FrameSurface(shot.Id, 0, 0, w, h));
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(shot.Texture);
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
        if (shot.Id != 0)
            Raylib.UnloadRenderTexture(shot);
        shot = default;
        loaded = false;
    }

    private void ThrowUnlessLoaded()
    {
        if (!loaded)
            throw new InvalidOperationException("The renderer has no GPU resources yet: call Load once a window is open.");
    }

    /// <summary>Every camera, then the overlays, into <paramref name="target"/>.</summary>
    private void DrawFrame(FrameSurface target)
    {
        var started = Stopwatch.GetTimestamp();
        var frameCount = runtime.Clock.FrameCount;
        LastDrawCalls = 0;
        LastMeshes = 0;
        LastCulled = 0;
        LastFogged = 0;
        shader.SetWaveTime((float)runtime.Clock.Time);

        surface = target;
        barsCleared = false;
        var count = SortCameras();
        if (count == 0)
        {
            BindSurface();
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }
        for (var i = 0; i < count; i++)
            DrawCamera(cameras[i], frameCount);
        Array.Clear(cameras, 0, count);
        Set2D(surface.Width, surface.Height);
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].Draw(surface.Width, surface.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();

        if (frameCount % 120 == 0)
        {
            meshes.UnloadUnusedSince(frameCount - UnusedMeshFrames);
            opaque.DropWhere(notOnGpu);
            depthBatches.DropWhere(notOnGpu);
        }
        LastRenderTicks = Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// Draws into the frame's surface from here on: its framebuffer, its rectangle as viewport (and
    /// as scissor, when bars lie around it), 2D in logical pixels. The bars are cleared black once
    /// a frame, before anything else reaches the surface.
    /// </summary>
    private void BindSurface()
    {
        Rlgl.DrawRenderBatchActive();
        if (surface.Framebuffer == 0)
            Rlgl.DisableFramebuffer();
        else
            Rlgl.EnableFramebuffer(surface.Framebuffer);
        var fullWidth = Rlgl.GetFramebufferWidth();
        var fullHeight = Rlgl.GetFramebufferHeight();
        if (surface.Framebuffer == 0 && (surface.X > 0 || surface.Y > 0 || surface.Width < fullWidth || surface.Height < fullHeight))
        {
            if (!barsCleared)
            {
                Rlgl.DisableScissorTest();
                Rlgl.Viewport(0, 0, fullWidth, fullHeight);
                Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
                barsCleared = true;
            }
            // Clears ignore the viewport; the scissor keeps them (and all else) off the bars.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(surface.X, surface.Y, surface.Width, surface.Height);
        }
        else
        {
            // A software rasteriser clears a whole framebuffer far faster than a scissored part of it.
            Rlgl.DisableScissorTest();
        }
        Rlgl.Viewport(surface.X, surface.Y, surface.Width, surface.Height);
        Set2D(Width, Height);
    }

    /// <summary>2D drawing over the viewport in pixels of a <paramref name="width"/> × <paramref name="height"/> area, origin top left.</summary>
    private static void Set2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(NMatrix4x4.Identity);
    }

    /// <summary>As raylib's BeginMode3D, with the logical screen's aspect whatever the framebuffer's.</summary>
    private void Begin3D(in Camera3D view, float near, float far)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FovY * Maths.Deg2Rad, Width / (double)Height, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(view.Position, view.Target, view.Up));
        Rlgl.EnableDepthTest();
    }

    private void End3D()
    {
        Set2D(Width, Height);
        Rlgl.DisableDepthTest();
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

        var view = new Camera3D(
            RaylibSpace.Point(position),
            RaylibSpace.Point(position + forward),
            RaylibSpace.Point(up),
            fov,
            CameraProjection.Perspective);
        var volume = new ViewVolume(position, rotation, fov, Width / (float)Height, near, far, FogHidesFrom(camera));
        // The depth picture first: a framebuffer switch in the middle of a frame costs a software rasteriser dearly.
        var shore = camera.DepthTextureMode != DepthTextureMode.None && DrawDepth(view, volume, rotation, fov, near, far, frame);
        BindSurface();

        Clear(camera, forward, up, fov);
        Begin3D(view, near, far);
        Rlgl.EnableBackfaceCulling();
        SetCull(CullBack);
        SetSceneUniforms(RaylibSpace.Point(position));
        shader.ResetSurfaces();

        var transparentCount = 0;
        var waterCount = 0;
        for (var i = 0; i < trackedRenderers.Count; i++)
        {
            var r = trackedRenderers[i];
            var mesh = r.Mesh;
            if (mesh is null)
                continue;
            var material = r.Material ?? MissingMaterial;
            var model = r.Transform.LocalToWorldMatrix;
            var seen = InView(volume, mesh, model, out var center, out var radius);
            if (!seen || (material.Fogged && volume.HiddenByFog(center, radius)))
            {
                meshes.Touch(mesh, frame);
                LastCulled++;
                if (seen)
                    LastFogged++;
                continue;
            }
            LastMeshes++;
            if (material.Transparent)
            {
                if (transparentCount == transparent.Length)
                    Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentItem((center - position).SqrMagnitude, r);
            }
            else if (material.Shading == Shading.Waves)
            {
                // The water is drawn after the rest: what stands in front of it saves it its costly pixels.
                if (waterCount == water.Length)
                    Array.Resize(ref water, water.Length * 2);
                water[waterCount++] = r;
            }
            else
            {
                opaque.Add(mesh, material, RaylibSpace.Mirrors(model), RaylibSpace.Model(model));
            }
        }

        DrawOpaque(frame);
        for (var i = 0; i < waterCount; i++)
        {
            var r = water[i];
            DrawMesh(r.Mesh!, r.Material!, r.Transform.LocalToWorldMatrix, frame, shader.Water, shader.Water.Material);
            water[i] = null!;
        }
        if (shore)
            DrawShore(position, rotation, fov, near, far);

        ShadowDrawer.Draw(runtime);
        if (transparentCount > 0)
            DrawTransparent(transparentCount, frame);
        DrawHighlights(volume, frame);
        ParticleDrawer.Draw(runtime, position, rotation);

        SetCull(CullBack);
        End3D();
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
            DrawMesh(r.Mesh!, r.Material ?? MissingMaterial, r.Transform.LocalToWorldMatrix, frame, shader.Plain, shader.Plain.Material);
            transparent[i] = default;
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, long frame, SceneShader.Program program, RlMaterial drawMaterial)
    {
        if (!meshes.TryGet(mesh, frame, out var gpu))
            return;
        var c = material.Color;
        program.SetSurface(new NVector4(c.R, c.G, c.B, c.A), material.Shading != Shading.Unlit, material.Fogged);
        // A mirroring placement turns the triangles around on screen, so its back faces face the viewer.
        SetCull(RaylibSpace.Mirrors(model) ? CullFront : CullBack);
        Raylib.DrawMesh(gpu, drawMaterial, RaylibSpace.Model(model));
        LastDrawCalls++;
    }

    private static bool InView(in ViewVolume volume, Mesh mesh, in Matrix4x4 model, out Vector3 center, out float radius, bool fogged = false)
    {
        var bounds = mesh.Bounds;
        center = model.MultiplyPoint3x4(bounds.Center);
        // The bounding sphere of the box, grown by the largest axis scale of the placement.
        var sx = model.M00 * model.M00 + model.M10 * model.M10 + model.M20 * model.M20;
        var sy = model.M01 * model.M01 + model.M11 * model.M11 + model.M21 * model.M21;
        var sz = model.M02 * model.M02 + model.M12 * model.M12 + model.M22 * model.M22;
        radius = bounds.Extents.Magnitude * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return volume.Sees(center, radius, fogged);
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
        // Directional lights take the slots first: they light everything, point lights only what is near.
        var n = 0;
        var anyPoint = false;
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
                anyPoint |= isPoint;
            }
        }
        shader.UseLights(n, anyPoint);
        shader.CommitLights(n);

        var env = runtime.Render;
        if (env.AmbientMode == AmbientMode.Gradient)
            shader.SetAmbient(Rgb(env.AmbientSkyColor), Rgb(env.AmbientGroundColor));
        else
            shader.SetAmbient(Rgb(env.AmbientColor), Rgb(env.AmbientColor));
        shader.SetFog(env.Fog, env.FogStart, env.FogEnd, Rgb(env.FogColor), cameraPosition);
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
            case CameraClear.Sky when TrySkyColors(out var top, out var horizon):
                Raylib.ClearBackground(RaylibSpace.Opaque(horizon));
                DrawSky(top, horizon, HorizonRow(forward, up, fov));
                return;
            default:
                Raylib.ClearBackground(RaylibSpace.Opaque(camera.ClearColor));
                return;
        }
    }

    /// <summary>
    /// The distance beyond which fog hides a fogged surface from <paramref name="camera"/>: the fog's
    /// end, when the background there is the fog's colour (the clear colour, or the sky's horizon); else infinite.
    /// </summary>
    private float FogHidesFrom(Camera camera)
    {
        var env = runtime.Render;
        if (!env.Fog)
            return float.PositiveInfinity;
        if (camera.Clear == CameraClear.DepthOnly)
            return float.PositiveInfinity;
        var background = camera.Clear == CameraClear.Sky && TrySkyColors(out _, out var horizon) ? horizon : camera.ClearColor;
        var (r, g, b, _) = background.ToBytes();
        var (fr, fg, fb, _) = env.FogColor.ToBytes();
        return r == fr && g == fg && b == fb ? env.FogEnd : float.PositiveInfinity;
    }

    private bool TrySkyColors(out Color top, out Color horizon)
    {
        var sky = runtime.Render.Skybox;
        top = horizon = default;
        return sky is not null && sky.TryGetColor("Top", out top) && sky.TryGetColor("Horizon", out horizon);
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
    /// Above the horizon row, a gradient from the top colour at the top edge to the horizon colour at
    /// the horizon, over the clear colour (the horizon's); the top colour eases toward the horizon
    /// colour as the band gets thin, so nothing jumps when the horizon leaves the screen. Below the
    /// horizon the water covers the screen.
    /// </summary>
    private void DrawSky(Color top, Color horizon, float row)
    {
        if (row <= 0f)
            return;
        var topEdge = Color.Lerp(horizon, top, row / SkyFadePixels);
        var h = (float)Height;
        var end = row < h ? horizon : float.IsInfinity(row) ? topEdge : Color.Lerp(topEdge, horizon, h / row);
        var bottom = row < h ? (int)MathF.Round(row) : Height;
        Raylib.DrawRectangleGradientV(0, 0, Width, bottom, RaylibSpace.Opaque(topEdge), RaylibSpace.Opaque(end));
    }

    private static NVector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private readonly record struct TransparentItem(float Distance, MeshRenderer Renderer);
}
