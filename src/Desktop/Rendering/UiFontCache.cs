using Raylib_cs;
using Font = Marovex.Engine.UI.Font;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// The loaded faces of the UI's fonts, one glyph atlas per font file and pixel size step, so that a
/// text is drawn from glyphs rasterised at about the size it has on screen: crisp however large
/// the window. Every face holds the glyphs of ASCII, common punctuation and every codepoint a text
/// has shown so far; a text with a new codepoint marks the faces for a reload, which happens once, before the
/// next drawing. The font files are the ones the game named (<see cref="UiFonts"/>); nothing is
/// looked up on the machine. Without any readable file, raylib's built-in font serves, with one
/// warning. A font's first face is made at once; a further size step of a font already loaded is
/// rasterised on the thread pool, and until it arrives (uploaded before a later drawing) its texts
/// are drawn from the font's nearest face, larger ones first: a text growing or shrinking through
/// the steps in an animation costs the frame no atlas.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    /// <summary>Atlas glyph sizes in pixels; a text takes the smallest that is not smaller than it, the largest beyond that.</summary>
    private static readonly int[] Steps = [24, 32, 48, 64, 96, 128, 192, 256];

    private static readonly int[] Extras = [0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026];

    private readonly HashSet<int> codepoints = [];
    private readonly Dictionary<(string Path, int Step), UiFontFace?> faces = [];
    private readonly Dictionary<(string Path, int Step), Task<UiFontFace.Raster?>> rasterising = [];
    private readonly List<(string Path, int Step)> arrived = new(4);
    // Rasters made for glyphs that are out of date: freed once finished, never waited for in a frame.
    private readonly List<Task<UiFontFace.Raster?>> abandoned = [];
    // Once per process, however many windows come and go.
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private UiFontFace? builtIn;
    private int[] codepointArray = [];
    private bool stale = true;

    public UiFontCache()
    {
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        foreach (var c in Extras)
            codepoints.Add(c);
    }

    /// <summary>Changes whenever the faces are reloaded; text layouts made with an older one are redone.</summary>
    public int Generation { get; private set; }

    /// <summary>Faces loaded so far (one per font file and size step).</summary>
    public int FaceCount => faces.Count;

    /// <summary>Changes whenever a face arrives; a text laid out with a stand-in face looks again then.</summary>
    public int FaceVersion { get; private set; }

    /// <summary>Faces being rasterised on the thread pool.</summary>
    public int Rasterising => rasterising.Count;

    /// <summary>The atlas size step for a text <paramref name="pixels"/> high on screen.</summary>
    public static int StepFor(float pixels)
    {
        foreach (var step in Steps)
        {
            if (pixels <= step)
                return step;
        }
        return Steps[^1];
    }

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

    /// <summary>
    /// Drops the loaded faces when codepoints were added, so that the next use loads them with every
    /// glyph; otherwise uploads the faces rasterised since the last call.
    /// </summary>
    public void Refresh()
    {
        if (abandoned.Count > 0)
            FreeAbandoned(wait: false);
        if (stale)
        {
            stale = false;
            UnloadFaces();
            codepointArray = [.. codepoints];
            Array.Sort(codepointArray);
            Generation++;
            return;
        }
        if (rasterising.Count == 0)
            return;
        foreach (var (key, task) in rasterising)
        {
            if (task.IsCompleted)
                arrived.Add(key);
        }
        foreach (var key in arrived)
        {
            rasterising.Remove(key, out var task);
            using var raster = Finished(task!);
            faces[key] = raster?.Upload();
            FaceVersion++;
        }
        arrived.Clear();
    }

    /// <summary>
    /// The face for a text's font and style at atlas size <paramref name="step"/> (see <see cref="StepFor"/>);
    /// <paramref name="fakeBold"/> when bold is wanted but the font has no bold file, <paramref name="exact"/>
    /// false when it stands in for one of that step still being rasterised.
    /// </summary>
    public UiFontFace Face(Font? font, bool bold, int step, out bool fakeBold, out bool exact)
    {
        font ??= UiFonts.Default;
        var path = bold ? font.BoldPath ?? font.Path : font.Path;
        fakeBold = bold && font.BoldPath is null;
        exact = true;
        if (path is not null && !faces.ContainsKey((path, step)))
        {
            if (StandIn(path, step) is { } standIn)
            {
                exact = false;
                Rasterise(path, step);
                return standIn;
            }
            // Asked for ahead (see Prefetch): wait for it rather than make it a second time.
            if (rasterising.Remove((path, step), out var ahead) && Finished(ahead) is { } raster)
            {
                using (raster)
                    faces[(path, step)] = raster.Upload();
                FaceVersion++;
            }
        }
        var face = path is null ? null : Load(path, step, font);
        if (face is null && font != UiFonts.Default)
            return Face(UiFonts.Default, bold, step, out fakeBold, out exact);
        if (face is not null)
            return face;
        if (path is null && Warned.Add(""))
            Log.Warning("The default UI font has no TrueType file (the game sets it with UiFonts.SetDefaultFiles); texts use raylib's built-in pixel font, which lacks most accented letters.");
        fakeBold = bold;
        return builtIn ??= new UiFontFace(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Starts rasterising the face that <see cref="Face"/> would give for these on the thread pool, unless it is there or on its way.</summary>
    public void Prefetch(Font? font, bool bold, int step)
    {
        font ??= UiFonts.Default;
        var path = bold ? font.BoldPath ?? font.Path : font.Path;
        if (path is not null && !faces.ContainsKey((path, step)) && File.Exists(path))
            Rasterise(path, step);
    }

    public void Dispose()
    {
        UnloadFaces();
        FreeAbandoned(wait: true);
        builtIn = null;
    }

    private void Rasterise(string path, int step)
    {
        if (rasterising.ContainsKey((path, step)))
            return;
        var wanted = codepointArray;
        rasterising[(path, step)] = Task.Run(() => UiFontFace.Rasterize(path, step, wanted));
    }

    /// <summary>The raster of <paramref name="task"/> once it has finished; null when it failed.</summary>
    private static UiFontFace.Raster? Finished(Task<UiFontFace.Raster?> task)
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The loaded face of <paramref name="path"/> nearest to <paramref name="step"/>, a larger one before a smaller; null when it has none.</summary>
    private UiFontFace? StandIn(string path, int step)
    {
        var at = Array.IndexOf(Steps, step);
        for (var i = at + 1; i < Steps.Length; i++)
        {
            if (faces.GetValueOrDefault((path, Steps[i])) is { } larger)
                return larger;
        }
        for (var i = at - 1; i >= 0; i--)
        {
            if (faces.GetValueOrDefault((path, Steps[i])) is { } smaller)
                return smaller;
        }
        return null;
    }

    private UiFontFace? Load(string path, int step, Font font)
    {
        if (faces.TryGetValue((path, step), out var face))
            return face;
        face = null;
        var instead = font == UiFonts.Default ? "raylib's built-in pixel font" : "the default UI font";
        if (!File.Exists(path))
        {
            Warn(path, $"The font file {path} of UI font \"{font.Name}\" does not exist; its texts use {instead}.");
        }
        else
        {
            face = UiFontFace.Load(path, step, codepointArray);
            if (face is null)
                Warn(path, $"The font file {path} of UI font \"{font.Name}\" could not be read as a TrueType font; its texts use {instead}.");
        }
        faces[(path, step)] = face;
        return face;
    }

    private static void Warn(string path, string message)
    {
        if (Warned.Add(path))
            Log.Warning(message);
    }

    /// <summary>Unloads every face; those still being rasterised are abandoned, as their glyphs may be out of date.</summary>
    private void UnloadFaces()
    {
        foreach (var face in faces.Values)
            face?.Dispose();
        faces.Clear();
        abandoned.AddRange(rasterising.Values);
        rasterising.Clear();
    }

    private void FreeAbandoned(bool wait)
    {
        for (var i = abandoned.Count - 1; i >= 0; i--)
        {
            if (!wait && !abandoned[i].IsCompleted)
                continue;
            Finished(abandoned[i])?.Dispose();
            abandoned.RemoveAt(i);
        }
    }
}
