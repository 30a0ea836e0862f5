/*
 * Checks a two-bone arm rig: reaching, stretching, blending by weight, and working together with
 * animation, path following and copying. The constructor builds one figure, arm, target and hint
 * that most tests share. A test typically moves the target or changes a weight, steps the host so
 * that the rig solves, and then reads the joints' world positions or local rotations. Bone lengths
 * and the pose without the rig serve as the fixed references.
 */
using Marovex.Engine.Tests.Core;
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Rigging;

public sealed class IkRigTests : EngineFixture
{
    private readonly SceneObject figure;
    private readonly Transform shoulder;
    private readonly Transform elbow;
    private readonly Transform hand;
    /// <summary>
    /// This object has no parent, so it stays put in the world when the figure moves.
    /// </summary>
    private readonly Transform target;
    private readonly Transform hint;
    private readonly IkRig rig;
    private readonly TwoBoneConstraint arm;

    /// <summary>A straight arm along +x from (0, 2, 0): upper arm 1.2, forearm 0.8, so it reaches 2 units.</summary>
    public IkRigTests()
    {
        figure = new SceneObject("Figure");
        shoulder = new SceneObject("Shoulder", figure.Transform).Transform;
        shoulder.LocalPosition = new Vector3(0, 2, 0);
        elbow = new SceneObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(1.2f, 0, 0);
        hand = new SceneObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0.8f, 0, 0);
        target = new SceneObject("Handle").Transform;
        hint = new SceneObject("Elbow hint").Transform;
        // The hint lies toward -z from the shoulder, which gives the elbow a definite side to bend
        // to.
        hint.Position = new Vector3(1, 2, -3);
        rig = figure.AddComponent<IkRig>();
        arm = rig.AddConstraint(shoulder, elbow, hand, target, hint);
    }

    /// <summary>Writes a fixed pose every frame, as an animation does.</summary>
    private sealed class Animator : Script
    {
        public Transform? bone;
        public Quaternion pose;

        protected override void OnFrame() => bone!.LocalRotation = pose;
    }

    private static void Finite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"Not finite: {v}");

    /// <summary>
    /// The solver may only turn joints, so the distances set up in the constructor must survive
    /// every solve.
    /// </summary>
    private void KeepsBoneLengths()
    {
        Assert.Equal(1.2f, Vector3.Distance(shoulder.Position, elbow.Position), 1e-4f);
        Assert.Equal(0.8f, Vector3.Distance(elbow.Position, hand.Position), 1e-4f);
    }

    /// <summary>
    /// Measured from the shoulder at (0, 2, 0), these lie between 0.4 and 2 units away, the nearest
    /// and farthest the hand can get. The fourth, for example, is at 1.9 and the last at 0.5.
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(1.5f, 2.5f, 0.3f),
        new Vector3(0.2f, 1.0f, 0.5f),
        new Vector3(-1.0f, 2.0f, 1.2f),
        new Vector3(0.0f, 3.9f, 0.0f),
        new Vector3(0.5f, 2.0f, 0.0f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void At_full_weight_the_tip_lands_on_a_reachable_target(Vector3 handle)
    {
        target.Position = handle;
        Host.Step();

        Assert.True(Vector3.Distance(hand.Position, handle) < 1e-3f, $"The hand is at {hand.Position}, the handle at {handle}.");
        KeepsBoneLengths();
        // The elbow bends toward the hint's side.
        var reach = (handle - shoulder.Position).Normalized;
        // Removing the part along the reach leaves only the sideways directions, so a positive dot
        // product means elbow and hint lie on the same side.
        var bend = Vector3.ProjectOnPlane(elbow.Position - shoulder.Position, reach);
        var side = Vector3.ProjectOnPlane(hint.Position - shoulder.Position, reach);
        Assert.True(Vector3.Dot(bend, side) > 0f, $"The elbow bends to {bend}, the hint lies toward {side}.");
    }

    /// <summary>
    /// The first two targets are more than 10 units from the shoulder. The third sits exactly on
    /// it, where there is no direction to reach in, and the fourth is only 0.1 away.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 0f)]
    [InlineData(0f, -8f, 3f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.1f, 2f, 0f)]
    public void Out_of_reach_the_arm_stretches_toward_the_target_without_breaking(float x, float y, float z)
    {
        var handle = new Vector3(x, y, z);
        target.Position = handle;
        Host.Step(3);

        Finite(elbow.Position);
        Finite(hand.Position);
        KeepsBoneLengths();
        var toHandle = handle - shoulder.Position;
        // Beyond 2 units the arm is straight, so a target at (10, 2, 0) puts the hand at (2, 2,
        // 0). Otherwise the forearm folds back along the upper arm and leaves 1.2 - 0.8 = 0.4.
        if (toHandle.Magnitude > 2f)
        {
            MathAssert.Near(shoulder.Position + toHandle.Normalized * 2f, hand.Position, 1e-3f);
        }
        else
        {
            // Nearer than the bones can fold: as near as they go.
            Assert.Equal(0.4f, Vector3.Distance(shoulder.Position, hand.Position), 1e-3f);
        }
    }

    [Fact]
    public void A_limb_with_bones_between_its_joints_reaches_as_well()
    {
        // A turned twist bone between shoulder and elbow, and a wrist between elbow and hand.
        var longArm = new SceneObject("Long arm figure");
        longArm.Transform.Position = new Vector3(0f, 0f, 5f);
        var root = new SceneObject("Shoulder", longArm.Transform).Transform;
        root.LocalPosition = new Vector3(0f, 2f, 0f);
        var twist = new SceneObject("Twist", root).Transform;
        twist.LocalPosition = new Vector3(0.6f, 0f, 0f);
        twist.LocalRotation = Quaternion.Euler(30f, 0f, 0f);
        var joint = new SceneObject("Elbow", twist).Transform;
        joint.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var wrist = new SceneObject("Wrist", joint).Transform;
        wrist.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var end = new SceneObject("Hand", wrist).Transform;
        end.LocalPosition = new Vector3(0.3f, 0f, 0f);
        var handle = new SceneObject("Long arm handle").Transform;
        handle.Position = new Vector3(1.2f, 3f, 5.4f);
        // Joint and end are not direct children of the joints above them. The pieces add up to the
        // usual lengths, 0.6 + 0.6 and 0.5 + 0.3, and the twist about x keeps the arm straight at
        // rest. No hint is given here.
        longArm.AddComponent<IkRig>().AddConstraint(root, joint, end, handle);

        Host.Step(2);

        Assert.True(Vector3.Distance(end.Position, handle.Position) < 1e-3f, $"The hand is at {end.Position}, the handle at {handle.Position}.");
        Assert.Equal(1.2f, Vector3.Distance(root.Position, joint.Position), 1e-4f);
        Assert.Equal(0.8f, Vector3.Distance(joint.Position, end.Position), 1e-4f);
    }

    [Fact]
    public void At_weight_zero_the_pose_is_untouched_and_lowering_the_weight_gives_it_back()
    {
        shoulder.LocalRotation = Quaternion.Euler(0, 0, 20);
        var shoulderPose = shoulder.LocalRotation;
        var elbowPose = elbow.LocalRotation;
        target.Position = new Vector3(0.5f, 3f, 0.5f);

        rig.Weight = 0f;
        Host.Step(3);
        // Compared exactly, since at weight zero the rig must not even rewrite the rotations with
        // rounding.
        Assert.Equal(shoulderPose, shoulder.LocalRotation);
        Assert.Equal(elbowPose, elbow.LocalRotation);

        rig.Weight = 1f;
        Host.Step();
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 1e-3f);

        // The arm has been solved by now, so the rig must bring back the pose from before the
        // solve and not keep its last result.
        rig.Weight = 0f;
        Host.Step();
        MathAssert.SameRotation(shoulderPose, shoulder.LocalRotation);
        MathAssert.SameRotation(elbowPose, elbow.LocalRotation);
    }

    [Fact]
    public void A_partial_weight_blends_once_and_does_not_creep_from_frame_to_frame()
    {
        target.Position = new Vector3(0.3f, 3.2f, 0.4f);
        rig.Weight = 0.5f;
        Host.Step();
        var first = hand.Position;
        // If each frame blended from the previous result, half weight would draw the hand ever
        // closer to the target over these 30 frames.
        Host.Step(30);

        MathAssert.Near(first, hand.Position, 1e-5f);
        var untouched = new Vector3(2f, 2f, 0f);
        var full = target.Position;
        // The untouched hand is about 2.12 from the target, so the blended one must be between 0.2
        // and 1.92 away: clearly moved, yet clearly short of it.
        Assert.InRange(Vector3.Distance(hand.Position, full), 0.2f, Vector3.Distance(untouched, full) - 0.2f);
    }

    [Fact]
    public void The_reach_works_on_top_of_the_animation_of_every_frame_and_weight_zero_shows_the_animation_as_it_is()
    {
        var swing = new AnimationClip("Swing") { Loop = true, Length = 1f }
            .EulerAngles("Shoulder", 0f, new Vector3(0, 0, -40))
            .EulerAngles("Shoulder", 0.5f, new Vector3(0, 30, 40))
            .EulerAngles("Shoulder", 1f, new Vector3(0, 0, -40))
            .EulerAngles("Shoulder/Elbow", 0f, new Vector3(0, 0, 10))
            .EulerAngles("Shoulder/Elbow", 0.5f, new Vector3(0, 0, 70));
        var graph = new AnimationGraph();
        graph.State("Swing", swing);
        // The controller is added before the figure is copied, so the copy gets it too and both
        // play the same swing in step.
        figure.AddComponent<AnimationController>().Graph = graph;
        // The same figure without a rig shows the animation alone.
        var plain = Instantiation.Instantiate(figure);
        // Only the copy loses its rig, which makes its bones the reference for the bare animation.
        plain.GetComponent<IkRig>()!.Destroy();
        var plainShoulder = plain.Transform.Find("Shoulder")!;
        var plainElbow = plain.Transform.Find("Shoulder/Elbow")!;
        target.Position = new Vector3(1f, 3f, 0.5f);

        for (var i = 0; i < 40; i++)
        {
            Host.Step();
            Assert.True(Vector3.Distance(hand.Position, target.Position) < 1e-3f, $"Frame {i}: hand {hand.Position}.");
        }

        rig.Weight = 0f;
        var poses = new HashSet<Quaternion>();
        for (var i = 0; i < 10; i++)
        {
            Host.Step();
            Assert.Equal(plainShoulder.LocalRotation, shoulder.LocalRotation);
            Assert.Equal(plainElbow.LocalRotation, elbow.LocalRotation);
            poses.Add(shoulder.LocalRotation);
        }
        // Ten different rotations show that the animation was moving, so the equalities above did
        // not merely compare two still poses.
        Assert.Equal(10, poses.Count);
    }

    [Fact]
    public void The_rig_reaches_where_the_figure_is_after_the_path_follower_moved_it()
    {
        var path = new SceneObject("Path").AddComponent<SplinePath>();
        path.SetPoints([new(0, 0, 0), new(0, 0, 20), new(10, 0, 40)]);
        var follower = figure.AddComponent<PathFollower>();
        follower.Path = path;
        follower.FollowSpeed = 8f;
        var handle = new SceneObject("Handle on the figure", figure.Transform).Transform;
        // Being a child of the figure, this handle travels with it. A rig that solved before the
        // follower moved the figure would leave the hand a frame behind.
        handle.LocalPosition = new Vector3(0.9f, 3.1f, 0.4f);
        var worldHandle = target;
        arm.Target = handle;

        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            Assert.True(Vector3.Distance(hand.Position, handle.Position) < 1e-3f, $"Frame {i}: hand {hand.Position}, handle {handle.Position}.");
        }

        // A target in the world, reached while the figure keeps moving.
        worldHandle.Position = figure.Transform.Position + new Vector3(0, 3, 0);
        arm.Target = worldHandle;
        // The handle was placed 1 unit above the shoulder, and the low speed keeps it within reach
        // during the next step.
        follower.FollowSpeed = 0.5f;
        Host.Step();
        Assert.True(Vector3.Distance(hand.Position, worldHandle.Position) < 1e-3f);
    }

    [Fact]
    public void Switching_the_rig_off_gives_the_limbs_their_pose_back()
    {
        target.Position = new Vector3(0.5f, 3f, 0f);
        Host.Step();
        Assert.NotEqual(Quaternion.Identity, shoulder.LocalRotation);

        rig.Enabled = false;
        // No frame has run since the rig was switched off, so the pose must come back within the
        // setter itself.
        MathAssert.SameRotation(Quaternion.Identity, shoulder.LocalRotation);
        MathAssert.SameRotation(Quaternion.Identity, elbow.LocalRotation);
        // A further frame shows that the disabled rig does not solve again: the hand stays at its
        // rest place.
        Host.Step();
        MathAssert.Near(new Vector3(2, 2, 0), hand.Position);
    }

    [Fact]
    public void A_limb_without_a_target_or_with_its_own_weight_at_zero_is_left_alone()
    {
        arm.Target = null;
        Host.Step();
        MathAssert.Near(new Vector3(2, 2, 0), hand.Position);

        arm.Target = target;
        target.Position = new Vector3(1f, 3f, 0f);
        // The rig's own weight stays at 1, so it is the limb's weight alone that holds the arm
        // back.
        arm.Weight = 0f;
        Host.Step();
        MathAssert.Near(new Vector3(2, 2, 0), hand.Position);
    }

    [Fact]
    public void Misuse_is_refused_with_a_reason()
    {
        // Root and mid are swapped here, so the shoulder is not below the elbow. In the next case
        // the tip is the target, which is no descendant of the elbow.
        Assert.Contains("below the root", Assert.Throws<ArgumentException>(() => rig.AddConstraint(elbow, shoulder, hand, target)).Message);
        Assert.Contains("below the mid", Assert.Throws<ArgumentException>(() => rig.AddConstraint(shoulder, elbow, target, target)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Weight = 1.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => arm.Weight = float.NaN);
        // The refused calls must leave nothing behind: the weight keeps its value and no
        // constraint was added.
        Assert.Equal(1f, rig.Weight);
        Assert.Equal(1, rig.ConstraintCount);
    }

    [Fact]
    public void A_copied_figure_bends_its_own_bones()
    {
        target.Position = new Vector3(0.5f, 3f, 0.5f);
        var copy = Instantiation.Instantiate(figure, new Vector3(0, 0, 10), Quaternion.Identity);
        var copiedArm = copy.GetComponent<IkRig>()!.GetConstraint(0);
        // References to bones inside the figure point into the copy, while the target outside it
        // stays shared.
        Assert.Same(copy.Transform.Find("Shoulder"), copiedArm.Root);
        Assert.Same(copy.Transform.Find("Shoulder/Elbow/Hand"), copiedArm.Tip);
        Assert.Same(target, copiedArm.Target);

        var copiedTarget = new SceneObject("Copy's handle").Transform;
        // The shared target is over 9 units from the copy's shoulder, so the copy gets its own, at
        // the same offset from its figure as the original's.
        copiedTarget.Position = new Vector3(0.5f, 3f, 10.5f);
        copiedArm.Target = copiedTarget;
        Host.Step();
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 1e-3f);
        Assert.True(Vector3.Distance(copiedArm.Tip.Position, copiedTarget.Position) < 1e-3f);
    }

    [Fact]
    public void Solving_allocates_nothing_per_frame()
    {
        var animator = figure.AddComponent<Animator>();
        animator.bone = shoulder;
        animator.pose = Quaternion.Euler(10, 0, 0);
        // A weight between 0 and 1 makes the measured frames blend as well as solve, on a pose the
        // animator rewrites each frame.
        rig.Weight = 0.7f;
        target.Position = new Vector3(1f, 2.5f, 1f);
        // Ten frames run first so that one-time allocations at start-up stay out of the
        // measurement.
        Host.Step(10);

        Assert.Equal(0, SteadyStateAllocation.Measure(() => Host.Step(300)));
    }
}
