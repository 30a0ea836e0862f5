using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Writes a camera's depth-and-normals picture: per pixel the view-space normal of the nearest
/// opaque surface in red and green (each as 0.5 + 0.5 × component) and its distance along the view,
/// as a share of the far plane, in blue and alpha (blue the coarse part, alpha the fine one, so that
/// an 8-bit target keeps 16 bits of it). The clear colour <see cref="Clear"/> decodes as the far plane.
/// </summary>
internal sealed class DepthShader : IDisposable
{
    /// <summary>Nothing there: a normal toward the viewer and the far plane.</summary>
    public static readonly Raylib_cs.Color Clear = new(128, 128, 255, 255);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform mat4 matNormal;
        out vec3 viewNormal;
        void main()
        {
            viewNormal = mat3(matView) * normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 viewNormal;
        // x: near plane, y: far plane.
        uniform vec2 uClip;
        out vec4 finalColor;
        void main()
        {
            float n = uClip.x;
            float f = uClip.y;
            float ndc = gl_FragCoord.z * 2.0 - 1.0;
            float d = clamp(2.0 * n * f / (f + n - ndc * (f - n)) / f, 0.0, 0.9999);
            vec2 enc = fract(vec2(1.0, 255.0) * d);
            enc.x -= enc.y / 255.0;
            vec3 normal = normalize(viewNormal);
            finalColor = vec4(normal.xy * 0.5 + 0.5, enc);
        }
        """;

    private RlMaterial material;
    private int clipLoc;
    private bool loaded;

    public RlMaterial Material => material;

    public void Load()
    {
        if (loaded)
            return;
        material = ShaderMaterial.Load(VertexSource, FragmentSource, "depth shader");
        clipLoc = Raylib.GetShaderLocation(material.Shader, "uClip");
        loaded = true;
    }

    public void SetClip(float near, float far) =>
        Raylib.SetShaderValue(material.Shader, clipLoc, new System.Numerics.Vector2(near, far), ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        if (!loaded)
            return;
        Raylib.UnloadMaterial(material);
        loaded = false;
    }
}
