/// <summary>
/// The outside services of this run, as the host gave them to <see cref="GameInstaller.Install"/>;
/// silent stand-ins until then and after a reset of the process-wide state.
/// </summary>
public static class Platform
{
    private static PlatformServices services = PlatformServices.Silent;

    static Platform() => StaticState.Register(() => services = PlatformServices.Silent);

    public static IAnalyticsManager Analytics => services.Analytics;

    public static ISocialSdk Social => services.Social;

    public static IGameAnalyticsSdk GameAnalytics => services.GameAnalytics;

    public static IAttributionSdk Attribution => services.Attribution;

    public static IHaptics Haptics => services.Haptics;

    public static IWebOpener Web => services.Web;

    public static IScreenCapture Screenshots => services.Screenshots;

    /// <summary>Shows a modal alert in the running host; see <see cref="AlertDialogs"/>.</summary>
    public static void ShowAlert(AlertRequest request) => Runtime.Current.Dialogs.Show(request);

    internal static void Use(PlatformServices given)
    {
        ArgumentNullException.ThrowIfNull(given);
        services = given;
    }
}
