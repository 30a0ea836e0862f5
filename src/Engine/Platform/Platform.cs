namespace Marovex.Engine;

/// <summary>
/// The outside services the game reaches, set by the host at start. Until a host sets them, each
/// is a silent stand-in (the web opener logs that it opened nothing), so that game code never tests for null.
/// </summary>
public static class Platform
{
    static Platform() => StaticState.Register(Reset);

    public static IAnalyticsManager Analytics { get; set; } = Silent.Instance;

    public static ISocialSdk Social { get; set; } = Silent.Instance;

    public static IGameAnalyticsSdk GameAnalytics { get; set; } = Silent.Instance;

    public static IAttributionSdk Attribution { get; set; } = Silent.Instance;

    public static IHaptics Haptics { get; set; } = Silent.Instance;

    public static IWebOpener Web { get; set; } = Silent.Instance;

    /// <summary>Shows a modal alert in the running host; see <see cref="AlertDialogs"/>.</summary>
    public static void ShowAlert(AlertRequest request) => Runtime.Current.Dialogs.Show(request);

    public static void Reset()
    {
        Analytics = Silent.Instance;
        Social = Silent.Instance;
        GameAnalytics = Silent.Instance;
        Attribution = Silent.Instance;
        Haptics = Silent.Instance;
        Web = Silent.Instance;
    }

    private sealed class Silent : IAnalyticsManager, IAnalyticsLevel, ISocialSdk, IGameAnalyticsSdk, IAttributionSdk, IHaptics, IWebOpener
    {
        public static readonly Silent Instance = new();

        public bool IsInitialized => true;

        public IAnalyticsLevel GetLevel(string levelId) => this;

        public void ProgressionStart(AnalyticsRecord data) { }

        public void ProgressionComplete(AnalyticsRecord data) { }

        public void ProgressionFail(AnalyticsRecord data) { }

        public void CustomEvent(string name, AnalyticsRecord data) { }

        public void Initialize(Action onInitialized) => onInitialized();

        public void ActivateApp() { }

        public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>>? parameters) { }

        public void Initialize() { }

        public void Initialize(string developerKey, object? callbackObject) { }

        public void Start() { }

        public void Play(int kind) { }

        public void Vibrate() { }

        public bool Open(string url)
        {
            Log.Info($"No web handler on this host; not opening {url}");
            return false;
        }
    }
}
