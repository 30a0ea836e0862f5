using System.Diagnostics;
using AppShell;

namespace Marovex.Bench;

/// <summary>
/// A level of 200 obstacles (stones, pontoons and the other kinds) over a strip of water 70 by
/// 600, with N creatures (sharks and stingrays in turn, with a projectile pool) chasing a player who
/// swims a long loop through it. Prints, for N = 10, 25, 50 and 100, the median frame cost and
/// physics share, the navigation searches per frame, and the allocation per frame after warm-up;
/// then how the cost grows from 10 to 100 creatures. Hits are left out (the rider has no hit volume
/// and nothing bites): they are events, not the per-frame steady state.
/// </summary>
public static class CreaturesBench
{
    private const int Obstacles = 200;
    // A whole loop of the player's swim, so that every path the creatures take has been taken once.
    private const int Warmup = 8400;
    private const int Measured = 3000;
    private const int Window = 500;

    public static void Run()
    {
        // A first, unreported pass lets the runtime finish compiling at full optimisation.
        Measure(100, report: false);
        var empty = Measure(0);
        var costs = new Dictionary<int, double>();
        foreach (var n in new[] { 10, 25, 50, 100 })
            costs[n] = Measure(n);
        var per10 = (costs[10] - empty) / 10;
        var per100 = (costs[100] - empty) / 100;
        Console.WriteLine($"creatures: median frame cost 100 creatures / 10: {costs[100] / costs[10]:0.00} (linear would be at most 10)");
        Console.WriteLine($"  cost per creature over the empty level: {per10:0.0} us with 10, {per100:0.0} us with 100");
    }

    private static double Measure(int creatures, bool report = true)
    {
        Log.ToStandardError = false;
        using var host = new HeadlessHost(60, seed: 11);
        var world = new PhysicsWorld();
        host.Runtime.AddSystem(world);
        EnemyTemplate.KeepApart(world);
        var state = Build(creatures);
        SA.Hide.isGame = true;
        host.Step(Warmup);

        var frames = new long[Measured];
        var physics = new long[Measured];
        var moves = new long[Measured];
        var nav = host.Runtime.GetSystem<NavigationSystem>();
        var searches = nav?.SearchCount ?? 0;
        var planning = nav?.PlanningTicks ?? 0;
        var gen0 = GC.CollectionCount(0);
        var windows = new long[Measured / Window];
        for (var i = 0; i < Measured; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Runtime.RunFrame(host.FrameSeconds);
            windows[i / Window] += GC.GetAllocatedBytesForCurrentThread() - before;
            frames[i] = host.Runtime.LastFrameWorkTicks;
            physics[i] = world.LastStepTicks;
            moves[i] = nav?.LastStepTicks ?? 0;
        }
        gen0 = GC.CollectionCount(0) - gen0;
        searches = (nav?.SearchCount ?? 0) - searches;
        planning = (nav?.PlanningTicks ?? 0) - planning;
        Trace.Assert(!state.gameFinished, "the chase must run for the whole measurement");

        Array.Sort(frames);
        Array.Sort(physics);
        Array.Sort(moves);
        var median = Micros(frames[Measured / 2]);
        if (!report)
            return median;
        var moving = 0;
        foreach (var e in state.allEnemiesScr)
            moving += e.agent is { HasPath: true, Speed: > 0f } ? 1 : 0;
        Console.WriteLine($"creatures: {creatures} chasing, {Obstacles} obstacles ({nav?.ObstacleCount ?? 0} solid in the navigation grid); {Measured} frames after {Warmup} warm-up");
        Console.WriteLine($"  frame median {median:0.0} us, p90 {Micros(frames[Measured * 9 / 10]):0.0} us, p99 {Micros(frames[Measured * 99 / 100]):0.0} us; physics step median {Micros(physics[Measured / 2]):0.0} us");
        Console.WriteLine($"  navigation: planning {Micros(planning) / Measured:0.0} us per frame on average ({searches / (double)Measured:0.00} searches), agents' moves median {Micros(moves[Measured / 2]):0.0} us; {moving} creatures under way at the end");
        var quiet = 0;
        var total = 0L;
        foreach (var w in windows)
        {
            quiet += w == 0 ? 1 : 0;
            total += w;
        }
        // A window that allocates at all is a pool (contacts, path corners) growing to a new high.
        Console.WriteLine($"  allocated {total / (double)Measured:0.##} bytes per frame; {quiet} of {windows.Length} windows of {Window} frames allocated nothing; {gen0} gen-0 collections");
        return median;
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static GlobalSettings Build(int creatures)
    {
        var state = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
        state.health = 1e9f;
        var player = new SceneObject("Player") { Tag = "Player" };
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = player.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 1.6f;
        player.AddComponent<Swimmer>();
        state.playerTr = player.Transform;
        state.stickman = new SceneObject("Stickman", player.Transform) { Tag = "Stickman" };
        state.stickman.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        state.bullets = ProjectilePool.Build(state.Transform, 16);

        var obstacle = ObstacleTemplate.Build();
        var kinds = Enum.GetValues<ObstacleScript.Obstacles>();
        for (var i = 0; i < Obstacles; i++)
        {
            obstacle.GetComponent<ObstacleScript>()!.type = i % 3 == 2 ? kinds[i % kinds.Length] : i % 3 == 0 ? ObstacleScript.Obstacles.stones : ObstacleScript.Obstacles.pontoon;
            Instantiation.Instantiate(obstacle, new Vector3(Rand.Range(-33f, 33f), 0f, Rand.Range(0f, 600f)), Quaternion.Euler(0f, Rand.Range(0f, 360f), 0f));
        }
        obstacle.Destroy();

        var enemy = EnemyTemplate.Build();
        var designer = enemy.GetComponent<EnemyScript>()!;
        for (var i = 0; i < creatures; i++)
        {
            designer.enemyType = i % 2 == 0 ? EnemyScript.EnemyTypes.Shark : EnemyScript.EnemyTypes.Stingray;
            var copy = Instantiation.Instantiate(enemy, new Vector3(Rand.Range(-33f, 33f), 0f, Rand.Range(0f, 600f)), Quaternion.Identity);
            state.allEnemiesScr.Add(copy.GetComponent<EnemyScript>()!);
        }
        enemy.Destroy();
        return state;
    }

    /// <summary>Swims a long loop through the field at about 14 units per second.</summary>
    private sealed class Swimmer : Script
    {
        protected override void OnFrame()
        {
            var t = Time.Now;
            Transform.Position = new Vector3(25f * MathF.Sin(t * 0.2f), 0f, 300f + 280f * MathF.Sin(t * 0.045f));
        }
    }
}
