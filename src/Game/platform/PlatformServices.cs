/// <summary>
/// The outside services a host hands to <see cref="GameInstaller.Install"/>. Each one left out is a
/// silent stand-in (the web opener and the screen capture log that they did nothing), so that game
/// code never tests for null.
/// </summary>
public sealed class PlatformServices
{
    public static PlatformServices Silent { get; } = new();

    public IAnalyticsManager Analytics { get; init; } = SilentServices.Instance;

    public ISocialSdk Social { get; init; } = SilentServices.Instance;

    public IGameAnalyticsSdk GameAnalytics { get; init; } = SilentServices.Instance;

    public IAttributionSdk Attribution { get; init; } = SilentServices.Instance;

    public IHaptics Haptics { get; init; } = SilentServices.Instance;

    public IWebOpener Web { get; init; } = SilentServices.Instance;

    public IScreenCapture Screenshots { get; init; } = SilentServices.Instance;
}
