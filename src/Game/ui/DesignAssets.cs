namespace AppShell;

/// <summary>
/// The design kit's art in the asset library: the five UI fonts at "Fonts/&lt;UIFont&gt;", TrueType
/// files shipped in the content folder's Fonts. The plain sans face also becomes the default font
/// of texts that name none. Nothing is looked up on the machine.
/// </summary>
public static class DesignAssets
{
    public const string FontFolder = "Fonts";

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
        runtime.Library.AddProvider(path => fonts.GetValueOrDefault(path));
    }
}
