/*
 * Checks that a controller whose clip has ended still reacts on the very next frame. Each test
 * lets the pose settle for a number of 0.125 s frames, then changes one thing: a parameter, the
 * part, the clip, the graph or the state. A single step must then show the result. The exit-time
 * and empty-state tests check that the state's clock keeps running meanwhile.
 */
namespace Marovex.Engine.Tests.Animation;

/// <summary>A controller whose pose has settled skips its work, yet acts on the same frame a full step would.</summary>
public sealed class RestingControllerTests : AnimationFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no states or transitions carry over.
    /// </summary>
    private readonly AnimationGraph graph = new();

    public RestingControllerTests()
    {
        // Parameters come first because a transition refuses a condition on an undeclared one.
        graph.Float("Level").Bool("Swimming").Trigger("GetHit");
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("bool")]
    [InlineData("float")]
    public void A_parameter_set_long_after_the_clip_ended_moves_on_at_once(string kind)
    {
        graph.State("Idle", Hold("Idle", 1f, length: 0.25f));
        graph.State("Hit", Hold("Hit", 2f));
        var t = graph.Transition("Idle", "Hit").Fade(0f);
        _ = kind switch
        {
            "trigger" => t.WhenTrigger("GetHit"),
            "bool" => t.WhenBool("Swimming", true),
            _ => t.WhenGreater("Level", 0.5f),
        };
        var anim = Rig(graph, out var arm);
        Host.Step(10);
        Assert.Equal("Idle", anim.CurrentStateName);
        // The clock runs on past the 0.25 s clip, to 1.25 s.
        Assert.Equal(10 * Frame, anim.StateTime);

        if (kind == "trigger")
            anim.SetTrigger("GetHit");
        else if (kind == "bool")
            anim.SetBool("Swimming", true);
        else
            anim.SetFloat("Level", 1f);
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.Equal(2f, arm.LocalPosition.X);
    }

    /// <summary>
    /// Exit times count clip lengths: 2 * 0.5 s is 1 s, the 8th frame, and 3.5 * 0.5 s is 1.75 s,
    /// the 14th.
    /// </summary>
    [Theory]
    [InlineData(2f, 8)]
    [InlineData(3.5f, 14)]
    public void An_exit_time_past_the_clip_end_fires_on_its_frame(float exitTime, int frame)
    {
        graph.State("Idle", Hold("Idle", 1f, length: 0.5f));
        graph.State("Done", Hold("Done", 2f));
        graph.Transition("Idle", "Done").AtExitTime(exitTime).Fade(0f);
        var anim = Rig(graph, out _);
        Host.Step(frame - 1);
        Assert.Equal("Idle", anim.CurrentStateName);
        Host.Step();
        Assert.Equal("Done", anim.CurrentStateName);
    }

    [Fact]
    public void A_held_end_pose_is_written_again_after_something_else_moves_the_part()
    {
        graph.State("Idle", Hold("Idle", 1f, length: 0.25f));
        var anim = Rig(graph, out var arm);
        Host.Step(6);

        arm.LocalPosition = new Vector3(5f, 0f, 0f);
        Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), arm.LocalPosition);
    }

    [Fact]
    public void Edits_to_the_graph_or_the_clip_wake_a_resting_controller()
    {
        var idle = Hold("Idle", 1f, length: 0.25f);
        graph.State("Idle", idle);
        graph.State("Hit", Hold("Hit", 2f));
        var anim = Rig(graph, out var arm);
        Host.Step(6);

        // The key sits at the clip's end, the point a finished clip holds, so the new value shows
        // at once.
        idle.Position("Body/Arm", 0.25f, new Vector3(3f, 0f, 0f));
        Host.Step();
        Assert.Equal(3f, arm.LocalPosition.X);

        // With neither condition nor exit time, the transition is open as soon as it exists.
        graph.Transition("Idle", "Hit").Fade(0f);
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
    }

    [Fact]
    public void A_state_without_a_clip_keeps_its_clock_and_wakes_on_play()
    {
        graph.State("Empty");
        graph.State("Hit", Hold("Hit", 2f));
        var anim = Rig(graph, out var arm);
        Host.Step(20);
        Assert.Equal(20 * Frame, anim.StateTime);

        anim.Play("Hit");
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.Equal(2f, arm.LocalPosition.X);
    }
}
