/*
 * Lets the player swim into solid obstacles and checks the feedback, the new sideways target and
 * the way past. The constructor puts every test in open water; a test then places solids relative
 * to the player, holds the pointer down so that it swims, and waits for PlayerFeel to count the
 * bump. What follows is read from PlayerFeel, the camera's shake and Player.v3Pos.X, the sideways
 * target the bump sets.
 */
namespace Marovex.Game.Tests.Play;

/// <summary>Running into something solid: what the player sees of it, and where the bump sends it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BumpTests : GameHarness
{
    public BumpTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater(1000f, 0.1);
        Host.Step();
    }

    private static PlayerFeel Feel => PlayerFeel.scr!;

    private static CameraShake Shake => CameraFollow.scr!.GetComponent<CameraShake>()!;

    /// <summary>Something solid <paramref name="ahead"/> units ahead of the player and <paramref name="side"/> to its right.</summary>
    private static SceneObject Solid(ObstacleScript.Obstacles type, float side, float ahead) =>
        Place("Obstacle", Player.Transform.Position + new Vector3(side, 0f, ahead), designer: o => o.GetComponent<ObstacleScript>()!.type = type);

    /// <summary>
    /// Waits for a count above zero, so it serves for the first bump only; a test that wants a
    /// later one has to wait for its number.
    /// </summary>
    private void SwimUntilBumped() => StepUntil(() => Feel.bumps > 0, 120, "the bump");

    [Fact]
    public void A_bump_splashes_shakes_the_camera_and_flashes_the_body_once_for_all_the_solids_met_at_once()
    {
        // Two groups of stones side by side: the player meets both solids in the same step.
        Solid(ObstacleScript.Obstacles.stones, -1.2f, 6f);
        Solid(ObstacleScript.Obstacles.stones, 1.2f, 6f);
        var body = State.playerMeshPerLevels[0].GetComponentInChildren<MeshRenderer>()!;
        // The flash swaps the material, so the body's own one is kept by reference to show first
        // that it was replaced and then that the very same object came back.
        var own = body.Material;
        Host.PointerDown(360f, 400f);
        SwimUntilBumped();

        Assert.Equal(1, Feel.bumps);
        Assert.True(Feel.splash!.LiveCount > 0, "no splash");
        Assert.True(Shake.IsShaking, "the camera does not shake");
        Assert.True(Feel.IsFlashing, "the body does not flash");
        Assert.NotSame(own, body.Material);
        // A bump is not a hit: the hit count stays at 0 and health at 3.
        Assert.Equal(0, Feel.hits);

        // Flash and shake must both be over within 0.3 seconds, and the two stones must still have
        // counted as one bump.
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Feel.bumps);
        Assert.False(Feel.IsFlashing);
        Assert.Same(own, body.Material);
        Assert.False(Shake.IsShaking);
        Assert.Equal(3f, State.health);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_later_bump_shows_again()
    {
        Solid(ObstacleScript.Obstacles.stones, 0f, 6f);
        Host.PointerDown(360f, 400f);
        SwimUntilBumped();
        // The deflection sends the player past: put the stones back in its way.
        Host.StepSeconds(1f);
        Solid(ObstacleScript.Obstacles.pontoon, Player.Transform.LocalPosition.X - Player.v3Pos.X, 6f);
        // The first shake has to be over here, or the check after the second bump would prove
        // nothing.
        Assert.False(Shake.IsShaking);
        StepUntil(() => Feel.bumps == 2, 240, "the second bump");

        Assert.True(Shake.IsShaking);
        Assert.True(Feel.IsFlashing);
    }

    /// <summary>
    /// The target lies 3 units from the lane the player is in. A solid on the left gives 0 + 3, one
    /// on the right 0 - 3. Dead ahead, the player goes toward the middle, so lane 4 gives 4 - 3 = 1
    /// and lane -4 gives -1; in the middle itself it goes right.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 3f)]
    [InlineData(1f, 0f, -3f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(0f, 4f, 1f)]
    [InlineData(0f, -4f, -1f)]
    public void A_bump_sets_the_sideways_target_off_the_solid_or_toward_the_middle_when_it_is_dead_ahead(float side, float lane, float target)
    {
        // Target and actual position are set together, so the player is already in its lane and
        // does not drift sideways on the way to the stones.
        Player.v3Pos.X = lane;
        Player.playerTr!.LocalPosition = new Vector3(lane, 0f, 0f);
        Solid(ObstacleScript.Obstacles.stones, side, 6f);
        Host.PointerDown(360f, 400f);
        SwimUntilBumped();

        Assert.Equal(target, Player.v3Pos.X, 1e-3f);
    }

    [Fact]
    public void A_bump_sends_the_player_to_the_other_side_when_its_way_back_is_blocked_there()
    {
        // Stones dead ahead would send the player right; a pontoon stands there, behind it.
        Solid(ObstacleScript.Obstacles.stones, 0f, 6f);
        // Without this pontoon the case equals the row with side 0 and lane 0, which ends at 3;
        // with it the target has to be -3.
        Solid(ObstacleScript.Obstacles.pontoon, 3.5f, -4f);
        Host.PointerDown(360f, 400f);
        SwimUntilBumped();

        Assert.Equal(-3f, Player.v3Pos.X, 1e-3f);
    }

    [Fact]
    public void After_a_bump_a_player_who_holds_still_goes_past_the_stones_instead_of_ramming_them()
    {
        Solid(ObstacleScript.Obstacles.stones, 0.3f, 8f);
        // Noted before the swim, because the distance is relative to a player who is about to
        // move.
        var stones = Player.Transform.Position.Z + 8f;
        Host.PointerDown(360f, 400f);
        StepUntil(() => Player.Transform.Position.Z > stones + 10f, 600, "the way past the stones");

        // Getting past is not enough: a second bump would mean that the deflection left the player
        // in front of the stones.
        Assert.Equal(1, Feel.bumps);
    }
}
