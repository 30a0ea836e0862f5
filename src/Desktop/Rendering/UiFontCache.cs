using Raylib_cs;
using Font = Marovex.Engine.UI.Font;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// The loaded faces of the UI's fonts. Every face holds the glyphs of Latin-1 and of every
/// codepoint a text has shown so far; a text with a new codepoint marks the faces for a reload,
/// which happens once, before the next drawing. The default font's files are looked up on the
/// machine when no one set them; without any TrueType font, raylib's built-in font serves, with
/// one warning.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    /// <summary>Atlas glyph size in pixels; smaller texts sample its reduced copies.</summary>
    private const int AtlasSize = 64;

    private static readonly int[] Extras = [0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026];

    private readonly HashSet<int> codepoints = [];
    private readonly Dictionary<string, UiFontFace?> faces = new(StringComparer.Ordinal);
    // Once per process, however many windows come and go.
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private UiFontFace? builtIn;
    private int[] codepointArray = [];
    private bool stale = true;
    private bool looked;

    public UiFontCache()
    {
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        for (var c = 160; c < 256; c++)
            codepoints.Add(c);
        foreach (var c in Extras)
            codepoints.Add(c);
    }

    /// <summary>Changes whenever the faces are reloaded; text layouts made with an older one are redone.</summary>
    public int Generation { get; private set; }

    /// <summary>Notes the codepoints of <paramref name="text"/>; true when one was new (the faces reload before the next drawing).</summary>
    public bool Require(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c >= 32 && codepoints.Add(c))
                added = true;
        }
        if (added)
            stale = true;
        return added;
    }

    /// <summary>Drops the loaded faces when codepoints were added, so that the next use loads them with every glyph.</summary>
    public void Refresh()
    {
        if (!looked)
        {
            looked = true;
            LocateDefault();
        }
        if (!stale)
            return;
        stale = false;
        UnloadFaces();
        codepointArray = [.. codepoints];
        Array.Sort(codepointArray);
        Generation++;
    }

    /// <summary>The face for a text's font and style; <paramref name="fakeBold"/> when bold is wanted but the font has no bold file.</summary>
    public UiFontFace Face(Font? font, bool bold, out bool fakeBold)
    {
        font ??= UiFonts.Default;
        var path = bold ? font.BoldPath ?? font.Path : font.Path;
        fakeBold = bold && font.BoldPath is null;
        var face = path is null ? null : Load(path, font);
        if (face is null && font != UiFonts.Default)
            return Face(UiFonts.Default, bold, out fakeBold);
        if (face is not null)
            return face;
        fakeBold = bold;
        return builtIn ??= new UiFontFace(Raylib.GetFontDefault(), owned: false);
    }

    public void Dispose()
    {
        UnloadFaces();
        builtIn = null;
    }

    private UiFontFace? Load(string path, Font font)
    {
        if (faces.TryGetValue(path, out var face))
            return face;
        face = null;
        var instead = font == UiFonts.Default ? "raylib's built-in pixel font" : "the default UI font";
        if (!File.Exists(path))
        {
            Warn(path, $"The font file {path} of UI font \"{font.Name}\" does not exist; its texts use {instead}.");
        }
        else
        {
            var loaded = Raylib.LoadFontEx(path, AtlasSize, codepointArray, codepointArray.Length);
            if (loaded.GlyphCount > 0 && loaded.Texture.Id != 0 && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                face = new UiFontFace(loaded, owned: true);
            }
            else
            {
                Warn(path, $"The font file {path} of UI font \"{font.Name}\" could not be read as a TrueType font; its texts use {instead}.");
            }
        }
        faces[path] = face;
        return face;
    }

    private void LocateDefault()
    {
        if (UiFonts.Default.Path is not null)
            return;
        if (UiFontLocator.TryFind(out var regular, out var bold))
        {
            UiFonts.SetDefaultFiles(regular, bold);
            return;
        }
        if (Warned.Add(""))
            Log.Warning("No TrueType font was found for the UI (looked for DejaVu Sans, from the package fonts-dejavu-core, and the usual system fonts); texts use the built-in pixel font, which lacks most accented letters.");
    }

    private void Warn(string path, string message)
    {
        if (Warned.Add(path))
            Log.Warning(message);
    }

    private void UnloadFaces()
    {
        foreach (var face in faces.Values)
            face?.Dispose();
        faces.Clear();
    }
}
