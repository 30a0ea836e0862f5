using System.Diagnostics;
using Marovex.Engine;
using Marovex.Engine.Hosting;

namespace Marovex.Desktop;

public static partial class Launcher
{
    private static int RunWindow(Runtime runtime, LaunchOptions options, FrameStats stats, List<InputEvent>? recorded, Func<bool> done, TextWriter stderr)
    {
        using var window = new WindowHost(runtime);
        if (!window.Open(out var error))
        {
            Log.Error($"Cannot open the window: {error}");
            stderr.WriteLine($"marovex: cannot open the window: {error}");
            return ExitFailure;
        }
        AppShell.DeveloperOnly.captureScreenshot = () =>
        {
            var path = Path.Combine(AppInfo.PersistentDataPath, "screenshots", $"marovex-{runtime.Clock.FrameCount}.png");
            window.SaveScreenshot(path);
            Log.Info($"Screenshot written to {path}");
        };
        var frameStarted = Stopwatch.GetTimestamp();
        while (!done() && window.StepFrame())
        {
            var now = Stopwatch.GetTimestamp();
            stats.RecordInterval(now - frameStarted);
            frameStarted = now;
            stats.Record(runtime.LastFrameWorkTicks);
            recorded?.AddRange(runtime.Input.AppliedThisFrame);
            if (options.ScreenshotPath is not null && runtime.Clock.FrameCount == options.AtFrame)
            {
                window.SaveScreenshot(options.ScreenshotPath);
                Log.Info($"Screenshot of frame {options.AtFrame} written to {options.ScreenshotPath}");
            }
        }
        return ExitOk;
    }
}
