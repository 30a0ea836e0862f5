namespace Marovex.Desktop.Tests.Window;

/// <summary>A window test's picture of what the harness's runtime draws.</summary>
internal static class WindowShots
{
    /// <summary>Fails with the way out when the tests run without an X display.</summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: window tests need an X display. Run the tests through ./test, which starts Xvfb.");

    /// <summary>Opens a window on the harness's runtime, steps three frames through it and gives the last one as a picture.</summary>
    public static PngImage ShowInWindow(this GameHarness harness, string name)
    {
        RequireDisplay();
        using var window = new WindowHost(harness.Runtime);
        Assert.True(window.Open(out var error), error);
        harness.DriveWith(window.StepFrame);
        harness.Step(3);
        var path = Path.Combine(harness.DataFolder, name);
        window.SaveScreenshot(path);
        return PngImage.Load(path);
    }
}
