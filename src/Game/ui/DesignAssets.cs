namespace AppShell;

/// <summary>
/// The design kit's art in the asset library: the five UI fonts at "Fonts/&lt;UIFont&gt;" (TrueType
/// files shipped in the content folder's Fonts), the icon sprites at "Icons/&lt;set&gt;/&lt;icon&gt;"
/// (<see cref="IconArt"/>, painted at first request) and the button sheen at <see cref="GlossPath"/>.
/// The plain sans face also becomes the default font of texts that name none. Nothing is looked up
/// on the machine.
/// </summary>
public static class DesignAssets
{
    public const string FontFolder = "Fonts";

    public const string GlossPath = "Sprites/Gloss";

    // In UIFont order: a heavy display face, a rounded face, a bold face, a condensed face, a plain sans with its bold.
    private static readonly (UIFont Font, string Regular, string? Bold)[] FontFiles =
    [
        (UIFont.Heavitas, "LilitaOne-Regular.ttf", null),
        (UIFont.Valken, "Fredoka-Bold.ttf", null),
        (UIFont.Tommy, "Montserrat-ExtraBold.ttf", null),
        (UIFont.Titan, "BarlowCondensed-ExtraBold.ttf", null),
        (UIFont.Sans, "OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
    ];

    /// <summary>The library path of a UI font: "Fonts/" and the member's name.</summary>
    public static string FontPath(UIFont font) => $"{FontFolder}/{font}";

    /// <summary>The library path of icon <paramref name="icon"/> (a <see cref="UIIcon"/> member's name or one of <see cref="IconArt.Extras"/>) of icon set <paramref name="set"/> ("Amur", "Koala" or "Cat").</summary>
    public static string IconPath(string set, string icon) => $"Icons/{set}/{icon}";

    public static string IconPath(string set, UIIcon icon) => IconPath(set, icon.ToString());

    /// <summary>The regular and bold TrueType files of <paramref name="font"/> under <paramref name="contentRoot"/>; bold is null for a single-weight face.</summary>
    public static (string Regular, string? Bold) FontFilesOf(UIFont font, string contentRoot)
    {
        foreach (var (f, regular, bold) in FontFiles)
        {
            if (f == font)
                return (Path.Combine(contentRoot, FontFolder, regular), bold is null ? null : Path.Combine(contentRoot, FontFolder, bold));
        }
        throw new ArgumentOutOfRangeException(nameof(font), font, $"{(int)font} is no UI font; use one of {string.Join(", ", Enum.GetNames<UIFont>())}.");
    }

    /// <summary>Registers the fonts (and the default font) from the runtime's content folder and serves the kit's paths from its library.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var content = runtime.Library.ContentRoot;
        var fonts = new Dictionary<string, Font>(StringComparer.Ordinal);
        foreach (var (font, _, _) in FontFiles)
        {
            var (regular, bold) = FontFilesOf(font, content);
            fonts[FontPath(font)] = UiFonts.Register(font.ToString(), regular, bold);
        }
        var (sans, sansBold) = FontFilesOf(UIFont.Sans, content);
        UiFonts.SetDefaultFiles(sans, sansBold);
        runtime.Library.AddProvider(path => (object?)fonts.GetValueOrDefault(path) ?? Art(path));
    }

    /// <summary>
    /// Starts painting every set's icons on the thread pool, beside the rest of a start, so that the
    /// first scene's resources find them ready (a request meeting a picture still being painted waits for it).
    /// </summary>
    public static void StartPaintingIcons() => _ = Task.Run(() => IconArt.Prepare(Enum.GetNames<UIIcon>()));

    private static Sprite? Art(string path)
    {
        if (path == GlossPath)
            return Sprite.Create(GlossArt.Get());
        var parts = path.Split('/');
        return parts.Length == 3 && parts[0] == "Icons" && IconArt.Get(parts[1], parts[2]) is { } icon ? Sprite.Create(icon) : null;
    }

    public static Font? Font(UIFont font) => Library.Load<Font>(FontPath(font)) ?? UiFonts.Find(font.ToString());

    public static Sprite? Icon(string set, UIIcon icon) => Library.Load<Sprite>(IconPath(set, icon));

    public static Sprite? Gloss() => Library.Load<Sprite>(GlossPath);

    /// <summary>The five fonts in <see cref="UIFont"/> order.</summary>
    public static List<Font?> Fonts()
    {
        var fonts = new List<Font?>();
        foreach (var font in Enum.GetValues<UIFont>())
            fonts.Add(Font(font));
        return fonts;
    }

    /// <summary>One family's icons, <paramref name="set"/> being "Amur", "Cat" or "Koala".</summary>
    public static Resources.Icons IconSet(string set) => new()
    {
        @lock = Icon(set, UIIcon.Lock),
        ad = Icon(set, UIIcon.Ad),
        shop = Icon(set, UIIcon.Shop),
        settings = Icon(set, UIIcon.Settings),
        sound = Icon(set, UIIcon.Sound),
        haptic = Icon(set, UIIcon.Haptic),
        back = Icon(set, UIIcon.Back),
        restart = Icon(set, UIIcon.Restart),
        alert = Icon(set, UIIcon.Alert),
        x = Icon(set, UIIcon.x),
    };
}
