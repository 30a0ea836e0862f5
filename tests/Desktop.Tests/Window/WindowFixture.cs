namespace Marovex.Desktop.Tests.Window;

/// <summary>What the window tests share: a display check, a temporary folder for screenshots, and a reset of the process-wide state before and after.</summary>
public abstract class WindowFixture : IDisposable
{
    protected WindowFixture()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: window tests need an X display. Run the tests through ./test, which starts Xvfb.");
        StaticState.ResetAll();
    }

    protected string Dir { get; } = Directory.CreateTempSubdirectory("marovex-window-").FullName;

    public void Dispose()
    {
        StaticState.ResetAll();
        Directory.Delete(Dir, recursive: true);
    }

    /// <summary>The window's last frame as a picture.</summary>
    protected PngImage Shot(WindowHost window, string name)
    {
        var path = Path.Combine(Dir, name);
        window.SaveScreenshot(path);
        return PngImage.Load(path);
    }

    /// <summary>Opens a window on <paramref name="runtime"/>, runs a few frames and gives the last one as a picture.</summary>
    protected PngImage Show(Runtime runtime, string name)
    {
        using var window = new WindowHost(runtime);
        Assert.True(window.Open(out var error), error);
        for (var i = 0; i < 3; i++)
            window.StepFrame();
        return Shot(window, name);
    }
}
