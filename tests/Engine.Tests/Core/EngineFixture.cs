namespace Marovex.Engine.Tests.Core;

/// <summary>A fresh headless host per test, with failures thrown out of the frame unless a test wants them logged.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Host = new HeadlessHost(framesPerSecond: 60);
        Log.ToStandardError = false;
        Runtime.FailuresAreFatal = true;
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Dispose();
        Log.ToStandardError = true;
        GC.SuppressFinalize(this);
    }
}
