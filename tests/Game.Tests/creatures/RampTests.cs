/*
 * Runs the ramp against the scene's player at 50 frames a second, where a frame is one physics
 * step, so step counts stand for fiftieths of a second. The player's follower has no path, so the
 * tests move the ramp under the player and away again instead of steering the player. A test
 * places the ramp, steps until Player.onRamp is set, then either rides on for a fixed number of
 * steps or takes the ramp away to force the exit. The results are read from the player's local
 * height and pitch and from the body's velocity and kinematic flag.
 */
namespace Marovex.Game.Tests.Creatures;

/// <summary>The ramp: on it the player is lifted and pitched; off it, kicked up by its follow speed, and back on the water after the flight.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RampTests : GameHarness
{
    /// <summary>
    /// Sending the ramp here ends the contact without touching the player's own height or velocity,
    /// so what is measured afterwards comes from the exit alone.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 200f);

    private readonly WaterScene water;

    public RampTests()
        : base(WaterScene.Options)
    {
        water = new WaterScene(this);
    }

    private SceneObject Ramp() => Place(RampTemplate.Build, Vector3.Zero);

    private void StepUntilOnRamp() => StepUntil(() => Player.onRamp, 5, "the ramp's entry");

    [Theory]
    [InlineData(50f, 1f)]
    [InlineData(15f, 0.3f)]
    [InlineData(24f, 0.48f)]
    public void Leaving_the_ramp_kicks_the_player_up_by_its_follow_speed_times_0_02(float followSpeed, float impulse)
    {
        // Play is not started, so this speed is still in force at the exit: 50 * 0.02 gives a kick
        // of 1, and 24 * 0.02 gives 0.48.
        Follower.FollowSpeed = followSpeed;
        var ramp = Ramp();
        StepUntilOnRamp();
        Host.Step(3);
        Assert.True(water.Body.IsKinematic);

        ramp.Transform.Position = Away;
        StepUntil(() => !Player.onRamp, 5, "the ramp's exit");

        // Mass 1, and no step since the kick: the velocity is the impulse. Both player colliders left, yet one kick.
        Assert.False(water.Body.IsKinematic);
        Assert.True(water.Body.UseGravity);
        Assert.Equal(impulse, water.Body.Velocity.Y, 4);
        Assert.Equal(0f, water.Body.Velocity.X);
        Assert.Equal(0f, water.Body.Velocity.Z);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(0f)]
    [InlineData(-3.5f)]
    public void On_the_ramp_the_player_climbs_onto_the_deck_then_rises_a_hundredth_per_physics_step_however_many_colliders_it_has_there(float rampAhead)
    {
        // The three offsets put different points of the slope under the player, so the expected
        // height is taken from DeckHeight at the player's position and not from a constant.
        var ramp = Place(RampTemplate.Build, new Vector3(0f, 0f, rampAhead)).GetComponent<global::Ramp>()!;
        StepUntilOnRamp();
        // Climbing at 12 units a second reaches even the lip within 6 steps of a fiftieth.
        Host.Step(6);
        var deck = ramp.DeckHeight(Player.Transform.Position) + global::Ramp.RideClearance;
        var onDeck = Player.Transform.LocalPosition.Y;
        // The slow rise may already have begun within the six steps: at most 6 * 0.01 = 0.06,
        // which the 0.07 leaves room for.
        Assert.InRange(onDeck, deck, deck + 0.07f);

        Host.Step(20);

        // 20 steps of 0.01 make 0.2, measured from onDeck so that any earlier rise cancels out.
        // The player has two colliders on the ramp; counting the rise once for each would give
        // 0.4.
        Assert.Equal(onDeck + 0.2f, Player.Transform.LocalPosition.Y, 4);
        Assert.True(Player.onRamp);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.3f, true)]
    [InlineData(0.3f, false)]
    public void Beside_the_deck_a_body_that_reaches_over_it_is_lifted_onto_it_and_one_that_does_not_stays_low(float beyondReach, bool lifted)
    {
        var ramp = Place(RampTemplate.Build, Vector3.Zero).GetComponent<global::Ramp>()!;
        // The distance between centres at which the body's edge is beyondReach away from the
        // deck's edge: -0.3 overlaps the deck by 0.3, and 0.3 leaves a gap of that size.
        var side = ramp.halfWidth + VehicleBodies.HalfWidth(0) + beyondReach;
        // Zero is the control case and centres the ramp under the player instead of setting the
        // edges flush.
        ramp.Transform.Position = new Vector3(beyondReach == 0f ? 0f : -side, 0f, 0f);
        // The entry is expected in the gap case too: touching the ramp sets onRamp, while being
        // lifted onto the deck depends on the body's width.
        StepUntilOnRamp();
        Host.Step(10);

        var deck = ramp.DeckHeight(Player.Transform.Position) + global::Ramp.RideClearance;
        Assert.Equal(lifted, Player.Transform.LocalPosition.Y >= deck);
        // The player that stays low must still have gained the slow rise over these steps, so its
        // height may not be exactly zero.
        Assert.True(Player.Transform.LocalPosition.Y > 0f, "the hundredth per step stopped");
    }

    [Fact]
    public void A_player_swimming_over_the_ramp_rides_on_its_deck_up_to_the_lip()
    {
        // The player stays where it is and the ramp slides under it at a swimming speed of 20.
        var ramp = Place(RampTemplate.Build, new Vector3(0f, 0f, RampTemplate.Length * 0.5f + 1f));
        var script = ramp.GetComponent<global::Ramp>()!;
        // Slope times the distance slid in one frame, 20 * 0.02 = 0.4 units. The height may lag
        // the deck by this much, because the ramp moves before the player is lifted.
        var climbPerStep = (script.lipHeight - script.footHeight) / script.length * 20f * Host.FrameSeconds;
        var steps = 0;
        var highest = 0f;
        // The ramp's centre goes from half a length plus 1 ahead of the player to about half a
        // length less 0.5 behind it, so the slide stops just short of the ramp's far end.
        while (ramp.Transform.Position.Z > -RampTemplate.Length * 0.5f + 0.5f)
        {
            ramp.Transform.Position += new Vector3(0f, 0f, -20f * Host.FrameSeconds);
            Host.Step();
            if (!Player.onRamp)
                continue;
            // The first two steps on the ramp are left out of the height check, as the player is
            // still climbing from the water onto the deck.
            if (++steps < 3)
                continue;
            var deck = script.DeckHeight(Player.Transform.Position) + global::Ramp.RideClearance;
            var y = Player.Transform.Position.Y;
            Assert.True(y >= deck - climbPerStep - 1e-4f, $"step {steps}: the player at {y:F3} is in the deck, whose top there is {deck:F3}");
            highest = MathF.Max(highest, y);
        }
        // Without this count the test would pass if the player never entered the ramp, since the
        // loop would then have checked nothing.
        Assert.True(steps > 10, $"only {steps} steps on the ramp");
        Assert.True(highest > script.lipHeight - 0.1f, $"the player reached only {highest:F3} of the lip's {script.lipHeight:F3}");
    }

    [Fact]
    public void A_creature_swimming_over_the_ramp_leaves_the_player_alone()
    {
        Place(RampTemplate.Build, new Vector3(0f, 0f, 60f));
        var creature = WaterScene.Creature(new Vector3(0f, 0.5f, 40f));
        Host.Step(2);

        // The creature goes from 20 units short of the ramp to its centre and then 30 past it,
        // while the player stays 60 away. An entry and an exit both take place, so a ramp that
        // reacted to any body would set onRamp or kick the player out of its kinematic state.
        creature.Transform.Position = new Vector3(0f, 0.5f, 60f);
        Host.Step(10);
        Assert.False(Player.onRamp);
        creature.Transform.Position = new Vector3(0f, 0.5f, 90f);
        Host.Step(3);

        Assert.False(Player.onRamp);
        Assert.True(water.Body.IsKinematic);
        Assert.Equal(0f, Player.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.Zero, Player.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData(0.25f, -15f)]
    [InlineData(0.5f, -30f)]
    [InlineData(0.9f, -30f)]
    [InlineData(1.26f, -15f)]
    [InlineData(1.6f, 0f)]
    [InlineData(1.96f, 0f)]
    public void The_nose_tilts_up_30_degrees_over_half_a_second_and_comes_back_level_from_the_first_second(float seconds, float pitch)
    {
        Ramp();
        StepUntilOnRamp();
        // The routine's first step ran inside the entry, at its own time 0; one more runs each frame after.
        Host.Step((int)MathF.Round(seconds / Host.FrameSeconds));

        var angle = Player.Transform.LocalEulerAngles.X;
        // Angles may be reported from 0 to 360, so a nose-up pitch of 345 is brought to -15 before
        // the comparison.
        if (angle > 180f)
            angle -= 360f;
        Assert.Equal(pitch, angle, 1.3f);
    }

    [Fact]
    public void A_launched_player_lands_where_it_started_and_rides_its_follower_again()
    {
        var rest = Player.Transform.LocalPosition.Y;
        Follower.FollowSpeed = 50f;
        var ramp = Ramp();
        StepUntilOnRamp();
        Host.Step(10);
        ramp.Transform.Position = Away;
        StepUntil(() => !Player.onRamp, 5, "the ramp's exit");

        var peak = 0f;
        StepUntil(
            () =>
            {
                // The condition also samples the height each time it is checked, so the peak is
                // known once the body turns kinematic again, which marks the landing.
                peak = MathF.Max(peak, Player.Transform.LocalPosition.Y);
                return water.Body.IsKinematic;
            },
            100,
            "the landing");

        Assert.True(peak > rest + 0.1f, $"peak {peak}");
        // Compared without a tolerance: the landing has to restore the exact height, and ten more
        // steps must not shift it.
        Assert.Equal(rest, Player.Transform.LocalPosition.Y);
        Host.Step(10);
        Assert.Equal(rest, Player.Transform.LocalPosition.Y);
    }
}
