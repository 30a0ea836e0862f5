using Raylib_cs;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;
using RlMaterial = Raylib_cs.Material;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// The one shader for meshes: Lambert lighting from up to <see cref="MaxLights"/> lights plus a
/// sky/ground ambient term, times vertex colour and material colour, then linear distance fog.
/// Lighting is done per vertex: the primitives carry face normals, so it costs nothing in looks
/// and keeps the per-pixel work of a software rasteriser small. Positions and directions are in
/// raylib's (mirrored) world space.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uColor;
        uniform float uLit;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform int uLightCount;
        // xyz: direction toward the light (w = 0) or the light's position (w = 1).
        uniform vec4 uLightVector[4];
        // rgb: colour times intensity; a: range of a point light.
        uniform vec4 uLightColor[4];
        // x: waves on (1) or off (0); y: seconds.
        uniform vec2 uWave;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec3 local = vertexPosition;
            vec4 world = matModel * vec4(local, 1.0);
            vec4 base = vertexColor * uColor;
            vec3 waveNormal = vec3(0.0, 1.0, 0.0);
            if (uWave.x > 0.5)
            {
                // Two crossing swells, phased by world position so they stay put while the surface follows the player;
                // the game floats things on this surface through Waves.Height, which must stay the same formula.
                float a = world.x * 0.16 + uWave.y * 1.1;
                float b = world.z * 0.12 - uWave.y * 0.8;
                float h = sin(a) * 0.1 + cos(b) * 0.12 + sin(a * 2.3 + b * 1.7) * 0.03;
                local.y += h;
                world = matModel * vec4(local, 1.0);
                waveNormal = normalize(vec3(-cos(a) * 0.1 * 0.16 * 3.0, 1.0, sin(b) * 0.12 * 0.12 * 3.0));
                base.rgb += vec3(0.1, 0.12, 0.14) * (h + 0.15);
            }
            vec3 light = vec3(1.0);
            if (uLit > 0.5)
            {
                vec3 n = uWave.x > 0.5 ? waveNormal : normalize(mat3(matNormal) * vertexNormal);
                light = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= uLightCount) break;
                    vec3 toLight = uLightVector[i].xyz;
                    float fade = 1.0;
                    if (uLightVector[i].w > 0.5)
                    {
                        toLight -= world.xyz;
                        float d = length(toLight);
                        toLight /= max(d, 0.0001);
                        float k = clamp(1.0 - d / max(uLightColor[i].a, 0.0001), 0.0, 1.0);
                        fade = k * k;
                    }
                    light += uLightColor[i].rgb * (max(dot(n, toLight), 0.0) * fade);
                }
            }
            fragPosition = world.xyz;
            fragColor = vec4(base.rgb * light, base.a);
            gl_Position = mvp * vec4(local, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 uCameraPosition;
        // x: fog on (1) or off (0) for this surface; y: start distance; z: end distance.
        uniform vec3 uFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
            if (uFog.x > 0.5)
            {
                float d = distance(fragPosition, uCameraPosition);
                float clear = clamp((uFog.z - d) / max(uFog.z - uFog.y, 0.0001), 0.0, 1.0);
                c.rgb = mix(uFogColor, c.rgb, clear);
            }
            finalColor = c;
        }
        """;

    private readonly float[] lightVectors = new float[MaxLights * 4];
    private readonly float[] lightColors = new float[MaxLights * 4];
    private RlMaterial material;
    private int colorLoc;
    private int litLoc;
    private int ambientSkyLoc;
    private int ambientGroundLoc;
    private int lightCountLoc;
    private int lightVectorLoc;
    private int lightColorLoc;
    private int cameraLoc;
    private int fogLoc;
    private int fogColorLoc;
    private int waveLoc;
    private bool lastWave;
    private bool lastFogged;
    private bool fogOn;
    private float fogStart;
    private float fogEnd;
    private bool loaded;
    private bool surfaceSet;
    private NVector4 lastColor;
    private bool lastLit;

    /// <summary>A material that draws with this shader, for DrawMesh.</summary>
    public RlMaterial Material => material;

    public void Load()
    {
        if (loaded)
            return;
        material = ShaderMaterial.Load(VertexSource, FragmentSource, "scene shader");
        var shader = material.Shader;
        colorLoc = Raylib.GetShaderLocation(shader, "uColor");
        litLoc = Raylib.GetShaderLocation(shader, "uLit");
        ambientSkyLoc = Raylib.GetShaderLocation(shader, "uAmbientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(shader, "uAmbientGround");
        lightCountLoc = Raylib.GetShaderLocation(shader, "uLightCount");
        lightVectorLoc = Raylib.GetShaderLocation(shader, "uLightVector");
        lightColorLoc = Raylib.GetShaderLocation(shader, "uLightColor");
        cameraLoc = Raylib.GetShaderLocation(shader, "uCameraPosition");
        fogLoc = Raylib.GetShaderLocation(shader, "uFog");
        fogColorLoc = Raylib.GetShaderLocation(shader, "uFogColor");
        waveLoc = Raylib.GetShaderLocation(shader, "uWave");
        loaded = true;
    }

    public void SetAmbient(NVector3 sky, NVector3 ground)
    {
        Raylib.SetShaderValue(material.Shader, ambientSkyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, ambientGroundLoc, ground, ShaderUniformDataType.Vec3);
    }

    public void SetFog(bool on, float start, float end, NVector3 color, NVector3 cameraPosition)
    {
        fogOn = on;
        fogStart = start;
        fogEnd = end;
        surfaceSet = false;
        Raylib.SetShaderValue(material.Shader, fogColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, cameraLoc, cameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Stages light <paramref name="index"/>; <see cref="CommitLights"/> sends the staged ones.</summary>
    public void StageLight(int index, NVector3 vector, bool isPoint, NVector3 color, float range)
    {
        var k = index * 4;
        lightVectors[k] = vector.X;
        lightVectors[k + 1] = vector.Y;
        lightVectors[k + 2] = vector.Z;
        lightVectors[k + 3] = isPoint ? 1f : 0f;
        lightColors[k] = color.X;
        lightColors[k + 1] = color.Y;
        lightColors[k + 2] = color.Z;
        lightColors[k + 3] = range;
    }

    public void CommitLights(int count)
    {
        Raylib.SetShaderValue(material.Shader, lightCountLoc, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(material.Shader, lightVectorLoc, lightVectors, ShaderUniformDataType.Vec4, MaxLights);
        Raylib.SetShaderValueV(material.Shader, lightColorLoc, lightColors, ShaderUniformDataType.Vec4, MaxLights);
    }

    /// <summary>The surface of the next draws: colour, lighting, waves and fog.</summary>
    public void SetSurface(NVector4 color, bool lit, bool waves = false, bool fogged = true)
    {
        // Neighbouring draws often share a material; every uniform change costs a state check in the driver.
        if (surfaceSet && color == lastColor && lit == lastLit && waves == lastWave && fogged == lastFogged)
            return;
        Raylib.SetShaderValue(material.Shader, colorLoc, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(material.Shader, litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
        if (waves != lastWave || !surfaceSet)
            Raylib.SetShaderValue(material.Shader, waveLoc, new System.Numerics.Vector2(waves ? 1f : 0f, waveTime), ShaderUniformDataType.Vec2);
        if (fogged != lastFogged || !surfaceSet)
            Raylib.SetShaderValue(material.Shader, fogLoc, new NVector3(fogOn && fogged ? 1f : 0f, fogStart, fogEnd), ShaderUniformDataType.Vec3);
        lastColor = color;
        lastLit = lit;
        lastWave = waves;
        lastFogged = fogged;
        surfaceSet = true;
    }

    private float waveTime;

    /// <summary>The time the waves are at; set once per frame before drawing.</summary>
    public void SetWaveTime(float seconds)
    {
        waveTime = seconds;
        surfaceSet = false;
    }

    /// <summary>Forgets the last surface, so that the next <see cref="SetSurface"/> sends it whatever it is.</summary>
    public void ResetSurface() => surfaceSet = false;

    public void Dispose()
    {
        if (!loaded)
            return;
        // Also unloads the shader, which is not raylib's default one.
        Raylib.UnloadMaterial(material);
        loaded = false;
    }
}
