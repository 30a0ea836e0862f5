using System.Collections;

namespace Marovex.Engine.Tests.Core;

public sealed class RoutineTests : EngineFixture
{
    private readonly Recorder script;
    private readonly List<string> log = [];

    public RoutineTests()
    {
        script = new SceneObject("R").AddComponent<Recorder>();
        Host.Step();
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call()
    {
        var routine = script.StartRoutine(script.Steps(log, null, 2));
        Assert.Equal(["step 0 @ 1"], log);
        Assert.True(routine.IsRunning);
    }

    public static TheoryData<string, object?, long> Waits => new()
    {
        { "next frame", null, 2 },
        { "an end-of-frame wait that was never created", (WaitEndOfFrame?)null, 2 },
        { "0.5 s of game time", new WaitSeconds(0.5f), 31 },
        { "0.5 s of real time", new WaitRealSeconds(0.5f), 31 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_its_frame(string what, object? wait, long resumeFrame)
    {
        script.StartRoutine(script.Steps(log, wait, 1));
        Host.StepUntil(() => log.Count == 2, 100, what);
        Assert.Equal($"end @ {resumeFrame}", log[1]);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        Runtime.Clock.TimeScale = 0.5f;
        var game = new List<string>();
        script.StartRoutine(script.Steps(game, new WaitSeconds(0.5f), 1));
        script.StartRoutine(script.Steps(log, new WaitRealSeconds(0.5f), 1));
        Host.Step(31);
        Assert.Equal(2, log.Count);
        Assert.Single(game);
        Host.Step(30);
        Assert.Equal(2, game.Count);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        IEnumerator Body()
        {
            log.Add("before");
            yield return WaitEndOfFrame.Instance;
            log.Add($"after @ {Time.FrameCount}");
        }

        script.onFrame = _ =>
        {
            script.onFrame = null;
            script.StartRoutine(Body());
        };
        Runtime.RunFrame(1f / 60f, () => log.Add("draw"));
        Assert.Equal(["before", "draw", "after @ 2"], log);
    }

    [Fact]
    public void Wait_until_and_nested_routines_resume_when_they_are_satisfied()
    {
        var open = false;
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => open);
            log.Add($"inner done @ {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add($"outer done @ {Time.FrameCount}");
        }

        script.StartRoutine(Outer());
        Host.Step(5);
        Assert.Empty(log);
        open = true;
        Host.Step(2);
        Assert.Equal(["inner done @ 7", "outer done @ 7"], log);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("stopped one")]
    [InlineData("stopped all")]
    public void A_routine_stops_with_its_object_or_when_stopped(string how)
    {
        var routine = script.StartRoutine(script.Steps(log, null, 100));
        Host.Step(2);
        switch (how)
        {
            case "deactivated": script.SceneObject.SetActive(false); break;
            case "destroyed": script.SceneObject.Destroy(); break;
            case "stopped one": script.StopRoutine(routine); break;
            default: script.StopAllRoutines(); break;
        }
        var steps = log.Count;
        Host.Step(5);
        Assert.Equal(how == "destroyed" ? steps + 1 : steps, log.Count);
        Assert.False(routine.IsRunning);
        if (how == "deactivated")
        {
            script.SceneObject.SetActive(true);
            Host.Step(3);
            Assert.Equal(steps, log.Count);
        }
    }

    [Fact]
    public void Disabling_only_the_script_keeps_its_routines_running()
    {
        script.StartRoutine(script.Steps(log, null, 100));
        script.Enabled = false;
        Host.Step(3);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        script.SceneObject.SetActive(false);
        var routine = script.StartRoutine(script.Steps(log, null, 3));
        Assert.False(routine.IsRunning);
        Assert.Empty(log);
        Assert.Equal(1, Log.Warnings);
    }

    [Fact]
    public void A_delayed_call_by_name_runs_once_after_its_game_time_delay()
    {
        script.journal.Clear();
        script.Invoke(nameof(Recorder.StartLoad), 0.5f);
        Assert.True(script.IsInvoking(nameof(Recorder.StartLoad)));
        Host.Step(29);
        Assert.DoesNotContain("R:StartLoad", script.journal);
        Host.Step(2);
        Assert.Single(script.journal, "R:StartLoad");
        Host.Step(60);
        Assert.Single(script.journal, "R:StartLoad");
        Assert.False(script.IsInvoking());
    }

    [Fact]
    public void Cancelled_and_repeating_delayed_calls()
    {
        int Calls() => script.journal.Count(e => e == "R:StartLoad");
        script.Invoke(nameof(Recorder.StartLoad), 0.1f);
        script.CancelInvoke(nameof(Recorder.StartLoad));
        Host.Step(20);
        Assert.Equal(0, Calls());

        script.InvokeRepeating(nameof(Recorder.StartLoad), 0.1f, 0.25f);
        Host.Step(60);
        Assert.Equal(4, Calls());
        script.CancelInvoke();
        Host.Step(60);
        Assert.Equal(4, Calls());
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_an_error_line()
    {
        script.Invoke("NoSuchMethod", 0.1f);
        Assert.Equal(1, Log.Errors);
        Assert.False(script.IsInvoking());
    }
}
