/*
 * Checks how a controller moves between the states of a graph: triggers, conditions, exit times,
 * transitions from any state, cross-fades, and direct jumps with Play. Each test declares states
 * before the transitions that name them, builds a controller with Rig, sets parameters and steps
 * the host in frames of 0.125 s. Parameter changes take effect on the next step, while Play
 * changes the state at once. Later tests cover disabling, reactivation, copies that share a graph,
 * and the errors for wrong names.
 */
namespace Marovex.Engine.Tests.Animation;

public sealed class TransitionTests : AnimationFixture
{
    /// <summary>
    /// A new instance is made for each test case, so every test fills an empty graph. Level starts
    /// at 0 and Swimming at false, which several tests rely on.
    /// </summary>
    private readonly AnimationGraph graph = new();

    public TransitionTests()
    {
        graph.Float("Level").Bool("Swimming").Trigger("GetHit").Trigger("Celebrate");
    }

    [Fact]
    public void A_trigger_takes_one_transition_and_is_consumed_by_it()
    {
        graph.State("Idle", Hold("Idle", 0f));
        graph.State("Hit", Hold("Hit", 1f));
        graph.State("Down", Hold("Down", 2f));
        // Both transitions in the chain test the same trigger. If the first did not clear it, the
        // controller would run on from Hit to Down.
        graph.Transition("Idle", "Hit").WhenTrigger("GetHit").Fade(0f);
        graph.Transition("Hit", "Down").WhenTrigger("GetHit").Fade(0f);
        var anim = Rig(graph, out var arm);
        Host.Step();

        anim.SetTrigger("GetHit");
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.Equal(1f, arm.LocalPosition.X);
        Assert.False(anim.IsTriggerSet("GetHit"));

        // Further frames must not find the used trigger again; only a second SetTrigger moves on
        // to Down.
        Host.Step(5);
        Assert.Equal("Hit", anim.CurrentStateName);

        anim.SetTrigger("GetHit");
        Host.Step();
        Assert.Equal("Down", anim.CurrentStateName);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_tests_it_and_a_reset_clears_it()
    {
        graph.State("Idle");
        graph.State("Swim");
        graph.State("Hit");
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true);
        graph.Transition("Swim", "Hit").WhenTrigger("GetHit");
        graph.Transition("Swim", "Idle").WhenTrigger("Celebrate");
        var anim = Rig(graph, out _);

        // Nothing that leaves Idle tests GetHit, so it stays set through five frames.
        anim.SetTrigger("GetHit");
        anim.SetTrigger("Celebrate");
        anim.ResetTrigger("Celebrate");
        Host.Step(5);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("GetHit"));

        anim.SetBool("Swimming", true);
        // One step takes one transition: GetHit is already set when Swim is entered, yet Hit is
        // reached only on the following step.
        Host.Step();
        Assert.Equal("Swim", anim.CurrentStateName);
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Celebrate"));
    }

    /// <summary>
    /// Columns are the condition, Level, Swimming and whether the state changes. A level exactly on
    /// the threshold does not pass: 0.5 is not greater than 0.5, while 0.51 is. The bool rows
    /// ignore Level.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Thresholds => new()
    {
        { "greater", 0.5f, false, false },
        { "greater", 0.51f, false, true },
        { "less", -0.5f, false, false },
        { "less", -0.51f, false, true },
        { "bool", 0f, true, true },
        { "bool", 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Float_conditions_compare_strictly_and_bool_conditions_test_equality(string test, float level, bool swimming, bool moves)
    {
        graph.State("Idle");
        graph.State("Next");
        var t = graph.Transition("Idle", "Next");
        // The switch is there for its side effect of adding one condition to the transition; the
        // result is discarded.
        _ = test switch
        {
            "greater" => t.WhenGreater("Level", 0.5f),
            "less" => t.WhenLess("Level", -0.5f),
            _ => t.WhenBool("Swimming", true),
        };
        var anim = Rig(graph, out _);

        anim.SetFloat("Level", level);
        anim.SetBool("Swimming", swimming);
        Host.Step();

        Assert.Equal(moves ? "Next" : "Idle", anim.CurrentStateName);
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold_and_a_missed_one_keeps_the_trigger()
    {
        graph.State("Idle");
        graph.State("Next");
        graph.Transition("Idle", "Next").WhenTrigger("GetHit").WhenGreater("Level", 2f);
        var anim = Rig(graph, out _);

        // The trigger alone is not enough while Level is 1. Testing it in a transition that fails
        // must not clear it, or raising Level to 3 later would have no effect.
        anim.SetTrigger("GetHit");
        anim.SetFloat("Level", 1f);
        Host.Step(3);
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetFloat("Level", 3f);
        Host.Step();
        Assert.Equal("Next", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("GetHit"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_end_of_the_clip()
    {
        graph.State("Hit", Hold("Hit", 1f, length: 1f));
        graph.State("Idle", Hold("Idle", 0f));
        graph.Transition("Hit", "Idle").AtExitTime().Fade(0f);
        var anim = Rig(graph, out var arm);

        // Seven frames reach 0.875 of the 1 s clip and the eighth reaches its end. With no fade,
        // the pose of Idle is already written on that same frame.
        Host.Step(7);
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.Equal(0.875f, anim.NormalizedTime);

        Host.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, arm.LocalPosition.X);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void A_clip_left_at_its_exit_time_ends_on_its_last_key_where_the_next_state_does_not_move_the_part(float fade)
    {
        // A pop that grows the part and settles back, then a rest that moves nothing: the part must
        // end at its rest size, not at the size of the pop's last frame before the end.
        var pop = new AnimationClip("Pop")
            .Scale("Body/Arm", 0f, Vector3.One).Scale("Body/Arm", 0.25f, Vector3.One * 2f).Scale("Body/Arm", 0.6f, Vector3.One);
        graph.State("Rest", new AnimationClip("Rest"));
        graph.State("Pop", pop);
        graph.DefaultState = "Rest";
        graph.TransitionFromAny("Pop").WhenTrigger("GetHit").Fade(0f);
        graph.Transition("Pop", "Rest").AtExitTime().Fade(fade);
        var anim = Rig(graph, out var arm);
        Host.Step();

        anim.SetTrigger("GetHit");
        // The first of these frames enters Pop at time 0, so the fourth is at 0.375 s, where the
        // scale has come down from 2 to about 1.64.
        Host.Step(4);
        Assert.Equal("Pop", anim.CurrentStateName);
        Assert.True(arm.LocalScale.X > 1.1f, "the pop did not grow the part");

        // The next frames are at 0.5 s, with a scale of about 1.29, and past the end. Rest has no
        // track for the arm, so if the last key were not applied on leaving, the arm would stay at
        // 1.29. The result must be the same with and without a fade.
        Host.Step(2);
        Assert.Equal("Rest", anim.CurrentStateName);
        Assert.Equal(Vector3.One, arm.LocalScale);
    }

    [Fact]
    public void An_exit_time_on_a_looping_clip_counts_the_loops_and_combines_with_conditions()
    {
        var swim = Hold("Swim", 1f, length: 0.5f);
        swim.Loop = true;
        graph.State("Swim", swim);
        graph.State("Rest");
        graph.Transition("Swim", "Rest").AtExitTime(2f).WhenBool("Swimming", false);
        var anim = Rig(graph, out _);
        anim.SetBool("Swimming", true);

        // Eight frames are 1 s, two loops of 0.5 s, so the exit time is reached, but Swimming
        // still blocks the transition. NormalizedTime counts whole loops and does not wrap to 0.
        Host.Step(8);
        Assert.Equal("Swim", anim.CurrentStateName);
        Assert.Equal(2f, anim.NormalizedTime);

        // The exit time stays open once passed: when the condition holds a frame later, the
        // transition is taken without waiting for another loop end.
        anim.SetBool("Swimming", false);
        Host.Step();
        Assert.Equal("Rest", anim.CurrentStateName);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("bool")]
    [InlineData("float")]
    [InlineData("new transition")]
    public void A_looping_state_that_took_no_transition_for_long_takes_one_on_the_frame_it_can(string change)
    {
        var swim = Hold("Swim", 1f, length: 0.5f);
        swim.Loop = true;
        graph.State("Swim", swim);
        graph.State("Hit", Hold("Hit", 2f));
        graph.Transition("Swim", "Hit").WhenTrigger("GetHit").Fade(0f);
        graph.Transition("Swim", "Hit").WhenBool("Swimming", true).Fade(0f);
        graph.Transition("Swim", "Hit").WhenGreater("Level", 0.5f).Fade(0f);
        // An exit time far off must not hold the others back.
        graph.Transition("Swim", "Hit").AtExitTime(50f).WhenTrigger("Celebrate").Fade(0f);
        var anim = Rig(graph, out var arm);
        // Celebrate meets the condition of the last transition, which then waits only for its exit
        // time, 50 * 0.5 s = 25 s. The 20 frames played here reach 2.5 s.
        anim.SetTrigger("Celebrate");
        Host.Step(20);
        Assert.Equal("Swim", anim.CurrentStateName);

        // Each case opens exactly one way out. The added transition is open immediately, as Level
        // is still 0 and so below 0.5.
        if (change == "trigger")
            anim.SetTrigger("GetHit");
        else if (change == "bool")
            anim.SetBool("Swimming", true);
        else if (change == "float")
            anim.SetFloat("Level", 1f);
        else
            graph.Transition("Swim", "Hit").WhenLess("Level", 0.5f).Fade(0f);
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.Equal(2f, arm.LocalPosition.X);
    }

    /// <summary>
    /// 1.5 loops of 0.5 s are 0.75 s, the 6th frame; 3 loops are 1.5 s, the 12th. The first case
    /// opens in the middle of a loop, so checking only where the clip starts over would miss it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 6)]
    [InlineData(3f, 12)]
    public void A_looping_state_takes_an_exit_time_transition_on_the_frame_it_opens(float exitTime, int frame)
    {
        var swim = Hold("Swim", 1f, length: 0.5f);
        swim.Loop = true;
        graph.State("Swim", swim);
        graph.State("Rest");
        graph.Transition("Swim", "Rest").AtExitTime(exitTime).Fade(0f);
        // A trigger left set that nothing tests keeps no transition awake.
        var anim = Rig(graph, out _);
        anim.SetTrigger("GetHit");

        Host.Step(frame - 1);
        Assert.Equal("Swim", anim.CurrentStateName);
        Host.Step();
        Assert.Equal("Rest", anim.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_leaves_every_state_and_is_tried_first()
    {
        graph.State("Idle");
        graph.State("Swim");
        graph.State("Hit");
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true);
        graph.Transition("Swim", "Idle").WhenTrigger("GetHit");
        // Declared last on purpose: in Swim, both this and the transition to Idle test GetHit, and
        // the one from any state must win whatever the order of declaration.
        graph.TransitionFromAny("Hit").WhenTrigger("GetHit");
        var anim = Rig(graph, out _);

        anim.SetTrigger("GetHit");
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);

        // The first trigger was used up on the way to Hit, so it is set again for the start from
        // Swim.
        anim.Play("Swim");
        anim.SetTrigger("GetHit");
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_from_any_state_restarts_its_own_target_only_when_allowed(bool allowed)
    {
        graph.State("Idle");
        graph.State("Hit", Hold("Hit", 1f, length: 2f));
        var t = graph.TransitionFromAny("Hit").WhenTrigger("GetHit");
        if (allowed)
            t.AllowTransitionToSelf();
        var anim = Rig(graph, out _);
        anim.SetTrigger("GetHit");
        // The first frame enters Hit at time 0, so after four frames the state is at 0.375 s.
        Host.Step(4);

        anim.SetTrigger("GetHit");
        Host.Step();

        Assert.Equal("Hit", anim.CurrentStateName);
        // If allowed, the state starts over at 0 and uses up the trigger. Otherwise it plays on to
        // 0.5 s and the trigger stays set.
        Assert.Equal(allowed ? 0f : 0.5f, anim.StateTime);
        Assert.Equal(!allowed, anim.IsTriggerSet("GetHit"));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_over_its_time()
    {
        graph.State("Idle", Hold("Idle", 0f));
        graph.State("Swim", Hold("Swim", 8f));
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true).Fade(0.5f);
        var anim = Rig(graph, out var arm);
        Host.Step();

        anim.SetBool("Swimming", true);
        // The frame that takes the transition has a blend weight of 0: the state's name is already
        // Swim, but the arm still shows the old pose. Two frames later half of the 0.5 s fade has
        // passed, giving 4, and after four it is over.
        Host.Step();
        Assert.Equal("Swim", anim.CurrentStateName);
        Assert.True(anim.IsInTransition);
        Assert.Equal(0f, arm.LocalPosition.X);

        Host.Step(2);
        Assert.Equal(4f, arm.LocalPosition.X, 4);

        Host.Step(2);
        Assert.Equal(8f, arm.LocalPosition.X, 4);
        Assert.False(anim.IsInTransition);
    }

    [Fact]
    public void Play_jumps_at_once_without_a_fade_and_an_unknown_state_changes_nothing()
    {
        graph.State("Idle", Hold("Idle", 0f));
        graph.State("Celebrate", new AnimationClip("Cheer").Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", 1f, new Vector3(8f, 0f, 0f)));
        var anim = Rig(graph, out var arm);
        Host.Step(3);

        anim.Play("Celebrate");
        // The state has changed before any step runs.
        Assert.True(anim.IsInState("Celebrate"));
        // Unlike a transition, which shows its target at time 0 on its first frame, a state
        // entered with Play has moved one frame on after the next step: 0.125 * 8 = 1.
        Host.Step();
        Assert.Equal(1f, arm.LocalPosition.X, 4);

        // Asked for twice, the unknown state is reported once. Celebrate plays on undisturbed and
        // reaches 0.25 s, where X is 2.
        anim.Play("Dance");
        anim.Play("Dance");
        Host.Step();
        Assert.Equal("Celebrate", anim.CurrentStateName);
        Assert.Equal(2f, arm.LocalPosition.X, 4);
        Assert.Single(Logged);
        Assert.Contains("\"Dance\"", Logged[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_disabled_controller_keeps_its_state_pose_and_time()
    {
        graph.State("Idle", new AnimationClip("Bob").Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", 1f, new Vector3(8f, 0f, 0f)));
        graph.State("Hit", Hold("Hit", -1f));
        graph.TransitionFromAny("Hit").WhenTrigger("GetHit");
        var anim = Rig(graph, out var arm);
        Host.Step(2);

        anim.Enabled = false;
        // Parameters can still be set while the controller is off. The trigger is kept and takes
        // effect on the first step after it is switched on again.
        anim.SetTrigger("GetHit");
        Host.Step(4);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(2f, arm.LocalPosition.X);
        // Four frames passed while it was off, but the clock still shows the two frames played
        // before.
        Assert.Equal(0.25f, anim.StateTime);

        anim.Enabled = true;
        Host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
    }

    [Fact]
    public void Reactivating_the_object_starts_over_in_the_default_state_with_the_parameters_kept()
    {
        graph.State("Idle");
        graph.State("Swim");
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true);
        var anim = Rig(graph, out _);
        anim.SetBool("Swimming", true);
        Host.Step();
        Assert.Equal("Swim", anim.CurrentStateName);

        // Deactivating the object differs from disabling the controller: the state is not kept. It
        // is back at the default before the next step runs, while the parameters survive.
        anim.SceneObject.SetActive(false);
        Host.Step();
        anim.SceneObject.SetActive(true);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.True(anim.GetBool("Swimming"));

        // Swimming is still true, so the restarted controller leaves Idle again on its first step.
        Host.Step();
        Assert.Equal("Swim", anim.CurrentStateName);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_each_and_change_nothing()
    {
        graph.State("Idle");
        var anim = Rig(graph, out _);

        // Speed was never declared and Level is a Float, not a Bool. Twenty wrong calls must give
        // one warning for each of the two mistakes.
        for (var i = 0; i < 10; i++)
        {
            anim.SetFloat("Speed", 1f);
            anim.SetBool("Level", true);
            Host.Step();
        }

        Assert.Equal(2, Logged.Count);
        Assert.Contains("\"Speed\"", Logged[0], StringComparison.Ordinal);
        Assert.Contains("is a Float", Logged[1], StringComparison.Ordinal);
        Assert.Equal(0f, anim.GetFloat("Level"));
        // Reading an undeclared parameter gives 0 instead of throwing.
        Assert.Equal(0f, anim.GetFloat("Speed"));
        // NaN is an error even for a declared parameter, so it throws where a wrong name only
        // warns.
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.SetFloat("Level", float.NaN));
    }

    [Fact]
    public void Copies_of_a_template_share_the_graph_but_play_their_own_parts()
    {
        graph.State("Idle", Hold("Idle", 0f));
        graph.State("Swim", Hold("Swim", 3f));
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true).Fade(0f);
        var template = SceneObject.CreateTemplate("Shark");
        var arm = new SceneObject("Arm", new SceneObject("Body", template.Transform).Transform);
        var templateAnim = template.AddComponent<AnimationController>();
        templateAnim.Graph = graph;
        // Set on the template before it is copied, so the copies start with Swimming true. Only b
        // is changed afterwards, which must not affect a although both use one graph.
        templateAnim.SetBool("Swimming", true);

        var a = Instantiation.Instantiate(template).GetComponent<AnimationController>()!;
        var b = Instantiation.Instantiate(template).GetComponent<AnimationController>()!;
        b.SetBool("Swimming", false);
        Host.Step();

        Assert.Same(graph, a.Graph);
        Assert.Equal("Swim", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(3f, a.Transform.Find("Body/Arm")!.LocalPosition.X);
        // The template's own arm must stay where it was: each copy looks up its parts below its
        // own root.
        Assert.Equal(Vector3.Zero, arm.Transform.LocalPosition);
    }

    [Fact]
    public void Graph_declarations_refuse_what_cannot_work_and_say_what_to_declare()
    {
        graph.State("Idle");
        // States must exist before a transition names them, and the message shows the missing
        // declaration.
        Assert.Contains("State(\"Swim\"", Assert.Throws<ArgumentException>(() => graph.Transition("Idle", "Swim")).Message, StringComparison.Ordinal);
        // The transition from Idle to itself only serves to carry a condition with a wrong name or
        // type.
        Assert.Contains("Trigger(\"Jump\")", Assert.Throws<ArgumentException>(() => graph.Transition("Idle", "Idle").WhenTrigger("Jump")).Message, StringComparison.Ordinal);
        Assert.Contains("is a Float", Assert.Throws<ArgumentException>(() => graph.Transition("Idle", "Idle").WhenBool("Level", true)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => graph.State("Idle"));
        // Swimming was already declared in the constructor, so a second declaration is refused
        // even with the same type.
        Assert.Throws<ArgumentException>(() => graph.Bool("Swimming"));
        Assert.Throws<ArgumentException>(() => graph.DefaultState = "Swim");
    }
}
