/*
 * Covers routines, delayed calls by name and reusable step objects, all run by a script that the
 * constructor has already taken through one frame. Each test starts work on that script or on a
 * quieter one, steps the host and compares log entries that carry the frame number. At 60 frames
 * per second a wait of 0.5 s is 30 frames, which is where the expected numbers come from. Starting
 * runs the first step at once, so a log has an entry before the host steps again.
 */
using System.Collections;

namespace Marovex.Engine.Tests.Core;

public sealed class RoutineTests : EngineFixture
{
    private readonly Recorder script;
    private readonly List<string> log = [];

    public RoutineTests()
    {
        script = new SceneObject("R").AddComponent<Recorder>();
        // Brings the frame count to 1 and gets the first-frame call done, so frame numbers
        // expected below count from 1.
        Host.Step();
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call()
    {
        var routine = script.StartRoutine(script.Steps(log, null, 2));
        Assert.Equal(["step 0 @ 1"], log);
        Assert.True(routine.IsRunning);
    }

    /// <summary>
    /// The last value is the frame on which the routine resumes after starting in frame 1: a null
    /// wait gives 2, and half a second gives 1 + 30 = 31.
    /// </summary>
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
        // Two entries mean that the routine logged its only step and then its end.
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
        // After 31 frames about 0.52 s of real time has passed but only 0.26 s of game time, so
        // just the real-time wait is over. Thirty more frames bring game time to about 0.51 s.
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
            // Cleared first so that the routine starts in this one frame only.
            script.onFrame = null;
            script.StartRoutine(Body());
        };
        // The second argument stands for drawing. Its entry between the other two shows that the
        // wait resumes after it, still in frame 2.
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

        // Runs through Outer into Inner and up to the WaitUntil within this call, so nothing is
        // logged yet.
        script.StartRoutine(Outer());
        Host.Step(5);
        Assert.Empty(log);
        open = true;
        Host.Step(2);
        // Five steps end at frame 6. In frame 7 the condition holds, Inner finishes, and Outer
        // goes on in that same frame rather than one later.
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
        // One entry from the start and one for each of two frames, so three are logged before the
        // stop.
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
        // Destroy takes effect at the end of the next frame, so the routine gets one more step, 4
        // entries instead of 3; the other ways stop it at once.
        Assert.Equal(how == "destroyed" ? steps + 1 : steps, log.Count);
        Assert.False(routine.IsRunning);
        if (how == "deactivated")
        {
            // Switching the object back on must not revive the routine that its deactivation
            // ended.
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
        // One entry from the start plus three frames: a disabled script on an active object still
        // has its routines stepped.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        script.SceneObject.SetActive(false);
        var routine = script.StartRoutine(script.Steps(log, null, 3));
        // The refused start still returns a routine object, one that is not running, and leaves a
        // warning rather than an exception.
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
        // 29 frames are just short of 0.5 s; the two after them pass the 30-frame mark with one to
        // spare for rounding.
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
        // 20 frames are about 0.33 s, well past the cancelled delay of 0.1 s.
        Host.Step(20);
        Assert.Equal(0, Calls());

        script.InvokeRepeating(nameof(Recorder.StartLoad), 0.1f, 0.25f);
        Host.Step(60);
        // Calls fall due at 0.1, 0.35, 0.6 and 0.85 s; the fifth, at 1.1 s, lies beyond the 60
        // frames.
        Assert.Equal(4, Calls());
        script.CancelInvoke();
        Host.Step(60);
        Assert.Equal(4, Calls());
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_an_error_line()
    {
        script.Invoke("NoSuchMethod", 0.1f);
        // The error comes from the Invoke call itself, before any frame runs, and nothing is left
        // pending.
        Assert.Equal(1, Log.Errors);
        Assert.False(script.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_run_without_allocating_from_the_first_call_on_and_report_a_failure()
    {
        // The recorder builds a string for each call it notes, which would show up in the
        // allocation count.
        script.Enabled = false;
        var owner = new SceneObject("Counter").AddComponent<Counter>();
        Host.Step();
        // Given as text because Tick is private to the base type and nameof could not reach it
        // from here.
        owner.Invoke("Tick", 0f);
        owner.InvokeRepeating("Bump", 0f, 1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        // The very first run is measured without a warm-up, so finding and calling the methods
        // must not allocate then either.
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        Host.Step(3);
        Assert.Equal(0, first);
        // The single call ran once and the repeating one in each of the four frames.
        Assert.Equal((1, 4), (owner.ticks, owner.bumps));

        Runtime.FailuresAreFatal = false;
        var lines = new List<string>();
        Log.Written += (level, message) => { if (level == LogLevel.Error) lines.Add(message); };
        owner.Invoke(nameof(Counter.Fail), 0f);
        Host.Step(2);
        Assert.Contains("planned", Assert.Single(lines));
        // Two more frames take the count from 4 to 6: the failing call neither stops the repeating
        // one nor is itself run again.
        Assert.Equal(6, owner.bumps);
    }

    private class CounterBase : Script
    {
        public int ticks;

        // Private and on a base type, as a script's own helpers are.
        private void Tick() => ticks++;
    }

    private sealed class Counter : CounterBase
    {
        public int bumps;

        /// <summary>
        /// Returns a value, so a delayed call by name is also tried on a method that is not void.
        /// </summary>
        private int Bump() => ++bumps;

        public void Fail() => throw new InvalidOperationException("planned");
    }

    private sealed class Quiet : Script
    {
    }

    /// <summary>Notes each step as "name n @ frame"; waits <see cref="Wait"/> between steps, ends after <see cref="Count"/>.</summary>
    private sealed class Counted(string name, List<string>? log) : RoutineSteps
    {
        public int Count = 2;
        public object? Wait;
        private int done;

        /// <summary>
        /// Resets the count for each run; without it a second run would find done equal to Count
        /// and end at once.
        /// </summary>
        protected override void OnStart() => done = 0;

        public override bool MoveNext()
        {
            // With Count at 2 the calls return true, true, false, so a run logs Count + 1 entries,
            // the last being the end.
            if (done == Count)
            {
                log?.Add($"{name} end @ {Time.FrameCount}");
                return false;
            }
            log?.Add($"{name} {done} @ {Time.FrameCount}");
            done++;
            // Set before returning true, since Current is what the routine waits on next; null
            // means the next frame.
            Current = Wait;
            return true;
        }
    }

    [Fact]
    public void Steps_run_like_a_routine_and_run_again_from_the_start()
    {
        var steps = new Counted("a", log) { Wait = new WaitSeconds(0.05f) };
        script.StartRoutine(steps);
        Assert.True(steps.IsRunning);
        Host.Step(10);
        Assert.False(steps.IsRunning);
        script.StartRoutine(steps);
        Host.Step(10);
        // 0.05 s is three frames, so the first run goes 1, 4, 7. Ten steps reach frame 11, where
        // the second run starts and takes the same spacing.
        Assert.Equal(["a 0 @ 1", "a 1 @ 4", "a end @ 7", "a 0 @ 11", "a 1 @ 14", "a end @ 17"], log);
    }

    [Fact]
    public void Restarted_steps_allocate_nothing()
    {
        // The recorder notes every frame; a quiet script owns these.
        script.Enabled = false;
        var owner = new SceneObject("Quiet").AddComponent<Quiet>();
        var steps = new Counted("a", null) { Count = 3 };
        void Runs()
        {
            for (var i = 0; i < 20; i++)
            {
                owner.StartRoutine(steps);
                // The first step runs in the starting call and the end comes three frames later,
                // so four frames see the run over before the next start, which would throw on
                // running steps.
                Host.Step(4);
            }
        }
        // A first round outside the measurement, so that only the steady state is counted.
        Runs();
        Assert.Equal(0, SteadyStateAllocation.Measure(Runs));
    }

    [Fact]
    public void Steps_stopped_and_started_again_in_one_frame_take_one_step_a_frame_after_the_routines_started_before()
    {
        var steps = new Counted("a", log) { Count = 5 };
        script.StartRoutine(steps);
        script.StartRoutine(script.Steps(log, null, 5));
        Host.Step();
        // Drops the entries of frames 1 and 2. The other routine is past its steps 0 and 1 by now,
        // so it goes on with step 2 while the restarted steps count from 0.
        log.Clear();
        steps.Stop();
        Assert.False(steps.IsRunning);
        script.StartRoutine(steps);
        Host.Step(2);
        // The new run starts at once and then, as a routine started now would, steps after those started before it.
        Assert.Equal(["a 0 @ 2", "step 2 @ 3", "a 1 @ 3", "step 3 @ 4", "a 2 @ 4"], log);
    }

    [Fact]
    public void Running_steps_cannot_start_again_and_a_pool_gives_a_copy_for_each_run_at_a_time()
    {
        var pool = new RoutineStepsPool<Counted>(() => new Counted("p", log) { Count = 3 });
        var first = pool.Next();
        script.StartRoutine(first);
        Assert.Throws<InvalidOperationException>(() => script.StartRoutine(first));
        // Asked for while the first is still running, so the pool has to hand out another object.
        var second = pool.Next();
        Assert.NotSame(first, second);
        script.StartRoutine(second);
        Host.Step(5);
        // Both runs end within three frames, so after five the pool can give the first one out
        // again.
        Assert.Same(first, pool.Next());
        // Four entries for each of two runs; the refused second start added none.
        Assert.Equal(4 * 2, log.Count);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("stopped all")]
    [InlineData("nested and stopped")]
    public void Steps_stop_with_their_object_and_a_routine_waiting_for_them_goes_on(string how)
    {
        var steps = new Counted("a", log) { Count = 100 };
        IEnumerator Waiting()
        {
            yield return steps;
            log.Add($"waited @ {Time.FrameCount}");
        }
        // Here the script runs Waiting, which runs the steps by yielding them; in the other cases
        // the steps are started directly.
        if (how == "nested and stopped")
            script.StartRoutine(Waiting());
        else
            script.StartRoutine(steps);
        Host.Step(2);
        if (how == "deactivated")
            script.SceneObject.SetActive(false);
        else if (how == "stopped all")
            script.StopAllRoutines();
        else
            steps.Stop();
        Assert.False(steps.IsRunning);
        var count = log.Count;
        Host.Step(3);
        // Stopping nested steps releases the routine that waits for them, which adds its one
        // "waited" entry. Otherwise nothing is left to log.
        Assert.Equal(how == "nested and stopped" ? count + 1 : count, log.Count);
        // Its record went back for reuse; the object runs again when started.
        if (how == "deactivated")
            script.SceneObject.SetActive(true);
        script.StartRoutine(steps);
        Assert.True(steps.IsRunning);
    }
}
