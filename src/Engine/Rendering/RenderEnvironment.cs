using Marovex.Engine.Math;

namespace Marovex.Engine.Rendering;

public enum AmbientMode
{
    Flat,
    Gradient,
    Skybox,
}

/// <summary>Scene-wide render settings: ambient light, fog and sky. Reset when a scene loads.</summary>
public sealed class RenderEnvironment
{
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    public Color AmbientSkyColor { get; set; } = new(0.5f, 0.6f, 0.75f);

    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.25f, 0.25f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Linear fog: fully clear before this distance from the camera.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Linear fog: fully fogged from this distance on.</summary>
    public float FogEnd { get; set; } = 200f;

    /// <summary>The sky behind everything; a material whose colours "Top", "Horizon" and "Bottom" make a vertical gradient. Null: the camera's clear colour.</summary>
    public Material? Skybox { get; set; }

    public void Reset()
    {
        var fresh = new RenderEnvironment();
        AmbientMode = fresh.AmbientMode;
        AmbientColor = fresh.AmbientColor;
        AmbientSkyColor = fresh.AmbientSkyColor;
        AmbientGroundColor = fresh.AmbientGroundColor;
        Fog = fresh.Fog;
        FogColor = fresh.FogColor;
        FogStart = fresh.FogStart;
        FogEnd = fresh.FogEnd;
        Skybox = null;
    }
}
