/*
 * Checks where a blob shadow is projected, and how large and dark it is, by calling TryProject
 * directly without running frames. The Shadow helper builds the same patch each time, on ground at
 * height 1, and varies only its position and whether it rides the waves.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Rendering;

public sealed class BlobShadowTests : EngineFixture
{
    private static BlobShadow Shadow(Vector3 at, bool onWaves = false)
    {
        var shadow = new SceneObject("Thing").AddComponent<BlobShadow>();
        shadow.Size = new Vector2(2f, 4f);
        shadow.Opacity = 0.4f;
        shadow.FadeHeight = 10f;
        shadow.OnWaves = onWaves;
        shadow.GroundHeight = 1f;
        shadow.Transform.Position = at;
        return shadow;
    }

    /// <summary>
    /// At y 6 the thing is 5 above the ground, half the fade height, so darkness is 0.4 × 0.5 =
    /// 0.2. At 0.8 it is slightly sunk and still gets the full patch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.4f)]
    [InlineData(6f, 0.725f, 0.2f)]
    [InlineData(0.8f, 1f, 0.4f)]
    public void The_patch_lies_on_the_ground_below_and_shrinks_and_fades_as_the_thing_rises(float y, float share, float darkness)
    {
        Assert.True(Shadow(new Vector3(3f, y, -2f)).TryProject(0f, out var center, out var extent, out var dark));

        Assert.Equal(new Vector3(3f, 1f, -2f), center);
        Assert.Equal(2f * share, extent.X, 1e-4f);
        Assert.Equal(4f * share, extent.Y, 1e-4f);
        Assert.Equal(darkness, dark, 1e-4f);
    }

    /// <summary>
    /// 11 is exactly 10 above the ground, so the fade height itself is already excluded.
    /// </summary>
    [Theory]
    [InlineData(11f)]
    [InlineData(0.4f)]
    public void Nothing_is_laid_from_the_fade_height_up_nor_from_under_the_ground(float y) =>
        Assert.False(Shadow(new Vector3(0f, y, 0f)).TryProject(0f, out _, out _, out _));

    [Theory]
    [InlineData(0f)]
    [InlineData(2.7f)]
    public void On_waves_the_patch_follows_the_swell_at_its_place_and_time(float seconds)
    {
        var at = new Vector3(7f, 3f, 11f);
        Assert.True(Shadow(at, onWaves: true).TryProject(seconds, out var center, out _, out var dark));

        var ground = 1f + Waves.Height(at.X, at.Z, seconds);
        Assert.Equal(ground, center.Y, 1e-5f);
        Assert.Equal(0.4f * (1f - (3f - ground) / 10f), dark, 1e-4f);
    }
}
