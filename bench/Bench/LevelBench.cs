using System.Diagnostics;
using AppShell;
using Marovex.Engine.Hosting;

namespace Marovex.Bench;

/// <summary>
/// One level of the game played by the built-in player, headless at 60 frames per second. Prints the
/// step cost (median, p90, p99) and the managed allocation per frame over the frames of play only:
/// from the first frame after the level started to the last before its outcome, so the scene loads
/// and the start and end of play are left out.
/// </summary>
public static class LevelBench
{
    private const int MaxFrames = 60 * 60 * 3;

    public static void Run(int level)
    {
        // A first, unreported play lets the runtime finish compiling the game's frame at full optimisation.
        Play(level, report: false);
        Play(level, report: true);
    }

    private static void Play(int level, bool report)
    {
        Log.ToStandardError = false;
        var data = Directory.CreateTempSubdirectory("marovex-bench-");
        try
        {
            using var host = new HeadlessHost(60);
            AppInfo.PersistentDataPath = data.FullName;
            host.Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            GameInstaller.Install(host.Runtime, new GameOptions { Level = level, Autoplay = true, Levels = 1 });
            host.Runtime.Scenes.Load(0);

            var samples = new long[MaxFrames];
            var played = 0;
            var allocated = 0L;
            var gen0 = 0;
            var frames = 0;
            while (!GameInstaller.WantsToStop(host.Runtime) && frames < MaxFrames)
            {
                var playing = SA.Hide.isGame;
                var collections = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Runtime.RunFrame(host.FrameSeconds);
                var after = GC.GetAllocatedBytesForCurrentThread();
                frames++;
                if (!playing || !SA.Hide.isGame)
                    continue;
                samples[played++] = host.Runtime.LastFrameWorkTicks;
                allocated += after - before;
                gen0 += GC.CollectionCount(0) - collections;
            }
            Trace.Assert(played > 0, "the level must have been played");
            if (!report)
                return;

            var outcome = AutoPlayer.scr?.Outcomes.Count > 0 ? AutoPlayer.scr.Outcomes[0] : null;
            Array.Sort(samples, 0, played);
            double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
            double At(double p) => Micros(samples[Math.Clamp((int)Math.Ceiling(p * played) - 1, 0, played - 1)]);
            var mean = 0.0;
            for (var i = 0; i < played; i++)
                mean += Micros(samples[i]);
            mean /= played;
            Console.WriteLine($"level: level {level} played by the autoplayer, {played} frames of play of {frames} ({outcome?.result ?? "no outcome"} after {outcome?.seconds ?? 0:0.0} s, size level {outcome?.sizeLevel ?? 0})");
            Console.WriteLine($"  step median {At(0.5):0.0} us, p90 {At(0.9):0.0} us, p99 {At(0.99):0.0} us, mean {mean:0.0} us, max {Micros(samples[played - 1]):0.0} us");
            Console.WriteLine($"  allocated {allocated / (double)played:0.##} bytes per frame of play ({allocated} in all), {gen0} gen-0 collections");
        }
        finally
        {
            StaticState.ResetAll();
            data.Delete(recursive: true);
        }
    }
}
