/*
 * Moves a pointer over the running game and follows the effect from DeltaScript's signal to the
 * sideways target Player.v3Pos, the player's own position and the follower's forward speed. The
 * signal is the distance from a reference that trails the finger, divided by 100. Because the
 * reference catches up, a finger at rest gives a fading signal, and drags are measured from the
 * reference, not from the last touch. Input takes effect when a frame runs, so each pointer call
 * is followed by a step.
 */
namespace Marovex.Game.Tests.Play;

/// <summary>The finger's steering through the game scene: the signal, the sideways target, the forward speed and the ramp.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SteeringTests : GameHarness
{
    public SteeringTests()
    {
        StartAtLevel();
        StartPlay();
        OpenWater();
    }

    private static DeltaScript Delta => DeltaScript.scr!;

    /// <summary>Moves the finger <paramref name="pixels"/> from the trailing reference, so that the next frame's signal is pixels / 100.</summary>
    private void DragBy(float pixels)
    {
        Host.PointerMove(Delta.lastPositionX + pixels, 400f);
        Host.Step();
    }

    [Fact]
    public void The_sideways_target_stops_at_exactly_10_and_comes_back_at_once()
    {
        Host.PointerDown(360f, 400f);
        Host.Step();
        // Each drag is a signal of 3, so 20 of them would go far past 10 without the limit.
        for (var i = 0; i < 20; i++)
        {
            DragBy(300f);
            Assert.InRange(Player.v3Pos.X, 0f, 10f);
        }
        Assert.Equal(10f, Player.v3Pos.X);

        // A signal of -1 takes the target from 10 straight to 9. Had the excess been summed up
        // beyond the limit, it would have to be worked off first and the target would still be at
        // 10.
        DragBy(-100f);
        Host.Step();
        Assert.Equal(9f, Player.v3Pos.X, 1e-3f);

        for (var i = 0; i < 30; i++)
            DragBy(-300f);
        Assert.Equal(-10f, Player.v3Pos.X);
        Host.StepSeconds(2f);
        // The player eases after the target, so it may still be up to 0.5 short, but never past
        // it.
        Assert.InRange(Player.playerTr!.LocalPosition.X, -10f, -9.5f);
    }

    [Fact]
    public void A_finger_held_still_after_a_move_gives_a_fading_signal_and_the_offset_stays()
    {
        Host.PointerDown(360f, 400f);
        Host.Step();
        Host.PointerMove(370f, 400f);
        Host.Step();
        // 10 pixels / 100.
        Assert.Equal(0.1f, Delta.deltaX, 1e-5f);

        var last = Delta.deltaX;
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            Assert.True(Delta.deltaX < last && Delta.deltaX > 0f, $"frame {i}: signal {Delta.deltaX} after {last}");
            last = Delta.deltaX;
        }
        // 0.1 × (29/30)^120 is about 0.0017.
        Assert.True(last < 0.003f, $"signal {last} after 2 s");

        // The signal sums up to 30 × 0.1: the reference closes 1/30 of the gap per frame.
        Host.StepSeconds(2f);
        var reached = Player.v3Pos.X;
        Assert.Equal(3f, reached, 0.02f);
        Host.StepSeconds(2f);
        Assert.Equal(reached, Player.v3Pos.X, 0.002f);
        Assert.Equal(reached, Player.playerTr!.LocalPosition.X, 0.05f);
    }

    [Fact]
    public void Lifting_the_finger_zeroes_the_signal_keeps_the_offset_and_lets_the_player_coast()
    {
        Host.PointerDown(360f, 400f);
        Host.StepSeconds(2f);
        // Taken while the finger is down, as the measure for the coasting below.
        var speed = Follower.FollowSpeed;
        Assert.InRange(speed, 10f, 15f);
        DragBy(200f);
        Assert.True(Delta.deltaX > 1f);

        Host.PointerUp();
        Host.Step();
        Assert.Equal(0f, Delta.deltaX);
        Assert.Equal(0f, Delta.deltaY);
        Assert.False(Player.isMoving);
        // Read after the frame of the release, so that the last drag is already in it.
        var offset = Player.v3Pos.X;

        Host.StepSeconds(3f);
        Assert.Equal(offset, Player.v3Pos.X);
        // Above 0 and below 6 % of the former speed: the player slows down gradually and is not
        // stopped by the release.
        Assert.InRange(Follower.FollowSpeed, 0.01f, speed * 0.06f);
        Assert.False(Player.anim!.GetBool("Swimming"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void On_a_ramp_without_a_finger_the_player_still_speeds_up_and_runs_at_the_small_sizes(int size)
    {
        if (size > 0)
            State.LevelUp(size);
        // Lets the easing after a level-up finish, so that the swim speed read next is the settled
        // one.
        Host.StepSeconds(1f);
        var moveSpeed = State.moveSpeed;
        var board = Player.board!;
        // The stripe is a separate renderer beside the board and has to be hidden and shown with
        // it. Single throws unless exactly one is found.
        var stripe = board.Transform.Parent!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.SceneObject.Name == "Stripe");
        Player.onRamp = true;

        var first = Follower.FollowSpeed;
        var last = first;
        for (var i = 0; i < 180; i++)
        {
            Host.Step();
            Assert.True(Follower.FollowSpeed > last, $"frame {i}: {Follower.FollowSpeed} after {last}");
            last = Follower.FollowSpeed;
        }
        // Eased by 1/90 of the gap per frame toward 3 × the swim speed: all but (89/90)^180 of the way.
        Assert.Equal(3f * moveSpeed + (first - 3f * moveSpeed) * MathF.Pow(89f / 90f, 180f), last, 0.05f);
        Assert.True(Player.anim!.GetBool("Swimming"));
        // Sizes 0 and 1 run on the ramp and size 2 does not; the board disappears at size 1 only.
        Assert.Equal(size <= 1, Player.anim.GetBool("Running"));
        Assert.Equal(size != 1, board.Enabled);
        Assert.Equal(size != 1, stripe.Enabled);

        Player.onRamp = false;
        Host.Step();
        Assert.False(Player.anim.GetBool("Running"));
        Assert.True(board.Enabled);
        Assert.True(stripe.Enabled);
        // The pose and the board change back in the first frame off the ramp; the drop in speed is
        // checked after a second one.
        Host.Step();
        Assert.True(Follower.FollowSpeed < last);
    }
}
