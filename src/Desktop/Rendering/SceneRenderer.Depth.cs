using Raylib_cs;

namespace Marovex.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Depth of water below which it shows its own colour; shallower, it shades toward a light turquoise.</summary>
    private const float ShallowDepth = 2.2f;

    /// <summary>How high above the water's plane the scene shader's waves reach at most.</summary>
    private const float WaveCrest = 0.3f;

    /// <summary>How far in front of the water (along the view) what stands in it still takes the foam: a line at its waterline.</summary>
    private const float FoamAbove = 0.12f;

    /// <summary>Depth of water over which the foam line fades out where the surface meets something.</summary>
    private const float FoamWidth = 0.7f;

    /// <summary>Only what reaches below the water (by this much above it, for the waves) takes part in the depth picture: the rest is never seen through it.</summary>
    private const float DepthBand = 0.35f;

    /// <summary>Only what stands within this distance of the camera takes part: farther on, shallows and foam are too small to see.</summary>
    private const float DepthReach = 130f;

    /// <summary>The depth picture is drawn at this share of the target's width and height, which keeps its cost small.</summary>
    private const int DepthDivisor = 2;

    /// <summary>The screen areas the water's shore shading is kept to: where what stands in the water shows behind it.</summary>
    private const int MaxShoreRects = 4;

    /// <summary>Pixels added round each area, and how near two areas come before they are drawn as one.</summary>
    private const float ShoreRectMargin = 12f;

    private readonly Rect[] shoreRects = new Rect[MaxShoreRects];
    private readonly DepthShader depthShader = new();
    private readonly ShoreShader shoreShader = new();
    private RenderTexture2D depthTarget;
    private int shoreRectCount;
    private float waterHeight;

    /// <summary>Meshes drawn into depth pictures in the last frame.</summary>
    public int LastDepthDrawCalls { get; private set; }

    private void LoadDepth()
    {
        depthShader.Load();
        shoreShader.Load();
        depthTarget = Raylib.LoadRenderTexture(Math.Max(1, Width / DepthDivisor), Math.Max(1, Height / DepthDivisor));
    }

    private void DisposeDepth()
    {
        Raylib.UnloadRenderTexture(depthTarget);
        shoreShader.Dispose();
        depthShader.Dispose();
    }

    /// <summary>
    /// Draws the depth-and-normals picture of what stands in the water in view, and notes the screen
    /// areas it covers (see <see cref="DrawShore"/>); false when there is no water or nothing in it.
    /// </summary>
    private bool DrawDepth(in Camera3D view, in ViewVolume volume, Quaternion rotation, float fov, float near, float far, long frame)
    {
        LastDepthDrawCalls = 0;
        shoreRectCount = 0;
        var waterTop = float.NegativeInfinity;
        for (var i = 0; i < trackedRenderers.Count; i++)
        {
            var r = trackedRenderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { Shading: Shading.Waves })
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            if (InView(volume, mesh, model, out _, out _))
                waterTop = MathF.Max(waterTop, model.MultiplyPoint3x4(mesh.Bounds.Max).Y);
        }
        if (float.IsNegativeInfinity(waterTop))
            return false;
        waterHeight = waterTop;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(depthTarget.Id);
        Rlgl.Viewport(0, 0, depthTarget.Texture.Width, depthTarget.Texture.Height);
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(DepthShader.Clear);
        Begin3D(view, near, far);
        Rlgl.EnableBackfaceCulling();
        SetCull(CullBack);
        // The picture's alpha carries depth: it must be written as it is, not blended.
        Rlgl.DisableColorBlend();
        depthShader.SetClip(near, far);
        var eye = volume.Position;
        for (var i = 0; i < trackedRenderers.Count; i++)
        {
            var r = trackedRenderers[i];
            if (r.Mesh is not { } mesh)
                continue;
            var material = r.Material ?? MissingMaterial;
            if (material.Transparent || material.Shading == Shading.Waves)
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            if (!InView(volume, mesh, model, out var center, out var radius)
                || LowestY(mesh.Bounds, model) > waterTop + DepthBand
                || (center - eye).Magnitude - radius > DepthReach
                || !meshes.TryGet(mesh, frame, out _))
                continue;
            depthBatches.Add(mesh, null, RaylibSpace.Mirrors(model), RaylibSpace.Model(model));
            AddShoreRect(ScreenArea(mesh.Bounds, model, waterTop + DepthBand, eye, rotation, fov, near));
        }
        DrawDepthBatches(frame);
        SetCull(CullBack);
        End3D();
        Rlgl.EnableColorBlend();
        return shoreRectCount > 0;
    }

    /// <summary>
    /// Shades the water near what stands in it over the camera's finished surfaces, only inside the
    /// noted screen areas (see <see cref="ShoreShader"/>); a few quads instead of the water again.
    /// </summary>
    private void DrawShore(Vector3 eye, Quaternion rotation, float fov, float near, float far)
    {
        var env = runtime.Render;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The colour blends over the water; the target's alpha, its coverage, stays as it is.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginShaderMode(shoreShader.Shader);
        shoreShader.SetView(eye, rotation, fov, Width / (float)Height, near, far, waterHeight, Width, Height);
        shoreShader.SetFrame(surface.X, surface.Y, surface.Width, surface.Height);
        shoreShader.SetLook(ShallowDepth, FoamWidth, FoamAbove, (float)runtime.Clock.Time, env.Fog, env.FogColor, env.FogStart, env.FogEnd);
        var tanHalf = MathF.Tan(fov * 0.5f * Maths.Deg2Rad);
        var aspect = Width / (float)Height;
        // The screen row where the water plane meets the sky: the quads stop there, as only water below it is drawn.
        var forward = rotation * Vector3.Forward;
        var up = rotation * Vector3.Up;
        var horizon = up.Y > 1e-4f ? Height * 0.5f * (1f - forward.Y / (tanHalf * up.Y)) : (forward.Y < 0f ? Height : 0f);
        Rlgl.SetTexture(depthTarget.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < shoreRectCount; i++)
        {
            var r = shoreRects[i];
            // Just under the horizon the plane's depth runs off to the far plane: leave a few rows out there.
            var yMax = MathF.Min(r.YMax, horizon - 2f);
            if (yMax <= r.YMin)
                continue;
            Corner(r.XMin, r.YMin, eye, rotation, tanHalf, aspect, near, far);
            Corner(r.XMax, r.YMin, eye, rotation, tanHalf, aspect, near, far);
            Corner(r.XMax, yMax, eye, rotation, tanHalf, aspect, near, far);
            Corner(r.XMin, yMax, eye, rotation, tanHalf, aspect, near, far);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        LastDrawCalls++;
    }

    /// <summary>
    /// The screen rectangle (pixels, origin bottom left) that the part of a mesh's bounds below
    /// <paramref name="top"/> covers, with a margin: only there can it show through the water. The
    /// whole screen when that part reaches the near plane.
    /// </summary>
    private Rect ScreenArea(in Bounds bounds, in Matrix4x4 model, float top, Vector3 eye, Quaternion rotation, float fov, float near)
    {
        var e = bounds.Extents;
        var c = model.MultiplyPoint3x4(bounds.Center);
        var world = new Vector3(
            MathF.Abs(model.M00) * e.X + MathF.Abs(model.M01) * e.Y + MathF.Abs(model.M02) * e.Z,
            MathF.Abs(model.M10) * e.X + MathF.Abs(model.M11) * e.Y + MathF.Abs(model.M12) * e.Z,
            MathF.Abs(model.M20) * e.X + MathF.Abs(model.M21) * e.Y + MathF.Abs(model.M22) * e.Z);
        var min = c - world;
        var max = new Vector3(c.X + world.X, MathF.Min(c.Y + world.Y, top), c.Z + world.Z);
        var inverse = Quaternion.Inverse(rotation);
        var focal = Height * 0.5f / MathF.Tan(fov * 0.5f * Maths.Deg2Rad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var local = inverse * (corner - eye);
            if (local.Z <= near)
                return new Rect(0f, 0f, Width, Height);
            var x = Width * 0.5f + local.X / local.Z * focal;
            var y = Height * 0.5f + local.Y / local.Z * focal;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }
        return Rect.MinMaxRect(
            MathF.Max(0f, x0 - ShoreRectMargin), MathF.Max(0f, y0 - ShoreRectMargin),
            MathF.Min(Width, x1 + ShoreRectMargin), MathF.Min(Height, y1 + ShoreRectMargin));
    }

    /// <summary>A quad corner at target pixel (<paramref name="x"/>, <paramref name="y"/>) carrying the window depth of a plane over the highest wave, seen there.</summary>
    private void Corner(float x, float y, Vector3 eye, Quaternion rotation, float tanHalf, float aspect, float near, float far)
    {
        var ray = rotation * new Vector3((x / Width * 2f - 1f) * tanHalf * aspect, (y / Height * 2f - 1f) * tanHalf, 1f);
        // The ray's forward part is 1, so the distance along it to the plane is the view depth.
        var depth = ray.Y < -1e-5f ? (waterHeight + WaveCrest - eye.Y) / ray.Y : far;
        depth = Maths.Clamp(depth, near, far);
        var ndc = (far + near) / (far - near) - 2f * far * near / ((far - near) * depth);
        Rlgl.Vertex3f(x, y, ndc * 0.5f + 0.5f);
    }

    /// <summary>Adds an area to the noted ones: merged with one it nears, else kept apart while there is room, else merged where that grows least.</summary>
    private void AddShoreRect(Rect r)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        for (var i = 0; i < shoreRectCount; i++)
        {
            var near = shoreRects[i];
            var grown = Rect.MinMaxRect(near.XMin - ShoreRectMargin, near.YMin - ShoreRectMargin, near.XMax + ShoreRectMargin, near.YMax + ShoreRectMargin);
            if (grown.Overlaps(r))
            {
                shoreRects[i] = Union(near, r);
                return;
            }
        }
        if (shoreRectCount < MaxShoreRects)
        {
            shoreRects[shoreRectCount++] = r;
            return;
        }
        var best = 0;
        var bestGrowth = float.MaxValue;
        for (var i = 0; i < shoreRectCount; i++)
        {
            var u = Union(shoreRects[i], r);
            var growth = u.Width * u.Height - shoreRects[i].Width * shoreRects[i].Height;
            if (growth < bestGrowth)
            {
                bestGrowth = growth;
                best = i;
            }
        }
        shoreRects[best] = Union(shoreRects[best], r);
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>The lowest world height of a mesh's bounds under <paramref name="model"/>.</summary>
    private static float LowestY(in Bounds bounds, in Matrix4x4 model)
    {
        var e = bounds.Extents;
        var c = model.MultiplyPoint3x4(bounds.Center);
        return c.Y - (MathF.Abs(model.M10) * e.X + MathF.Abs(model.M11) * e.Y + MathF.Abs(model.M12) * e.Z);
    }
}
