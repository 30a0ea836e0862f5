/*
 * Checks the built Enemy template itself and the enemies that a level file makes from it: which
 * body is shown, which controller is driven, and what the animation clips call. FromLevelFile goes
 * the whole way from JSON text through LevelFile and LevelBuilder to a live copy, while the tests
 * of the bare template call EnemyTemplate.Build and must destroy the result themselves. The scene
 * supplies the player that the octopus turns toward.
 */
using Kind = EnemyScript.EnemyTypes;

namespace Marovex.Game.Tests.Creatures;

[Collection(GameStateCollection.Name)]
public sealed class EnemyTemplateTests : GameHarness
{
    private readonly CreatureScene scene;

    public EnemyTemplateTests()
    {
        scene = new CreatureScene(this);
    }

    /// <summary>Places one "Enemy" through a level file with <paramref name="fields"/> and starts the level.</summary>
    private EnemyScript FromLevelFile(string fields)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON.
        var level = LevelFile.Parse($$"""
            { "path": [[0, 0, 0], [0, 0, 100]],
              "objects": [ { "template": "Enemy", "position": [4, 0, 50], "rotation": [0, 180, 0], "fields": {{fields}} } ] }
            """, "test level");
        var template = LevelBuilder.Build(level, "Level", LevelTemplates.Get);
        var root = Instantiation.Instantiate(template);
        // The copy is what plays; the template is removed before the first frame so that just one
        // enemy is in the scene.
        template.Destroy();
        Host.Step();
        return root.GetComponentInChildren<EnemyScript>()!;
    }

    [Theory]
    [InlineData("Shark", Kind.Shark)]
    [InlineData("Stingray", Kind.Stingray)]
    [InlineData("Octopus", Kind.Octopus)]
    public void The_kind_from_the_level_file_shows_its_body_alone_and_drives_it(string name, Kind kind)
    {
        var enemy = FromLevelFile($$"""{ "EnemyScript": { "enemyType": "{{name}}", "speed": 7 } }""");
        Assert.Equal(kind, enemy.enemyType);
        Assert.Equal(kind, enemy._enemyType);
        Assert.Equal(7f, enemy.speed);
        var bodies = new[] { enemy.shark!, enemy.stingray!, enemy.octopus! };
        // The array order has to match the enum values, because the kind's number serves as the
        // index of the one body that may be active.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == (int)kind, bodies[i].ActiveSelf);
            Assert.Equal("Enemy", bodies[i].Tag);
            Assert.NotNull(bodies[i].GetComponent<AnimationController>());
            Assert.NotNull(bodies[i].GetComponent<Collider>());
        }
        // Each body has its own controller, so the script must hold the shown body's one or its
        // triggers would play on a hidden creature.
        Assert.Same(bodies[(int)kind].GetComponent<AnimationController>(), enemy.anim);
        Assert.Equal(kind == Kind.Octopus, enemy.octopusIndicator!.ActiveSelf);
        Assert.Same(enemy.GetComponent<NavAgent>(), enemy.agent);

        // A cage finds the creature through its activator volume.
        var activator = enemy.Transform.Find("Cage Activator")!.SceneObject;
        Assert.Equal("CageActivator", activator.Tag);
        // The search goes from the collider up through its parents, so the activator has to stay
        // below the enemy in the hierarchy.
        Assert.Same(enemy, activator.GetComponent<Collider>()!.SceneObject.GetComponentInParent<EnemyScript>());
        Assert.True(activator.GetComponent<Collider>()!.AttachedRigidbody is { IsKinematic: true });
    }

    [Fact]
    public void A_kind_outside_the_three_hides_every_body_and_keeps_the_controller()
    {
        var template = EnemyTemplate.Build();
        var designer = template.GetComponent<EnemyScript>()!;
        var before = designer.anim;
        // 7 matches no kind. SetEnemyType is called directly on the template, so no frame has to
        // run.
        designer.enemyType = (Kind)7;
        designer.SetEnemyType();
        Assert.False(designer.shark!.ActiveSelf || designer.stingray!.ActiveSelf || designer.octopus!.ActiveSelf || designer.octopusIndicator!.ActiveSelf);
        Assert.Same(before, designer.anim);
        template.Destroy();
    }

    [Fact]
    public void The_clips_call_the_bodies_operations()
    {
        var template = EnemyTemplate.Build();
        var script = template.GetComponent<EnemyScript>()!;
        // Lists the method names that the clip of one state calls, in the order of its events. A
        // renamed method or a missing event shows up here, since the clips refer to methods by
        // name only.
        static IEnumerable<string> Events(SceneObject body, string state) =>
            body.GetComponent<AnimationController>()!.Graph!.FindState(state)!.Clip!.Events.Select(e => e.MethodName);

        Assert.Equal(["ThrowProjectile"], Events(script.stingray!, "Attack"));
        Assert.Equal(["StartAttack", "StopAttack"], Events(script.octopus!, "Attack"));
        Assert.NotNull(script.stingray!.GetComponent<StingrayScript>()!.bulletSpawnPoint);
        template.Destroy();
    }

    [Fact]
    public void After_a_second_the_octopus_marker_stays_on_the_water_while_the_octopus_turns()
    {
        var enemy = FromLevelFile("""{ "EnemyScript": { "enemyType": "Octopus" } }""");
        var marker = enemy.octopusIndicator!.Transform;
        // FromLevelFile has already run one frame, so this is frame 51, a little before the marker
        // is released.
        Host.Step(50);
        Assert.Same(enemy.Transform, marker.Parent);
        var place = marker.Position;
        Host.Step(15);
        // By frame 66 the marker hangs under the enemy's parent. Its world position must survive
        // the change of parent.
        Assert.Same(enemy.Transform.Parent, marker.Parent);
        Assert.True((marker.Position - place).Magnitude < 1e-4f);
        var turn = marker.Rotation;
        // Moving the player to the side makes the octopus turn; a marker still attached to it
        // would turn as well.
        scene.Player.Position = new Vector3(40f, 0f, 50f);
        Host.Step(120);
        Assert.True(Quaternion.Angle(turn, marker.Rotation) < 1e-3f);
    }
}
