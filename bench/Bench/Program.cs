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
    // The level to play: "level 2"; the third, the longest, by default.
    var level = 3;
    if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1))
    {
        Console.Error.WriteLine($"bench: \"{args[1]}\" is not a level number (1 and up)");
        return 2;
    }
    LevelBench.Run(level);
    ran = true;
}
if (which is "all" or "creatures")
{
    CreaturesBench.Run();
    ran = true;
}
if (!ran)
{
    Console.Error.WriteLine($"bench: unknown benchmark \"{which}\"; known: frame, physics, level [N], creatures, all");
    return 2;
}
return 0;
