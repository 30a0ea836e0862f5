/*
 * Checks which camera and which scaling a canvas ends up with once its setup component becomes
 * active. The screen size and the main camera are put in place before that moment, because the
 * results are read straight afterwards without a host step. The first test covers the choice of
 * camera and match value, and the second that switching the object off and on makes the choice
 * again.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>Each canvas takes the main camera unless it has its own, and scales from 720 × 1280 matching the width on tall screens and the height on the rest.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CanvasSetupTests : GameHarness
{
    /// <summary>
    /// The reference aspect is 1280 / 720 = 1.78. At 2400 / 1080 = 2.22 the screen is taller, so
    /// the match is 0; at 2048 / 1536 = 1.33 it is 1. Without a main camera the match keeps the 0.5
    /// set below.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, true, false, 0f)]
    [InlineData(1080, 2400, true, false, 0f)]
    [InlineData(1536, 2048, true, false, 1f)]
    [InlineData(1280, 720, true, true, 1f)]
    [InlineData(720, 1280, false, false, 0.5f)]
    public void The_canvas_takes_the_main_camera_and_its_match_from_the_aspect(int width, int height, bool mainCamera, bool ownCamera, float match)
    {
        AppInfo.ScreenWidth = width;
        AppInfo.ScreenHeight = height;
        Camera? main = null;
        if (mainCamera)
            main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var other = ownCamera ? new SceneObject("Canvas Camera").AddComponent<Camera>() : null;

        // The batch matters for the own-camera row: ownCamera is set after the component is added,
        // and a setup that ran before that would replace the camera.
        var setup = Batch(() =>
        {
            var obj = new SceneObject("Canvas");
            var c = obj.AddComponent<Canvas>();
            c.WorldCamera = other;
            var s = obj.AddComponent<CanvasScaler>();
            // These values differ from the expected ones, so the checks show that the setup wrote
            // them.
            s.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
            s.ReferenceResolution = new Vector2(100f, 100f);
            s.MatchWidthOrHeight = 0.5f;
            var cs = obj.AddComponent<CanvasSetup>();
            cs.ownCamera = ownCamera;
            return cs;
        });

        var canvas = setup.GetComponent<Canvas>()!;
        var scaler = setup.GetComponent<CanvasScaler>()!;
        Assert.Same(ownCamera ? other : main, canvas.WorldCamera);
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, new Vector2(720f, 1280f)), (scaler.UiScaleMode, scaler.ScreenMatchMode, scaler.ReferenceResolution));
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_setup_is_applied_again_whenever_the_canvas_is_enabled()
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var setup = new SceneObject("Canvas");
        var canvas = setup.AddComponent<Canvas>();
        setup.AddComponent<CanvasScaler>();
        setup.AddComponent<CanvasSetup>();
        setup.SetActive(false);
        // Changed while the object is off, so only enabling it again can restore the camera and
        // pick up the new aspect.
        canvas.WorldCamera = null;
        AppInfo.ScreenWidth = 1536;
        AppInfo.ScreenHeight = 2048;

        setup.SetActive(true);

        Assert.Same(main, canvas.WorldCamera);
        Assert.Equal(1f, setup.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }
}
