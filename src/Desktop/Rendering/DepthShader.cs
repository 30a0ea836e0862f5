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
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matView;
        #ifdef INSTANCED
        // Apart from every other attribute's place: a mesh's vertex array keeps the instance buffer bound here after an instanced draw.
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        out vec3 viewNormal;
        // The distance along the view: interpolated with perspective, it is exact at every pixel.
        out float viewDepth;
        void main()
        {
            #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 m = mat3(model);
            // The cofactors of the placement are its inverse transpose times its determinant.
            vec3 n = (cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z)
                * sign(dot(m[0], cross(m[1], m[2])));
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            #else
            vec3 n = mat3(matNormal) * vertexNormal;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            viewNormal = mat3(matView) * normalize(n);
            viewDepth = -(matView * world).z;
        }
        """;

    private const string FragmentSource = """
        in vec3 viewNormal;
        in float viewDepth;
        // x: near plane, y: far plane.
        uniform vec2 uClip;
        out vec4 finalColor;
        void main()
        {
            float d = clamp(viewDepth / uClip.y, 0.0, 0.9999);
            vec2 enc = fract(vec2(1.0, 255.0) * d);
            enc.x -= enc.y / 255.0;
            vec3 normal = normalize(viewNormal);
            finalColor = vec4(normal.xy * 0.5 + 0.5, enc);
        }
        """;

    private const string Version = "#version 330\n";

    private RlMaterial material;
    private RlMaterial instanced;
    private int clipLoc;
    private int instancedClipLoc;
    private bool loaded;

    public RlMaterial Material => material;

    /// <summary>As <see cref="Material"/>, for DrawMeshInstanced: each instance placed by its own matrix.</summary>
    public RlMaterial Instanced => instanced;

    public unsafe void Load()
    {
        if (loaded)
            return;
        material = ShaderMaterial.Load(Version + VertexSource, Version + FragmentSource, "depth shader");
        instanced = ShaderMaterial.Load(Version + "#define INSTANCED\n" + VertexSource, Version + FragmentSource, "instanced depth shader");
        // raylib hands the instance matrices to the attribute at the model matrix's location.
        instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced.Shader, "instanceTransform");
        clipLoc = Raylib.GetShaderLocation(material.Shader, "uClip");
        instancedClipLoc = Raylib.GetShaderLocation(instanced.Shader, "uClip");
        loaded = true;
    }

    public void SetClip(float near, float far)
    {
        Raylib.SetShaderValue(material.Shader, clipLoc, new System.Numerics.Vector2(near, far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(instanced.Shader, instancedClipLoc, new System.Numerics.Vector2(near, far), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(instanced);
        loaded = false;
    }
}
