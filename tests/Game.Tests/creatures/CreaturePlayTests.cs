/*
 * Plays creature encounters in the loaded game and judges them by health, animation, haptics and
 * speed. Each test starts the level, starts play, and only then moves the player onto OpenWater's
 * straight path, since that needs the player and its path follower to exist. Creatures are placed
 * relative to the player's position at that moment. StepUntilHurt watches for the bite and the
 * grab, while the stingray test counts throws frame by frame because its hits cost no health.
 */
using AppShell;
using Kind = EnemyScript.EnemyTypes;

namespace Marovex.Game.Tests.Creatures;

/// <summary>Creatures in the running game scene, on open water beside the level: what a player sees of a bite, a grab and a throw.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CreaturePlayTests : GameHarness
{
    /// <summary>
    /// The kind is set on a copy of the template before it comes alive, so the script starts with
    /// it and the shared template stays unchanged.
    /// </summary>
    private EnemyScript Creature(Kind kind, Vector3 position) =>
        Place("Enemy", position, designer: o => o.GetComponent<EnemyScript>()!.enemyType = kind).GetComponent<EnemyScript>()!;

    /// <summary>Steps until the player has lost health or <paramref name="seconds"/> have passed; notes whether the rider showed its hit.</summary>
    private bool StepUntilHurt(float seconds, out bool riderShook)
    {
        riderShook = false;
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            // The hit state passes, so it is looked for in every frame and remembered once seen.
            riderShook |= Player.anim!.IsInState("GetHit");
            // Play starts with 3 health, so this notices only the first loss of a test.
            if (State.health < 3f)
            {
                // The animation may enter its hit state a little after the health drops, so three
                // more frames are allowed for it.
                Host.Step(3);
                riderShook |= Player.anim!.IsInState("GetHit");
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_shark_catches_up_and_bites_the_player_shakes_loses_one_health_and_the_bar_shows_it()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(percent: 0.1);
        Host.Step();
        var start = Player.Transform.Position;
        var shark = Creature(Kind.Shark, start + new Vector3(6f, 0f, 14f));
        // Counted beforehand, so that only requests made during the encounter satisfy the check
        // below.
        var bites = SA.Hide.HapticRequests(HapticKind.MediumImpact);

        Assert.True(StepUntilHurt(6f, out var shook), "the shark never bit");
        Assert.True(shook, "the rider did not play its hit");
        Assert.Equal(2f, State.health);
        Assert.True(SA.Hide.HapticRequests(HapticKind.MediumImpact) > bites);
        Assert.True(shark.anim!.IsInState("Attack") || shark.anim.IsInState("Swim"));
        Assert.True(State.healthBar!.SceneObject.GetComponentInParent<Canvas>()!.Enabled, "the health bar stayed hidden");
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_octopus_turns_to_the_player_who_swims_through_its_reach_and_grabs_once()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(percent: 0.1);
        Host.Step();
        var octopus = Creature(Kind.Octopus, Player.Transform.Position + new Vector3(2.5f, 0f, 25f));
        Host.Step(120);
        var toPlayer = Player.Transform.Position - octopus.Transform.Position;
        // Height is left out of the direction. A dot product above 0.9 means facing within about
        // 26 degrees of the player.
        Assert.True(Vector3.Dot(octopus.Transform.Forward, new Vector3(toPlayer.X, 0f, toPlayer.Z).Normalized) > 0.9f, "the octopus does not face the player");

        Host.PointerDown(360f, 400f);
        Assert.True(StepUntilHurt(8f, out var shook), "the octopus never grabbed");
        Assert.True(shook);
        // A further second passes with the finger still down; health staying at 2 shows that there
        // was no second grab.
        Host.StepSeconds(1f);
        Assert.Equal(2f, State.health);
        Host.PointerUp();
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_stingray_throws_onto_a_rider_who_holds_still_at_its_rhythm_which_jolts_but_does_not_hurt()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(percent: 0.1);
        Host.Step(30);
        var before = State.moveSpeed;
        Creature(Kind.Stingray, Player.Transform.Position + new Vector3(4f, 0f, 16f));

        // The player's two colliders enter the reach one after the other: still one rhythm.
        var throws = new List<int>();
        var flying = new bool[State.bullets.Count];
        var boosted = false;
        var shook = false;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            Host.Step();
            for (var i = 0; i < flying.Length; i++)
            {
                var now = State.bullets[i].SceneObject.ActiveSelf;
                // Only the change from inactive to active counts, so a projectile in flight for
                // many frames is one throw.
                if (now && !flying[i])
                    throws.Add(frame);
                flying[i] = now;
            }
            boosted |= State.moveSpeed > before + 0.5f;
            shook |= Player.anim!.IsInState("GetHit");
        }
        Assert.True(throws.Count >= 3, $"{throws.Count} throws");
        // Throws must be at least 90 frames, or 1.5 seconds, apart. A second rhythm started by the
        // other collider would put some closer together.
        for (var i = 1; i < throws.Count; i++)
            Assert.True(throws[i] - throws[i - 1] >= 90, $"throws at frames {string.Join(", ", throws)}");
        Assert.True(boosted, "no projectile reached the rider");
        Assert.True(shook);
        Assert.Equal(3f, State.health);
        Assert.Empty(Errors);
    }
}
