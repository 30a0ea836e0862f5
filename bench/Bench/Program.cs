/*
 * Runs the benchmark named by the first argument, or the "all" set when there is none, and returns
 * the exit code. Worker commands are answered first: WindowBench starts this same program again
 * with its own command and reads what that process prints. The window, startup and difficulty
 * branches parse their options and return the bench's own code, so "all" does not include them.
 * The other benches run one after another and set a flag, which tells an unknown name from a
 * finished run. Arguments that cannot be read end the program with 2.
 */
using System.Globalization;
using Marovex.Bench;

var which = args.Length > 0 ? args[0] : "all";
if (which == DifficultyBench.WorkerCommand)
    return DifficultyBench.Work(args.Skip(1));
if (which == WindowBench.WorkerCommand)
    return WindowBench.Work(args[1..]);
if (which == "window")
{
    // "window 1-6 stress frames=300 rounds=3": the levels (every shipped one and the stress level by default).
    var levels = new List<int>();
    // The out arguments below write straight into frames and rounds, which is why those branches
    // have empty bodies; a zero or unreadable value fails the condition and falls through to the
    // error.
    var frames = 300;
    var rounds = 3;
    foreach (var arg in args.Skip(1))
    {
        // Without an equals sign IndexOf gives -1 and the slice starts at 0, so value is the whole
        // argument; "frames=300" gives "300".
        var value = arg[(arg.IndexOf('=', StringComparison.Ordinal) + 1)..];
        // A single level has one part, which is both first and last: "3" adds level 3 alone, while
        // "1-6" adds 1 to 6.
        var range = arg.Split('-');
        if (arg == "stress")
        {
            levels.Add(0);
        }
        else if (arg.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0)
        {
        }
        else if (arg.StartsWith("rounds=", StringComparison.Ordinal) && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds > 0)
        {
        }
        else if (range.Length <= 2 && int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
            && int.TryParse(range[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to) && from >= 1 && to >= from)
        {
            levels.AddRange(Enumerable.Range(from, to - from + 1));
        }
        else
        {
            Console.Error.WriteLine($"bench: \"{arg}\" is not a level (N or A-B), \"stress\", frames=N or rounds=N");
            return 2;
        }
    }
    if (levels.Count == 0)
        levels = [.. Enumerable.Range(1, LevelFiles.CountIn(LevelFiles.Folder(Path.Combine(AppContext.BaseDirectory, "content")))), 0];
    return WindowBench.Run(levels, frames, rounds);
}
if (which == "startup")
{
    var rounds = 7;
    if (args.Length > 1 && !(args[1].StartsWith("rounds=", StringComparison.Ordinal)
        && int.TryParse(args[1]["rounds=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds > 0))
    {
        Console.Error.WriteLine($"bench: \"{args[1]}\" is not rounds=N");
        return 2;
    }
    return StartupBench.Run(rounds);
}
var ran = false;
if (which == "difficulty")
{
    // "difficulty 20 0.5 1 levels=3-7": seeds per level and skill, then the skills, and the levels.
    var seeds = 20;
    // The first argument that is not a levels range is the seed count and each later one a skill,
    // so a skill cannot be given without the seeds before it.
    var seedsGiven = false;
    var skills = new List<float>();
    var (first, last) = (1, int.MaxValue);
    foreach (var arg in args.Skip(1))
    {
        if (arg.StartsWith("levels=", StringComparison.Ordinal))
        {
            var range = arg["levels=".Length..].Split('-');
            if (!int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
                || !int.TryParse(range[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last) || first < 1 || last < first)
            {
                Console.Error.WriteLine($"bench: \"{arg}\" is not a range of levels such as levels=3-7");
                return 2;
            }
        }
        else if (!seedsGiven)
        {
            if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out seeds) || seeds < 1)
            {
                Console.Error.WriteLine($"bench: \"{arg}\" is not a number of seeds (1 and up)");
                return 2;
            }
            seedsGiven = true;
        }
        else if (float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var skill) && skill is >= 0f and <= 1f)
        {
            skills.Add(skill);
        }
        else
        {
            Console.Error.WriteLine($"bench: \"{arg}\" is not a skill from 0 to 1 or levels=A-B");
            return 2;
        }
    }
    return DifficultyBench.Run(seeds, skills.Count > 0 ? skills : DifficultyBench.DefaultSkills, first, last);
}
if (which is "all" or "frame")
{
    FrameBench.Run();
    ran = true;
}
if (which is "all" or "physics")
{
    PhysicsBench.Run();
    ran = true;
}
if (which is "all" or "cloth")
{
    ClothBench.Run();
    ran = true;
}
if (which is "all" or "level")
{
    // "level 2 10 split cold": the level, how many reported plays, whether to split the frame by
    // system and script, and whether to leave out the warm-up; the third level, once, unsplit and warmed up by default.
    var level = 3;
    var plays = 1;
    var split = false;
    var cold = false;
    var numbers = 0;
    // Under "all" the arguments after the name are read here too, and an unreadable one ends the
    // program only after the earlier benches have run.
    for (var i = 1; i < args.Length; i++)
    {
        if (args[i] == "split")
        {
            split = true;
            continue;
        }
        if (args[i] == "cold")
        {
            cold = true;
            continue;
        }
        if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || numbers == 2)
        {
            Console.Error.WriteLine($"bench: \"{args[i]}\" is not a level number, a number of plays (1 and up) or \"split\"");
            return 2;
        }
        // Compares the count before raising it: in "level 2 10" the 2 finds 0 and becomes the
        // level, the 10 finds 1 and becomes the plays; a third number was refused above.
        if (numbers++ == 0)
            level = n;
        else
            plays = n;
    }
    LevelBench.Run(level, plays, split, cold);
    ran = true;
}
if (which is "all" or "creatures")
{
    CreaturesBench.Run();
    ran = true;
}
// Names whose branches return early do not get here, so ran is false only for a name that no
// branch knows.
if (!ran)
{
    Console.Error.WriteLine($"bench: unknown benchmark \"{which}\"; known: frame, physics, cloth, level [N [plays]] [split] [cold], creatures, difficulty [seeds] [skills] [levels=A-B], window [levels] [stress] [frames=N] [rounds=N], startup [rounds=N], all");
    return 2;
}
return 0;
