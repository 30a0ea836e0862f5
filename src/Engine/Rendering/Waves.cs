namespace Marovex.Engine.Rendering;

/// <summary>
/// The swell that a renderer adds to a surface of <see cref="Shading.Waves"/>: two crossing swells
/// and a small chop, phased by world position so that they stay put while the surface moves. Scripts
/// read it to float things on the drawn water and to lay what falls onto it (shadows) on the surface.
/// </summary>
public static class Waves
{
    /// <summary>The highest the swell lifts the surface above its rest height (and the lowest it drops it below).</summary>
    public const float MaxHeight = SwellX + SwellZ + Chop;

    public const float SwellX = 0.1f;
    public const float SwellZ = 0.12f;
    public const float Chop = 0.03f;
    public const float FrequencyX = 0.16f;
    public const float FrequencyZ = 0.12f;
    public const float SpeedX = 1.1f;
    public const float SpeedZ = 0.8f;
    public const float ChopX = 2.3f;
    public const float ChopZ = 1.7f;

    /// <summary>How far the surface stands above its rest height at world (<paramref name="x"/>, <paramref name="z"/>) at <paramref name="seconds"/> of the clock.</summary>
    public static float Height(float x, float z, float seconds)
    {
        var a = x * FrequencyX + seconds * SpeedX;
        // Travels toward +z: the renderer's own space has z mirrored, where this reads z × frequency − time × speed.
        var b = -z * FrequencyZ - seconds * SpeedZ;
        return MathF.Sin(a) * SwellX + MathF.Cos(b) * SwellZ + MathF.Sin(a * ChopX + b * ChopZ) * Chop;
    }
}
