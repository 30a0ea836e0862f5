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
if (!ran)
{
    Console.Error.WriteLine($"bench: unknown benchmark \"{which}\"; known: frame, physics, all");
    return 2;
}
return 0;
