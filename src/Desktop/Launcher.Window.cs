using System.Diagnostics;
using Marovex.Desktop.Services;

namespace Marovex.Desktop;

public static partial class Launcher
{
    /// <summary>Runs the game in <paramref name="window"/>, which opened unless there is an <paramref name="error"/>; the window is closed at the end.</summary>
    private static int RunWindow(WindowHost window, string? error, Runtime runtime, LaunchOptions options, FrameStats stats, List<InputEvent>? recorded, WindowScreenCapture screenshots, Func<bool> done, TextWriter stderr, out Report.Start? start)
    {
        start = null;
        using var closing = window;
        if (error is not null)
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
        if (window.FirstFrameShownAt != 0)
            start = new Report.Start(SinceProcessStart(window.FirstFrameShownAt), window.FirstFrameCompiledMethods);
        return ExitOk;
    }

    /// <summary>Milliseconds from this process's start to the <see cref="Stopwatch"/> timestamp <paramref name="at"/>.</summary>
    private static double SinceProcessStart(long at)
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - Stopwatch.GetElapsedTime(at) - self.StartTime).TotalMilliseconds;
    }
}
