/*
 * Steps animation controllers through frames of 0.125 s and checks when the events of a clip call
 * the script methods they name. A recorder on the controller's own object notes the calls in
 * order, and the fixture's Logged list catches warnings and errors. Frame n, counted from 1,
 * carries clip time up to n × 0.125 s; the step counts and expected calls are worked out from
 * that.
 */
namespace Marovex.Engine.Tests.Animation;

public sealed class AnimationEventTests : AnimationFixture
{
    /// <summary>
    /// Wraps the clip in a one-state graph for the fixture's Rig, then adds the recorder beside the
    /// controller, since events do not reach scripts on child objects.
    /// </summary>
    private static AnimationController Rig(AnimationClip clip, out EventRecorder recorder)
    {
        var anim = Rig(Single(clip), out _);
        recorder = anim.SceneObject.AddComponent<EventRecorder>();
        return anim;
    }

    /// <summary>
    /// The frame is time / 0.125 rounded up, and at least 1: 0.3 gives 2.4, so frame 3, while 0.25
    /// gives exactly 2.
    /// </summary>
    public static TheoryData<float, int> Times => new()
    {
        // Inside a frame (0.25 to 0.375 s), on a frame's end, at the start, at the end of the clip.
        { 0.3f, 3 },
        { 0.25f, 2 },
        { 0f, 1 },
        { 1f, 8 },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void An_event_fires_once_on_the_frame_that_reaches_its_time(float time, int frame)
    {
        var clip = new AnimationClip("Once") { Length = 1f }.Event(time, "Splash");
        Rig(clip, out var recorder);

        // For the event at time 0 this is zero steps, so nothing may fire before the first frame.
        Host.Step(frame - 1);
        Assert.Empty(recorder.calls);
        Host.Step();
        Assert.Equal(["Splash"], recorder.calls);
        // Another 2.5 s runs well past the 1 s clip, which does not loop, so even the event at its
        // end must not repeat.
        Host.Step(20);
        Assert.Equal(["Splash"], recorder.calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_again_on_every_pass_even_several_in_one_frame()
    {
        // 0.1 s loops under 0.125 s frames: some frames pass the event twice, none skip it.
        var clip = new AnimationClip("Flap") { Loop = true, Length = 0.1f }.Event(0.06f, "Splash");
        Rig(clip, out var recorder);
        var perFrame = new List<int>();

        for (var i = 0; i < 8; i++)
        {
            var before = recorder.calls.Count;
            Host.Step();
            perFrame.Add(recorder.calls.Count - before);
        }

        // Eight frames cover 1 s, or ten passes, with events at 0.06, 0.16 and so on to 0.96.
        // Frame 3 runs from 0.25 to 0.375 and holds two of them, 0.26 and 0.36.
        Assert.Equal(10, recorder.calls.Count);
        Assert.Contains(2, perFrame);
        Assert.DoesNotContain(0, perFrame);
    }

    [Fact]
    public void Events_at_the_start_and_the_end_of_a_loop_both_fire_once_per_pass()
    {
        var clip = new AnimationClip("Beat") { Loop = true, Length = 0.5f }.Event(0f, "Count", 0).Event(0.5f, "Count", 1);
        Rig(clip, out var recorder);

        Host.Step(8);

        // At 0.5 s and again at 1 s one pass ends and the next begins within the same frame, so
        // the end event comes first and the start event follows. With the start at 0 that makes
        // five calls.
        Assert.Equal(["Count 0", "Count 1", "Count 0", "Count 1", "Count 0"], recorder.calls);
    }

    [Fact]
    public void The_call_reaches_every_script_of_the_object_by_name_with_the_events_value()
    {
        var clip = new AnimationClip("All") { Length = 1f }
            .Event(0.1f, "Hit", 2.5f)
            .Event(0.1f, "Count", 3)
            .Event(0.1f, "Say", "hello")
            .Event(0.1f, "StartCloth")
            .Event(0.1f, "Splash", 7f);
        var anim = Rig(clip, out var first);
        var second = anim.SceneObject.AddComponent<DerivedRecorder>();
        var onChild = anim.Transform.Find("Body")!.SceneObject.AddComponent<EventRecorder>();

        // All five events lie at 0.1 s, inside the first frame, and must run in the order they
        // were added.
        Host.Step();

        // A method without the event's parameter serves too (Splash has none).
        string[] expected = ["Hit 2.5", "Count 3", "Say hello", "StartCloth", "Splash"];
        Assert.Equal(expected, first.calls);
        Assert.Equal(expected, second.calls);
        Assert.Empty(onChild.calls);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_disabled_script_is_not_called_and_a_missing_method_warns_once()
    {
        var clip = new AnimationClip("Loop") { Loop = true, Length = 0.25f }.Event(0.1f, "Splash").Event(0.1f, "Vanish").Event(0.1f, "Hit", 1f);
        Rig(clip, out var recorder);
        recorder.Enabled = false;

        // Sixteen frames are 2 s, or eight passes of the clip, yet the missing method may be
        // logged only once. The methods of the disabled script must not be reported as missing.
        Host.Step(16);

        Assert.Empty(recorder.calls);
        Assert.Single(Logged);
        Assert.Contains("Vanish()", Logged[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_handler_that_jumps_to_another_state_stops_the_rest_of_the_pass()
    {
        var graph = new AnimationGraph();
        // All three events fall in frame 3, from 0.25 to 0.375 s. Splash jumps away first, so even
        // Count 1 at the same time is dropped.
        graph.State("Swim", new AnimationClip("Swim") { Length = 1f }.Event(0.3f, "Splash").Event(0.3f, "Count", 1).Event(0.35f, "Count", 2));
        graph.State("Dive", Hold("Dive", 4f));
        var anim = Rig(graph, out var arm);
        var recorder = anim.SceneObject.AddComponent<EventRecorder>();
        recorder.onSplash = r => anim.Play("Dive");

        Host.Step(3);

        Assert.Equal(["Splash"], recorder.calls);
        Assert.Equal("Dive", anim.CurrentStateName);
        // The pose of the new state already shows in the frame of the jump.
        Assert.Equal(4f, arm.LocalPosition.X);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_run()
    {
        // Overrides the fixture's setting, as this test needs the failure logged and the run to go
        // on.
        Runtime.FailuresAreFatal = false;
        var clip = new AnimationClip("Fail") { Loop = true, Length = 0.5f }.Event(0.1f, "Fail").Event(0.2f, "Splash");
        Rig(clip, out var recorder);

        // Two passes of 0.5 s: Fail is due at 0.1 and 0.6, Splash at 0.2 and 0.7, hence two of
        // each.
        Host.Step(8);

        Assert.Equal(["Splash", "Splash"], recorder.calls);
        Assert.Equal(2, Logged.Count);
        Assert.Contains("the animation event Fail", Logged[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_looping_controller_with_events_and_transitions_allocates_nothing_per_frame()
    {
        var graph = new AnimationGraph();
        graph.Bool("Swimming").Trigger("GetHit");
        var swim = new AnimationClip("Swim") { Loop = true, Length = 0.5f }
            .Position("Body/Arm", 0f, Vector3.Zero, Interpolation.Smooth)
            .Position("Body/Arm", 0.25f, Vector3.One, Interpolation.Smooth)
            .Position("Body/Arm", 0.5f, Vector3.Zero)
            .EulerAngles("Body", 0f, Vector3.Zero)
            .EulerAngles("Body", 0.5f, new Vector3(0f, 360f, 0f))
            .Active("Body/Arm", 0.4f, false)
            .Event(0.1f, "Splash")
            .Event(0.2f, "Hit", 1f)
            .Event(0.3f, "Say", "splash");
        graph.State("Idle", Hold("Idle", 0f, length: 0.25f));
        graph.State("Swim", swim);
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true).Fade(0.25f);
        graph.Transition("Swim", "Idle").WhenTrigger("GetHit").Fade(0.25f);
        var anims = new List<AnimationController>();
        var recorders = new List<CountingRecorder>();
        for (var i = 0; i < 20; i++)
        {
            var anim = Rig(graph, out _);
            // Keeps its calls as a number; a growing list of strings would allocate and spoil the
            // measurement.
            recorders.Add(anim.SceneObject.AddComponent<CountingRecorder>());
            anims.Add(anim);
        }
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                for (var i = 0; i < anims.Count; i++)
                {
                    // Flips every 6 frames, with neighbouring controllers in opposite phase:
                    // number 0 is on for frames 0 to 5 while number 1 is off. Swimming only leads
                    // into Swim; GetHit, set every 9 frames, leads back out.
                    anims[i].SetBool("Swimming", (f / 6 + i) % 2 == 0);
                    if (f % 9 == 0)
                        anims[i].SetTrigger("GetHit");
                }
                Host.Step();
            }
        }
        // Warms up first, so that one-time allocations are over before measuring starts.
        Play(100);
        var callsBefore = recorders.Sum(r => r.calls);

        var allocated = SteadyStateAllocation.Measure(() => Play(200));

        // Guards against a hollow pass: zero bytes would prove nothing if no events had fired.
        Assert.True(recorders.Sum(r => r.calls) > callsBefore + 100, "the events must have fired while measuring");
        Assert.Equal(0, allocated);
    }
}
