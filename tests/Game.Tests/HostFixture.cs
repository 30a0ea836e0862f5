namespace Marovex.Game.Tests;

/// <summary>An empty headless host per test, for scripts set up by hand; collects the log meanwhile.</summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture(int framesPerSecond = 60)
    {
        Host = new HeadlessHost(framesPerSecond);
        Log.ToStandardError = false;
        Log.Written += (level, text) => LogEntries.Add((level, text));
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected List<(LogLevel Level, string Text)> LogEntries { get; } = [];

    /// <summary>Builds objects whose scripts are created together afterwards, as in a scene, so that fields set here are in place when they start.</summary>
    protected T Batch<T>(Func<T> build)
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
        Host.Dispose();
        Log.ToStandardError = true;
        StaticState.ResetAll();
        GC.SuppressFinalize(this);
    }
}
