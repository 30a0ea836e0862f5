namespace Marovex.Desktop.Services;

/// <summary>The developer build's screenshots: a PNG of the window's frame in the data folder's "screenshots", once a window is open.</summary>
public sealed class WindowScreenCapture(Runtime runtime) : IScreenCapture
{
    /// <summary>The open window, or null while there is none (headless).</summary>
    public WindowHost? Window { get; set; }

    public void Capture()
    {
        if (Window is null)
        {
            Log.Info("No window, so no screenshot");
            return;
        }
        var path = Path.Combine(AppInfo.PersistentDataPath, "screenshots", $"marovex-{runtime.Clock.FrameCount}.png");
        Window.SaveScreenshot(path);
        Log.Info($"Screenshot written to {path}");
    }
}
