using AppShell;

namespace Marovex.Game.Tests.Creatures;

/// <summary>
/// A small play scene for creatures: the physics world, the play state with 3 health and its hit
/// pop on a probe controller, and the player (a kinematic body with a "Player" trigger) at the origin.
/// Play runs (the play flag is set) unless a test clears it.
/// </summary>
public sealed class CreatureScene
{
    private readonly GameHarness harness;

    public CreatureScene(GameHarness harness)
    {
        this.harness = harness;
        var world = new PhysicsWorld();
        harness.Runtime.AddSystem(world);
        EnemyTemplate.KeepApart(world);
        (Player, HitPop) = harness.Batch(() =>
        {
            var state = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
            state.health = 3f;
            state.moveSpeed = 10f;
            var player = new SceneObject("Player") { Tag = "Player" };
            player.AddComponent<Rigidbody>().IsKinematic = true;
            var volume = player.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 1f;
            state.playerTr = player.Transform;
            var meshParent = new SceneObject("Mesh Parent", player.Transform);
            var pop = Probe(meshParent, "popUp");
            state.meshParent = meshParent;
            return (player.Transform, pop);
        });
        SA.Hide.isGame = true;
        harness.Host.Step();
    }

    /// <summary>The player's transform, which the creatures chase.</summary>
    public Transform Player { get; }

    /// <summary>The controller on the play state's mesh parent: its "popUp" is the player's hit animation.</summary>
    public AnimationController HitPop { get; }

    /// <summary>A controller whose graph only declares <paramref name="triggers"/>, so that a set trigger stays set for the test to see.</summary>
    public static AnimationController Probe(SceneObject on, params string[] triggers)
    {
        var graph = new AnimationGraph();
        foreach (var t in triggers)
            graph.Trigger(t);
        graph.State("Idle");
        graph.DefaultState = "Idle";
        var c = on.GetComponent<AnimationController>() ?? on.AddComponent<AnimationController>();
        c.Graph = graph;
        return c;
    }

    /// <summary>Whether the trigger was set since the last look; clears it.</summary>
    public static bool Fired(AnimationController c, string trigger)
    {
        var set = c.IsTriggerSet(trigger);
        c.ResetTrigger(trigger);
        return set;
    }

    public static int Requests(HapticKind kind) => SA.Hide.HapticRequests(kind);

    /// <summary>A creature of the "Enemy" template, of <paramref name="kind"/>, placed and started (one frame run), with probes on its bodies.</summary>
    public EnemyScript Spawn(EnemyScript.EnemyTypes kind, Vector3 position, float speed = 5f)
    {
        var template = EnemyTemplate.Build();
        var designer = template.GetComponent<EnemyScript>()!;
        designer.enemyType = kind;
        designer.speed = speed;
        var enemy = Instantiation.Instantiate(template, position, Quaternion.Identity).GetComponent<EnemyScript>()!;
        template.Destroy();
        foreach (var body in new[] { enemy.shark!, enemy.stingray!, enemy.octopus! })
            Probe(body, "Attack", "Jump", "Struggle");
        GameHarness.State.allEnemiesScr.Add(enemy);
        harness.Host.Step();
        return enemy;
    }
}
