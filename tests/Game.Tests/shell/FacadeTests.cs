/*
 * Checks helpers of SA that answer from their arguments or from a few static values, without
 * starting the game. Each test sets the values its helper reads, such as the level, the configured
 * caption or the screen size, and then compares the result. The camera scale also needs an object
 * tagged as main camera, and the game flag is shared with SA.Hide.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The facade's pure answers: the level caption, the camera scale of a screen and the colour helpers.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FacadeTests : GameHarness
{
    [Theory]
    [InlineData(0, "LEVEL", "LEVEL 1")]
    [InlineData(7, "LEVEL", "LEVEL 8")]
    [InlineData(99, "STAGE", "STAGE 100")]
    public void Level_text_is_the_name_and_the_level_counted_from_one(int level, string name, string text)
    {
        Values.currentLevel = level;
        Config.GameSettings.EndPanel.levelName = name;

        Assert.Equal(text, SA.GetLevelText());
        Assert.Equal(level, SA.GetLevel());
    }

    /// <summary>
    /// Below an aspect of 0.5 the scale is 720 / width * height / 1280: 1080 x 2400 has an aspect
    /// of 0.45 and gives 0.6667 * 1.875 = 1.25. At 1536 x 2048 the same formula would give 0.75,
    /// but the scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1.25f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 2340, 720f / 1080f * 2340f / 1280f)]
    [InlineData(1000, 2600, 720f / 1000f * 2600f / 1280f)]
    public void Camera_scale_grows_only_on_screens_narrower_than_half_their_height(int width, int height, float scale)
    {
        _ = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        AppInfo.ScreenWidth = width;
        AppInfo.ScreenHeight = height;

        Assert.Equal(scale, SA.CameraScale(), 5);
    }

    [Fact]
    public void Camera_scale_is_one_without_a_main_camera_to_take_the_aspect_from()
    {
        // This screen scales to 1.25 when a main camera exists, so the 1 below comes from its
        // absence.
        AppInfo.ScreenWidth = 1080;
        AppInfo.ScreenHeight = 2400;

        Assert.Equal(1f, SA.CameraScale());
    }

    /// <summary>
    /// Hue is in degrees, the other three in percent. Values above 100 pass through: with
    /// saturation 200 and value 100 the lowest channel is 1 * (1 - 2) = -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 100f, 100f, 1f, 0f, 0f, 1f)]
    [InlineData(120f, 100f, 100f, 50f, 0f, 1f, 0f, 0.5f)]
    [InlineData(240f, 50f, 100f, 100f, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(360f, 100f, 100f, 100f, 1f, 0f, 0f, 1f)]
    [InlineData(60f, 0f, 40f, 100f, 0.4f, 0.4f, 0.4f, 1f)]
    [InlineData(0f, 100f, 150f, 100f, 1.5f, 0f, 0f, 1f)]
    [InlineData(180f, 50f, 200f, 120f, 1f, 2f, 2f, 1.2f)]
    [InlineData(300f, 200f, 100f, 100f, 1f, -1f, 1f, 1f)]
    public void HSV_colours_are_converted_without_clamping(float h, float s, float v, float alpha, float r, float g, float b, float a)
    {
        var c = SA.GetColor(h, s, v, alpha);

        Assert.Equal((r, g, b, a), (Round(c.R), Round(c.G), Round(c.B), Round(c.A)));
    }

    [Fact]
    public void A_colour_takes_the_new_alpha_only()
    {
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), SA.GetColor(new Color(0.2f, 0.4f, 0.6f, 1f), 0.3f));
    }

    [Fact]
    public void The_flag_is_set_and_read_through_the_facade()
    {
        // Without an argument IsGame reads the flag; with one it sets the flag and returns the new
        // value.
        Assert.False(SA.IsGame());
        Assert.True(SA.IsGame(true));
        Assert.True(SA.Hide.isGame);
        Assert.False(SA.IsGame(false));
        Assert.False(SA.IsGame());
    }

    /// <summary>
    /// Four decimals absorb floating-point error, so the colour tuples can be compared exactly.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 4);
}
