using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

public enum Shading
{
    /// <summary>Lit by the scene's lights, ambient light and fog.</summary>
    Lit,

    /// <summary>Plain colour, no lighting; still fogged.</summary>
    Unlit,

    /// <summary>Lit, with gentle travelling waves that a renderer adds to the surface (the mesh itself stays flat).</summary>
    Waves,
}

/// <summary>How a surface looks: a main colour, a shading model and named parameters that scripts and renderers share.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, Shading shading = Shading.Lit)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Color = color;
        Shading = shading;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Shading Shading { get; set; }

    /// <summary>Whether the scene's fog covers this surface (the default); things meant to stand at the horizon, such as clouds, turn it off.</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>Drawn after opaque surfaces with alpha blending when the colour's alpha is below 1.</summary>
    public bool Transparent => Color.A < 0.999f;

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value) => colors[name] = value;

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Black;

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    /// <summary>A separate copy, for one object whose parameters change on their own.</summary>
    public Material Copy()
    {
        var m = new Material(Name, Color, Shading) { Fogged = Fogged };
        foreach (var (k, v) in floats)
            m.floats[k] = v;
        foreach (var (k, v) in colors)
            m.colors[k] = v;
        return m;
    }
}
