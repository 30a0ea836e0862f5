/*
 * Checks when the wake behind the player emits. Most tests hang a RippleControl and its
 * ParticleEffect on the scene's player, put the player in the air or on the water, set speed,
 * level and ramp flag, then step one frame and read EmissionEnabled. InAir steps the host itself,
 * so the wake has already run by the time it returns, and inputs meant for the measured frame are
 * set after it. The last test instead lets PlayerWake.Build fit out a separate player and inspects
 * what was attached.
 */
namespace Marovex.Game.Tests.Creatures;

/// <summary>The wake behind the player: by follow speed or by size level, cut on ramps and in the air unless it carries on there.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RippleControlTests : GameHarness
{
    private readonly WaterScene water;

    public RippleControlTests()
        : base(WaterScene.Options)
    {
        water = new WaterScene(this);
    }

    private (RippleControl Ripple, ParticleEffect Effect) Wake(bool withSpeed, bool continueOnAir, int playLevels = 0, float activateSpeed = 25f, bool emitting = false)
    {
        return Batch(() =>
        {
            var obj = new SceneObject("Wake", Player.Transform);
            var effect = obj.AddComponent<ParticleEffect>();
            effect.EmissionEnabled = emitting;
            var ripple = obj.AddComponent<RippleControl>();
            ripple.activateWithSpeed = withSpeed;
            ripple.activateSpeed = activateSpeed;
            ripple.continueOnAir = continueOnAir;
            ripple.playLevels = playLevels;
            return (ripple, effect);
        });
    }

    /// <summary>Lifts the player off the water (or puts it back) and lets the follow camera see it before the wake does.</summary>
    private void InAir(bool air)
    {
        var p = Player.Transform.LocalPosition;
        p.Y = air ? 3f : 0f;
        Player.Transform.LocalPosition = p;
        // Kinematic, so that physics does not carry the body away from the height just set during
        // the two steps.
        water.Body.IsKinematic = true;
        Host.Step(2);
        // Confirms the precondition: the callers' air cases mean something only if the camera
        // script has taken over the new state.
        Assert.Equal(air, CameraFollow.scr!.onAir);
    }

    [Theory]
    [InlineData(25f, false, false, false, true)]
    [InlineData(24.99f, false, false, false, false)]
    [InlineData(40f, false, false, false, true)]
    [InlineData(40f, false, true, false, false)]
    [InlineData(40f, false, true, true, true)]
    [InlineData(40f, true, false, false, true)]
    [InlineData(40f, true, true, false, false)]
    [InlineData(10f, true, false, true, false)]
    public void By_speed_the_wake_shows_from_exactly_activateSpeed_and_in_the_air_only_if_it_carries_on(float followSpeed, bool onRamp, bool air, bool continueOnAir, bool shows)
    {
        // Emission starts as the opposite of the expected result, so a control that did nothing
        // would fail.
        var (ripple, effect) = Wake(withSpeed: true, continueOnAir, emitting: !shows);
        InAir(air);
        Follower.FollowSpeed = followSpeed;
        Player.onRamp = onRamp;

        Host.Step();

        Assert.Equal(shows, effect.EmissionEnabled);
        // This flag is not the same as a hidden wake. At 40 on a ramp without continueOnAir it is
        // set and the wake still shows after this frame; at 40 in the air with continueOnAir it is
        // set and the wake shows as well.
        Assert.Equal((onRamp && !continueOnAir) || (air && followSpeed >= 25f), ripple.onAir);
    }

    [Theory]
    [InlineData(1, 2, false, false, false, false)]
    [InlineData(1, 2, false, false, true, false)]
    [InlineData(2, 2, false, false, false, true)]
    [InlineData(5, 2, false, false, false, true)]
    [InlineData(2, 2, true, false, false, false)]
    [InlineData(2, 2, true, false, true, true)]
    [InlineData(2, 2, false, true, false, true)]
    public void By_size_level_the_wake_shows_from_playLevels_on_and_in_the_air_keeps_what_it_had(int level, int playLevels, bool air, bool onRamp, bool emitting, bool shows)
    {
        var (_, effect) = Wake(withSpeed: false, continueOnAir: false, playLevels, emitting: emitting);
        State.level = level;
        InAir(air);
        Player.onRamp = onRamp;
        // Set again because the two frames inside InAir have already run the wake and may have
        // switched it. In the air this value is the one that must survive the step; on the water
        // the level decides, so level 1 with playLevels 2 turns it off.
        effect.EmissionEnabled = emitting;

        Host.Step();

        Assert.Equal(shows, effect.EmissionEnabled);
    }

    [Fact]
    public void The_wake_is_gone_for_good_once_the_level_is_over()
    {
        var (ripple, _) = Wake(withSpeed: false, continueOnAir: false);
        // A frame with the level still running shows that the wake stays active until gameFinished
        // is set.
        Host.Step();
        Assert.True(ripple.SceneObject.ActiveSelf);

        State.gameFinished = true;
        Host.Step();

        Assert.False(ripple.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_game_s_player_carries_a_foam_trail_by_size_level_and_a_spray_by_speed_both_cut_in_the_air()
    {
        // A player of its own, so the ripples counted below can only come from Build.
        var player = new SceneObject("Player");
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var movement = player.AddComponent<PlayerMovement>();

        PlayerWake.Build(movement);

        var ripples = player.GetComponentsInChildren<RippleControl>();
        // Exactly two, and the two conditions below differ in activateWithSpeed, so each must be
        // met by a different ripple.
        Assert.Equal(2, ripples.Count);
        Assert.Contains(ripples, r => !r.activateWithSpeed && r.playLevels == 1 && !r.continueOnAir);
        Assert.Contains(ripples, r => r.activateWithSpeed && r.activateSpeed == 25f && !r.continueOnAir);
        Assert.All(ripples, r => Assert.NotNull(r.GetComponent<ParticleEffect>()));
        // The test added no RampLanding itself, so Build has to supply it, and it has to set the
        // mass on the body that was already there.
        Assert.NotNull(player.GetComponent<RampLanding>());
        Assert.Equal(PlayerWake.BodyMass, player.GetComponent<Rigidbody>()!.Mass);
    }
}
