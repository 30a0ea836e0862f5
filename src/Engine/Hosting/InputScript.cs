/*
 * Turns recorded or hand-written input events into text and back. Load reads a file under a size
 * cap and hands its text to Parse, which passes each line that still has content to ParseLine, and
 * that one leaves gamepad lines to ParsePad. The two Format overloads write the same syntax, one
 * event or one line per event. Nothing is kept between calls, and a malformed line ends the whole
 * parse with an InputScriptException instead of being skipped.
 */
using System.Globalization;
using System.Text;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Input;
using Marovex.Engine.Services;

namespace Marovex.Engine.Hosting;

/// <summary>
/// The text form of recorded input, one event a line: "&lt;frame&gt; down &lt;x&gt; &lt;y&gt;",
/// "&lt;frame&gt; move &lt;x&gt; &lt;y&gt;", "&lt;frame&gt; up", "&lt;frame&gt; key &lt;Name&gt;" (a tap),
/// "&lt;frame&gt; keydown &lt;Name&gt;", "&lt;frame&gt; keyup &lt;Name&gt;", "&lt;frame&gt; pad down &lt;Button&gt;",
/// "&lt;frame&gt; pad up &lt;Button&gt;", "&lt;frame&gt; pad axis &lt;Axis&gt; &lt;value&gt;", "&lt;frame&gt; focus lost|gained".
/// Frames start at 1; '#' starts a comment.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The source is only a label for error messages; Load passes the path. Text without events
    /// gives an empty list.
    /// </summary>
    public static List<InputEvent> Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            // Counted before blank and comment lines are skipped, so that an error names the line
            // an editor shows.
            lineNumber++;
            // The first '#' cuts the line wherever it stands, with no escape: "12 up # let go"
            // becomes "12 up".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var content = (hash >= 0 ? line[..hash] : line).Trim();
            // ParseLine reads its first word unchecked, so an empty line must not reach it.
            if (content.Length == 0)
                continue;
            events.Add(ParseLine(content, source, lineNumber));
        }
        // Stable: events of one frame keep the order they were written in.
        return [.. events.OrderBy(e => e.Frame)];
    }

    /// <summary>Far more than hours of recorded play; a larger file (or an endless device) is not an input script.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    public static List<InputEvent> Load(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {ex.Message}");
        }
        // Parsing stays outside the try, so its errors keep their own line number and wording.
        return Parse(text, path);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as the parser expects. Points are
    /// rounded to two decimals and axis values to three, so a finer value does not survive a round
    /// trip: a Down on frame 5 at (360, 12.5) gives "5 down 360 12.5".
    /// </summary>
    public static string Format(InputEvent e) => e.Kind switch
    {
        InputEventKind.Down => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} down {e.X:0.##} {e.Y:0.##}"),
        InputEventKind.Move => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} move {e.X:0.##} {e.Y:0.##}"),
        InputEventKind.Up => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} up"),
        InputEventKind.KeyDown => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} keydown {e.Key}"),
        InputEventKind.KeyUp => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} keyup {e.Key}"),
        InputEventKind.PadDown => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} pad down {e.Button}"),
        InputEventKind.PadUp => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} pad up {e.Button}"),
        InputEventKind.PadAxis => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} pad axis {e.Axis} {e.X:0.###}"),
        InputEventKind.Focus => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} focus {(e.X > 0.5f ? "gained" : "lost")}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} key {e.Key}"),
    };

    /// <summary>
    /// Events are written in the order given, each ended by '\n' on every platform; Parse does the
    /// sorting by frame.
    /// </summary>
    public static string Format(IEnumerable<InputEvent> events)
    {
        var sb = new StringBuilder();
        foreach (var e in events)
            sb.Append(Format(e)).Append('\n');
        return sb.ToString();
    }

    private static InputEvent ParseLine(string content, string source, int lineNumber)
    {
        // A null separator splits at any white space, so tabs and runs of spaces work as well as
        // single ones.
        var parts = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // A line is quoted at most this long: a file of one endless line must not become an endless message.
        const int quoted = 80;
        var shown = content.Length <= quoted ? content : string.Concat(content.AsSpan(0, quoted), "…");
        // Builds the exception without throwing it, which lets callers write "?? throw" and lets
        // ParsePad report the same source and line.
        InputScriptException Fail(string why) => new($"{source}:{lineNumber}: {why} in \"{shown}\"");

        // NumberStyles.None admits digits only, so "+5", "-1" and "1.5" fail here, and so does a
        // number too large for a long.
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Fail("the frame must be a whole number from 1 up");
        if (parts.Length < 2)
            throw Fail("an event kind (down, move, up, key, keydown, keyup, pad or focus) is missing");
        var kind = parts[1].ToLowerInvariant();
        switch (kind)
        {
            case "down":
            case "move":
                // The count includes the frame and the kind. An exact match also refuses stray
                // words after the event.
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
            case "keydown":
            case "keyup":
                if (parts.Length != 3)
                    throw Fail($"\"{kind}\" takes one key name");
                // Named gives null for the zero member, so "key None" is reported as unknown too.
                var key = Named<Key>(parts[2]) ?? throw Fail($"unknown key \"{parts[2]}\" (keys are named like A, D1, F12, Escape, Space, Enter, Left)");
                var keyKind = kind switch { "key" => InputEventKind.Key, "keydown" => InputEventKind.KeyDown, _ => InputEventKind.KeyUp };
                return new InputEvent(frame, keyKind, Key: key);
            case "pad":
                return ParsePad(parts, frame, Fail);
            case "focus":
                // The length is tested first because parts[2] may not exist.
                if (parts.Length != 3 || parts[2].ToLowerInvariant() is not ("lost" or "gained"))
                    throw Fail("\"focus\" takes lost or gained");
                // X carries the focus; InputState takes anything above 0.5 as gained.
                return new InputEvent(frame, InputEventKind.Focus, parts[2].Equals("gained", StringComparison.OrdinalIgnoreCase) ? 1f : 0f);
            default:
                throw Fail($"unknown event \"{parts[1]}\" (expected down, move, up, key, keydown, keyup, pad or focus)");
        }
    }

    /// <summary>
    /// Relies on ParseLine having checked the frame and the "pad" word.
    /// </summary>
    private static InputEvent ParsePad(string[] parts, long frame, Func<string, InputScriptException> fail)
    {
        // A bare "pad" gives an empty word, which lands in the default case and its message.
        var what = parts.Length > 2 ? parts[2].ToLowerInvariant() : "";
        switch (what)
        {
            case "down":
            case "up":
                if (parts.Length != 4)
                    throw fail($"\"pad {what}\" takes one button name");
                // Enum names come in value order, so Skip(1) drops None, which Named would refuse.
                var button = Named<PadButton>(parts[3]) ?? throw fail($"unknown pad button \"{parts[3]}\" (one of {string.Join(", ", Enum.GetNames<PadButton>().Skip(1))})");
                return new InputEvent(frame, what == "down" ? InputEventKind.PadDown : InputEventKind.PadUp, Button: button);
            case "axis":
                if (parts.Length != 5)
                    throw fail("\"pad axis\" takes an axis name and a value");
                var axis = Named<PadAxis>(parts[3]) ?? throw fail($"unknown pad axis \"{parts[3]}\" (one of {string.Join(", ", Enum.GetNames<PadAxis>().Skip(1))})");
                // Written as a negated range so that NaN, which fails both comparisons, is
                // refused. Triggers accept negative values here, and InputState later clamps them
                // to 0.
                if (!float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= -1f && v <= 1f))
                    throw fail("an axis value is a number from -1 to 1");
                return new InputEvent(frame, InputEventKind.PadAxis, v, Axis: axis);
            default:
                throw fail("\"pad\" takes down, up or axis");
        }
    }

    /// <summary>The member of <typeparamref name="T"/> named <paramref name="text"/> (any case), never its zero member and never a number.</summary>
    private static T? Named<T>(string text) where T : struct, Enum =>
        char.IsLetter(text[0]) && Enum.TryParse<T>(text, true, out var value) && !value.Equals(default(T)) ? value : null;

    /// <summary>
    /// Returns null instead of throwing, so that the caller can say which coordinate was wrong.
    /// Both 0 and the limit itself are accepted.
    /// </summary>
    private static float? Coordinate(string text, int limit)
    {
        // The finite test is needed because "NaN" parses and would pass both range comparisons.
        // Exponents are allowed: "1e2" is 100.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0f || v > limit)
            return null;
        return v;
    }
}
