using Raylib_cs;
using Color = Marovex.Engine.Math.Color;
using NVector3 = System.Numerics.Vector3;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Lays every active <see cref="BlobShadow"/> on the ground as a soft dark ellipse, after a camera's
/// opaque meshes and before its transparent ones. The patches test depth, so what stands over them
/// hides them, and write none; they lie a little above the ground, so that the swell's facets do not cut them.
/// </summary>
internal static class ShadowDrawer
{
    /// <summary>How far above the ground a patch lies: more than the drawn swell strays from its exact height between the water's vertices.</summary>
    private const float Lift = 0.05f;

    private static readonly Color Shade = new(0.02f, 0.1f, 0.2f);

    /// <summary>Call inside the camera's 3D mode, after its opaque meshes.</summary>
    public static void Draw(Runtime runtime)
    {
        var shadows = runtime.Tracked<BlobShadow>();
        if (shadows.Count == 0)
            return;
        var seconds = (float)runtime.Clock.Time;
        var (r, g, b, _) = Shade.ToBytes();
        var begun = false;
        var texture = 0u;
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.TryProject(seconds, out var center, out var extent, out var darkness))
                continue;
            if (!begun)
            {
                texture = Begin();
                begun = true;
            }
            var forward = shadow.Transform.Forward;
            forward.Y = 0f;
            forward = forward.SqrMagnitude > 1e-6f ? forward.Normalized : Vector3.Forward;
            var along = forward * (extent.Y * 0.5f);
            var across = new Vector3(forward.Z, 0f, -forward.X) * (extent.X * 0.5f);
            var c = center + new Vector3(0f, Lift, 0f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            // Set inside the quad's begin: a begin in another mode drops the draw's texture.
            Rlgl.SetTexture(texture);
            Rlgl.Color4ub(r, g, b, (byte)MathF.Round(darkness * 255f));
            Corner(c - across - along, 0f, 0f);
            Corner(c - across + along, 0f, 1f);
            Corner(c + across + along, 1f, 1f);
            Corner(c + across - along, 1f, 0f);
            Rlgl.End();
        }
        if (begun)
            End();
    }

    private static uint Begin()
    {
        Rlgl.DrawRenderBatchActive();
        // As the transparent meshes blend: the target's alpha gathers coverage and stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        return SoftDot.Texture.Id;
    }

    private static void End()
    {
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static void Corner(Vector3 v, float u, float w)
    {
        NVector3 p = RaylibSpace.Point(v);
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
