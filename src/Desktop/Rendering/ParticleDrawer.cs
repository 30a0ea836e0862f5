using Raylib_cs;
using NVector3 = System.Numerics.Vector3;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every active <see cref="ParticleEffect"/> as camera-facing soft round
/// sprites (<see cref="SoftDot"/>), blended by their alpha, after a camera's meshes. Particles test depth
/// against the scene but do not write it, so they never hide one another; they are not sorted, which
/// small soft particles do not show. A sprite is drawn a little larger than the particle's size, so
/// that the soft dot covers about the area a square of that size did.
/// </summary>
internal static class ParticleDrawer
{
    /// <summary>The dot's visible disc is about two thirds of its square: grown by this, a particle keeps its apparent size.</summary>
    public const float SpriteScale = 1.35f;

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
        var texture = SoftDot.Texture.Id;
        Rlgl.DrawRenderBatchActive();
        // Same blend as the transparent meshes: the target's alpha gathers coverage and stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < effects.Count; i++)
        {
            foreach (ref readonly var p in effects[i].LiveParticles)
                DrawSprite(p, texture, cameraPosition, forward, right, up);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static void DrawSprite(in Particle p, uint texture, Vector3 cameraPosition, Vector3 forward, Vector3 right, Vector3 up)
    {
        var (r, g, b, a) = p.Color.ToBytes();
        var size = p.Size;
        if (a == 0 || size <= 0f || Vector3.Dot(p.Position - cameraPosition, forward) <= 0f)
            return;
        var half = size * 0.5f * SpriteScale;
        var x = right * half;
        var y = up * half;
        var c = p.Position;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        // Set inside the quad's begin: a begin in another mode drops the draw's texture.
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(r, g, b, a);
        Vertex(c - x - y, 0f, 1f);
        Vertex(c + x - y, 1f, 1f);
        Vertex(c + x + y, 1f, 0f);
        Vertex(c - x + y, 0f, 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        NVector3 p = RaylibSpace.Point(v);
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
