/*
 * Pins down the order and timing of script life-cycle calls: creation, first frame, per-frame
 * stages, physics steps, disabling and destruction. Most tests attach a Recorder, point its
 * journal at a local list, step the headless host and compare the whole list, so an extra, missing
 * or misplaced call fails them. A first step followed by journal.Clear() gets the start-up calls
 * out of the way where only later ones matter. The allocation and physics tests use small counting
 * scripts instead.
 */
namespace Marovex.Engine.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    [Fact]
    public void Scene_scripts_are_all_created_before_any_first_frame_and_run_in_stage_order()
    {
        var journal = new List<string>();
        Runtime.Scenes.Register(0, "Test", _ =>
        {
            var a = new SceneObject("A").AddComponent<Recorder>();
            // The journal is set after AddComponent, yet A:Created is expected in it, so creation
            // calls for scene objects have to come later than this assignment.
            a.journal = journal;
            var b = new SceneObject("B").AddComponent<Recorder>();
            b.journal = journal;
        });
        Runtime.Scenes.Load(0);
        Host.Step();

        Assert.Equal(
            ["A:Created", "A:Enabled", "B:Created", "B:Enabled", "A:FirstFrame", "B:FirstFrame", "A:Frame", "B:Frame", "A:AfterFrame", "B:AfterFrame"],
            journal);
    }

    [Fact]
    public void Disabling_stops_the_stages_and_destruction_happens_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var a = new SceneObject("A").AddComponent<Recorder>();
        a.journal = journal;
        Host.Step();
        journal.Clear();

        // Destroy is called from inside the frame stage, so the after-frame call still comes, and
        // Disabled and Destroyed follow it within the same Step.
        a.onFrame = r => r.SceneObject.Destroy();
        Host.Step();
        Assert.True(a.IsDestroyed);
        // Destroyed during its per-frame step, it still finishes the frame's after-frame stage.
        Assert.Equal(["A:Frame", "A:AfterFrame", "A:Disabled", "A:Destroyed"], journal);

        journal.Clear();
        Host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Enabling_flags_and_hierarchy_activity_drive_enabled_and_disabled_calls()
    {
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.journal = journal;
        Host.Step();
        journal.Clear();

        r.Enabled = false;
        // The script is already disabled, so switching the parent off adds no second Disabled
        // call.
        parent.SetActive(false);
        // The script's own flag is on again but its parent is inactive, so no Enabled call comes
        // until the parent is switched on. FirstFrame is not repeated either, having run in the
        // first step.
        r.Enabled = true;
        Assert.False(r.IsActiveAndEnabled);
        Host.Step();
        parent.SetActive(true);
        Host.Step();

        Assert.Equal(["C:Disabled", "C:Enabled", "C:Frame", "C:AfterFrame"], journal);
    }

    [Fact]
    public void A_script_on_an_inactive_object_is_created_only_when_the_object_first_activates()
    {
        var journal = new List<string>();
        var obj = new SceneObject("Pooled");
        // Switching the object off before adding the script holds back its creation, so the
        // journal is in place before the first call, and three steps leave it empty.
        obj.SetActive(false);
        obj.AddComponent<Recorder>().journal = journal;
        Host.Step(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        Host.Step();
        Assert.Equal(["Pooled:Created", "Pooled:Enabled", "Pooled:FirstFrame", "Pooled:Frame", "Pooled:AfterFrame"], journal);
    }

    [Fact]
    public void An_object_made_during_a_per_frame_step_joins_the_stages_on_the_next_frame()
    {
        var journal = new List<string>();
        var spawner = new SceneObject("S").AddComponent<Recorder>();
        spawner.onFrame = _ =>
        {
            // Cleared at once so that the second Step does not spawn another object.
            spawner.onFrame = null;
            var made = new SceneObject("New");
            // Inactive while the recorder is added, so that Created and Enabled land in the test's
            // journal when SetActive(true) runs them on the spot.
            made.SetActive(false);
            made.AddComponent<Recorder>().journal = journal;
            made.SetActive(true);
        };
        Host.Step();
        Assert.Equal(["New:Created", "New:Enabled"], journal);
        Host.Step();
        Assert.Equal(["New:Created", "New:Enabled", "New:FirstFrame", "New:Frame", "New:AfterFrame"], journal);
    }

    [Fact]
    public void A_failing_step_is_logged_with_type_and_path_and_the_frame_goes_on()
    {
        // The fixture makes failures fatal; here they must be logged instead, or Step would throw
        // before the later asserts.
        Runtime.FailuresAreFatal = false;
        var lines = new List<string>();
        Log.Written += (level, message) => { if (level == LogLevel.Error) lines.Add(message); };
        var journal = new List<string>();
        var root = new SceneObject("Root");
        var bad = new SceneObject("Bad", root.Transform).AddComponent<Recorder>();
        bad.onFrame = _ => throw new InvalidOperationException("boom");
        // Made after the failing script, so its AfterFrame entry shows that the frame went on past
        // the failure, through the later stages as well.
        var good = new SceneObject("Good").AddComponent<Recorder>();
        good.journal = journal;

        Host.Step();

        Assert.Contains("Good:AfterFrame", journal);
        var line = Assert.Single(lines);
        Assert.Contains("Recorder on Root/Bad", line);
        Assert.Contains("boom", line);
    }

    [Fact]
    public void Fatal_failures_leave_the_frame_as_an_exception()
    {
        var bad = new SceneObject("Bad").AddComponent<Recorder>();
        bad.onFrame = _ => throw new InvalidOperationException("boom");
        // The script's own exception arrives wrapped, which is why its type is checked on
        // InnerException.
        var ex = Assert.Throws<ScriptFailureException>(() => Host.Step());
        Assert.IsType<InvalidOperationException>(ex.InnerException);
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_load_and_others_end()
    {
        var journal = new List<string>();
        Runtime.Scenes.Register(0, "First", _ =>
        {
            new SceneObject("Level").AddComponent<Recorder>().journal = journal;
            var keep = new SceneObject("Keep");
            keep.AddComponent<Recorder>().journal = journal;
            keep.KeepAcrossScenes();
        });
        Runtime.Scenes.Register(1, "Second", _ => { });
        Runtime.Scenes.LoadNow(0);
        Host.Step();
        journal.Clear();

        // Load only requests the change; the next Step carries it out before the frame stage.
        // Level therefore ends without another Frame entry, while Keep runs its stages as usual.
        Runtime.Scenes.Load(1);
        Host.Step();

        Assert.Equal(1, Runtime.Scenes.ActiveIndex);
        Assert.Equal(["Level:Disabled", "Level:Destroyed", "Keep:Frame", "Keep:AfterFrame"], journal);
        Assert.NotNull(SceneObject.Find("Keep"));
        Assert.Null(SceneObject.Find("Level"));
    }

    [Fact]
    public void The_largest_frame_time_caps_a_stall()
    {
        new SceneObject("A").AddComponent<Recorder>();
        // A five-second frame counts as a third of a second, for the delta and for the running
        // time alike.
        Runtime.RunFrame(5f);
        Assert.Equal(1f / 3f, Runtime.Clock.DeltaTime, 5);
        Assert.Equal(1f / 3f, Runtime.Clock.Time, 5);

        Runtime.Clock.TimeScale = 0.5f;
        Runtime.RunFrame(0.1f);
        // The scale applies to game time alone: 0.1 s at scale 0.5 gives a delta of 0.05 s, while
        // the unscaled delta stays 0.1 s.
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Physics_steps_run_at_the_fixed_rate_with_bounded_catch_up()
    {
        var counter = new SceneObject("P").AddComponent<PhysicsCounter>();
        Host.Step(60);
        // Sixty frames of 1/60 s make one second, which holds 50 steps of 0.02 s; one step either
        // way allows for rounding.
        Assert.InRange(counter.steps, 49, 51);

        counter.steps = 0;
        // A stall must not be paid back in full: the step count stops at the runtime's limit.
        Runtime.RunFrame(5f);
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame, counter.steps);
    }

    [Fact]
    public void A_script_made_live_switched_off_joins_its_stages_when_switched_on_without_allocating()
    {
        var pooled = new SceneObject("Pooled");
        pooled.SetActive(false);
        var counter = pooled.AddComponent<FrameCounter>();
        Host.Step(2);
        // The object is made, and two frames run, before the measurement begins, so only
        // activation and the three frames after it are counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        pooled.SetActive(true);
        Host.Step(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comparing a pair shows both numbers on failure: three frames run and no bytes allocated.
        Assert.Equal((3, 0L), (counter.frames, allocated));
    }

    // Used by the test above alone, so that the process has not looked at the type before.
    private sealed class FrameCounter : Script
    {
        public int frames;

        protected override void OnFrame() => frames++;
    }

    private sealed class PhysicsCounter : Script
    {
        public int steps;

        protected override void OnPhysicsStep()
        {
            // Inside a physics step the delta reads as the fixed 0.02 s, not the 1/60 s of the
            // host's frame.
            Assert.Equal(0.02f, Time.DeltaTime, 6);
            steps++;
        }
    }
}
