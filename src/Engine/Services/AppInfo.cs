using System.Reflection;
using System.Runtime.InteropServices;

namespace Marovex.Engine.Services;

/// <summary>Facts about the application and the device, set by the host at start.</summary>
public static class AppInfo
{
    public const int ScreenWidthDefault = 720;
    public const int ScreenHeightDefault = 1280;

    private static string? persistentDataPath;

    /// <summary>"Linux", "Windows" or "OSX".</summary>
    public static string Platform { get; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSX"
        : "Linux";

    public static string Version { get; set; } = DefaultVersion();

    public static string ProductName { get; set; } = "Marovex";

    /// <summary>The folder for saves and logs; set by the host, defaulting to the platform's per-user data folder.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DefaultDataFolder();
        set => persistentDataPath = value;
    }

    public static bool IsEditor => false;

    /// <summary>Frames per second the host aims for; -1 for the host's default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>0 off; 1 wait for every vertical blank.</summary>
    public static int VSyncCount { get; set; } = 1;

    public static int ScreenWidth { get; set; } = ScreenWidthDefault;

    public static int ScreenHeight { get; set; } = ScreenHeightDefault;

    public static int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static string DefaultDataFolder()
    {
        if (Platform == "Linux")
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = string.IsNullOrEmpty(xdg)
                ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return System.IO.Path.Combine(root, "marovex");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Marovex");
    }

    internal static void Reset()
    {
        persistentDataPath = null;
        TargetFrameRate = -1;
        VSyncCount = 1;
        ScreenWidth = ScreenWidthDefault;
        ScreenHeight = ScreenHeightDefault;
        Version = DefaultVersion();
    }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? asm.GetName().Version?.ToString() ?? "0.0.0";
        var plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? v[..plus] : v;
    }
}
