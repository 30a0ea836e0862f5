namespace AppShell;

/// <summary>
/// Compiled-in settings of the app shell and the design kit, one nested table per topic, read as
/// <c>Config.Topic.key</c> at the moment of use. Each table takes its defaults on first use;
/// <see cref="Reset"/> brings them all back, and <see cref="ApplyDesignVersion(Version)"/> is how a
/// host picks the design version once the tables may already be in use.
/// </summary>
public static partial class Config
{
    static Config() => StaticState.Register(Reset);

    /// <summary>
    /// Puts every table back to its defaults. The design preset goes first, because the design in
    /// force and the animation settings copy part of their defaults from it.
    /// </summary>
    public static void Reset()
    {
        Developer.SetDefaults();
        LightSettings.SetDefaults();
        QualitySettings.SetDefaults();
        Settings.SetDefaults();
        GameSettings.SetDefaults();
        GameSettings.EndPanel.SetDefaults();
        MarketingSettings.SetDefaults();
        DesignVersion.SetDefaults();
        DesignSettings.SetDefaults();
        DesignSettings.Colors.SetDefaults();
        AnimationSettings.SetDefaults();
    }

    /// <summary>
    /// Makes <paramref name="version"/> the preset's design version and copies the preset again into
    /// <see cref="DesignSettings"/> and <see cref="AnimationSettings"/>, so that the design in force
    /// follows even when those tables were read before.
    /// </summary>
    public static void ApplyDesignVersion(Version version)
    {
        if (!Enum.IsDefined(version))
            throw new ArgumentOutOfRangeException(nameof(version), version, $"{(int)version} is no design version; use one of {DesignVersionNames()}.");
        DesignVersion.version = version;
        DesignSettings.TakePreset();
        AnimationSettings.TakePreset();
    }

    /// <summary>The same for a design version given by name (as on a command line), case ignored.</summary>
    public static void ApplyDesignVersion(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!TryParseDesignVersion(name, out var version))
            throw new ArgumentException($"Unknown design version \"{name}\"; use one of {DesignVersionNames()}.", nameof(name));
        ApplyDesignVersion(version);
    }

    /// <summary>Reads a design version by its name, case ignored; numbers and unknown names give false.</summary>
    public static bool TryParseDesignVersion(string? name, out Version version)
    {
        foreach (var candidate in Enum.GetValues<Version>())
        {
            if (string.Equals(candidate.ToString(), name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                version = candidate;
                return true;
            }
        }
        version = default;
        return false;
    }

    // Every table calls this from its static constructor, so that the one reset above is registered
    // whichever table the process touches first.
    internal static void Track()
    {
    }

    /// <summary>The colour of hue <paramref name="h"/> in degrees and saturation and value in percent.</summary>
    internal static Color Hsv(float h, float s, float v, float alpha) =>
        Color.HSVToRGB(h / 360f, s / 100f, v / 100f).WithAlpha(alpha);

    private static string DesignVersionNames() => string.Join(", ", Enum.GetNames<Version>());
}
