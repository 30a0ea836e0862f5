using System.Diagnostics;
using Marovex.Desktop.Services;

namespace Marovex.Desktop;

public static partial class Launcher
{
    private static int RunWindow(Runtime runtime, LaunchOptions options, FrameStats stats, List<InputEvent>? recorded, WindowScreenCapture screenshots, Func<bool> done, TextWriter stderr)
    {
        using var window = new WindowHost(runtime) { StatePath = Path.Combine(AppInfo.PersistentDataPath, "window.json") };
        if (!window.Open(out var error))
        {
            Log.Error($"Cannot open the window: {error}");
            stderr.WriteLine($"marovex: cannot open the window: {error}");
            return ExitFailure;
        }
        screenshots.Window = window;
        using var audio = RaylibSoundOutput.Open();
        var sounds = SoundSystem.For(runtime);
        sounds.Output = audio;
        var frameStarted = Stopwatch.GetTimestamp();
        var nextShot = 0;
        while (!done())
        {
            stats.BeginFrame();
            if (!window.StepFrame())
                break;
            var now = Stopwatch.GetTimestamp();
            stats.RecordInterval(now - frameStarted);
            frameStarted = now;
            stats.Record(runtime.LastFrameWorkTicks);
            recorded?.AddRange(runtime.Input.AppliedThisFrame);
            var shots = options.AtFrames;
            while (options.ScreenshotPath is not null && nextShot < shots.Count && shots[nextShot] <= runtime.Clock.FrameCount)
            {
                var frame = shots[nextShot++];
                if (frame != runtime.Clock.FrameCount)
                    continue;
                var path = options.ScreenshotFor(frame);
                window.SaveScreenshot(path);
                Log.Info($"Screenshot of frame {frame} written to {path}");
            }
        }
        return ExitOk;
    }
}
