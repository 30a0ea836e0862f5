/*
 * Calls the play state's methods directly in a running level scene (GetHit, LevelUp, SpeedBoost,
 * ThrowBack, FinishGame), then steps frames and checks health, speeds, outcome and panels. The
 * constructor brings the game into play, so a test begins with health 3, size level 0 and a swim
 * speed of 5. Some effects are there as soon as the call returns and others only after a frame or
 * more, so the place of each Host.Step among the checks is part of what is tested.
 */
using AppShell;

namespace Marovex.Game.Tests.Play;

/// <summary>The play state in the game scene: hits and death, size levels, speed boosts and the knock-back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayStateTests : GameHarness
{
    public PlayStateTests()
    {
        // The level has to stand before play can start on it.
        StartAtLevel();
        StartPlay();
    }

    /// <summary>
    /// Looked up on each use, because a retry builds a new scene with new panels.
    /// </summary>
    private static SceneObject LosePanel => GameScript.scr!.currentVersion!.losePanel!;

    private static SceneObject WinPanel => GameScript.scr!.currentVersion!.winPanel!;

    [Fact]
    public void Three_hits_kill_and_the_loss_is_reported_at_once()
    {
        var s = State;
        Assert.Equal(3f, s.health);

        for (var hit = 1; hit <= 2; hit++)
        {
            s.GetHit();
            Assert.Equal(3f - hit, s.health);
            Assert.Equal(hit, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
            // A hit cuts the forward speed to 2 within the call itself, before a frame has run.
            Assert.Equal(2f, Follower.FollowSpeed);
            Host.Step();
            Assert.True(SA.Hide.isGame);
            Assert.False(s.gameFinished);
        }

        s.GetHit();
        Assert.Equal(3, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
        Assert.False(SA.Hide.isGame);
        // The outcome has three states: null before the end, false for a loss, true for a win.
        // Assert.False on a nullable fails on null, so this also proves that an outcome was set.
        Assert.False(Values.levelCompleted);
        Assert.True(s.gameFinished);
        Assert.Equal(1, LevelEndEvents);
        Assert.Null(Player.camTr!.GetComponent<VirtualCamera>()!.Follow);
        // The outcome is reported within the call, but the panel comes up only with the next
        // frame.
        Assert.False(LosePanel.ActiveSelf);

        Host.Step();
        Assert.True(LosePanel.ActiveSelf);
        Assert.False(WinPanel.ActiveSelf);
        Assert.False(Follower.Enabled);
        // A loss leaves the saved counter alone, so the same level is played again.
        Assert.Equal(0, Values.currentLevel);
    }

    [Fact]
    public void Hits_after_the_loss_report_no_second_outcome()
    {
        var s = State;
        for (var i = 0; i < 3; i++)
            s.GetHit();
        Host.Step(5);

        // Shark fins keep biting a player that went down inside them.
        s.GetHit();
        s.GetHit();
        Host.Step(5);

        Assert.Equal(1, LevelEndEvents);
        // 3 hits up to the loss and 2 after it: late hits still buzz, but the outcome stays
        // reported once.
        Assert.Equal(5, SA.Hide.HapticRequests(HapticKind.HeavyImpact));
        Assert.False(Values.levelCompleted);
    }

    [Fact]
    public void A_hit_that_empties_the_health_after_the_win_does_not_turn_it_into_a_loss()
    {
        var s = State;
        // One hit is now enough to empty the health, which without the win before it would be a
        // loss.
        s.health = 1f;
        s.FinishGame();
        Host.Step();
        s.GetHit();
        // The win panel comes later than the lose panel, so more than a single frame has to pass.
        Host.StepSeconds(2.5f);

        Assert.True(Values.levelCompleted);
        Assert.Equal(1, LevelEndEvents);
        Assert.True(WinPanel.ActiveSelf);
        Assert.False(LosePanel.ActiveSelf);
        // The win moves the counter from 0 to 1, and the hit afterwards neither undoes nor repeats
        // that.
        Assert.Equal(1, Values.currentLevel);
    }

    [Fact]
    public void The_retry_after_a_loss_plays_the_same_level_afresh()
    {
        // Gives the old scene a size and a body that the retry has to reset.
        State.LevelUp(2);
        for (var i = 0; i < 3; i++)
            State.GetHit();
        Host.Step(2);
        // Kept so that the wait below can tell the new scene's state object from the old one.
        var before = State;

        GameScript.scr!.Option(0f);
        // All three must hold: a new state object, a placed level and a finished fade. Going on
        // earlier could read the old scene or send touches during the fade.
        StepUntil(() => GlobalSettings.scr is { } s && s != before && LevelManager.currentLevel is not null && Fade.scr is { IsAnimating: false }, 600, "the new scene");
        Host.Step(2);

        Assert.Equal(0, Values.currentLevel);
        Assert.Equal("Level 1", LevelManager.currentLevel!.Name);
        Assert.Equal((3f, 0, false, false), (State.health, State.level, State.gameFinished, State.gameStarted));
        Assert.True(State.playerMeshPerLevels[0].ActiveSelf);
        // Cleared to null, not left at the loss's false, so the new game has no outcome yet.
        Assert.Null(Values.levelCompleted);

        // A drag of 100 pixels gives a signal of 1. The checks that follow show that touch,
        // steering and forward motion are wired to the new scene's objects and not to those of the
        // old one.
        StartPlay();
        Host.PointerDown(360f, 400f);
        Host.Step();
        Host.PointerMove(460f, 400f);
        Host.Step();
        Assert.True(DeltaScript.scr!.IsActiveAndEnabled);
        Assert.Equal(1f, DeltaScript.scr.deltaX, 1e-4f);
        Host.StepSeconds(1f);
        Assert.True(Follower.FollowSpeed > 5f);
        Assert.True(Player.v3Pos.X > 1f);
    }

    [Fact]
    public void A_touch_after_the_loss_starts_no_new_game()
    {
        for (var i = 0; i < 3; i++)
            State.GetHit();
        Host.Step(3);

        Host.PointerDown(360f, 400f);
        Host.Step(3);

        Assert.False(SA.Hide.isGame);
        // The one line is from the start in the constructor.
        Assert.Equal(1, LogLines.Count(l => l.StartsWith("level_start", StringComparison.Ordinal)));
    }

    /// <summary>Size levels after one level-up from 0: the "Level" value, the body shown (-1: unchanged, the first), the reach rig, and the speed aimed at.</summary>
    [Fact]
    public void A_level_up_past_the_largest_size_level_holds_there()
    {
        // Any increase above 2 would overflow the int from here and wrap to a negative level, so
        // the sum has to stop at int.MaxValue.
        State.level = int.MaxValue - 2;

        State.LevelUp(CollectableScript.MaxLevelIncrease);

        Assert.Equal(int.MaxValue, State.level);
        // Past the end of the speed table the last entry applies, so a huge level is no index
        // error.
        Assert.Equal(State.speedValuePerLevels[^1], State.GetSpeedValue());
    }

    /// <summary>
    /// The speeds rise by 0.6 per size, from 5 at size 0 to 8 at size 5, and stay at 8 beyond the
    /// table. Size 7 has no body of its own: the first body stays shown, the rider keeps its place
    /// and the "Level" value stays 0. Size 5 has a body but keeps the "Level" value 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1, 0f, 5.6f)]
    [InlineData(2, 2f, 2, 0f, 6.2f)]
    [InlineData(3, 3f, 3, 1f, 6.8f)]
    [InlineData(4, 4f, 4, 1f, 7.4f)]
    [InlineData(5, 4f, 5, 0f, 8f)]
    [InlineData(7, 0f, -1, 0f, 8f)]
    public void A_level_up_shows_the_body_pose_and_rider_of_the_new_size_level(int increase, float levelValue, int body, float rigWeight, float speed)
    {
        var s = State;
        var bodies = s.playerMeshPerLevels;
        var rider = s.stickman!.Transform;
        var anim = Player.anim!;
        // Taken before the call, as the expected values for sizes that leave the target or the
        // rider alone.
        var targetBefore = s.target!.Position;
        var riderBefore = rider.LocalPosition;

        s.LevelUp(increase);

        Assert.Equal(increase, s.level);
        Assert.Equal(levelValue, anim.GetFloat("Level"));
        var shown = body < 0 ? 0 : body;
        // Exactly one body may be active, so the former one must have been switched off.
        for (var i = 0; i < bodies.Count; i++)
            Assert.Equal(i == shown, bodies[i].ActiveSelf);
        Assert.Same(bodies[shown].Transform, rider.Parent);
        Assert.Equal(body < 0 ? riderBefore : VehicleBodies.RiderPositions[body], rider.LocalPosition);
        Assert.Equal(Vector3.One, rider.LocalScale);
        Assert.Equal(rigWeight, s.animationRig!.Weight);
        // Only sizes 4 and 5 move the reach target, and 5 does so although its rig weight is 0.
        var targetWanted = increase switch
        {
            4 => s.level4TargetTr!.Position,
            5 => s.level5TargetTr!.Position,
            _ => targetBefore,
        };
        Assert.True(Vector3.Distance(targetWanted, s.target.Position) < 1e-4f, $"reach target at {s.target.Position}, wanted {targetWanted}");

        // The swim speed eases there at 10 units per second.
        Host.StepSeconds(0.5f);
        // The longest way, from 5 to 8, takes 0.3 s, so half a second is enough. The comparison is
        // exact because the easing has to land on the value, not near it.
        Assert.Equal(speed, s.moveSpeed);
    }

    [Fact]
    public void Levelling_into_the_body_already_shown_does_not_pop_the_player_again()
    {
        var s = State;
        var pop = Player.SceneObject.GetComponent<AnimationController>()!;

        s.LevelUp(2);
        // The trigger is set by the call and used up by the next frame, so it has to be read
        // before the step.
        Assert.True(pop.IsTriggerSet("PopUp"));
        Host.Step();
        Assert.Equal("Pop", pop.CurrentStateName);
        Host.StepSeconds(0.5f);
        Assert.Equal("Rest", pop.CurrentStateName);

        // An increase of 0 goes through the same method with the body unchanged.
        s.LevelUp(0);
        Assert.False(pop.IsTriggerSet("PopUp"));
        Host.Step();
        Assert.Equal("Rest", pop.CurrentStateName);
        Assert.True(s.playerMeshPerLevels[2].ActiveSelf);
    }

    [Fact]
    public void A_speed_boost_rises_fast_falls_slowly_and_ignores_a_second_boost_meanwhile()
    {
        var s = State;
        s.moveSpeed = 10f;

        s.SpeedBoost(1.5f);
        // From 10 to 15 at 10 units per second is 0.5 s, or 30 frames at 60 per second.
        var rise = StepUntil(() => s.moveSpeed == 15f, 40, "the boosted speed");
        Assert.InRange(rise, 29, 30);

        // While the boost runs, another is dropped, in the rise as in the fall.
        s.SpeedBoost(2f);
        Host.StepSeconds(1f);
        // The fall runs at 2 units per second: 15 - 2 = 13 after one second.
        Assert.InRange(s.moveSpeed, 12.9f, 13.1f);
        s.SpeedBoost(1.25f);

        var fall = StepUntil(() => s.moveSpeed == 10f, 200, "the speed before the boost");
        // The rise takes 30 frames and the fall of 5 units 2.5 s, or 150 frames: 180 in all. A
        // boost taken in between would stretch this.
        Assert.InRange(rise + 60 + fall, 178, 181);
        Host.Step(2);
        Assert.Equal(10f, s.moveSpeed);

        // Once it has ended, the next boost is taken.
        s.SpeedBoost(1.5f);
        Host.Step();
        Assert.True(s.moveSpeed > 10f);
    }

    /// <summary>
    /// Speed changes that overlap: two level-ups at once, a level-up during a boost, a boost while
    /// a level-up's speed is still easing. Each ends at the speed of the size level reached, and the
    /// next boost is taken.
    /// </summary>
    [Theory]
    [InlineData("two level-ups", 6.2f)]
    [InlineData("level-up in the boost", 5.6f)]
    [InlineData("boost in the level-up", 5.6f)]
    public void Overlapping_speed_changes_settle_at_the_size_levels_speed(string overlap, float speed)
    {
        // The risk is a boost that returns to the speed it started from: begun at 5 and crossed by
        // a level-up, it has to end at 5.6, not at 5.
        var s = State;
        Assert.Equal(5f, s.moveSpeed);
        switch (overlap)
        {
            case "two level-ups":
                s.LevelUp(1);
                s.LevelUp(1);
                break;
            case "level-up in the boost":
                s.SpeedBoost(1.5f);
                Host.Step(5);
                s.LevelUp(1);
                break;
            default:
                s.LevelUp(1);
                Host.Step();
                s.SpeedBoost(1.5f);
                break;
        }

        // Longer than any of these boosts needs to rise and fall: from 5 to 7.5 and back takes
        // 0.25 s and 1.25 s.
        Host.StepSeconds(6f);
        Assert.Equal(speed, s.moveSpeed);
        // Further frames show that no leftover easing pulls the speed away again.
        Host.Step(3);
        Assert.Equal(speed, s.moveSpeed);

        // A change that never counted as finished would block boosts for good; this one must be
        // taken.
        s.SpeedBoost(1.5f);
        Host.Step();
        Assert.True(s.moveSpeed > speed, $"the next boost is dropped: {s.moveSpeed}");
    }

    [Fact]
    public void The_knock_back_eases_back_toward_12_5_units_behind_holding_the_forward_speed_at_0()
    {
        // On a path of 100 units, the 12.5 units of the knock-back are 0.125 of the percent.
        OpenWater(100f, 0.5);
        var follower = Follower;
        Assert.Equal(100f, follower.Length, 0.01f);
        // The finger builds up forward speed first; otherwise a speed of 0 after the knock-back
        // would prove nothing.
        Host.PointerDown(360f, 400f);
        Host.StepSeconds(1f);
        Assert.True(follower.FollowSpeed > 1f);
        var start = follower.Percent;
        var end = start - 12.5 / follower.Length;

        State.ThrowBack(Vector3.Right, 3f);
        Assert.Equal(1, SA.Hide.HapticRequests(HapticKind.MediumImpact));

        var previous = start;
        var held = 0;
        // Counts the frames in which the forward speed is held at 0; the limit of 200 ends the
        // loop if it is never released.
        while (follower.FollowSpeed == 0f && held < 200)
        {
            // Already checked before the first step, so ThrowBack itself must have moved the
            // follower back once.
            Assert.True(follower.Percent < previous, $"frame {held}: percent {follower.Percent} after {previous}");
            // The last step starts from a gap above 0.0125 and closes 4 % of it, so more than
            // 0.0125 × 0.96 = 0.012 always remains. The 1e-9 allows for rounding.
            Assert.True(follower.Percent - end > 0.0125 * 0.96 - 1e-9, $"frame {held}: {follower.Percent} passed the stop");
            previous = follower.Percent;
            Host.Step();
            held++;
        }

        // 4 % of the gap per step from 0.125 until it is at most 0.0125: 57 steps, and one more frame held.
        Assert.InRange(held, 57, 59);
        Assert.InRange(previous - end, 0.0125 * 0.96, 0.0125);
        Host.Step(10);
        Assert.True(follower.Percent > previous, "the forward motion comes back");
    }
}
