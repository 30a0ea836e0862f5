/*
 * Compares the game's frame time with that of a bare drawing program, using one child process per
 * measurement. Run starts this program again through SelfCommand, which lands in Work; Work plays
 * one level and prints a single line of name=value figures, and Worker in the parent parses that
 * line into Figures. The counts from the first game run then go to BareCommand, so the game has to
 * run before the bare program. Worker, BareCommand and Median also serve StartupBench.
 */
using System.Diagnostics;
using System.Globalization;
using AppShell;
using Marovex.Desktop;

namespace Marovex.Bench;

/// <summary>
/// The window's frame against the bare program (bench/Bare) on the same machine, in one run: each level
/// is played by the built-in player in a 720 × 1280 window with no frame cap, one frame being 1/60 s of
/// play whatever it took (so that every run draws the same frames), and the bare program then draws as
/// many lit meshes as were in the game's view (those its fog hides included: the bare program draws
/// every one) and as many rounded rectangles and texts as its frames showed. Game and bare program take
/// turns, each in a process of its own; the figures are medians over the rounds. Needs a display
/// (DISPLAY, e.g. Xvfb at 1280 × 1400 or more).
/// </summary>
public static class WindowBench
{
    public const string WorkerCommand = "window-play";

    private const int WarmUpFrames = 60;
    private const int Width = 720;
    private const int Height = 1280;

    /// <param name="levels">Level numbers; 0 stands for the stress level.</param>
    public static int Run(IReadOnlyList<int> levels, int frames, int rounds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench: the window bench needs a display (DISPLAY), e.g. Xvfb :65 -screen 0 1280x1400x24");
            return 2;
        }
        Console.WriteLine($"Window frame, uncapped, 720 × 1280, {frames} frames of play after {WarmUpFrames}, median of {rounds} alternated rounds; bare = bench/Bare drawing as many meshes, rectangles and texts");
        Console.WriteLine("(ms: median time between frames; cpu ms: processor time of all the process's threads per frame, the software rasteriser's included, steadier on a busy machine)");
        Console.WriteLine("(meshes: drawn by the game / in the camera's view, those its fog hides included; the bare program draws as many as were in view)");
        Console.WriteLine("level    game ms   bare ms   ratio   fps   cpu ms game / bare, ratio   draw calls    meshes   rects  texts");
        // Only reported: a ratio above the mark printed at the end leaves the exit code at 0.
        var worst = 0.0;
        foreach (var level in levels)
        {
            var game = new List<double>();
            var bare = new List<double>();
            var gameCpu = new List<double>();
            var bareCpu = new List<double>();
            Figures? shown = null;
            for (var r = 0; r < rounds; r++)
            {
                // A failed child ends the whole run with 1, without a row for this level; Worker
                // has printed the reason by then.
                if (Worker(SelfCommand(WorkerCommand, Arg(level), Arg(frames))) is not { } g)
                    return 1;
                // Keeps the first round's counts, so that the bare program draws the same load in
                // every round of this level.
                shown ??= g;
                game.Add(g.FrameMillis);
                gameCpu.Add(g.CpuMillis);
                var counts = shown.Value;
                if (Worker(BareCommand(counts.InView, counts.Rects, counts.Texts, frames)) is not { } b)
                    return 1;
                bare.Add(b.FrameMillis);
                bareCpu.Add(b.CpuMillis);
            }
            // Set by the first round, so rounds must be at least 1; Program.cs refuses less.
            var f = shown!.Value;
            // Each side's median is taken before dividing, so one slow round on either side hardly
            // moves the ratio: 6.30 ms against 6.00 ms gives 1.050.
            var ratio = Median(game) / Median(bare);
            worst = Math.Max(worst, ratio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(level == 0 ? "stress" : level.ToString(CultureInfo.InvariantCulture)),-6} {Median(game),9:F2} {Median(bare),9:F2} {ratio,7:F3} {1000.0 / Median(game),5:F0}   {Median(gameCpu),7:F1} / {Median(bareCpu),5:F1}, {Median(gameCpu) / Median(bareCpu),5:F2} {f.DrawCalls,12} {f.Meshes,5} /{f.InView,5} {f.Rects,5} {f.Texts,6}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst ratio {worst:F3} (mark: 1.05 or less)"));
        return 0;
    }

    /// <summary>In a worker process: plays the level of <paramref name="args"/> (0: the stress level) in the window for its number of frames and prints its figures; then a folder and the frames to write screenshots of.</summary>
    public static int Work(IReadOnlyList<string> args)
    {
        var level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        var shots = args.Count > 2 ? args[2] : null;
        // These numbers are compared with the runtime clock's frame count, not with the count of
        // played or measured frames.
        var at = args.Count > 3 ? args[3].Split(',').Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet() : [];
        Log.ToStandardError = false;
        // Holds the persistent data and, for the stress level, the copied content, so the shipped
        // content folder is not written to.
        var data = Directory.CreateTempSubdirectory("marovex-window-bench-");
        try
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            if (level == 0)
            {
                content = Path.Combine(data.FullName, "content");
                // The stress level takes the number after the last shipped one; messages and
                // screenshot names go on using args[0], which stays 0.
                level = StressLevel.AddTo(Path.Combine(AppContext.BaseDirectory, "content"), content);
            }
            StaticState.ResetAll();
            // The fixed seed and the fixed frame length below keep the rounds alike; otherwise the
            // first round's counts would not stand for the later ones.
            Rand.Seed(0);
            using var runtime = new Runtime();
            AppInfo.PersistentDataPath = data.FullName;
            runtime.Library.ContentRoot = content;
            GameInstaller.Install(runtime, new GameOptions { Level = level, Autoplay = true, Levels = 1 });
            runtime.Scenes.Load(0);
            // Declared after the runtime and so disposed before it; both are gone before the
            // finally block resets the static state and deletes the folder.
            using var window = new WindowHost(runtime) { Uncapped = true, FixedFrameSeconds = 1f / 60f };
            if (!window.Open(out var error))
            {
                Console.Error.WriteLine($"bench: no window: {error}");
                return 1;
            }
            window.Resize(Width, Height);

            var intervals = new List<double>(frames);
            var drawCalls = new List<double>(frames);
            var meshes = new List<double>(frames);
            var inView = new List<double>(frames);
            var rects = new List<double>(frames);
            var texts = new List<double>(frames);
            var played = 0;
            var last = Stopwatch.GetTimestamp();
            using var process = Process.GetCurrentProcess();
            var cpuAtStart = TimeSpan.Zero;
            // The sample count is tested first, so no further frame is drawn once enough are in.
            // If the game ends or StepFrame returns false earlier, the medians rest on fewer
            // frames.
            while (intervals.Count < frames && !GameInstaller.WantsToStop(runtime) && window.StepFrame())
            {
                var now = Stopwatch.GetTimestamp();
                // Taken on every frame, in play or not, so that time spent outside play does not
                // pile up in the next recorded interval.
                var interval = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
                var frame = (int)runtime.Clock.FrameCount;
                // Saving comes after the timestamp, so the time it takes falls into the next
                // frame's interval.
                if (shots is not null && at.Contains(frame))
                    window.SaveScreenshot(Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"level-{args[0]}-{frame}.png")));
                if (!SA.Hide.isGame)
                    continue;
                played++;
                // The processor time starts at the end of the last warm-up frame and the next
                // played frame gives the first interval, so both figures begin at the same point.
                // Refresh drops the values that Process has cached.
                if (played == WarmUpFrames)
                {
                    process.Refresh();
                    cpuAtStart = process.TotalProcessorTime;
                }
                if (played <= WarmUpFrames)
                    continue;
                intervals.Add(interval);
                drawCalls.Add(window.Renderer.LastDrawCalls);
                meshes.Add(window.Renderer.LastMeshes);
                inView.Add(window.Renderer.LastMeshes + window.Renderer.LastFogged);
                rects.Add(window.Ui.LastGraphics - window.Ui.LastTexts);
                texts.Add(window.Ui.LastTexts);
            }
            // Also guards the division below, and covers play that ended within the warm-up, when
            // cpuAtStart may still be zero.
            if (intervals.Count == 0)
            {
                Console.Error.WriteLine($"bench: level {args[0]} showed no frame of play");
                return 1;
            }
            process.Refresh();
            // Summed over all threads, so it can exceed the frame time; 3,000 ms over 300 frames
            // gives 10 ms.
            var cpuMillis = (process.TotalProcessorTime - cpuAtStart).TotalMilliseconds / intervals.Count;
            // The names must match those that Worker looks up, and a value must hold no space,
            // because Worker splits the line at spaces.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frameMillis={Median(intervals):F3} cpuMillis={cpuMillis:F3} drawCalls={Median(drawCalls):F0} meshes={Median(meshes):F0} inView={Median(inView):F0} rects={Median(rects):F0} texts={Median(texts):F0}"));
            return 0;
        }
        finally
        {
            StaticState.ResetAll();
            data.Delete(recursive: true);
        }
    }

    /// <summary>The command that runs this bench's own program with <paramref name="args"/>.</summary>
    public static ProcessStartInfo SelfCommand(params string[] args)
    {
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument; a program with its own executable is started directly.
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>The bare program drawing the given numbers of things for <paramref name="frames"/> frames.</summary>
    public static ProcessStartInfo BareCommand(int meshes, int rects, int texts, int frames)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "bare.dll"));
        // The numbers go by position, with the font file after them, so their order here must
        // match what the bare program reads.
        foreach (var n in (ReadOnlySpan<int>)[meshes, rects, texts, frames])
            info.ArgumentList.Add(Arg(n));
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "LilitaOne-Regular.ttf"));
        return info;
    }

    /// <summary>Runs a worker and reads its one line of figures; null (with the reason printed) when it failed.</summary>
    public static Figures? Worker(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        // Redirecting the streams requires a start without the shell.
        info.UseShellExecute = false;
        using var process = Process.Start(info)!;
        // Errors are read in the background while the output is read to its end. Reading one after
        // the other could hang: a child that fills the unread pipe waits for the parent, which
        // waits for the child.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Takes the last matching line, so anything else the child writes to its output is passed
        // over.
        var line = output.Split('\n').LastOrDefault(l => l.Contains("frameMillis=", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"bench: {info.FileName} {string.Join(' ', info.ArgumentList)} failed with {process.ExitCode}:\n{output}{errors.Result}");
            return null;
        }
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var pair in line.Trim().Split(' '))
        {
            // "meshes=120" is stored as 120 under "meshes"; a word with no name before the equals
            // sign or no readable number is skipped.
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && double.TryParse(pair[(eq + 1)..], CultureInfo.InvariantCulture, out var v))
                values[pair[..eq]] = v;
        }
        // A name missing from the line counts as 0, except startMillis, which becomes NaN because
        // Work does not print it.
        int Count(string name) => (int)Math.Round(values.GetValueOrDefault(name));
        return new Figures(values.GetValueOrDefault("frameMillis"), values.GetValueOrDefault("cpuMillis"), values.GetValueOrDefault("startMillis", double.NaN),
            Count("drawCalls"), Count("meshes"), Count("inView"), Count("rects"), Count("texts"));
    }

    public static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps the order of the runs, which StartupBench
        // prints afterwards. 3, 1, 2 gives 2; 4, 1, 3, 2 gives 2.5, the mean of the middle two; an
        // empty list gives NaN.
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Written in the invariant culture because Work parses its arguments in it.
    /// </summary>
    private static string Arg(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// InView is Meshes plus those the fog hid, and sets the bare program's load; StartMillis is
    /// read by StartupBench alone.
    /// </summary>
    public readonly record struct Figures(double FrameMillis, double CpuMillis, double StartMillis, int DrawCalls, int Meshes, int InView, int Rects, int Texts);
}
