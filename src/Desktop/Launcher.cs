/*
 * Turns command-line arguments into one run of the game and an exit code. Run checks the options,
 * the input script, the output paths and the data folder, and takes the folder's lock before Play
 * starts. Play builds the runtime, steps frames until a stop condition holds, and tears down in
 * its finally block, where Finish writes the recording and the report and may turn a success into
 * a failure. The log, AppInfo and GameInstaller are static state shared by these steps, so the
 * order of setup and teardown matters.
 */
using System.Runtime.InteropServices;
using Marovex.Desktop.Services;

namespace Marovex.Desktop;

/// <summary>
/// Runs the game from a command line: headless or in the window, with scripted or recorded input,
/// a screenshot, and a report at exit. Exit codes: 0 done, 1 unexpected failure (logged, report
/// still written), 2 bad command line or input script.
/// </summary>
public static partial class Launcher
{
    public const int ExitOk = 0;
    /// <summary>
    /// Also returned when the data folder is in use, the window does not open, an output file
    /// cannot be written, the level check finds problems or GameInstaller reports a failure.
    /// </summary>
    public const int ExitFailure = 1;
    /// <summary>
    /// Also covers an output path or data folder that cannot be used, and a missing level folder.
    /// </summary>
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
            return UsageError(stderr, error!);
        if (options.Help)
        {
            stdout.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        // Handled before the data folder is created or locked, so levels can be checked while a
        // game is running there.
        if (options.CheckLevels)
            return CheckLevels(options.LevelsDir, stdout, stderr);
        if (GameInstaller.CheckOptions(options.ToGameOptions()) is { } gameProblem)
            return UsageError(stderr, gameProblem);

        List<InputEvent>? script = null;
        if (options.InputPath is not null)
        {
            try
            {
                script = InputScript.Load(options.InputPath);
            }
            catch (InputScriptException ex)
            {
                return UsageError(stderr, ex.Message);
            }
        }

        // The check creates the parent folder of each path, so that folder can remain even if the
        // run is refused further down.
        foreach (var (option, path) in (ReadOnlySpan<(string, string?)>)[("--report", options.ReportPath), ("--record", options.RecordPath)])
        {
            if (path is not null && OutputFile.Problem(path) is { } unwritable)
                return UsageError(stderr, $"{option}: cannot write \"{path}\": {unwritable}");
        }

        var dataDir = options.DataDir ?? AppInfo.DefaultDataFolder();
        try
        {
            // Inside the try because a malformed path throws here; the message then shows the path
            // as it was given, otherwise the full one.
            dataDir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return UsageError(stderr, $"cannot use the data folder \"{dataDir}\": {ex.Message}");
        }

        // Before anything touches the folder: a second game there would write over the first one's files.
        using var folderLock = DataFolderLock.TryTake(dataDir, out var inUse);
        if (folderLock is null)
        {
            stderr.WriteLine($"marovex: {inUse}");
            return ExitFailure;
        }
        // The lock is released only after Play returns, when the journal and the log file are
        // already closed.
        return Play(options, script, dataDir, stderr);
    }

    private static int Play(LaunchOptions options, List<InputEvent>? script, string dataDir, TextWriter stderr)
    {
        HeadlessHost? headless = null;
        Runtime? runtime = null;
        var stats = new FrameStats();
        var recorded = options.RecordPath is null ? null : new List<InputEvent>();
        var exit = ExitOk;
        var stop = false;
        EventJournal? journal = null;
        WindowScreenCapture? screenshots = null;
        WindowHost? window = null;
        // Set only once Install has returned; Finish asks GameInstaller for its summary and
        // failure only then.
        var installed = false;
        Report.Start? start = null;
        // Ctrl+C, SIGTERM and SIGHUP end the run after the frame, with its report; a second one ends it at once.
        bool Stop()
        {
            // The flag is shared by Ctrl+C and the signals, so a Ctrl+C followed by a SIGTERM
            // counts as the second request.
            var first = !stop;
            stop = true;
            return first;
        }
        void OnCancel(object? sender, ConsoleCancelEventArgs e) => e.Cancel = Stop();
        Console.CancelKeyPress += OnCancel;
        var signals = StopSignals(Stop);
        try
        {
            if (options.Headless)
            {
                headless = new HeadlessHost(options.Fps, options.Seed);
                runtime = headless.Runtime;
                // The host's statistics replace the ones made above, so that Build and Finish work
                // on the same object as the host.
                stats = headless.Stats;
            }
            else
            {
                // Before the log and the data folder are set: it resets them too.
                StaticState.ResetAll();
            }
            AppInfo.PersistentDataPath = dataDir;
            Log.StandardErrorLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
            Log.OpenFile(Path.Combine(dataDir, "marovex.log"));
            Log.Info($"Marovex {AppInfo.Version} on {AppInfo.Platform}, {(options.Headless ? $"headless at {options.Fps} fps" : "window")}, seed {options.Seed}, data folder {dataDir}");
            journal = new EventJournal(Path.Combine(dataDir, "events.jsonl"));

            // The runtime, the host and the game with its start-up scene, all without graphics calls.
            void Build()
            {
                // Only the window run seeds and creates its runtime here; the headless host was
                // given the seed in its constructor and already has one.
                if (headless is null)
                {
                    Rand.Seed(options.Seed);
                    runtime = new Runtime();
                    window = new WindowHost(runtime) { StatePath = Path.Combine(dataDir, "window.json"), Uncapped = options.Uncapped };
                }
                screenshots = new WindowScreenCapture(runtime!);
                GameInstaller.Install(runtime!, options.ToGameOptions(), Services(journal, screenshots, options, runtime!));
                installed = true;
                stats.InPlay = GameInstaller.InPlay;
                // The start-up scene: built here rather than in the first frame, so that it is built while the window opens.
                runtime!.Scenes.LoadNow(0);
                if (script is not null)
                    runtime.Input.Queue(script);
            }
            string? windowError = null;
            if (headless is not null)
            {
                Build();
            }
            else
            {
                // The graphics stack takes most of a start to open the window; the game is built on the
                // thread pool meanwhile. Neither touches what the other does.
                var building = Task.Run(Build);
                // Both outcomes wait for Build before going on, since the code below needs the
                // runtime and window it assigns. GetAwaiter().GetResult() also rethrows a failure
                // of Build as itself, not wrapped in an AggregateException, so the catch below
                // logs the real cause.
                if (WindowHost.OpenPlatformWindow(AppInfo.VSyncCount > 0 && !options.Uncapped, out windowError))
                {
                    building.GetAwaiter().GetResult();
                    if (!window!.Open(out windowError))
                        windowError ??= "it did not open";
                }
                else
                {
                    // RunWindow takes a null error to mean that the window opened, so a failure
                    // without a message must be given one.
                    windowError ??= "it did not open";
                    building.GetAwaiter().GetResult();
                }
            }

            var game = runtime!;
            // Asked before each frame. With Frames at 600 the run ends once the frame count
            // reaches 600; without Frames only the other conditions end it.
            bool Done() => stop || game.QuitRequested || GameInstaller.WantsToStop(game)
                || (options.Frames is { } n && game.Clock.FrameCount >= n);

            if (headless is not null)
            {
                while (!Done())
                {
                    headless.Step();
                    recorded?.AddRange(game.Input.AppliedThisFrame);
                }
            }
            else
            {
                // If this throws, start stays null and the report is built without start-up times.
                exit = RunWindow(window!, windowError, game, options, stats, recorded, screenshots!, Done, stderr, out start);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Unexpected failure: {ex}");
            stderr.WriteLine($"marovex: unexpected failure: {ex.Message} (details in the log)");
            exit = ExitFailure;
        }
        finally
        {
            // The event is static and would otherwise keep this run's handler, and the locals it
            // captures, alive after the run.
            Console.CancelKeyPress -= OnCancel;
            foreach (var signal in signals)
                signal.Dispose();
            // RunWindow closes the window itself; this covers a failure between Build creating it
            // and RunWindow taking it over.
            window?.Dispose();
            WindowHost.ClosePlatformWindow();
            // Must come before the disposals below: the report reads the runtime and the journal's
            // count, and write errors go to the log that is closed last.
            exit = Finish(options, runtime, stats, start, journal, installed, recorded, stderr, exit);
            runtime?.Dispose();
            journal?.Dispose();
            Log.CloseFile();
            Log.StandardErrorLevel = LogLevel.Info;
        }
        return exit;
    }

    private static PlatformServices Services(EventJournal journal, WindowScreenCapture screenshots, LaunchOptions options, Runtime runtime)
    {
        // One object fills both the GameAnalytics and the Attribution slot.
        var startupSdks = new RecordingStartupSdks(journal);
        return new PlatformServices
        {
            Analytics = new RecordingAnalytics(journal),
            Social = new RecordingSocialSdk(journal),
            GameAnalytics = startupSdks,
            Attribution = startupSdks,
            Haptics = new CountingHaptics(() => runtime.Input.PadConnected, static (left, right, seconds) => Raylib_cs.Raylib.SetGamepadVibration(0, left, right, seconds)),
            Web = new DesktopWebOpener { Launch = !options.Headless },
            Screenshots = screenshots,
        };
    }

    /// <summary>
    /// Takes the exit code so far and returns it or ExitFailure, never turning a failure back into
    /// success. The recording and the report are tried separately, so a recording that cannot be
    /// written does not cost the report.
    /// </summary>
    private static int Finish(LaunchOptions options, Runtime? runtime, FrameStats stats, Report.Start? start, EventJournal? journal, bool installed, List<InputEvent>? recorded, TextWriter stderr, int exit)
    {
        if (options.RecordPath is not null && recorded is not null)
        {
            try
            {
                OutputFile.Write(options.RecordPath, "# marovex input recording\n" + InputScript.Format(recorded));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot write the input recording {options.RecordPath}: {ex.Message}");
                stderr.WriteLine($"marovex: cannot write the input recording \"{options.RecordPath}\": {ex.Message}");
                exit = ExitFailure;
            }
        }
        // The runtime is null when the run failed before creating one; there is then nothing to
        // report on.
        if (options.ReportPath is not null && runtime is not null)
        {
            try
            {
                Report.Write(options.ReportPath, Report.Build(runtime, stats, journal?.Count, installed ? GameInstaller.Summary : null, start));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot write the report {options.ReportPath}: {ex.Message}");
                stderr.WriteLine($"marovex: cannot write the report \"{options.ReportPath}\": {ex.Message}");
                exit = ExitFailure;
            }
        }
        // Asked only while the run still counts as a success, so an earlier failure keeps its own
        // message as the last word.
        if (installed && exit == ExitOk && GameInstaller.Failure() is { } failure)
        {
            stderr.WriteLine($"marovex: {failure}");
            exit = ExitFailure;
        }
        return exit;
    }

    /// <summary>SIGTERM and SIGHUP (where the system has them) handled as Ctrl+C: <paramref name="stop"/> says whether to hold off the default end.</summary>
    private static List<PosixSignalRegistration> StopSignals(Func<bool> stop)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            // The try is inside the loop so that one unsupported signal does not prevent the other
            // from being registered.
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = stop()));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal.
            }
        }
        // The caller must hold on to these until the run ends, because a registration stops
        // handling its signal once disposed or finalized.
        return registrations;
    }

    /// <summary>Checks the level files of <paramref name="dir"/> (or the default folder); exit 1 when any has a problem.</summary>
    private static int CheckLevels(string? dir, TextWriter stdout, TextWriter stderr)
    {
        // A given folder is used as it is, and a missing one is an error. Without one,
        // content/Levels under the current directory wins over the copy beside the program.
        var folder = dir ?? (Directory.Exists(LocalLevels) ? LocalLevels : Path.Combine(AppContext.BaseDirectory, "content", "Levels"));
        if (!Directory.Exists(folder))
        {
            stderr.WriteLine($"marovex: no level folder \"{folder}\"");
            return ExitUsage;
        }
        // Keeps log lines off standard error, leaving the problems on standard output as the
        // result.
        Log.ToStandardError = false;
        // Never stepped; it only has to exist while the levels are checked.
        using var host = new HeadlessHost(60, 0);
        var problems = GameInstaller.CheckLevels(folder);
        foreach (var line in problems)
            stdout.WriteLine(line);
        return problems.Count == 0 ? ExitOk : ExitFailure;
    }

    // Where a designer's working copy of the levels lies, seen from the repository (./play runs there).
    private static readonly string LocalLevels = Path.Combine("content", "Levels");

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine($"marovex: {message}");
        stderr.WriteLine(LaunchOptions.Usage);
        return ExitUsage;
    }
}
