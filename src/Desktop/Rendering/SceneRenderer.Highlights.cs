using Raylib_cs;
using NVector4 = System.Numerics.Vector4;

namespace Marovex.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Brightness one unit of glow adds.</summary>
    private const float GlowShare = 0.4f;

    /// <summary>Below this a rim would change a pixel by less than a step of 8-bit colour: it is not drawn.</summary>
    private const float MinVisible = 1f / 64f;

    /// <summary>Glow beyond this many units adds no more light.</summary>
    private const float MaxGlow = 3f;

    /// <summary>
    /// Outlines and glows of the highlighted objects, after the camera's surfaces: each mesh is drawn
    /// again a little larger with its front faces culled, so that only a rim around its silhouette shows.
    /// A wider shell adds the glow's light (fading with the fog, as light it is not fogged itself);
    /// a narrow one blends the outline's colour over them.
    /// </summary>
    private void DrawHighlights(in ViewVolume volume, long frame)
    {
        if (trackedHighlights.Count == 0)
            return;
        var env = runtime.Render;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();

        // Light adds to the colour and leaves the target's coverage alone.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < trackedHighlights.Count; i++)
        {
            var h = trackedHighlights[i];
            if (h.GlowIntensity <= 0f || h.GlowWidth <= 0f)
                continue;
            var fade = 1f;
            if (env.Fog)
            {
                var d = (h.Transform.Position - volume.Position).Magnitude;
                fade = Maths.Clamp01((env.FogEnd - d) / MathF.Max(env.FogEnd - env.FogStart, 1e-4f));
            }
            var k = MathF.Min(h.GlowIntensity, MaxGlow) * GlowShare * fade;
            if (k < MinVisible)
                continue;
            var c = h.GlowColor;
            DrawShells(h, volume, h.OutlineWidth + h.GlowWidth, new NVector4(c.R * k, c.G * k, c.B * k, 1f), fogged: false, frame);
        }
        Raylib.EndBlendMode();

        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < trackedHighlights.Count; i++)
        {
            var h = trackedHighlights[i];
            var alpha = MathF.Min(h.OutlineIntensity, 1f);
            if (alpha < MinVisible || h.OutlineWidth <= 0f)
                continue;
            var c = h.OutlineColor;
            DrawShells(h, volume, h.OutlineWidth, new NVector4(c.R, c.G, c.B, c.A * alpha), fogged: true, frame);
        }
        Raylib.EndBlendMode();

        Rlgl.EnableDepthMask();
        SetCull(CullBack);
    }

    private void DrawShells(Highlight h, in ViewVolume volume, float width, NVector4 color, bool fogged, long frame)
    {
        var renderers = h.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled)
                continue;
            var model = r.Transform.LocalToWorldMatrix;
            var shell = Shell(mesh.Bounds, model, width);
            if (!InView(volume, mesh, shell, out _, out _, fogged) || !meshes.TryGet(mesh, frame, out var gpu))
                continue;
            shader.Plain.SetSurface(color, lit: false, fogged);
            // Inside out: the shell's far side shows around the object, its near side would hide it.
            SetCull(RaylibSpace.Mirrors(shell) ? CullBack : CullFront);
            Raylib.DrawMesh(gpu, shader.Plain.Material, RaylibSpace.Model(shell));
            LastDrawCalls++;
        }
    }

    /// <summary>The placement of the mesh grown by <paramref name="width"/> world units on every side, about its bounds' centre.</summary>
    private static Matrix4x4 Shell(in Bounds bounds, in Matrix4x4 model, float width)
    {
        var size = bounds.Size;
        var ax = MathF.Sqrt(model.M00 * model.M00 + model.M10 * model.M10 + model.M20 * model.M20) * size.X;
        var ay = MathF.Sqrt(model.M01 * model.M01 + model.M11 * model.M11 + model.M21 * model.M21) * size.Y;
        var az = MathF.Sqrt(model.M02 * model.M02 + model.M12 * model.M12 + model.M22 * model.M22) * size.Z;
        var grow = new Vector3(Grow(ax, width), Grow(ay, width), Grow(az, width));
        var c = bounds.Center;
        return model * Matrix4x4.Translate(c) * Matrix4x4.Scale(grow) * Matrix4x4.Translate(-c);
    }

    private static float Grow(float worldSize, float width) => worldSize > 1e-4f ? 1f + 2f * width / worldSize : 1f;
}
