/*
 * Checks when an animation controller does its setup and how long it keeps what it found. Two
 * tests read the thread's allocation counter around a stretch of play, which must show zero bytes
 * even though states, fades and events run there for the first time. The third swaps a part under
 * a running controller to show that paths are looked up once and again only after Rebind.
 */
namespace Marovex.Engine.Tests.Animation;

/// <summary>A controller sets itself up when it starts, so that a state played for the first time later costs nothing extra.</summary>
public sealed class BindingTests : AnimationFixture
{
    [Fact]
    public void Playing_each_state_for_the_first_time_allocates_nothing()
    {
        var graph = new AnimationGraph().Trigger("Pop");
        graph.State("Rest");
        graph.State("Pop", new AnimationClip("Pop")
            .Scale("", 0f, Vector3.One)
            .Scale("", 0.25f, Vector3.One * 1.2f)
            .Event(0.125f, "Splash"));
        graph.State("Wave", new AnimationClip("Wave") { Loop = true }
            .EulerAngles("Body/Arm", 0f, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("Body/Arm", 0.5f, new Vector3(0f, 0f, 40f), Interpolation.Smooth)
            .Position("Body", 0f, Vector3.One)
            .Event(0.25f, "Hit", 1f));
        // The eight measured frames of 0.125 s cover both fades: Pop starts at 0 on the first,
        // fires Splash on the second and ends on the third, where Wave starts and fires Hit two
        // frames later.
        graph.TransitionFromAny("Pop").WhenTrigger("Pop").Fade(0f);
        graph.Transition("Pop", "Wave").AtExitTime().Fade(0.125f);
        var anim = Rig(graph, out var arm);
        var recorder = anim.SceneObject.AddComponent<CountingRecorder>();
        Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetTrigger("Pop");
        Host.Step(8);
        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("Wave", anim.CurrentStateName);
        Assert.Equal(2, recorder.calls);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_controller_switched_on_in_play_allocates_nothing_for_its_first_state_and_event()
    {
        var graph = Single(new AnimationClip("Raise") { Length = 0.5f }
            .Position("Body", 0f, Vector3.Zero)
            .Position("Body", 0.5f, Vector3.One)
            .Event(0.1f, "Splash"));
        var root = new SceneObject("Rig");
        new SceneObject("Body", root.Transform);
        var recorder = root.AddComponent<CountingRecorder>();
        var anim = root.AddComponent<AnimationController>();
        // Switched off before the first step, so the three steps below pass with the controller
        // disabled.
        anim.Enabled = false;
        anim.Graph = graph;
        Host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        anim.Enabled = true;
        Host.Step(12);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, recorder.calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Parts_are_kept_until_Rebind_finds_them_again()
    {
        var clip = new AnimationClip("Hold") { Loop = true, Length = 1f }.Position("Body/Arm", 0f, Vector3.One);
        var anim = Rig(Single(clip), out var arm);
        Host.Step();
        var body = anim.Transform.Find("Body")!;
        // The old arm leaves the path "Body/Arm" and a new object takes its place there.
        arm.SetParent(anim.Transform, false);
        arm.LocalPosition = Vector3.Zero;
        var replacement = new SceneObject("Arm", body).Transform;

        Host.Step();
        Assert.Equal(Vector3.One, arm.LocalPosition);
        Assert.Equal(Vector3.Zero, replacement.LocalPosition);

        anim.Rebind();
        arm.LocalPosition = Vector3.Zero;
        Host.Step();
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Assert.Equal(Vector3.One, replacement.LocalPosition);
    }
}
