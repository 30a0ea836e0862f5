using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws a text's outline (four copies of the glyphs at ± the offset) and shadow (one copy) in one
/// quad per glyph: each fragment reads the glyph's coverage back at the copies' offsets and lays the
/// copies over one another as blending them one by one would. A software rasteriser pays per
/// fragment for every quad it blends, so five blended copies cost several times what one quad
/// with five reads does. Made on first use, inside the GL context.
/// </summary>
internal sealed class UiTextEffects : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        // The offsets in atlas coordinates (a copy drawn at +d reads the atlas at -d), and the colours with their alpha.
        uniform vec2 uOutline;
        uniform vec4 uOutlineColor;
        uniform vec2 uShadow;
        uniform vec4 uShadowColor;
        // 1 when the shadow was added after the outline, and so lies over it.
        uniform float uShadowOver;
        out vec4 finalColor;
        void main()
        {
            float a = uOutlineColor.a;
            float clear = (1.0 - a * texture(texture0, fragTexCoord - uOutline).a)
                * (1.0 - a * texture(texture0, fragTexCoord + vec2(uOutline.x, -uOutline.y)).a)
                * (1.0 - a * texture(texture0, fragTexCoord + vec2(-uOutline.x, uOutline.y)).a)
                * (1.0 - a * texture(texture0, fragTexCoord + uOutline).a);
            vec4 outline = vec4(uOutlineColor.rgb * (1.0 - clear), 1.0 - clear);
            float s = uShadowColor.a * texture(texture0, fragTexCoord - uShadow).a;
            vec4 shadow = vec4(uShadowColor.rgb * s, s);
            // Premultiplied, the upper layer over the lower; the blend takes it back straight.
            vec4 upper = mix(outline, shadow, uShadowOver);
            vec4 lower = mix(shadow, outline, uShadowOver);
            vec4 p = upper + lower * (1.0 - upper.a);
            finalColor = vec4(p.rgb / max(p.a, 1e-5), p.a);
        }
        """;

    private Shader shader;
    private int outlineAt;
    private int outlineColorAt;
    private int shadowAt;
    private int shadowColorAt;
    private int shadowOverAt;

    /// <summary>
    /// Ends the batch so far and draws what follows with the effects: the outline at ± <paramref name="outline"/>,
    /// the shadow at <paramref name="shadow"/> (atlas coordinates), colours straight with their alpha (0: none).
    /// </summary>
    public void Begin(NVector2 outline, NVector4 outlineColor, NVector2 shadow, NVector4 shadowColor, bool shadowOver)
    {
        if (shader.Id == 0)
            Load();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, outlineAt, outline, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, outlineColorAt, outlineColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shadowAt, shadow, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, shadowColorAt, shadowColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shadowOverAt, shadowOver ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Draws the effects' quads and goes back to the default shader.</summary>
    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0)
            Raylib.UnloadShader(shader);
        shader = default;
    }

    private void Load()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A shader that fails to build comes back as raylib's default one.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The text outline shader did not compile or link (see the log above).");
        outlineAt = Raylib.GetShaderLocation(shader, "uOutline");
        outlineColorAt = Raylib.GetShaderLocation(shader, "uOutlineColor");
        shadowAt = Raylib.GetShaderLocation(shader, "uShadow");
        shadowColorAt = Raylib.GetShaderLocation(shader, "uShadowColor");
        shadowOverAt = Raylib.GetShaderLocation(shader, "uShadowOver");
    }
}
