using System.Globalization;
using System.Text;
using Marovex.Engine.Input;
using Marovex.Engine.Services;

namespace Marovex.Engine.Hosting;

/// <summary>
/// The text form of recorded input, one event a line: "&lt;frame&gt; down &lt;x&gt; &lt;y&gt;",
/// "&lt;frame&gt; move &lt;x&gt; &lt;y&gt;", "&lt;frame&gt; up", "&lt;frame&gt; key &lt;Name&gt;". Frames start at 1; '#' starts a comment.
/// </summary>
public static class InputScript
{
    public static List<InputEvent> Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNumber++;
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var content = (hash >= 0 ? line[..hash] : line).Trim();
            if (content.Length == 0)
                continue;
            events.Add(ParseLine(content, source, lineNumber));
        }
        // Stable: events of one frame keep the order they were written in.
        return [.. events.OrderBy(e => e.Frame)];
    }

    public static List<InputEvent> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {ex.Message}");
        }
        return Parse(text, path);
    }

    public static string Format(InputEvent e) => e.Kind switch
    {
        InputEventKind.Down => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} down {e.X:0.##} {e.Y:0.##}"),
        InputEventKind.Move => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} move {e.X:0.##} {e.Y:0.##}"),
        InputEventKind.Up => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} up"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} key {e.Key}"),
    };

    public static string Format(IEnumerable<InputEvent> events)
    {
        var sb = new StringBuilder();
        foreach (var e in events)
            sb.Append(Format(e)).Append('\n');
        return sb.ToString();
    }

    private static InputEvent ParseLine(string content, string source, int lineNumber)
    {
        var parts = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Fail(string why) => new($"{source}:{lineNumber}: {why} in \"{content}\"");

        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Fail("the frame must be a whole number from 1 up");
        if (parts.Length < 2)
            throw Fail("an event kind (down, move, up or key) is missing");
        var kind = parts[1].ToLowerInvariant();
        switch (kind)
        {
            case "down":
            case "move":
                if (parts.Length != 4)
                    throw Fail($"\"{kind}\" takes two coordinates");
                var x = Coordinate(parts[2], AppInfo.ScreenWidthDefault) ?? throw Fail($"x must be a number from 0 to {AppInfo.ScreenWidthDefault}");
                var y = Coordinate(parts[3], AppInfo.ScreenHeightDefault) ?? throw Fail($"y must be a number from 0 to {AppInfo.ScreenHeightDefault}");
                return new InputEvent(frame, kind == "down" ? InputEventKind.Down : InputEventKind.Move, x, y);
            case "up":
                if (parts.Length != 2)
                    throw Fail("\"up\" takes nothing after it");
                return new InputEvent(frame, InputEventKind.Up);
            case "key":
                if (parts.Length != 3)
                    throw Fail("\"key\" takes one key name");
                if (!char.IsLetter(parts[2][0]) || !Enum.TryParse<Key>(parts[2], true, out var key) || key == Key.None)
                    throw Fail($"unknown key \"{parts[2]}\" (keys are named like A, D1, F12, Escape, Space, Enter, Left)");
                return new InputEvent(frame, InputEventKind.Key, Key: key);
            default:
                throw Fail($"unknown event \"{parts[1]}\" (expected down, move, up or key)");
        }
    }

    private static float? Coordinate(string text, int limit)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0f || v > limit)
            return null;
        return v;
    }
}
