using Marovex.Engine.Services;

namespace Marovex.Engine.UI;

/// <summary>
/// The fonts that texts may name: name → TrueType files. A text without a font uses
/// <see cref="Default"/>, whose files the game sets from the fonts it ships; nothing is looked up
/// on the machine.
/// </summary>
public static class UiFonts
{
    public const string DefaultName = "Default";

    private static readonly Dictionary<string, Font> byName = new(StringComparer.Ordinal);
    private static readonly List<Font> all = [];

    static UiFonts() => StaticState.Register(Reset);

    /// <summary>The default UI font; its files stay unknown until the game sets them with <see cref="SetDefaultFiles"/>.</summary>
    public static Font Default { get; } = new(DefaultName, null, null);

    /// <summary>Every registered font, in order of registration (the default font not included).</summary>
    public static IReadOnlyList<Font> All => all;

    /// <summary>
    /// Records a font under <paramref name="name"/>. Registering a name again points the same font
    /// object at the new files, so texts that hold it follow.
    /// </summary>
    public static Font Register(string name, string path, string? boldPath = null)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A font needs a name that texts and designers can refer to.", nameof(name));
        if (name == DefaultName)
            throw new ArgumentException($"\"{DefaultName}\" is the default UI font; set its files with UiFonts.SetDefaultFiles.", nameof(name));
        if (string.IsNullOrWhiteSpace(path))
            throw new ArgumentException($"Font \"{name}\" needs the path of a TrueType (.ttf) file.", nameof(path));
        if (byName.TryGetValue(name, out var font))
        {
            SetFiles(font, path, boldPath);
            return font;
        }
        font = new Font(name, path, string.IsNullOrWhiteSpace(boldPath) ? null : boldPath);
        byName[name] = font;
        all.Add(font);
        return font;
    }

    /// <summary>The font registered under <paramref name="name"/>, or the default font for its name; null when there is none.</summary>
    public static Font? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == DefaultName)
            return Default;
        return byName.GetValueOrDefault(name);
    }

    /// <summary>Sets the files of the default font; null for none found (the renderer then uses its built-in font).</summary>
    public static void SetDefaultFiles(string? path, string? boldPath) =>
        SetFiles(Default, string.IsNullOrWhiteSpace(path) ? null : path, boldPath);

    private static void SetFiles(Font font, string? path, string? boldPath)
    {
        var bold = string.IsNullOrWhiteSpace(boldPath) ? null : boldPath;
        if (font.Path == path && font.BoldPath == bold)
            return;
        font.Path = path;
        font.BoldPath = bold;
        font.Version++;
    }

    // The default font's files come with the shipped content and survive; fonts of a run do not.
    private static void Reset()
    {
        byName.Clear();
        all.Clear();
    }
}
