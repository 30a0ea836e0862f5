/*
 * Turns a parsed level definition into a tree of scene objects. Build creates the root, adds the
 * path, then calls AddPlacement for each placed object in the definition's order. AddPlacement
 * clones a template and hands each designer value to Apply, which finds the component and field by
 * reflection and lets Convert turn the JSON into the field's type. Faults travel up as exceptions,
 * and each level destroys what it created before rethrowing. AddPath and AddPlacement also work
 * without Build: LevelChecker calls them on a root of its own to gather faults placement by
 * placement.
 */
using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Builds a dormant level template from a level definition: a root with <see cref="LevelScript"/>,
/// the path object with its path and <see cref="SplineFinder"/>, and a copy of each placed template
/// with its designer values. A fault (unknown template, component or field, a value of the wrong
/// type or outside the field's <see cref="RangeAttribute"/>) raises a <see cref="LevelFileException"/> and nothing is built.
/// </summary>
public static class LevelBuilder
{
    public static SceneObject Build(LevelDefinition level, string name, Func<string, SceneObject?> templates)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(templates);
        var root = SceneObject.CreateTemplate(name);
        try
        {
            root.AddComponent<LevelScript>();
            AddPath(level, root.Transform);
            foreach (var placement in level.Objects)
                AddPlacement(placement, level.File, templates, root.Transform);
            return root;
        }
        catch
        {
            // Copies already placed hang under the root. The one that failed was not yet parented,
            // and AddPlacement has destroyed it itself.
            root.Destroy();
            throw;
        }
    }

    /// <summary>The path object under <paramref name="root"/>: the level's path and the <see cref="SplineFinder"/> that hands it to the player.</summary>
    public static SplinePath AddPath(LevelDefinition level, Transform root)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pathObject = new SceneObject("Path", root);
        var path = pathObject.AddComponent<SplinePath>();
        path.SetPoints(level.Path);
        pathObject.AddComponent<SplineFinder>();
        return path;
    }

    /// <summary>A copy of the placement's template with its designer values, placed under <paramref name="root"/>; a fault places nothing.</summary>
    public static SceneObject AddPlacement(LevelDefinition.Placement placement, string file, Func<string, SceneObject?> templates, Transform root)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(root);
        // The template is looked up before anything is cloned, so an unknown name leaves nothing
        // to clean up.
        var template = templates(placement.Template)
            ?? throw new LevelFileException(file, placement.Place + ".template", $"unknown template \"{LevelFile.Cut(placement.Template)}\"");
        var copy = Instantiation.CloneTemplate(template);
        try
        {
            foreach (var value in placement.Fields)
                Apply(copy, value, file);
        }
        catch
        {
            // The copy has no place under the root yet, so a caller that catches the fault and
            // carries on, as LevelChecker does, could not reach it to destroy it.
            copy.Destroy();
            throw;
        }
        // Scripts are told once, after the last value is set, so they never react to a half-filled
        // set. Inactive parts are included because a value may belong to a body that is switched
        // off.
        foreach (var script in copy.GetComponentsInChildren<IDesignerValues>(includeInactive: true))
            script.DesignerValuesChanged();
        copy.Transform.SetParent(root, false);
        copy.Transform.LocalPosition = placement.Position;
        copy.Transform.LocalRotation = Quaternion.Euler(placement.Rotation);
        // Position and rotation replace the template's own, but scale multiplies it: a template
        // scale of (2, 2, 2) with a placement scale of (1, 3, 1) gives (2, 6, 2).
        copy.Transform.LocalScale = Vector3.Scale(copy.Transform.LocalScale, placement.Scale);
        return copy;
    }

    /// <summary>
    /// The field is written last, after the lookups, the conversion and the range check, so a
    /// refused value leaves it untouched.
    /// </summary>
    private static void Apply(SceneObject target, LevelDefinition.FieldValue value, string file)
    {
        var component = FindComponent(target, value.Component)
            ?? throw new LevelFileException(file, value.Place, $"the template has no component {LevelFile.Cut(value.Component)}");
        // Only public instance fields match, by exact case; properties, static fields and private
        // fields count as unknown.
        var field = component.GetType().GetField(value.Field, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new LevelFileException(file, value.Place, $"{value.Component} has no field \"{LevelFile.Cut(value.Field)}\"");
        var converted = Convert(value.Value, field.FieldType, file, value.Place);
        // The range is tested on the converted value. A null from a nullable field passes, since
        // RangeAttribute accepts null.
        if (field.GetCustomAttribute<RangeAttribute>() is { } range && !range.IsValid(converted))
            throw new LevelFileException(file, value.Place, $"expected {RangeText(range)}, found {LevelFile.Describe(value.Value)}");
        field.SetValue(component, converted);
    }

    /// <summary>
    /// Maximum is a boxed object and a constant pattern also compares its type, so the int and
    /// double limits each need an arm. A range of 1 to int.MaxValue reads "1 or more".
    /// </summary>
    private static string RangeText(RangeAttribute range) => range.Maximum switch
    {
        int.MaxValue => $"{range.Minimum} or more",
        double.MaxValue => $"{range.Minimum} or more",
        _ => $"a value from {range.Minimum} to {range.Maximum}",
    };

    /// <summary>
    /// Searches depth first, an object's own components before its children. The exact class name
    /// must match, not a base class, and the first hit wins, so a later component of the same type
    /// cannot be addressed.
    /// </summary>
    private static Component? FindComponent(SceneObject root, string typeName)
    {
        for (var i = 0; i < root.ComponentCount; i++)
        {
            var c = root.GetComponentAt(i);
            if (c.GetType().Name == typeName)
                return c;
        }
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = FindComponent(root.Transform.GetChild(i).SceneObject, typeName);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static object? Convert(JsonElement value, Type type, string file, string place)
    {
        // Builds the exception without throwing it, so that callers can write a throw inside a
        // conditional expression.
        LevelFileException Wrong(string expected) => new(file, place, $"expected {expected}, found {LevelFile.Describe(value)}");

        // JSON null is accepted only here, for nullable value types; a string field refuses it.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return value.ValueKind == JsonValueKind.Null ? null : Convert(value, underlying, file, place);
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test refuses values too large for the type, such as 1e39 for a float.
        if (type == typeof(float))
            return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Wrong("a number");
        if (type == typeof(double))
            return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Wrong("a number");
        // Fractions such as 2.5 and numbers beyond the int range fail here instead of being
        // rounded or cut.
        if (type == typeof(int))
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : throw Wrong("a whole number");
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Wrong("true or false");
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Wrong("a text");
        if (type.IsEnum)
        {
            // A kind is named exactly: parsing would also take " Octopus" and "4".
            if (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString(), StringComparer.Ordinal))
                return Enum.Parse(type, value.GetString()!);
            // A number outside the kinds would give an object of no kind at all (an obstacle with no body).
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var raw) && Enum.IsDefined(type, Enum.ToObject(type, raw)))
                return Enum.ToObject(type, raw);
            throw Wrong($"one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector3))
            return LevelFile.ReadVector(value, file, place);
        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String && Color.TryParseHtml(value.GetString()!, out var html))
                return html;
            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
            {
                // Alpha starts at 1, so [1, 0.5, 0] becomes an opaque colour. The length test
                // above keeps the index within these four slots.
                var c = new float[4] { 0, 0, 0, 1 };
                var i = 0;
                foreach (var e in value.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out c[i]))
                        throw new LevelFileException(file, $"{place}[{i.ToString(CultureInfo.InvariantCulture)}]", $"expected a number, found {LevelFile.Describe(e)}");
                    i++;
                }
                return new Color(c[0], c[1], c[2], c[3]);
            }
            throw Wrong("a colour \"#RRGGBB\" or [r, g, b(, a)]");
        }
        // Only arrays and List itself are taken; other collection types fall through to the last
        // throw.
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (value.ValueKind != JsonValueKind.Array)
                throw Wrong("a list");
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = new List<object?>();
            var i = 0;
            // Each element goes through the same conversion, with its zero-based index added to
            // the place, so a fault in the third item is reported at "[2]".
            foreach (var e in value.EnumerateArray())
                items.Add(Convert(e, element, file, $"{place}[{(i++).ToString(CultureInfo.InvariantCulture)}]"));
            if (type.IsArray)
            {
                // The array is created with the real element type because reflection would refuse
                // an object array for a float array field.
                var array = Array.CreateInstance(element, items.Count);
                for (var k = 0; k < items.Count; k++)
                    array.SetValue(items[k], k);
                return array;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
                list.Add(item);
            return list;
        }
        // An unsupported element type is noticed only when an element is converted, so an empty
        // list of such a type still passes.
        throw new LevelFileException(file, place, $"a field of type {type.Name} cannot be set from a level file");
    }
}
