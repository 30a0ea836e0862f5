using System.Diagnostics;
using AppShell;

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
    private const int MinWarmUpPlays = 6;
    private const int MaxWarmUpPlays = 15;

    /// <param name="plays">Reported plays after the warm-up; more than one gives a profiler a longer run to sample.</param>
    /// <param name="split">Also prints where the frames of play went, by system and script type.</param>
    /// <param name="cold">Leaves out the warm-up, so that what the process's first play does (its first pick-up, first hit) shows.</param>
    public static void Run(int level, int plays = 1, bool split = false, bool cold = false)
    {
        // Headless, a level plays in a fraction of a second, far quicker than the runtime promotes hot
        // code to its optimised compile; in the window that happens within the first seconds. Unreported
        // plays with pauses let it get there, so what is measured is the frame a player gets.
        // Six plays at least (two quick-compiled plays agree with each other as well), then until two in a row agree on the median within 5 %.
        var last = double.MaxValue;
        for (var i = 0; i < (cold ? 0 : MaxWarmUpPlays); i++)
        {
            var median = Play(level, report: false, null);
            Thread.Sleep(250);
            if (i >= MinWarmUpPlays && Math.Abs(median - last) < 0.05 * last)
                break;
            last = median;
        }
        long[]? least = null;
        long[]? frameNumbers = null;
        for (var i = 0; i < plays; i++)
        {
            var (_, steps, numbers) = PlayRecorded(level, report: true, split ? new SplitProbe() : null);
            if (least is null || least.Length != steps.Length)
            {
                least = steps;
                frameNumbers = numbers;
                continue;
            }
            for (var f = 0; f < least.Length; f++)
                least[f] = Math.Min(least[f], steps[f]);
        }
        if (plays > 1 && least is not null)
            PrintLeast(plays, least, frameNumbers!);
    }

    /// <summary>
    /// The step figures of each frame's least cost over the plays: every play runs the same frames,
    /// and the machine's own interruptions (its timer ticks cost a frame about 30 us every
    /// millisecond or so here) fall on other frames in each play, so what is left is the game's work.
    /// </summary>
    private static void PrintLeast(int plays, long[] least, long[] frameNumbers)
    {
        var sorted = (long[])least.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        double At(double p) => Micros(sorted[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)]);
        Console.WriteLine($"  each frame's least of {plays} plays: step median {At(0.5):0.0} us, p90 {At(0.9):0.0} us, p99 {At(0.99):0.0} us, max {Micros(sorted[n - 1]):0.0} us");
        var slowest = Enumerable.Range(0, n).OrderByDescending(i => least[i]).Take(8).OrderBy(i => frameNumbers[i]);
        Console.WriteLine("  its slowest frames: " + string.Join(", ", slowest.Select(i => $"{frameNumbers[i]} {Micros(least[i]):0} us")));
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    /// <returns>The median step of the frames of play, in microseconds.</returns>
    private static double Play(int level, bool report, SplitProbe? probe) => PlayRecorded(level, report, probe).Median;

    /// <returns>The median step of the frames of play in microseconds, and each frame of play's step ticks and number, in order.</returns>
    private static (double Median, long[] Steps, long[] Frames) PlayRecorded(int level, bool report, SplitProbe? probe)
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
            host.Runtime.Probe = probe;

            var samples = new long[MaxFrames];
            var frameNumbers = new long[MaxFrames];
            var planning = new long[MaxFrames];
            var played = 0;
            var allocated = 0L;
            var allocatingFrames = 0;
            var gen0 = 0;
            var frames = 0;
            var searches = 0L;
            while (!GameInstaller.WantsToStop(host.Runtime) && frames < MaxFrames)
            {
                var playing = SA.Hide.isGame;
                probe?.BeginFrame();
                var collections = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread() - (probe?.OwnBytes ?? 0);
                var planned = host.Runtime.GetSystem<NavigationSystem>()?.PlanningTicks ?? 0;
                var searched = host.Runtime.GetSystem<NavigationSystem>()?.SearchCount ?? 0;
                host.Runtime.RunFrame(host.FrameSeconds);
                var after = GC.GetAllocatedBytesForCurrentThread() - (probe?.OwnBytes ?? 0);
                frames++;
                var play = playing && SA.Hide.isGame;
                probe?.EndFrame(play, host.Runtime.LastFrameWorkTicks);
                if (!play)
                    continue;
                var nav = host.Runtime.GetSystem<NavigationSystem>();
                planning[played] = (nav?.PlanningTicks ?? 0) - planned;
                searches += (nav?.SearchCount ?? 0) - searched;
                frameNumbers[played] = Time.FrameCount;
                samples[played++] = host.Runtime.LastFrameWorkTicks;
                allocated += after - before;
                if (after > before)
                    allocatingFrames++;
                gen0 += GC.CollectionCount(0) - collections;
            }
            Trace.Assert(played > 0, "the level must have been played");
            var inOrder = samples[..played];
            Array.Sort(samples, 0, played);
            Array.Sort(planning, 0, played);
            if (!report)
                return (Micros(samples[(played - 1) / 2]), inOrder, frameNumbers[..played]);

            var outcome = AutoPlayer.scr?.Outcomes.Count > 0 ? AutoPlayer.scr.Outcomes[0] : null;
            double At(long[] sorted, double p) => Micros(sorted[Math.Clamp((int)Math.Ceiling(p * played) - 1, 0, played - 1)]);
            var mean = 0.0;
            for (var i = 0; i < played; i++)
                mean += Micros(samples[i]);
            mean /= played;
            Console.WriteLine($"level: level {level} played by the autoplayer, {played} frames of play of {frames} ({outcome?.result ?? "no outcome"} after {outcome?.seconds ?? 0:0.0} s, size level {outcome?.sizeLevel ?? 0})");
            Console.WriteLine($"  step median {At(samples, 0.5):0.0} us, p90 {At(samples, 0.9):0.0} us, p99 {At(samples, 0.99):0.0} us, mean {mean:0.0} us, max {Micros(samples[played - 1]):0.0} us");
            if (searches > 0)
                Console.WriteLine($"  navigation: {searches} path searches; path planning per frame p99 {At(planning, 0.99):0.0} us, max {Micros(planning[played - 1]):0.0} us");
            Console.WriteLine($"  allocated {allocated / (double)played:0.##} bytes per frame of play ({allocated} in all, in {allocatingFrames} frames), {gen0} gen-0 collections");
            probe?.Print(played, mean);
            return (At(samples, 0.5), inOrder, frameNumbers[..played]);
        }
        finally
        {
            StaticState.ResetAll();
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sums each system's and script type's time and allocation over the kept frames; the rest of a
    /// frame is the loop itself. Callbacks, animation events and routine steps are counted both under
    /// their script and under the system or stage that called them.
    /// </summary>
    private sealed class SplitProbe : IFrameProbe
    {
        private readonly Dictionary<(Type Type, bool Routine), (long Ticks, long Bytes)> kept = [];
        private readonly Dictionary<(Type Type, bool Routine), (long Ticks, long Bytes)> frame = [];
        private readonly Stack<(long Ticks, long Bytes)> started = new();
        private readonly Stack<(Type Type, bool Routine)> inside = new();
        private readonly bool listAllocations = Environment.GetEnvironmentVariable("BENCH_ALLOCATIONS") is not null;
        private readonly List<string> listed = [];
        // BENCH_FRAMES=303,304 prints those frames' splits (the slowest frames line gives their numbers).
        private readonly HashSet<long> shown = [.. (Environment.GetEnvironmentVariable("BENCH_FRAMES") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(f => long.Parse(f, System.Globalization.CultureInfo.InvariantCulture))];

        public void BeginFrame() => frame.Clear();

        /// <summary>Keeps a frame of play's costs; lists the frame's allocations, saying whether it was one of play.</summary>
        public void EndFrame(bool play, long frameTicks)
        {
            var mark = GC.GetAllocatedBytesForCurrentThread();
            foreach (var line in listed)
                Console.WriteLine($"    frame {Time.FrameCount} ({(play ? "play" : "outside play")}): {line}");
            listed.Clear();
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
            if (!play)
                return;
            foreach (var (key, cost) in frame)
            {
                var sum = kept.GetValueOrDefault(key);
                kept[key] = (sum.Ticks + cost.Ticks, sum.Bytes + cost.Bytes);
            }
            mark = GC.GetAllocatedBytesForCurrentThread();
            if (shown.Contains(Time.FrameCount))
                Console.WriteLine($"    frame {Time.FrameCount}, {frameTicks * 1e6 / Stopwatch.Frequency:0.0} us: " + string.Join(", ", frame.OrderByDescending(p => p.Value.Ticks).Take(8).Select(p => $"{Name(p.Key)} {p.Value.Ticks * 1e6 / Stopwatch.Frequency:0.0}")));
            frameSplits.Add((frameTicks, frame.Select(p => (p.Key, p.Value.Ticks)).ToArray()));
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
        }

        // Each frame of play's time and its split, for the slowest frames' breakdown.
        private readonly List<(long Ticks, ((Type Type, bool Routine) Key, long Ticks)[] Split)> frameSplits = [];

        /// <summary>What the probe itself allocated (its stacks, tables and listing), kept out of every figure.</summary>
        public long OwnBytes { get; private set; }

        private long Allocated() => GC.GetAllocatedBytesForCurrentThread() - OwnBytes;

        public void Enter(object what)
        {
            var mark = GC.GetAllocatedBytesForCurrentThread();
            inside.Push(what is Routine r ? (r.Owner.GetType(), true) : (what.GetType(), false));
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
            var entry = (Stopwatch.GetTimestamp(), Allocated());
            mark = GC.GetAllocatedBytesForCurrentThread();
            started.Push(entry);
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
        }

        public void Leave(object what)
        {
            var bytes = Allocated();
            var ticks = Stopwatch.GetTimestamp();
            var mark = GC.GetAllocatedBytesForCurrentThread();
            var (t0, b0) = started.Pop();
            var key = inside.Pop();
            if (listAllocations && bytes > b0)
                listed.Add($"{bytes - b0} B in {Name(key)}{Within()}");
            var sum = frame.GetValueOrDefault(key);
            frame[key] = (sum.Ticks + ticks - t0, sum.Bytes + bytes - b0);
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
        }

        private string Within()
        {
            var names = "";
            foreach (var key in inside)
                names += " < " + Name(key);
            return names;
        }

        private static string Name((Type Type, bool Routine) key) => key.Routine ? key.Type.Name + " (routine)" : key.Type.Name;

        public void Print(int frames, double meanMicros)
        {
            Console.WriteLine("  mean per frame of play, by system and script type (time, bytes allocated):");
            foreach (var (key, cost) in kept.OrderByDescending(p => p.Value.Ticks))
            {
                var micros = cost.Ticks * 1_000_000.0 / Stopwatch.Frequency / frames;
                if (micros >= 0.2 || cost.Bytes > 0)
                    Console.WriteLine($"    {micros,7:0.0} us {cost.Bytes / (double)frames,8:0.##} B  {Name(key)}");
            }
            Console.WriteLine($"  the frame's mean is {meanMicros:0.0} us; what is not listed is the loop itself (joins, destruction) and the probe");
            var slowest = frameSplits.OrderByDescending(f => f.Ticks).Take(System.Math.Max(1, frameSplits.Count / 100)).ToList();
            var sums = new Dictionary<(Type Type, bool Routine), long>();
            foreach (var (_, split) in slowest)
            {
                foreach (var (key, ticks) in split)
                    sums[key] = sums.GetValueOrDefault(key) + ticks;
            }
            double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency / slowest.Count;
            Console.WriteLine($"  the slowest 1 % ({slowest.Count} frames, mean {Us(slowest.Sum(f => f.Ticks)):0.0} us), by system and script type:");
            foreach (var (key, ticks) in sums.OrderByDescending(p => p.Value).Take(8))
                Console.WriteLine($"    {Us(ticks),7:0.0} us  {Name(key)}");
        }
    }
}
