using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Marovex.Desktop.Rendering;

/// <summary>Builds a raylib material around a shader made from source; needs a GL context.</summary>
internal static class ShaderMaterial
{
    /// <summary>A default material drawing with the shader of <paramref name="vertex"/> and <paramref name="fragment"/>; <paramref name="what"/> names it when it does not build.</summary>
    public static RlMaterial Load(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A shader that fails to build comes back as raylib's default one.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} did not compile or link (see the log above).");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }
}
