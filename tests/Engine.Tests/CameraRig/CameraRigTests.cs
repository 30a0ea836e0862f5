/*
 * Runs virtual cameras through whole frames and checks the pose that the brain puts on the main
 * camera. In a frame the brain picks a live camera, by the selector's mapping or else by priority,
 * and that camera is placed by its follow offset, then aimed, with extensions changing the pose
 * after each stage. The brain blends from the old pose when the live camera changes. Tests change
 * the scene, step the host and only then read the view, since nothing reaches the main camera
 * before a step. Expected fractions rest on steps of an eighth of a second.
 */
using Marovex.Engine.Tests.Animation;
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.CameraRig;

public sealed class CameraRigTests : AnimationFixture
{
    /// <summary>
    /// Five up and ten back; with the player unturned, the expected view is the player's position
    /// plus this.
    /// </summary>
    private static readonly Vector3 Behind = new(0f, 5f, -10f);

    private readonly Transform player;
    private readonly Camera mainCamera;
    private readonly CameraBrain brain;

    /// <summary>
    /// Builds the part that the tests share: a player to follow, and a main camera with the brain
    /// on the same object. No virtual camera exists yet, so each test decides which ones compete.
    /// </summary>
    public CameraRigTests()
    {
        player = new SceneObject("Player").Transform;
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        mainCamera = main.AddComponent<Camera>();
        brain = main.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// Makes a camera that follows the player without damping or a look-at target. It is enabled as
    /// it is created, so the order of calls decides ties in priority.
    /// </summary>
    private VirtualCamera Cam(string name, Vector3 offset, int priority = 0)
    {
        var cam = new SceneObject(name).AddComponent<VirtualCamera>();
        cam.Follow = player;
        cam.FollowOffset = offset;
        cam.Priority = priority;
        return cam;
    }

    private Vector3 View => mainCamera.Transform.Position;

    public static TheoryData<FollowSpace, Vector3> Spaces => new()
    {
        // The target faces +x (yaw 90): behind it is -x.
        { FollowSpace.Target, new Vector3(-10f, 5f, 0f) },
        { FollowSpace.World, new Vector3(0f, 5f, -10f) },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void The_follow_offset_is_kept_as_the_target_moves_and_the_main_camera_shows_it(FollowSpace space, Vector3 expectedOffset)
    {
        var cam = Cam("InGame", Behind);
        cam.FollowSpace = space;
        cam.FieldOfView = 40f;
        player.Rotation = Quaternion.Euler(0f, 90f, 0f);
        player.Position = new Vector3(3f, 0f, 4f);
        Host.Step();
        // The first frame is checked apart from the second, because placing a new camera and
        // following with a running one are different cases.
        MathAssert.Near(player.Position + expectedOffset, View);

        player.Position = new Vector3(20f, 1f, 50f);
        Host.Step();

        MathAssert.Near(player.Position + expectedOffset, View);
        // The follow position is also written back to the virtual camera's own transform, not just
        // to the main camera.
        MathAssert.Near(player.Position + expectedOffset, cam.Transform.Position);
        Assert.Equal(40f, mainCamera.FieldOfView);
        Assert.Same(cam, brain.LiveCamera);
    }

    [Fact]
    public void The_camera_follows_in_the_same_frame_a_target_moved_in_the_after_frame_stage()
    {
        Cam("InGame", Behind);
        // The player moves in the after-frame stage, so the cameras must be placed later than
        // that. Placed earlier, the view would trail by one step, 2 units in z.
        player.SceneObject.AddComponent<LateMover>().step = new Vector3(0f, 0f, 2f);

        for (var i = 0; i < 5; i++)
        {
            Host.Step();
            MathAssert.Near(player.Position + Behind, View);
        }
    }

    [Fact]
    public void Damping_trails_the_target_on_its_axis_and_closes_the_gap_without_overshoot()
    {
        var cam = Cam("InGame", Behind);
        // Only x is damped, so the jump in y must be taken up at once while x trails.
        cam.Damping = new Vector3(1f, 0f, 0f);
        player.Position = new Vector3(3f, 0f, 4f);
        Host.Step();
        // The first frame places the camera without damping.
        MathAssert.Near(player.Position + Behind, View);

        player.Position += new Vector3(10f, 2f, 0f);
        var gaps = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Host.Step();
            var gap = player.Position + Behind - View;
            Assert.Equal(0f, gap.Y, 4);
            Assert.Equal(0f, gap.Z, 4);
            gaps.Add(gap.X);
        }

        // Each gap must lie between zero and the one before: a negative gap would be an overshoot,
        // a growing one a drift away.
        for (var i = 1; i < gaps.Count; i++)
            Assert.InRange(gaps[i], 0f, gaps[i - 1]);
        // One damping time closes all but 1 % of the jump.
        Assert.Equal(0.1f, gaps[^1], 3);
    }

    [Fact]
    public void An_extension_holds_the_height_after_the_body_stage_and_the_aim_uses_it()
    {
        var cam = Cam("InGame", Behind);
        cam.LookAt = player;
        cam.SceneObject.AddComponent<HoldHeight>().height = 15f;

        foreach (var jump in new[] { 0f, 6f, 2f })
        {
            player.Position = new Vector3(1f, jump, 7f);
            Host.Step();
            // The height is 15 whatever the jump, while x and z still follow: 7 - 10 = -3.
            MathAssert.Near(new Vector3(1f, 15f, -3f), View);
            // The aim must start from the raised position; aimed from the unraised one, the view
            // would miss the player.
            MathAssert.Near((player.Position - View).Normalized, mainCamera.Transform.Forward);
        }
    }

    [Fact]
    public void Extensions_see_every_stage_in_order_and_their_changes_do_not_add_up_over_frames()
    {
        var cam = Cam("InGame", Behind);
        cam.SceneObject.AddComponent<HoldHeight>();
        var tilt = cam.SceneObject.AddComponent<TiltAndNote>();

        Host.Step(3);

        // Three stages per frame over three frames give nine notes, and the last three belong to
        // the third frame. All read 15 because HoldHeight was added first and had set the height
        // before this extension's body call.
        Assert.Equal(["Body y=15", "Aim y=15", "Final y=15"], tilt.stages.GetRange(6, 3));
        // Still 10° after three frames, not 30°: each frame starts from the camera's own rotation,
        // which the next check shows untouched.
        MathAssert.SameRotation(Quaternion.Euler(10f, 0f, 0f), mainCamera.Transform.Rotation);
        MathAssert.SameRotation(Quaternion.Identity, cam.Transform.Rotation);
    }

    [Fact]
    public void Extensions_added_switched_off_or_destroyed_while_the_camera_runs_count_from_then_on()
    {
        var cam = Cam("InGame", Behind);
        Host.Step();
        MathAssert.Near(Behind, View);

        var hold = cam.SceneObject.AddComponent<HoldHeight>();
        Host.Step();
        MathAssert.Near(new Vector3(0f, 15f, -10f), View);

        hold.Enabled = false;
        Host.Step();
        MathAssert.Near(Behind, View);

        // Switching the same extension back on must work without adding it again, and its new
        // height applies at once.
        hold.Enabled = true;
        hold.height = 12f;
        Host.Step();
        MathAssert.Near(new Vector3(0f, 12f, -10f), View);

        hold.Destroy();
        Host.Step(2);
        MathAssert.Near(Behind, View);

        // One added by another's hook takes part in the very stage it was added in.
        var adder = cam.SceneObject.AddComponent<AddsHoldHeight>();
        Host.Step();
        Assert.NotNull(adder.added);
        MathAssert.Near(new Vector3(0f, 15f, -10f), View);
    }

    [Fact]
    public void An_extension_that_breaks_the_pose_is_ignored_with_one_warning()
    {
        var cam = Cam("InGame", Behind);
        // The extension writes NaN into the position at the final stage of each frame, so four
        // steps give four broken poses but only one warning.
        cam.SceneObject.AddComponent<TiltAndNote>().breakPose = true;

        Host.Step(4);

        Assert.True(brain.Output.IsFinite);
        MathAssert.Near(Behind, View);
        Assert.Single(Logged);
    }

    public static TheoryData<string> Disturbances => new()
    {
        "target moves", "target turns", "camera moved", "parent moved", "offset changed",
        "field of view changed", "look-at target moves", "extension added", "camera switched off and on",
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_camera_at_rest_takes_up_any_change_in_the_next_frame(string change)
    {
        var rig = new SceneObject("Rig").Transform;
        var cam = Cam("Resting", Behind);
        cam.Transform.SetParent(rig);
        cam.FieldOfView = 50f;
        var look = new SceneObject("Look target").Transform;
        look.Position = new Vector3(0f, 0f, 20f);
        cam.LookAt = look;
        // Several unchanged frames bring the camera to rest, so a change that a resting camera
        // fails to notice would show up below.
        Host.Step(5);
        MathAssert.Near(Behind, View);

        // Shared by the extension case and the expected view, so the two cannot drift apart.
        var height = 15f;
        switch (change)
        {
            case "target moves": player.Position = new Vector3(3f, 1f, 2f); break;
            case "target turns": player.Rotation = Quaternion.Euler(0f, 90f, 0f); break;
            case "camera moved": cam.Transform.Position = new Vector3(40f, 0f, 0f); break;
            case "parent moved": rig.Position = new Vector3(-7f, 3f, 1f); break;
            case "offset changed": cam.FollowOffset = new Vector3(0f, 8f, -12f); break;
            case "field of view changed": cam.FieldOfView = 35f; break;
            case "look-at target moves": look.Position = new Vector3(6f, 2f, 20f); break;
            case "extension added": cam.SceneObject.AddComponent<HoldHeight>().height = height; break;
            // The step while disabled lets the system see the camera gone; it is then moved away,
            // so it must be placed afresh when it returns.
            case "camera switched off and on":
                cam.Enabled = false;
                Host.Step();
                cam.Transform.Position = new Vector3(40f, 0f, 0f);
                cam.Enabled = true;
                break;
        }
        Host.Step();

        // An extension shapes the view only; the camera's transform keeps the follow offset.
        var placed = player.Position + player.Rotation * cam.FollowOffset;
        MathAssert.Near(placed, cam.Transform.Position);
        // For example, a target turned by 90° puts the camera at (-10, 5, 0). With the extension
        // added, only y differs from the camera's transform.
        MathAssert.Near(new Vector3(placed.X, change == "extension added" ? height : placed.Y, placed.Z), View);
        MathAssert.Near((look.Position - View).Normalized, mainCamera.Transform.Forward);
        Assert.Equal(cam.FieldOfView, mainCamera.FieldOfView);
    }

    [Fact]
    public void Clearing_follow_stops_the_camera_where_it_was()
    {
        var cam = Cam("InGame", Behind);
        player.SceneObject.AddComponent<LateMover>().step = new Vector3(1f, 0f, 3f);
        Host.Step(4);
        var last = View;

        cam.Follow = null;
        // The player keeps moving by (1, 0, 3) a frame, so a camera still following would be 18
        // units off in z by the end.
        Host.Step(6);

        MathAssert.Near(last, View);
        MathAssert.Near(last, cam.Transform.Position);
    }

    [Fact]
    public void A_destroyed_target_stops_the_following_without_failing()
    {
        var cam = Cam("InGame", Behind);
        player.Position = new Vector3(2f, 0f, 2f);
        Host.Step();

        player.SceneObject.Destroy();
        Host.Step(3);

        // The property must give null itself, not a reference to the destroyed transform.
        Assert.Null(cam.Follow);
        // The view stays at the last followed place: (2, 0, 2) plus the offset is (2, 5, -8).
        MathAssert.Near(new Vector3(2f, 5f, -8f), View);
    }

    /// <summary>
    /// Sets up a controller with a selector beside it and two cameras. End has the far higher
    /// priority, so InGame can be live only through the selector's mapping. The state idle is left
    /// unmapped on purpose, to reach the fallback.
    /// </summary>
    private (AnimationController Anim, VirtualCamera InGame, VirtualCamera End) SelectorRig()
    {
        var inGame = Cam("InGame", Behind);
        var end = Cam("End", Vector3.Zero, priority: 100);
        // Without a target the camera keeps the position and rotation set on its transform.
        end.Follow = null;
        end.Transform.Position = new Vector3(80f, 45f, 0f);
        end.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        end.FieldOfView = 30f;
        var graph = new AnimationGraph();
        graph.State("inGame");
        graph.State("endGame");
        graph.State("idle");
        var rig = new SceneObject("Rig");
        var anim = rig.AddComponent<AnimationController>();
        anim.Graph = graph;
        var selector = rig.AddComponent<CameraStateSelector>();
        selector.Map("inGame", inGame);
        selector.Map("endGame", end);
        return (anim, inGame, end);
    }

    public static TheoryData<CameraBlendCurve, float> Curves => new()
    {
        { CameraBlendCurve.Linear, 0.25f },
        { CameraBlendCurve.EaseInOut, 0.15625f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_selector_switches_on_the_animation_state_with_a_blend_from_the_old_pose_to_the_new(CameraBlendCurve curve, float atQuarter)
    {
        var (anim, inGame, end) = SelectorRig();
        brain.BlendSeconds = 1f;
        brain.BlendCurve = curve;
        // No state has been played yet; the graph begins in inGame, the first state added.
        Host.Step();
        Assert.Same(inGame, brain.LiveCamera);
        var from = inGame.State;

        anim.Play("endGame");
        Host.Step();
        Assert.Same(end, brain.LiveCamera);
        Assert.True(brain.IsBlending);
        // The frame of the switch shows the old pose in full, so the blend starts without a jump.
        MathAssert.Near(from.Position, View);
        Assert.Equal(60f, mainCamera.FieldOfView, 3);

        // Two steps of 0.125 s reach a quarter of the one-second blend.
        Host.Step(2);
        MathAssert.Near(Vector3.Lerp(from.Position, end.State.Position, atQuarter), View);
        MathAssert.SameRotation(Quaternion.Slerp(from.Rotation, end.State.Rotation, atQuarter), mainCamera.Transform.Rotation);

        // Six more steps complete the second, after which the end pose must be met exactly and the
        // blend be over.
        Host.Step(6);
        Assert.False(brain.IsBlending);
        MathAssert.Near(end.State.Position, View);
        MathAssert.SameRotation(end.State.Rotation, mainCamera.Transform.Rotation);
        Assert.Equal(30f, mainCamera.FieldOfView);
    }

    [Fact]
    public void A_state_without_a_camera_falls_back_to_the_highest_priority()
    {
        var (anim, inGame, end) = SelectorRig();
        // With no blend time the brain cuts, so the view can be checked in the frame of the
        // switch.
        brain.BlendSeconds = 0f;
        anim.Play("idle");
        Host.Step();
        Assert.Same(end, brain.LiveCamera);

        // A disabled camera drops out of the choice, leaving InGame despite its lower priority.
        end.Enabled = false;
        Host.Step();
        Assert.Same(inGame, brain.LiveCamera);
    }

    [Fact]
    public void Without_a_selector_the_highest_priority_wins_and_the_latest_enabled_breaks_ties()
    {
        brain.BlendSeconds = 0f;
        var low = Cam("Low", new Vector3(0f, 1f, 0f), priority: 1);
        var high = Cam("High", new Vector3(0f, 2f, 0f), priority: 5);
        Host.Step();
        Assert.Same(high, brain.LiveCamera);
        MathAssert.Near(new Vector3(0f, 2f, 0f), View);

        high.Enabled = false;
        // Ties with Low at priority 1 and wins because it was enabled later.
        var later = Cam("Later", new Vector3(0f, 3f, 0f), priority: 1);
        Host.Step();
        Assert.Same(later, brain.LiveCamera);

        // Deactivating the whole object must count like disabling the component.
        later.SceneObject.SetActive(false);
        Host.Step();
        Assert.Same(low, brain.LiveCamera);
        MathAssert.Near(new Vector3(0f, 1f, 0f), View);

        high.Enabled = true;
        Host.Step();
        Assert.Same(high, brain.LiveCamera);

        // Priority is read anew while the cameras run, so a change needs no re-enabling.
        low.Priority = 9;
        Host.Step();
        Assert.Same(low, brain.LiveCamera);

        low.SceneObject.Destroy();
        Host.Step(2);
        Assert.Same(high, brain.LiveCamera);
        MathAssert.Near(new Vector3(0f, 2f, 0f), View);
    }

    [Fact]
    public void A_rig_with_damping_extensions_and_blends_allocates_nothing_per_frame()
    {
        // Damping, aiming, an extension, both follow spaces and blending are all in use, so an
        // allocation in any of them would show.
        var (anim, inGame, end) = SelectorRig();
        inGame.Damping = new Vector3(0.5f, 0.2f, 0.5f);
        inGame.LookAt = player;
        inGame.SceneObject.AddComponent<HoldHeight>();
        end.Follow = player;
        end.FollowSpace = FollowSpace.World;
        end.FollowOffset = new Vector3(20f, 20f, 0f);
        // A steadily moving target keeps the cameras from coming to rest, which could otherwise
        // skip the work being measured.
        player.SceneObject.AddComponent<LateMover>().step = new Vector3(0.3f, 0f, 1f);
        brain.BlendSeconds = 0.5f;
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Switches camera every ten frames. A blend of 0.5 s takes four of them, so both
                // blending and settled frames are covered.
                if (f % 10 == 0)
                    anim.Play(f % 20 == 0 ? "endGame" : "inGame");
                Host.Step();
            }
        }
        // A warm-up through six switches, so that buffers grown on first use are not counted in
        // the measurement.
        Play(60);

        var allocated = SteadyStateAllocation.Measure(() => Play(200));

        Assert.Equal(0, allocated);
    }
}
