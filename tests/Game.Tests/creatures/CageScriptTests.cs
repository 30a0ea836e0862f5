/*
 * Moves creatures onto a cage and checks which one it catches and what state it is left in.
 * CreatureScene switches play on, so the constructor can switch it off only after building the
 * scene. Creatures spawn 30 units to the side, are put on the cage by setting their position, and
 * get three frames for the contact to be noticed. The result is read from the creature's trapped
 * and trapPos and from the cage's collider and animation state.
 */
using AppShell;
using Kind = EnemyScript.EnemyTypes;

namespace Marovex.Game.Tests.Creatures;

/// <summary>The cage: it drops over the first creature that swims into it, once.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CageScriptTests : GameHarness
{
    private static readonly Vector3 At = new(0f, 0f, 40f);

    private readonly CreatureScene scene;

    public CageScriptTests()
    {
        scene = new CreatureScene(this);
        // The creatures hold still unless a test moves them.
        SA.Hide.isGame = false;
    }

    private SceneObject Cage()
    {
        // Only the copy should stay in the scene, so the template is destroyed before the frame
        // runs.
        var template = CageTemplate.Build();
        var cage = Instantiation.Instantiate(template, At, Quaternion.Identity);
        template.Destroy();
        Host.Step();
        return cage;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_creature_in_is_caught_even_when_two_arrive_in_the_same_step(bool together)
    {
        var cage = Cage();
        var first = scene.Spawn(Kind.Shark, At + new Vector3(30f, 0f, 0f));
        var second = scene.Spawn(Kind.Stingray, At + new Vector3(-30f, 0f, 0f));

        first.Transform.Position = At;
        if (!together)
            Host.Step(3);
        second.Transform.Position = At + new Vector3(0.5f, 0f, 0f);
        Host.Step(3);

        // When both arrive together either may be the one caught, so only the count is fixed; the
        // first is required only when it had three frames alone.
        Assert.Equal(1, new[] { first, second }.Count(c => c.trapped));
        if (!together)
            Assert.True(first.trapped);
        var caught = first.trapped ? first : second;
        // The catch point lies half a unit before the cage's centre along z: 40 - 0.5 = 39.5.
        Assert.Equal(new Vector3(At.X, 0f, At.Z - 0.5f), caught.trapPos);
        Assert.False(cage.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(cage.GetComponent<AnimationController>()!.IsInState("Drop"));
    }

    [Fact]
    public void The_player_does_not_spring_it_a_creature_does_and_it_stays_shut()
    {
        var cage = Cage();
        var enemy = scene.Spawn(Kind.Shark, At + new Vector3(30f, 0f, 0f));
        scene.Player.Position = At;
        Host.Step(3);
        Assert.True(cage.GetComponent<SphereCollider>()!.Enabled);

        enemy.Transform.Position = At;
        Host.Step(3);
        Assert.True(enemy.trapped);

        // Shut for good: it never opens again.
        Host.StepSeconds(3f);
        Assert.True(cage.GetComponent<AnimationController>()!.IsInState("Shut"));
        Assert.False(cage.GetComponent<SphereCollider>()!.Enabled);
    }
}
