namespace Marovex.Engine.UI;

/// <summary>
/// A font asset for texts: a name and the TrueType files of its regular and bold faces. The
/// renderer loads the files; a font whose file is missing or unreadable is drawn with the default
/// UI font (<see cref="UiFonts.Default"/>). Create fonts through <see cref="UiFonts.Register"/>.
/// </summary>
public sealed class Font
{
    internal Font(string name, string? path, string? boldPath)
    {
        Name = name;
        Path = path;
        BoldPath = boldPath;
    }

    public string Name { get; }

    /// <summary>The TrueType file of the regular face; null while unknown (the default font before the game set one).</summary>
    public string? Path { get; internal set; }

    /// <summary>The TrueType file of the bold face; null to draw bold texts with a thickened regular face.</summary>
    public string? BoldPath { get; internal set; }

    /// <summary>Changes whenever the files change, so that a renderer reloads.</summary>
    public int Version { get; internal set; }

    public override string ToString() => $"{Name} ({Path ?? "no file"})";
}
