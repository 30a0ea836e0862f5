using System.Globalization;
using Marovex.Bench;

var which = args.Length > 0 ? args[0] : "all";
var ran = false;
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
    Console.Error.WriteLine($"bench: unknown benchmark \"{which}\"; known: frame, physics, level [N [plays]] [split], creatures, all");
    return 2;
}
return 0;
