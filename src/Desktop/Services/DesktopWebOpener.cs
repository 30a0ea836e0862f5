using System.Diagnostics;

namespace Marovex.Desktop.Services;

/// <summary>
/// Opens http and https addresses with the desktop's own opener, the address passed as one argument
/// and never through a shell, so that an address cannot become a command. Anything else is refused.
/// </summary>
public sealed class DesktopWebOpener : IWebOpener
{
    /// <summary>Set false in tests and headless runs: the address is checked and logged but no program starts.</summary>
    public bool Launch { get; init; } = true;

    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        return !string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        if (!Launch)
        {
            Log.Info($"Would open {uri!.AbsoluteUri}");
            return true;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
            Log.Info($"Opened {uri.AbsoluteUri} with {opener}");
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Cannot open {uri!.AbsoluteUri}: {opener} failed: {ex.Message}");
            return false;
        }
    }
}
