/*
 * Gives a host without outside services one shared object that PlatformServices uses as each
 * service's default. Calls have no effect beyond a log line for a web page or screenshot, and the
 * callback passed to Initialize still runs.
 */
using AppShell;

/// <summary>Every outside service doing nothing, for a host that has not given one.</summary>
internal sealed class SilentServices : IAnalyticsManager, IAnalyticsLevel, ISocialSdk, IGameAnalyticsSdk, IAttributionSdk, IHaptics, IWebOpener, IScreenCapture
{
    public static readonly SilentServices Instance = new();

    public bool IsInitialized => true;

    /// <summary>
    /// The object is its own level too, so progression calls made on the result land in the empty
    /// methods below.
    /// </summary>
    public IAnalyticsLevel GetLevel(string levelId) => this;

    public void ProgressionStart(AnalyticsRecord data) { }

    public void ProgressionComplete(AnalyticsRecord data) { }

    public void ProgressionFail(AnalyticsRecord data) { }

    public void CustomEvent(string name, AnalyticsRecord data) { }

    /// <summary>
    /// Runs the callback before returning, so set-up that continues in it is not held up.
    /// </summary>
    public void Initialize(Action onInitialized) => onInitialized();

    public void ActivateApp() { }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>>? parameters) { }

    public void Initialize() { }

    public void Initialize(string developerKey, object? callbackObject) { }

    public void Start() { }

    public void Play(HapticKind kind) { }

    public void Vibrate() { }

    public bool Open(string url)
    {
        Log.Info($"No web handler on this host; not opening {url}");
        return false;
    }

    public void Capture() => Log.Info("No window, so no screenshot");
}
