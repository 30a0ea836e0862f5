using Xunit.Sdk;

namespace Marovex.Tests;

/// <summary>
/// The base of every game and desktop test. Each test starts from the process-wide state reset,
/// with a private data folder, the log collected instead of written to standard error, and (unless
/// the options say otherwise) a fresh headless host; at the end the state is reset again and the
/// folder deleted. <see cref="StartGame"/> and the other scene helpers drive the installed game.
/// Tests that use it share process-wide statics, so their classes go in a collection that never
/// runs in parallel.
/// </summary>
public abstract partial class GameHarness : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> log = [];
    private HeadlessHost? host;
    private Func<bool>? frame;

    protected GameHarness(HarnessOptions? options = null)
    {
        Options = options ?? new HarnessOptions();
        DataFolder = Directory.CreateTempSubdirectory("marovex-test-").FullName;
        Log.ToStandardError = false;
        if (Options.Host)
        {
            RestartHost(Options.FramesPerSecond);
        }
        else
        {
            StaticState.ResetAll();
            Attach();
        }
    }

    public HarnessOptions Options { get; }

    public HeadlessHost Host => host ?? throw new InvalidOperationException("This test runs without a host (HarnessOptions.Host is false).");

    public Runtime Runtime => Host.Runtime;

    /// <summary>The game's persistent data folder for this test; it outlives <see cref="StartGame"/>.</summary>
    public string DataFolder { get; }

    public string SavePath => Path.Combine(DataFolder, "data.dat");

    /// <summary>Every line written to the log since the host was made, with its level.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> LogEntries => log;

    public IReadOnlyList<string> LogLines => [.. log.Select(e => e.Text)];

    public IReadOnlyList<string> Errors => [.. log.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)];

    /// <summary>Runs frames through the window given to <see cref="DriveWith"/>, or else the headless host.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (frame is null)
                Host.Step();
            else if (!frame())
                throw new XunitException($"The window closed at frame {Runtime.Clock.FrameCount}.");
        }
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames, and
    /// returns the frames it took; fails naming <paramref name="what"/> when it does not come.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new XunitException($"{what}: not reached within {maxFrames} frames (at frame {Runtime.Clock.FrameCount}).");
    }

    /// <summary>From now on <see cref="Step"/> runs <paramref name="windowFrame"/>, which runs one frame of the host's runtime in a window and says whether the window is still open.</summary>
    public void DriveWith(Func<bool> windowFrame) => frame = windowFrame;

    /// <summary>Builds objects whose scripts are created together afterwards, as in a scene, so that fields set here are in place when they start.</summary>
    public T Batch<T>(Func<T> build)
    {
        Runtime.BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    public void Dispose()
    {
        host?.Dispose();
        host = null;
        Log.ToStandardError = true;
        StaticState.ResetAll();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A test that made part of the folder unreadable leaves it to the system's cleaning of temporary files.
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A new host, as a new process would have: the old one gone, the state reset (by the host), the
    /// data folder kept. Rows of one theory that differ in the frame rate start here.
    /// </summary>
    public void RestartHost(int framesPerSecond, int seed = 0)
    {
        host?.Dispose();
        frame = null;
        host = new HeadlessHost(framesPerSecond, seed);
        host.Runtime.FailuresAreFatal = Options.FailuresAreFatal;
        Attach();
    }

    /// <summary>This test's log listener and data folder, which a reset of the state drops.</summary>
    private void Attach()
    {
        log.Clear();
        Log.Written += (level, text) => log.Add((level, text));
        AppInfo.PersistentDataPath = DataFolder;
    }
}
