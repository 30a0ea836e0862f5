using AppShell;

namespace Marovex.Game.Tests.Creatures;

/// <summary>
/// A small water scene at 50 frames per second (<see cref="Options"/>), so that every frame runs one
/// physics step: the physics world, the play state (3 health), the player as the game builds it in
/// outline (a path follower without a path, the player object with <see cref="PlayerMovement"/>, a
/// kinematic body of mass 1 and <see cref="RampLanding"/>, and below it a collider object tagged
/// "Player" with a trigger sphere and a solid capsule and the contact handler), and the follow
/// camera's script. Play does not run unless a test starts it, so the controller leaves the follow
/// speed alone. The play state, the player and its follower are the harness's.
/// </summary>
public sealed class WaterScene
{
    public WaterScene(GameHarness harness)
    {
        if (harness.Host.FrameSeconds != 1f / 50f)
            throw new ArgumentException("The water scene runs at 50 frames per second: give the harness WaterScene.Options.", nameof(harness));
        harness.Runtime.AddSystem(new PhysicsWorld());
        (Body, Rider) = harness.Batch(() =>
        {
            var state = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
            state.health = 3f;
            state.moveSpeed = 5f;
            var path = new SceneObject("Player Path");
            path.AddComponent<PathFollower>();
            var player = new SceneObject("Player", path.Transform) { Tag = "Player" };
            var movement = player.AddComponent<PlayerMovement>();
            movement.playerTr = player.Transform;
            var body = player.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            player.AddComponent<RampLanding>();
            var contacts = new SceneObject("Player Collider", player.Transform) { Tag = "Player" };
            contacts.AddComponent<PlayerScript>();
            var trigger = contacts.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 1.6f;
            var solid = contacts.AddComponent<CapsuleCollider>();
            solid.Radius = 0.9f;
            solid.Height = 2.6f;
            solid.Direction = 2;
            var rider = new SceneObject("Rider", player.Transform) { Tag = "Stickman" };
            state.stickman = rider;
            state.playerTr = player.Transform;
            new SceneObject("In-Game Camera").AddComponent<CameraFollow>();
            return (body, rider);
        });
        harness.Host.Step();
    }

    public static HarnessOptions Options { get; } = new() { FramesPerSecond = 50 };

    public Rigidbody Body { get; }

    public SceneObject Rider { get; }

    /// <summary>Starts play without the touch stick: the play flag and the play state's start.</summary>
    public static void StartPlay()
    {
        SA.Hide.isGame = true;
        GameHarness.State.gameStarted = true;
    }

    /// <summary>A stand-in creature: a kinematic body with a sphere of <paramref name="radius"/>, tagged as given.</summary>
    public static SceneObject Creature(Vector3 at, string tag = "Enemy", float radius = 1f)
    {
        var creature = new SceneObject("Creature") { Tag = tag };
        var body = creature.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        creature.AddComponent<SphereCollider>().Radius = radius;
        creature.Transform.Position = at;
        return creature;
    }
}
