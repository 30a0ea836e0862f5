/*
 * Turns the text of a level into a LevelDefinition, stopping at the first fault found. Load
 * fetches the text and hands it to Parse, which checks the top level, then the path, then the
 * objects in file order. Each object goes through ReadPlacement, and path points, positions,
 * rotations and scales all go through ReadVector, so one set of number rules holds for them.
 * Template, component and field names are only carried along here, not matched against anything
 * that exists. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads level files: JSON with the path's control points and the placed templates.
/// <code>
/// {
///   "path": [[0, 0, 0], [0, 0, 60], [8, 0, 120]],
///   "objects": [
///     { "template": "Wood", "position": [1, 0, 20], "rotation": [0, 30, 0],
///       "fields": { "CollectableScript": { "levelIncreaseCount": 1 } } }
///   ]
/// }
/// </code>
/// Positions, rotations (Euler degrees) and scales are [x, y, z]. Any fault raises a
/// <see cref="LevelFileException"/> naming the file, the place and the problem. Only regular files
/// are read, and the limits below keep a mistaken or hostile file from taking the game down.
/// </summary>
public static class LevelFile
{
    /// <summary>Hundreds of times a real level's size.</summary>
    public const long MaxFileBytes = 2L * 1024 * 1024;

    /// <summary>Far more things than a level needs (the shipped ones have a few dozen); many more would stall every frame.</summary>
    public const int MaxObjects = 2000;

    /// <summary>Far more control points than a path needs.</summary>
    public const int MaxPathPoints = 1000;

    /// <summary>No number of a level's vectors lies further out: beyond it lengths lose their precision, and squared ones overflow.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Texts from the file are cut to this length in messages.</summary>
    public const int MaxQuoted = 60;

    /// <summary>
    /// Lets people who edit levels by hand leave comments and a comma after the last item, both of
    /// which strict JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The file argument is only a label for messages and the result; nothing is opened here.
    /// </summary>
    public static LevelDefinition Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var column = (ex.BytePositionInLine ?? 0) + 1;
            throw new LevelFileException(file, $"line {line}, column {column}", "not valid JSON: " + FirstSentence(ex.Message));
        }
        // The document's elements can't be read once it is disposed, so whatever the level keeps
        // must be copied out inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LevelFileException(file, "the top level", $"expected an object with \"path\" and \"objects\", found {Describe(root)}");
            var level = new LevelDefinition { File = file };
            // Runs before the lookups so that a misspelled name is reported as such, not as a
            // missing path. Names are case-sensitive: "Path" is refused.
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name is not ("path" or "objects"))
                    throw new LevelFileException(file, Cut(property.Name), "unknown entry (a level has \"path\" and \"objects\")");
            }
            // If "path" appears twice, the lookup gives the last one and the earlier one goes
            // unchecked.
            if (!root.TryGetProperty("path", out var path))
                throw new LevelFileException(file, "path", "missing: a level needs a path of at least two points");
            if (path.ValueKind != JsonValueKind.Array)
                throw new LevelFileException(file, "path", $"expected a list of points, found {Describe(path)}");
            // The count is checked before any point is read, so an oversized list costs no further
            // work.
            if (path.GetArrayLength() > MaxPathPoints)
                throw new LevelFileException(file, "path", $"{path.GetArrayLength()} points, more than the {MaxPathPoints} a path may have");
            var i = 0;
            foreach (var point in path.EnumerateArray())
                level.Path.Add(ReadVector(point, file, $"path[{i++}]"));
            if (level.Path.Count < 2)
                throw new LevelFileException(file, "path", $"a level needs a path of at least two points, found {level.Path.Count}");
            if (!HasLength(level.Path))
                throw new LevelFileException(file, "path", "every point is at the same place, so the player could never move; a level needs a path with length");

            // A level without "objects" is valid and has an empty list, but an explicit null is
            // not a list and is refused.
            if (root.TryGetProperty("objects", out var objects))
            {
                if (objects.ValueKind != JsonValueKind.Array)
                    throw new LevelFileException(file, "objects", $"expected a list of placed templates, found {Describe(objects)}");
                if (objects.GetArrayLength() > MaxObjects)
                    throw new LevelFileException(file, "objects", $"{objects.GetArrayLength()} things, more than the {MaxObjects} a level may have");
                i = 0;
                foreach (var entry in objects.EnumerateArray())
                    level.Objects.Add(ReadPlacement(entry, file, $"objects[{i++}]"));
            }
            return level;
        }
    }

    public static LevelDefinition Load(string path)
    {
        string text;
        try
        {
            // The size limit is passed to the reader, so it applies before any JSON is parsed.
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            // FileNotFoundException is itself an IOException, so this catch has to stand before
            // the broader one. A missing folder raises a different exception and is reported as
            // "cannot be read".
            throw new LevelFileException(path, "the file", "missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "the file", "cannot be read: " + ex.Message);
        }
        return Parse(text, path);
    }

    private static LevelDefinition.Placement ReadPlacement(JsonElement entry, string file, string place)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new LevelFileException(file, place, $"expected an object with \"template\" and \"position\", found {Describe(entry)}");
        string? template = null;
        // These starting values stand when the entry is left out: no rotation, and a scale of 1 on
        // each axis.
        Vector3 position = default, rotation = default, scale = Vector3.One;
        // A separate flag is needed because [0, 0, 0] is a valid position and equals the starting
        // value.
        var hasPosition = false;
        // Stays at the kind Undefined when the object has no "fields", which the test after the
        // loop relies on.
        JsonElement fields = default;
        foreach (var property in entry.EnumerateObject())
        {
            var at = $"{place}.{Cut(property.Name)}";
            switch (property.Name)
            {
                case "template":
                    if (property.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(property.Value.GetString()))
                        throw new LevelFileException(file, at, $"expected a template name, found {Describe(property.Value)}");
                    // Kept exactly as written, with any spaces around it. A repeated entry
                    // overwrites the earlier one, though both are checked.
                    template = property.Value.GetString();
                    break;
                case "position":
                    position = ReadVector(property.Value, file, at);
                    hasPosition = true;
                    break;
                case "rotation":
                    rotation = ReadVector(property.Value, file, at);
                    break;
                case "scale":
                    scale = ReadVector(property.Value, file, at);
                    break;
                case "fields":
                    if (property.Value.ValueKind != JsonValueKind.Object)
                        throw new LevelFileException(file, at, $"expected components with their field values, found {Describe(property.Value)}");
                    fields = property.Value;
                    break;
                default:
                    throw new LevelFileException(file, at, "unknown entry (expected template, position, rotation, scale or fields)");
            }
        }
        if (template is null)
            throw new LevelFileException(file, place, "the template name is missing");
        if (!hasPosition)
            throw new LevelFileException(file, place, "the position is missing");
        var placement = new LevelDefinition.Placement { Template = template, Place = place, Position = position, Rotation = rotation, Scale = scale };
        if (fields.ValueKind == JsonValueKind.Object)
        {
            foreach (var component in fields.EnumerateObject())
            {
                var at = $"{place}.fields.{Cut(component.Name)}";
                if (component.Value.ValueKind != JsonValueKind.Object)
                    throw new LevelFileException(file, at, $"expected field values by name, found {Describe(component.Value)}");
                // Clone detaches the value from the document, so it stays readable after Parse
                // disposes it. The names are stored in full and only the place is shortened,
                // giving for example "objects[0].fields.CollectableScript.levelIncreaseCount".
                foreach (var field in component.Value.EnumerateObject())
                    placement.Fields.Add(new(component.Name, field.Name, field.Value.Clone(), $"{at}.{Cut(field.Name)}"));
            }
        }
        return placement;
    }

    /// <summary>
    /// Comparing with the first point is enough: if none differs from it, all are equal. The points
    /// (0,0,0), (0,0,0), (0,0,5) give true at the third.
    /// </summary>
    private static bool HasLength(List<Vector3> points)
    {
        for (var i = 1; i < points.Count; i++)
        {
            if (points[i] != points[0])
                return true;
        }
        return false;
    }

    internal static Vector3 ReadVector(JsonElement value, string file, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw new LevelFileException(file, place, $"expected three numbers [x, y, z], found {Describe(value)}");
        Span<float> c = stackalloc float[3];
        var i = 0;
        foreach (var n in value.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number. A
            // number too large for a float, such as 1e39, can come back as infinity, hence the
            // finite test.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out var f) || !float.IsFinite(f))
                throw new LevelFileException(file, $"{place}[{i}]", $"expected a number, found {Describe(n)}");
            // The limit itself is allowed: 100000 passes and 100001 is refused.
            if (MathF.Abs(f) > MaxCoordinate)
                throw new LevelFileException(file, $"{place}[{i}]", $"expected a number from -{MaxCoordinate:0} to {MaxCoordinate:0}, found {Describe(n)}");
            // The same index picks the slot and names the faulty number, as in "position[1]" for
            // y. The length check above keeps it below 3.
            c[i++] = f;
        }
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>
    /// Lists and objects are summed up rather than printed, and number literals are cut like texts,
    /// since a file can hold one of any length.
    /// </summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Cut(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Cut(value.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {value.GetArrayLength().ToString(CultureInfo.InvariantCulture)}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary><paramref name="text"/>, or its start and "…" when it is longer than <see cref="MaxQuoted"/>.</summary>
    internal static string Cut(string text) => text.Length <= MaxQuoted ? text : string.Concat(text.AsSpan(0, MaxQuoted), "…");

    private static string FirstSentence(string message)
    {
        // The parser's message ends with its own zero-based position, which would contradict the
        // place already given. Searching for a period plus a space leaves "1.5" whole, and the
        // period is kept.
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..(end + 1)] : message;
    }
}
