using Raylib_cs;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Shades the water near what stands in it, over a camera's finished picture, in small screen
/// rectangles: each pixel finds where its line of sight meets the water plane, reads how much
/// farther the depth picture (see <see cref="DepthShader"/>) saw something, and blends a lighter
/// turquoise where that is shallow and foam where it is nearly at the surface. The quads carry the
/// depth of a plane just above the highest wave, so the scene's depth test drops what stands well
/// in front of the water before any shading runs; the shader drops the rest by the depth picture,
/// bar a thin line just above the waterline that takes the foam. A few quads cost a software
/// rasteriser far less than drawing the whole water surface again.
/// </summary>
internal sealed class ShoreShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        // Corners in target pixels, origin bottom left, with the water plane's depth there (0 to 1): the quads
        // need no matrices, and as a plane's depth runs straight across the screen the corners carry it whole.
        in vec3 vertexPosition;
        uniform vec4 uClip;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy / uClip.zw * 2.0 - 1.0, vertexPosition.z * 2.0 - 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        // The camera in engine space: position (w: water height), right, up and forward axes (w of right: tan of half the field of view, of up: the aspect).
        uniform vec4 uEye;
        uniform vec4 uRight;
        uniform vec4 uUp;
        uniform vec3 uForward;
        // xy: near and far plane; zw: the target's size in pixels.
        uniform vec4 uClip;
        // xy: the lower left corner of the drawn frame in the framebuffer; zw: its size, in pixels.
        uniform vec4 uFrame;
        // x: depth straight down over which the water shades from light to its own colour; y: width of the foam line along the view;
        // z: how far in front of the water (along the view) what stands in it still takes the foam; w: seconds.
        uniform vec4 uShore;
        // rgb: fog colour; a: fog on (1) or off (0). The fog's start and end distances follow.
        uniform vec4 uFogColor;
        uniform vec2 uFog;
        out vec4 finalColor;
        void main()
        {
            vec2 screen = (gl_FragCoord.xy - uFrame.xy) / uFrame.zw;
            vec2 ndc = screen * 2.0 - 1.0;
            vec3 ray = uForward + uRight.xyz * (ndc.x * uRight.w * uUp.w) + uUp.xyz * (ndc.y * uRight.w);
            if (ray.y > -0.0001) discard;
            // Where the line of sight meets the water's plane; the waves' rise and fall there is left out, which
            // moves the foam line by a little and spares three sines a pixel. The ray's forward part is 1, so
            // distances along it are view depths.
            float water = (uEye.w - uEye.y) / ray.y;
            vec3 world = uEye.xyz + ray * water;
            float n = uClip.x;
            float f = uClip.y;
            if (water >= f) discard;
            vec4 s = textureLod(texture0, screen, 0.0);
            float scene = dot(s.ba, vec2(1.0, 1.0 / 255.0)) * f;
            // Something in front of the water here: only its waterline takes the foam.
            if (scene < water - uShore.z) discard;
            float below = max(scene - water, 0.0);
            float deep = below * (uEye.y - uEye.w) / water;
            float shallow = (1.0 - smoothstep(0.0, uShore.x, deep)) * 0.6;
            float ripple = 0.8 + 0.4 * abs(fract(world.x * 0.21 + world.z * 0.27 + uShore.w * 0.4) - 0.5);
            float foam = (1.0 - smoothstep(uShore.y * 0.5 * ripple, uShore.y * ripple, below)) * 0.9;
            float a = 1.0 - (1.0 - shallow) * (1.0 - foam);
            if (a < 0.004) discard;
            vec3 c = (vec3(0.45, 0.86, 0.84) * shallow * (1.0 - foam) + vec3(0.97, 0.99, 1.0) * foam) / a;
            if (uFogColor.a > 0.5)
            {
                float clear = clamp((uFog.y - length(ray * water)) / max(uFog.y - uFog.x, 0.0001), 0.0, 1.0);
                c = mix(uFogColor.rgb, c, clear);
                a *= clear;
            }
            finalColor = vec4(c, a);
        }
        """;

    private Shader shader;
    private int eyeLoc;
    private int rightLoc;
    private int upLoc;
    private int forwardLoc;
    private int clipLoc;
    private int frameLoc;
    private int shoreLoc;
    private int fogColorLoc;
    private int fogLoc;
    private bool loaded;

    public Shader Shader => shader;

    public void Load()
    {
        if (loaded)
            return;
        var material = ShaderMaterial.Load(VertexSource, FragmentSource, "shore shader");
        shader = material.Shader;
        // Only the shader is kept: free the material's own map list.
        unsafe
        {
            Raylib.MemFree(material.Maps);
        }
        eyeLoc = Raylib.GetShaderLocation(shader, "uEye");
        rightLoc = Raylib.GetShaderLocation(shader, "uRight");
        upLoc = Raylib.GetShaderLocation(shader, "uUp");
        forwardLoc = Raylib.GetShaderLocation(shader, "uForward");
        clipLoc = Raylib.GetShaderLocation(shader, "uClip");
        frameLoc = Raylib.GetShaderLocation(shader, "uFrame");
        shoreLoc = Raylib.GetShaderLocation(shader, "uShore");
        fogColorLoc = Raylib.GetShaderLocation(shader, "uFogColor");
        fogLoc = Raylib.GetShaderLocation(shader, "uFog");
        loaded = true;
    }

    /// <summary>The camera (engine space) and the water plane's height, for the next rectangles.</summary>
    public void SetView(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far, float waterHeight, int targetWidth, int targetHeight)
    {
        var right = rotation * Vector3.Right;
        var up = rotation * Vector3.Up;
        var forward = rotation * Vector3.Forward;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad);
        Raylib.SetShaderValue(shader, eyeLoc, new NVector4(eye.X, eye.Y, eye.Z, waterHeight), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, rightLoc, new NVector4(right.X, right.Y, right.Z, tanHalf), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, upLoc, new NVector4(up.X, up.Y, up.Z, aspect), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, forwardLoc, new NVector3(forward.X, forward.Y, forward.Z), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, clipLoc, new NVector4(near, far, targetWidth, targetHeight), ShaderUniformDataType.Vec4);
    }

    /// <summary>Where the frame lies in the framebuffer, in its pixels from the bottom left.</summary>
    public void SetFrame(int x, int y, int width, int height) =>
        Raylib.SetShaderValue(shader, frameLoc, new NVector4(x, y, width, height), ShaderUniformDataType.Vec4);

    public void SetLook(float shallowDepth, float foamWidth, float foamAbove, float seconds, bool fog, Marovex.Engine.Math.Color fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(shader, shoreLoc, new NVector4(shallowDepth, foamWidth, foamAbove, seconds), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fogColorLoc, new NVector4(fogColor.R, fogColor.G, fogColor.B, fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fogLoc, new System.Numerics.Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        Raylib.UnloadShader(shader);
        loaded = false;
    }
}
