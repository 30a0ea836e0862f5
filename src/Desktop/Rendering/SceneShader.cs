using Raylib_cs;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;
using RlMaterial = Raylib_cs.Material;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// The shaders of meshes: Lambert lighting from up to <see cref="MaxLights"/> lights plus a
/// sky/ground ambient term, times vertex colour and material colour, then linear distance fog.
/// Lighting and fog are done per vertex: the primitives carry face normals and fog only starts
/// far off, so it costs nothing in looks and keeps the per-pixel work of a software rasteriser,
/// which pays for every line of a fragment shader on every pixel (even in a branch not taken),
/// as small as a bare raylib program's: the fragment stage passes the colour on. So each kind of
/// surface has a program of its own: <see cref="Plain"/>, <see cref="Instanced"/> (the same, placed
/// per instance) and <see cref="Water"/> (swells in the vertex stage). The vertex stage runs on the
/// drawing thread there, and a loop over lights costs it a quarter of a full scene's frame: while the
/// lights are one directional light or none, programs lit by that light alone are used, and the
/// general ones are compiled the first time a scene has more (see <see cref="UseLights"/>).
/// Positions and directions are in raylib's (mirrored) world space.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // Apart from every other attribute's place: a mesh's vertex array keeps the instance buffer bound here after an instanced draw.
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 uColor;
        uniform float uLit;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform int uLightCount;
        // xyz: direction toward the light (w = 0) or the light's position (w = 1).
        uniform vec4 uLightVector[4];
        // rgb: colour times intensity; a: range of a point light.
        uniform vec4 uLightColor[4];
        uniform vec3 uCameraPosition;
        // x: fog on (1) or off (0) for this surface; y: start distance; z: end distance.
        uniform vec3 uFog;
        uniform vec3 uFogColor;
        uniform float uTime;
        out vec4 fragColor;
        void main()
        {
            vec3 local = vertexPosition;
            #ifdef INSTANCED
            mat4 model = instanceTransform;
            #else
            mat4 model = matModel;
            #endif
            vec4 world = model * vec4(local, 1.0);
            vec4 base = vertexColor * uColor;
            #ifdef WATER
            // Two crossing swells, phased by world position so they stay put while the surface follows the player;
            // the game floats things on this surface through Waves.Height, which must stay the same formula.
            float a = world.x * 0.16 + uTime * 1.1;
            float b = world.z * 0.12 - uTime * 0.8;
            float h = sin(a) * 0.1 + cos(b) * 0.12 + sin(a * 2.3 + b * 1.7) * 0.03;
            local.y += h;
            world = model * vec4(local, 1.0);
            vec3 n = normalize(vec3(-cos(a) * 0.1 * 0.16 * 3.0, 1.0, sin(b) * 0.12 * 0.12 * 3.0));
            base.rgb += vec3(0.1, 0.12, 0.14) * (h + 0.15);
            #elif defined(INSTANCED)
            // The cofactors of the placement are its inverse transpose times its determinant.
            mat3 m = mat3(model);
            vec3 n = normalize(cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z)
                * sign(dot(m[0], cross(m[1], m[2])));
            #else
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            #endif
            vec3 light = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
            #ifdef SUN_ONLY
            light += uLightColor[0].rgb * max(dot(n, uLightVector[0].xyz), 0.0);
            #else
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
            #endif
            vec3 rgb = base.rgb * mix(vec3(1.0), light, uLit);
            float clear = 1.0;
            if (uFog.x > 0.5)
                clear = clamp((uFog.z - distance(world.xyz, uCameraPosition)) / max(uFog.z - uFog.y, 0.0001), 0.0, 1.0);
            fragColor = vec4(mix(uFogColor, rgb, clear), base.a);
            #ifdef INSTANCED
            gl_Position = mvp * world;
            #else
            gl_Position = mvp * vec4(local, 1.0);
            #endif
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly float[] lightVectors = new float[MaxLights * 4];
    private readonly float[] lightColors = new float[MaxLights * 4];
    private readonly List<Program> programs = [];
    private Program[]? sunOnly;
    private Program[]? general;
    private float waveTime;
    private bool loaded;

    /// <summary>Lit or unlit meshes placed by the model matrix.</summary>
    public Program Plain { get; private set; } = null!;

    /// <summary>As <see cref="Plain"/>, for DrawMeshInstanced: each instance placed by its own matrix.</summary>
    public Program Instanced { get; private set; } = null!;

    /// <summary>Water: swells moving with the time.</summary>
    public Program Water { get; private set; } = null!;

    public void Load()
    {
        if (loaded)
            return;
        sunOnly = LoadSet("#define SUN_ONLY\n", " lit by one directional light");
        Select(sunOnly);
        loaded = true;
    }

    /// <summary>
    /// Picks the programs for the lights about to be staged: those lit by light 0 alone while there
    /// is at most one light and it is directional, else the general ones (compiled on first use).
    /// Call before the scene's uniforms are set.
    /// </summary>
    public void UseLights(int count, bool anyPoint)
    {
        if (count <= 1 && !anyPoint)
        {
            Select(sunOnly!);
            return;
        }
        if (general is null)
        {
            general = LoadSet("", "");
            foreach (var p in general)
                p.Set(p.Time, waveTime);
        }
        Select(general);
    }

    private Program[] LoadSet(string defines, string what)
    {
        Program[] set =
        [
            new Program("scene shader" + what, defines),
            new Program("instanced scene shader" + what, defines + "#define INSTANCED\n"),
            new Program("water shader" + what, defines + "#define WATER\n"),
        ];
        unsafe
        {
            // raylib hands the instance matrices to the attribute at the model matrix's location.
            var shader = set[1].Material.Shader;
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        programs.AddRange(set);
        return set;
    }

    private void Select(Program[] set)
    {
        Plain = set[0];
        Instanced = set[1];
        Water = set[2];
    }

    public void SetAmbient(NVector3 sky, NVector3 ground)
    {
        foreach (var p in programs)
        {
            p.Set(p.AmbientSky, sky);
            p.Set(p.AmbientGround, ground);
        }
    }

    public void SetFog(bool on, float start, float end, NVector3 color, NVector3 cameraPosition)
    {
        foreach (var p in programs)
        {
            p.FogOn = on;
            p.FogStart = start;
            p.FogEnd = end;
            p.Forget();
            p.Set(p.FogColor, color);
            p.Set(p.CameraPosition, cameraPosition);
        }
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
        // The programs lit by one light read slot 0 whatever the count: an unused slot must add nothing.
        Array.Clear(lightColors, count * 4, (MaxLights - count) * 4);
        foreach (var p in programs)
        {
            var shader = p.Material.Shader;
            Raylib.SetShaderValue(shader, p.LightCount, count, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(shader, p.LightVector, lightVectors, ShaderUniformDataType.Vec4, MaxLights);
            Raylib.SetShaderValueV(shader, p.LightColor, lightColors, ShaderUniformDataType.Vec4, MaxLights);
        }
    }

    /// <summary>The time the waves are at; set once per frame before drawing.</summary>
    public void SetWaveTime(float seconds)
    {
        waveTime = seconds;
        foreach (var p in programs)
            p.Set(p.Time, seconds);
    }

    /// <summary>Forgets every program's last surface, so that the next <see cref="Program.SetSurface"/> sends it whatever it is.</summary>
    public void ResetSurfaces()
    {
        foreach (var p in programs)
            p.Forget();
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        // Also unloads the shaders, which are not raylib's default one.
        foreach (var p in programs)
            Raylib.UnloadMaterial(p.Material);
        programs.Clear();
        sunOnly = general = null;
        loaded = false;
    }

    /// <summary>One compiled variant, its uniforms' locations and the surface last sent to it.</summary>
    internal sealed class Program
    {
        public readonly RlMaterial Material;
        public readonly int Color;
        public readonly int Lit;
        public readonly int AmbientSky;
        public readonly int AmbientGround;
        public readonly int LightCount;
        public readonly int LightVector;
        public readonly int LightColor;
        public readonly int CameraPosition;
        public readonly int Fog;
        public readonly int FogColor;
        public readonly int Time;
        public bool FogOn;
        public float FogStart;
        public float FogEnd;
        private bool surfaceSet;
        private NVector4 lastColor;
        private bool lastLit;
        private bool lastFogged;

        public Program(string what, string defines)
        {
            const string Version = "#version 330\n";
            Material = ShaderMaterial.Load(Version + defines + VertexSource, Version + defines + FragmentSource, what);
            var shader = Material.Shader;
            Color = Raylib.GetShaderLocation(shader, "uColor");
            Lit = Raylib.GetShaderLocation(shader, "uLit");
            AmbientSky = Raylib.GetShaderLocation(shader, "uAmbientSky");
            AmbientGround = Raylib.GetShaderLocation(shader, "uAmbientGround");
            LightCount = Raylib.GetShaderLocation(shader, "uLightCount");
            LightVector = Raylib.GetShaderLocation(shader, "uLightVector");
            LightColor = Raylib.GetShaderLocation(shader, "uLightColor");
            CameraPosition = Raylib.GetShaderLocation(shader, "uCameraPosition");
            Fog = Raylib.GetShaderLocation(shader, "uFog");
            FogColor = Raylib.GetShaderLocation(shader, "uFogColor");
            Time = Raylib.GetShaderLocation(shader, "uTime");
        }

        /// <summary>The surface of the next draws with this program: colour, lighting, fog.</summary>
        public void SetSurface(NVector4 color, bool lit, bool fogged = true)
        {
            // Neighbouring draws often share a material; every uniform change costs a state check in the driver.
            if (surfaceSet && color == lastColor && lit == lastLit && fogged == lastFogged)
                return;
            Set(Color, color);
            if (lit != lastLit || !surfaceSet)
                Set(Lit, lit ? 1f : 0f);
            if (fogged != lastFogged || !surfaceSet)
                Set(Fog, new NVector3(FogOn && fogged ? 1f : 0f, FogStart, FogEnd));
            lastColor = color;
            lastLit = lit;
            lastFogged = fogged;
            surfaceSet = true;
        }

        public void Forget() => surfaceSet = false;

        public void Set(int location, NVector3 value) => Set(location, value, ShaderUniformDataType.Vec3);

        public void Set(int location, NVector4 value) => Set(location, value, ShaderUniformDataType.Vec4);

        public void Set(int location, float value) => Set(location, value, ShaderUniformDataType.Float);

        private void Set<T>(int location, T value, ShaderUniformDataType type)
            where T : unmanaged
        {
            // A uniform this variant does not use has no location.
            if (location >= 0)
                Raylib.SetShaderValue(Material.Shader, location, value, type);
        }
    }
}
