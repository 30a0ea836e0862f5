using Raylib_cs;
using NVector3 = System.Numerics.Vector3;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every active <see cref="ParticleEffect"/> as camera-facing quads,
/// blended by their alpha, after a camera's meshes. Particles test depth against the scene but do not
/// write it, so they never hide one another; they are not sorted, which small soft particles do not show.
/// </summary>
internal static class ParticleDrawer
{
    /// <summary>Call inside the camera's 3D mode, after its transparent meshes.</summary>
    public static void Draw(Runtime runtime, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var effects = runtime.Tracked<ParticleEffect>();
        var any = false;
        for (var i = 0; i < effects.Count && !any; i++)
            any = effects[i].LiveCount > 0;
        if (!any)
            return;

        var right = cameraRotation * Vector3.Right;
        var up = cameraRotation * Vector3.Up;
        var forward = cameraRotation * Vector3.Forward;
        Rlgl.DrawRenderBatchActive();
        // Same blend as the transparent meshes: the target's alpha gathers coverage and stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < effects.Count; i++)
        {
            foreach (ref readonly var p in effects[i].LiveParticles)
                DrawQuad(p, cameraPosition, forward, right, up);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static void DrawQuad(in Particle p, Vector3 cameraPosition, Vector3 forward, Vector3 right, Vector3 up)
    {
        var (r, g, b, a) = p.Color.ToBytes();
        var size = p.Size;
        if (a == 0 || size <= 0f || Vector3.Dot(p.Position - cameraPosition, forward) <= 0f)
            return;
        var half = size * 0.5f;
        var x = right * half;
        var y = up * half;
        var c = p.Position;
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(r, g, b, a);
        Vertex(c - x - y);
        Vertex(c + x - y);
        Vertex(c + x + y);
        Vertex(c - x - y);
        Vertex(c + x + y);
        Vertex(c - x + y);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v)
    {
        NVector3 p = RaylibSpace.Point(v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
