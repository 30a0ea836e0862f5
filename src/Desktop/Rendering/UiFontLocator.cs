/*
 * Probes fixed font paths in order of preference and hands back the first regular face that
 * exists, with its bold companion when that file is there too. The full paths in the table are
 * tried before the system's font folder. Files are only tested for existence, so one found here
 * can still prove unreadable when it is loaded.
 */
namespace Marovex.Desktop.Rendering;

/// <summary>Finds a TrueType font for the UI on this machine: DejaVu Sans first, then common fonts of each system.</summary>
internal static class UiFontLocator
{
    private static readonly (string Regular, string Bold)[] Candidates =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    ];

    /// <summary>The regular and bold files of the first font found; false when none is.</summary>
    public static bool TryFind(out string regular, out string? bold)
    {
        foreach (var (r, b) in Candidates)
        {
            if (File.Exists(r))
            {
                regular = r;
                // The regular file alone decides the match: a missing bold gives null and does not
                // move the search on to a later pair that has both.
                bold = File.Exists(b) ? b : null;
                return true;
            }
        }
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // The folder comes back empty where the system has none; Path.Combine would then yield a
        // bare file name, looked up in the working directory.
        if (!string.IsNullOrEmpty(windows))
        {
            foreach (var (r, b) in new[] { ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"), ("segoeui.ttf", "segoeuib.ttf"), ("arial.ttf", "arialbd.ttf") })
            {
                var path = Path.Combine(windows, r);
                if (File.Exists(path))
                {
                    regular = path;
                    var boldPath = Path.Combine(windows, b);
                    bold = File.Exists(boldPath) ? boldPath : null;
                    return true;
                }
            }
        }
        regular = "";
        bold = null;
        return false;
    }
}
