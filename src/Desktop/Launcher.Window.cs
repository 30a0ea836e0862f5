/*
 * Takes a window and a built runtime through a windowed run to its exit code. RunWindow turns away
 * a window that failed to open, gives the window to the screenshot service, and leaves the loop to
 * Frames. Frames steps the window until done says so or StepFrame returns false, gathering
 * timings, input and screenshots after each step. The sound output is passed by reference, so
 * RunWindow can dispose it even when Frames throws.
 */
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
        var sounds = SoundSystem.For(runtime);
        RaylibSoundOutput? audio = null;
        try
        {
            return Frames(window, runtime, options, stats, recorded, done, sounds, ref audio, out start);
        }
        finally
        {
            audio?.Dispose();
        }
    }

    private static int Frames(WindowHost window, Runtime runtime, LaunchOptions options, FrameStats stats, List<InputEvent>? recorded, Func<bool> done, SoundSystem sounds, ref RaylibSoundOutput? audio, out Report.Start? start)
    {
        start = null;
        var frameStarted = Stopwatch.GetTimestamp();
        var nextShot = 0;
        while (!done())
        {
            // The sound device opens once the first frame is up: the loading screen plays nothing, and opening it can take a while.
            if (audio is null && window.FirstFrameShownAt != 0)
            {
                audio = RaylibSoundOutput.Open();
                sounds.Output = audio;
            }
            stats.BeginFrame();
            // A false result ends the run before this frame's timing, input and screenshots are
            // taken; the exit code is still ExitOk.
            if (!window.StepFrame())
                break;
            var now = Stopwatch.GetTimestamp();
            stats.RecordInterval(now - frameStarted);
            frameStarted = now;
            stats.Record(runtime.LastFrameWorkTicks);
            recorded?.AddRange(runtime.Input.AppliedThisFrame);
            var shots = options.AtFrames;
            // AtFrames is read as ascending, with nextShot marking the first entry not yet
            // handled. With shots 3 and 5 and a frame count that goes from 2 to 5, 3 is passed
            // over without a picture and 5 is saved.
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
        // Now minus the time elapsed since the timestamp is its wall-clock moment: a timestamp 200
        // ms old in a process started 1500 ms ago gives 1300.
        return (DateTime.Now - Stopwatch.GetElapsedTime(at) - self.StartTime).TotalMilliseconds;
    }
}
