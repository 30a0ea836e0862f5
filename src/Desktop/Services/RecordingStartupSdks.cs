namespace Marovex.Desktop.Services;

/// <summary>The game-analytics and attribution SDKs on a desktop: they are only started, so only the starts are journalled.</summary>
public sealed class RecordingStartupSdks(EventJournal journal) : IGameAnalyticsSdk, IAttributionSdk
{
    public void Initialize() => journal.Record("gameAnalytics", "initialize", null, null);

    public void Initialize(string developerKey, object? callbackObject) =>
        // The key is a credential: the journal only says whether one was given.
        journal.Record("attribution", "initialize", null, [new("developerKey", string.IsNullOrEmpty(developerKey) ? "(empty)" : "(set)")]);

    public void Start() => journal.Record("attribution", "start", null, null);
}
