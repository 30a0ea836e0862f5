using System.Globalization;
using Marovex.Bench;

var which = args.Length > 0 ? args[0] : "all";
if (which == DifficultyBench.WorkerCommand)
    return DifficultyBench.Work(args.Skip(1));
var ran = false;
if (which == "difficulty")
{
    // "difficulty 20 0.5 1 levels=3-7": seeds per level and skill, then the skills, and the levels.
    var seeds = 20;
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
if (which is "all" or "level")
{
    // "level 2 10 split": the level, how many reported plays, and whether to split the frame by
    // system and script; the third level, once, unsplit by default.
    var level = 3;
    var plays = 1;
    var split = false;
    var numbers = 0;
    for (var i = 1; i < args.Length; i++)
    {
        if (args[i] == "split")
        {
            split = true;
            continue;
        }
        if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || numbers == 2)
        {
            Console.Error.WriteLine($"bench: \"{args[i]}\" is not a level number, a number of plays (1 and up) or \"split\"");
            return 2;
        }
        if (numbers++ == 0)
            level = n;
        else
            plays = n;
    }
    LevelBench.Run(level, plays, split);
    ran = true;
}
if (which is "all" or "creatures")
{
    CreaturesBench.Run();
    ran = true;
}
if (!ran)
{
    Console.Error.WriteLine($"bench: unknown benchmark \"{which}\"; known: frame, physics, level [N [plays]] [split], creatures, difficulty [seeds] [skills] [levels=A-B], all");
    return 2;
}
return 0;
