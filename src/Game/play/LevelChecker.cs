using System.Globalization;

/// <summary>
/// Checks level files as a designer needs them checked: everything the loader refuses (read through
/// the loader itself, so its rules live in one place), and what loads but cannot play well: a path too
/// short, an island away from the path's end, solid things overlapping, things the player can never
/// reach. Every problem is one <see cref="LevelFault"/>; a file that cannot be read stops at its first.
/// </summary>
public static class LevelChecker
{
    /// <summary>The shortest path a level may have, in world units (a few seconds of swimming).</summary>
    public const float MinimumPathLength = 100f;

    // Things to look at beside the lane, which the player is not meant to touch.
    private static readonly HashSet<string> besideTheLane = new(StringComparer.Ordinal) { "ColorTarget" };

    /// <summary>How far from the path the player can touch something: as far as it steers, plus its own reach.</summary>
    public static float LaneReach => PlayerMovement.SteeringRange + PlayerRig.Reach;

    /// <summary>Every level file of <paramref name="folder"/>, and the folder's numbering: "Level 1.json" on, no gap, no stray names.</summary>
    public static List<LevelFault> CheckFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var faults = new List<LevelFault>();
        var numbered = new SortedDictionary<int, string>();
        var strays = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (LevelFiles.NumberOf(Path.GetFileName(file)) is { } n)
                numbered[n] = file;
            else
                strays.Add(file);
        }
        var count = LevelFiles.CountIn(folder);
        if (count == 0)
            faults.Add(new(Path.Combine(folder, LevelFiles.NameOf(1)), "the file", "missing: the game plays the levels from \"Level 1.json\" on"));
        foreach (var (n, file) in numbered)
        {
            if (n <= count)
                faults.AddRange(CheckFile(file));
            else if (count > 0)
                faults.Add(new(file, "the file name", $"never played: \"{LevelFiles.NameOf(count + 1)}\" is missing, and the levels stop at the first gap"));
            else
                faults.Add(new(file, "the file name", "never played: the levels start at \"Level 1.json\" and stop at the first gap"));
        }
        foreach (var file in strays)
            faults.Add(new(file, "the file name", "not a level file: levels are named \"Level N.json\", N counting from 1 with no leading zero"));
        return faults;
    }

    /// <summary>One level file: the loader's checks, then the checks of play.</summary>
    public static List<LevelFault> CheckFile(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        LevelDefinition level;
        try
        {
            level = LevelFile.Load(file);
        }
        catch (LevelFileException ex)
        {
            return [ex.Fault];
        }
        var faults = new List<LevelFault>();
        var root = SceneObject.CreateTemplate(Path.GetFileNameWithoutExtension(file));
        try
        {
            var path = LevelBuilder.AddPath(level, root.Transform);
            var placed = new List<(LevelDefinition.Placement Placement, SceneObject Object)>();
            foreach (var placement in level.Objects)
            {
                try
                {
                    placed.Add((placement, LevelBuilder.AddPlacement(placement, file, LevelTemplates.Get, root.Transform)));
                }
                catch (LevelFileException ex)
                {
                    faults.Add(ex.Fault);
                }
            }
            CheckPath(file, path, faults);
            CheckIsland(file, path, placed, faults);
            CheckSolids(file, placed, faults);
            CheckReach(file, path, placed, faults);
        }
        finally
        {
            root.Destroy();
        }
        return faults;
    }

    private static void CheckPath(string file, SplinePath path, List<LevelFault> faults)
    {
        if (path.Length < MinimumPathLength)
            faults.Add(new(file, "path", Text($"the path is {path.Length:0.#} units long; a level needs at least {MinimumPathLength:0} units")));
    }

    private static void CheckIsland(string file, SplinePath path, List<(LevelDefinition.Placement Placement, SceneObject Object)> placed, List<LevelFault> faults)
    {
        (LevelDefinition.Placement Placement, SceneObject Object)? first = null;
        foreach (var entry in placed)
        {
            if (entry.Object.GetComponentInChildren<IslandScript>(includeInactive: true) is null)
                continue;
            if (first is { } one)
            {
                faults.Add(new(file, entry.Placement.Place, $"a second Island (the first is {one.Placement.Place}); a level ends at one island"));
                continue;
            }
            first = entry;
        }
        if (first is not { } island)
        {
            faults.Add(new(file, "objects", "no Island: a level is won on the beach of an island at the path's end"));
            return;
        }
        var end = path.Evaluate(1.0);
        var distance = float.MaxValue;
        foreach (var c in Colliders(island.Object))
        {
            if (c.SceneObject.Tag == "Island")
                distance = MathF.Min(distance, Footprint.Of(c).DistanceTo(end));
        }
        if (distance > 0f)
        {
            var away = distance == float.MaxValue ? "and it has no beach" : Text($"{distance:0.0} units from its beach");
            faults.Add(new(file, island.Placement.Place, Text($"the Island is not at the path's end: the path ends at [{end.X:0.#}, {end.Z:0.#}] (x, z), {away}; an Island facing along the path about 4 units before its last point covers it")));
        }
    }

    private static void CheckSolids(string file, List<(LevelDefinition.Placement Placement, SceneObject Object)> placed, List<LevelFault> faults)
    {
        var solids = new List<(int Index, Footprint Shape)>();
        for (var i = 0; i < placed.Count; i++)
        {
            foreach (var c in Colliders(placed[i].Object))
            {
                if (!c.IsTrigger)
                    solids.Add((i, Footprint.Of(c)));
            }
        }
        var reported = new HashSet<(int, int)>();
        for (var a = 0; a < solids.Count; a++)
        {
            for (var b = a + 1; b < solids.Count; b++)
            {
                var (i, j) = (solids[a].Index, solids[b].Index);
                if (i == j || !solids[a].Shape.Overlaps(solids[b].Shape) || !reported.Add((Math.Min(i, j), Math.Max(i, j))))
                    continue;
                var (earlier, later) = i < j ? (placed[i], placed[j]) : (placed[j], placed[i]);
                faults.Add(new(file, later.Placement.Place, $"its solid body overlaps that of {earlier.Placement.Place} ({Describe(later.Placement)} and {Describe(earlier.Placement)}); move one of them apart"));
            }
        }
    }

    private static void CheckReach(string file, SplinePath path, List<(LevelDefinition.Placement Placement, SceneObject Object)> placed, List<LevelFault> faults)
    {
        var samples = Math.Max(2, (int)MathF.Ceiling(path.Length) + 1);
        var points = new Vector3[samples];
        for (var k = 0; k < samples; k++)
            points[k] = path.Evaluate(k / (double)(samples - 1));
        var shapes = new List<Footprint>();
        foreach (var (placement, obj) in placed)
        {
            if (besideTheLane.Contains(placement.Template) || obj.GetComponentInChildren<IslandScript>(includeInactive: true) is not null)
                continue;
            shapes.Clear();
            foreach (var c in Colliders(obj))
                shapes.Add(Footprint.Of(c));
            if (shapes.Count == 0)
                continue;
            var nearest = float.MaxValue;
            foreach (var point in points)
            {
                foreach (var shape in shapes)
                    nearest = MathF.Min(nearest, shape.DistanceTo(point));
            }
            if (nearest > LaneReach)
                faults.Add(new(file, placement.Place, Text($"out of reach: the {Describe(placement)} is {nearest:0.0} units from the path at its nearest, and the player reaches {LaneReach:0.#} to either side (it steers {PlayerMovement.SteeringRange:0.#} and reaches {PlayerRig.Reach:0.#} more)")));
        }
    }

    /// <summary>The colliders that play will use: those of the shown body, not of the kinds left off.</summary>
    private static List<Collider> Colliders(SceneObject obj)
    {
        var all = obj.GetComponentsInChildren<Collider>();
        all.RemoveAll(c => !c.Enabled || !c.SceneObject.ActiveInHierarchy);
        return all;
    }

    /// <summary>The template's name with its kind where it has one: "Obstacle (stones)".</summary>
    private static string Describe(LevelDefinition.Placement placement)
    {
        foreach (var value in placement.Fields)
        {
            if (value.Field is "type" or "enemyType" && value.Value.ValueKind == System.Text.Json.JsonValueKind.String)
                return $"{placement.Template} ({value.Value.GetString()})";
        }
        return placement.Template;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
