/*
 * Drives EnemyScript creatures through spawning, chasing, biting, being caught and the end of a
 * level. A test spawns creatures into the CreatureScene, changes the player's position, the shared
 * State or the creature itself, then advances frames with Host.Step and reads back the agent,
 * transform, animation triggers and State. xunit builds a new instance of the class for each case,
 * so the constructor gives each one its own scene. State is common to the whole game, which is why
 * the class belongs to the game state collection: xunit does not run classes of one collection in
 * parallel.
 */
using AppShell;
using static Marovex.Game.Tests.Creatures.CreatureScene;
using Kind = EnemyScript.EnemyTypes;

namespace Marovex.Game.Tests.Creatures;

[Collection(GameStateCollection.Name)]
public sealed class EnemyScriptTests : GameHarness
{
    private readonly CreatureScene scene;

    public EnemyScriptTests()
    {
        scene = new CreatureScene(this);
    }

    [Theory]
    [InlineData(Kind.Shark, EncounterKind.Hit, true)]
    [InlineData(Kind.Octopus, EncounterKind.Hit, false)]
    [InlineData(Kind.Stingray, EncounterKind.None, false)]
    public void A_creature_meets_the_player_through_the_largest_trigger_of_its_shown_body_and_only_a_shark_chases(Kind kind, EncounterKind met, bool chases)
    {
        // The creature is read through IEncounter, the view that tells what a meeting with it
        // means, and cast back to EnemyScript only where the bodies are needed.
        IEncounter creature = scene.Spawn(kind, new Vector3(0f, 0f, 40f));
        Assert.Equal(met, creature.Kind);
        Assert.Equal(chases, creature.Chaser is not null);
        // A stingray has no contact volume at all, so its case must end here: the type check below
        // fails on null.
        if (met == EncounterKind.None)
        {
            Assert.Null(creature.Volume);
            return;
        }
        var volume = Assert.IsAssignableFrom<Collider>(creature.Volume);
        var enemy = (EnemyScript)creature;
        // The stingray case has already returned, so choosing between shark and octopus covers
        // what is left.
        var body = kind == Kind.Shark ? enemy.shark! : enemy.octopus!;
        Assert.True(volume.IsTrigger);
        // One enemy carries the bodies of all three kinds, so a volume taken from another kind's
        // body would fail here.
        Assert.True(volume.Transform.IsChildOf(body.Transform), $"{volume.SceneObject.Name} is not part of the shown body");
    }

    /// <summary>
    /// The limit itself belongs to the holding side: 250 and 250.5 hold, 249.9 runs.
    /// </summary>
    [Theory]
    [InlineData(250f, true)]
    [InlineData(250.5f, true)]
    [InlineData(249.9f, false)]
    public void A_shark_250_or_more_away_holds_still_and_a_nearer_one_runs_at_its_speed(float distance, bool holds)
    {
        var shark = scene.Spawn(Kind.Shark, new Vector3(0f, 0f, distance), speed: 6f);
        Host.Step();
        // The agent's target is at the origin, so the path is as long as the spawn distance. The
        // range leaves 0.05 for what the first frame may cover.
        Assert.InRange(shark.agent!.RemainingDistance, distance - 0.05f, distance);
        Assert.Equal(holds ? 0f : 6f, shark.agent.Speed);
        // The position is taken after the first frame, so the comparison covers only the next 60.
        // A held shark must not drift at all; a running one must come more than 2 units nearer.
        var before = shark.Transform.Position.Z;
        Host.Step(60);
        if (holds)
            Assert.Equal(before, shark.Transform.Position.Z);
        else
            Assert.True(shark.Transform.Position.Z < before - 2f, $"the shark only got to {shark.Transform.Position.Z}");
    }

    [Fact]
    public void A_held_shark_gets_its_full_speed_back_at_once_when_the_player_comes_within_250()
    {
        var shark = scene.Spawn(Kind.Shark, new Vector3(0f, 0f, 260f), speed: 6f);
        Host.Step(10);
        Assert.Equal(0f, shark.agent!.Speed);
        // The gap drops from 260 to 249, just inside the limit. A single frame must then restore
        // the full 6, unlike the gradual easing close to the player.
        scene.Player.Position = new Vector3(0f, 0f, 11f);
        Host.Step();
        Assert.Equal(6f, shark.agent.Speed);
    }

    [Fact]
    public void Near_the_player_a_chaser_eases_toward_30_percent_of_its_speed_at_one_unit_per_second_and_back_when_it_is_left_behind()
    {
        var shark = scene.Spawn(Kind.Shark, new Vector3(0f, 0f, 5f), speed: 5f);
        Host.Step(60);
        // Within 7 along the path for about a second: down by about one unit.
        Assert.InRange(shark.agent!.Speed, 3.9f, 4.1f);
        // Going from 5 to 30 percent, 1.5, takes 3.5 s at one unit per second. These frames last
        // longer than the rest of that, so the check also proves that the speed stops at 1.5.
        Host.Step(240);
        Assert.Equal(1.5f, shark.agent.Speed, 3);

        // The player gets away: it comes back at the same rate, not at once.
        scene.Player.Position = new Vector3(0f, 0f, -200f);
        // The shark is now beyond 7 but still nearer than 250; at 250 or more it would be held at
        // 0 and the easing back could not be seen. One second takes 1.5 to about 2.5.
        Host.Step(60);
        Assert.InRange(shark.agent.Speed, 2.4f, 2.6f);
        Host.Step(240);
        Assert.Equal(5f, shark.agent.Speed, 3);
    }

    [Fact]
    public void The_octopus_turns_toward_the_player_with_a_lag_and_does_not_move()
    {
        var octopus = scene.Spawn(Kind.Octopus, new Vector3(0f, 0f, 10f));
        scene.Player.Position = new Vector3(10f, 0f, 10f);
        // The old look-at point is the origin, so from z = 10 the octopus starts out facing -Z,
        // while the player stands a quarter turn away on its +X side.
        octopus.aimPos = new Vector3(0f, 0f, 0f);
        Host.Step();
        var firstLook = octopus.Transform.Forward;
        Host.Step(600);
        // Exact equality is meant: turning must not shift the octopus even slightly in 600 frames.
        Assert.Equal(new Vector3(0f, 0f, 10f), octopus.Transform.Position);
        Assert.Equal(0f, octopus.aimPos.Y);
        // First still almost toward the old look-at point, in the end toward the player.
        Assert.True(firstLook.Z < -0.9f, $"first forward {firstLook}");
        Assert.True(octopus.Transform.Forward.X > 0.99f, $"final forward {octopus.Transform.Forward}");
    }

    [Theory]
    [InlineData(Kind.Shark)]
    [InlineData(Kind.Stingray)]
    [InlineData(Kind.Octopus)]
    public void A_caught_creature_is_pulled_to_the_cage_point_plays_struggle_once_and_loses_what_its_kind_loses(Kind kind)
    {
        var enemy = scene.Spawn(kind, new Vector3(3f, 0f, 40f));
        var anim = enemy.anim!;
        enemy.GetTrapped(new Vector3(1f, 2f, 42f));
        // The held point is not the cage point itself: the height becomes 0 and z is half a unit
        // less, so (1, 2, 42) gives (1, 0, 41.5).
        Assert.Equal(new Vector3(1f, 0f, 41.5f), enemy.trapPos);
        // The agent has to be off, or it would go on steering against the pull toward the cage.
        Assert.False(enemy.agent!.Enabled);

        var struggles = 0;
        // The trigger is read after every frame, so a creature that fired it again while being
        // pulled or held would raise the count above 1.
        for (var i = 0; i < 180; i++)
        {
            Host.Step();
            struggles += Fired(anim, "Struggle") ? 1 : 0;
        }
        Assert.Equal(1, struggles);
        // The squared distance is compared, so the creature ends within about 0.00003 units of the
        // point.
        Assert.True((enemy.trapPos - enemy.Transform.Position).SqrMagnitude < 1e-9f, $"held at {enemy.Transform.Position}");
        Assert.False(enemy.trapMovePossible);

        // All three bodies are inspected whatever the kind is. A caught shark loses only its
        // capsule, a stingray its sphere and its permission to attack, and an octopus nothing, so
        // the other bodies must be left as they were.
        var bite = enemy.shark!.GetComponent<CapsuleCollider>()!;
        var reach = enemy.stingray!.GetComponent<SphereCollider>()!;
        var ray = enemy.stingray.GetComponent<StingrayScript>()!;
        Assert.Equal(kind != Kind.Shark, bite.Enabled);
        Assert.Equal(kind != Kind.Stingray, reach.Enabled);
        Assert.Equal(kind != Kind.Stingray, ray.attackPossible);
        Assert.True(enemy.octopus!.GetComponent<SphereCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(Kind.Shark, true, true)]
    [InlineData(Kind.Shark, false, true)]
    [InlineData(Kind.Octopus, true, true)]
    [InlineData(Kind.Stingray, true, false)]
    [InlineData(Kind.Stingray, false, false)]
    public void A_bite_always_buzzes_animates_unless_stingray_and_hurts_only_while_the_player_can_be_hit(Kind kind, bool hitPossible, bool animates)
    {
        var enemy = scene.Spawn(kind, new Vector3(0f, 0f, 30f));
        State.hitPossible = hitPossible;
        // Haptic requests are compared with a count taken beforehand, so only the one made by this
        // bite matters.
        var before = Requests(HapticKind.MediumImpact);
        // The result is dropped on purpose: reading the trigger here keeps an earlier attack from
        // being counted as part of the bite below.
        Fired(enemy.anim!, "Attack");

        enemy.Attack();
        Assert.Equal(before + 1, Requests(HapticKind.MediumImpact));
        Assert.Equal(animates, Fired(enemy.anim!, "Attack"));
        // A level starts with 3 health and a bite takes 1, so 2 means hurt and 3 means spared.
        Assert.Equal(hitPossible ? 2f : 3f, State.health);
        Assert.Equal(hitPossible, Fired(scene.HitPop, "popUp"));
        // The hit also pushes the player's speed above 10.5, which is looked for ten frames later;
        // without a hit it must stay at or below that.
        Host.Step(10);
        Assert.Equal(hitPossible, State.moveSpeed > 10.5f);
    }

    [Fact]
    public void A_bite_after_the_level_ended_does_nothing_but_an_octopus_grab_checks_only_the_hit_flag()
    {
        var shark = scene.Spawn(Kind.Shark, new Vector3(0f, 0f, 30f));
        var octopus = scene.Spawn(Kind.Octopus, new Vector3(0f, 0f, 60f));
        // Only the flag is set, without going through a loss, so health is still 3 and any change
        // below comes from the attacks.
        State.gameFinished = true;
        var before = Requests(HapticKind.MediumImpact);
        shark.Attack();
        Assert.Equal(before, Requests(HapticKind.MediumImpact));
        Assert.Equal(3f, State.health);

        // The level is still marked as finished, yet the grab buzzes, takes 3 to 2 and shows the
        // hit pop-up: this path is not stopped by the flag that stops Attack.
        octopus.OctopusAttack();
        Assert.Equal(before + 1, Requests(HapticKind.MediumImpact));
        Assert.Equal(2f, State.health);
        Assert.True(Fired(scene.HitPop, "popUp"));
    }

    [Fact]
    public void After_a_loss_chasers_head_for_points_in_the_wander_box_and_octopuses_hold_their_place()
    {
        var chasers = new List<EnemyScript>();
        // Six sharks and six stingrays in turn, 3 units apart from x = -18 to x = 15.
        for (var i = 0; i < 12; i++)
            chasers.Add(scene.Spawn(i % 2 == 0 ? Kind.Shark : Kind.Stingray, new Vector3(i * 3f - 18f, 0f, 30f)));
        var octopus = scene.Spawn(Kind.Octopus, new Vector3(5f, 0f, 20f));
        var octopusPlace = octopus.Transform.Position;
        // With 1 health left the next hit is the losing one. No frame runs between GetHit and the
        // checks, so the creatures must have been told within that call.
        State.health = 1f;

        State.GetHit();
        Assert.True(State.gameFinished);
        foreach (var c in chasers)
        {
            Assert.True(c.gameFinished);
            Assert.InRange(c.newAim.X, -35f, 35f);
            Assert.InRange(c.newAim.Z, -40f, 100f);
            Assert.Equal(0f, c.newAim.Y);
            Assert.Equal(c.newAim, c.agent!.Destination);
        }
        // An octopus never receives a wander point, so the field keeps its zero value.
        Assert.Equal(Vector3.Zero, octopus.newAim);

        var far = new float[chasers.Count];
        for (var i = 0; i < chasers.Count; i++)
            far[i] = Flat(chasers[i].Transform.Position - chasers[i].newAim);
        Host.Step(120);
        for (var i = 0; i < chasers.Count; i++)
        {
            var left = Flat(chasers[i].Transform.Position - chasers[i].newAim);
            // The points are random and one may lie right beside its creature, so being within 1
            // unit counts as well as having come more than 1 unit closer.
            Assert.True(left < far[i] - 1f || left < 1f, $"creature {i} did not head for its wander point ({far[i]} -> {left})");
        }
        Assert.Equal(octopusPlace, octopus.Transform.Position);
    }

    [Fact]
    public void ChangeAimRandom_on_a_caught_creature_picks_a_point_and_marks_the_end_but_sends_nothing()
    {
        var shark = scene.Spawn(Kind.Shark, new Vector3(0f, 0f, 30f));
        // One frame lets the chase set a destination, which is then compared to show that nothing
        // new was sent.
        Host.Step();
        var destination = shark.agent!.Destination;
        shark.GetTrapped(new Vector3(0f, 0f, 30f));

        shark.ChangeAimRandom();
        Assert.True(shark.gameFinished);
        // A point is chosen even though the agent is disabled by the trap; only handing it to the
        // agent is left out.
        Assert.NotEqual(Vector3.Zero, shark.newAim);
        Assert.Equal(0f, shark.newAim.Y);
        Assert.Equal(destination, shark.agent.Destination);
        Assert.False(shark.agent.HasPath);
    }

    [Fact]
    public void At_the_win_every_creature_pops_away()
    {
        var shark = scene.Spawn(Kind.Shark, new Vector3(0f, 0f, 30f));
        var octopus = scene.Spawn(Kind.Octopus, new Vector3(5f, 0f, 20f));
        Host.Step(60);
        State.FinishGame();
        // Popping away takes time, so the creatures are checked 180 frames after the win. They end
        // up inactive.
        Host.Step(180);
        Assert.False(shark.SceneObject.ActiveSelf);
        Assert.False(octopus.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Length on the water plane: height is left out because the wander points all lie at height 0.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
