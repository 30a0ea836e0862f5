/*
 * Tests the finish's scripts one at a time on small scenes built by hand, where every distance and
 * angle is known. Build makes the stage for the closing shot and the end camera, and Pointer makes
 * a player, an island and a camera for the arrow; the remaining tests create the few objects they
 * need. Scenes are created inside Batch, and the host is then stepped so that the scripts can find
 * each other and run. Expected poses are worked out in the tests from the starting pose and the
 * frame count.
 */
namespace Marovex.Game.Tests.Presentation;

/// <summary>The finish's scripts on hand-built objects: the closing shot, the end camera, the flag's wind and the island pointer.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FinishScriptTests : GameHarness
{
    /// <summary>
    /// Holds the objects the closing shot touches, so that a test can check each one without
    /// searching the scene.
    /// </summary>
    private sealed record Stage(GlobalSettings State, EndCameraRotater End, VirtualCamera EndCamera, Transform Landing, BoatAnimation Boat, BoatSplash Splash, StickmanScript Rider, AnimationController Island, SceneObject Confetti);

    /// <summary>The play state, an island whose parent turns by <paramref name="islandYaw"/>, the end camera following its landing point, the boat, the splash and the rider.</summary>
    private Stage Build(float islandYaw = 0f) => Batch(() =>
    {
        var state = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
        var level = new SceneObject("Level");
        // The turn is put on the island's parent, so the island inherits its yaw and has no
        // rotation of its own.
        level.Transform.Rotation = Quaternion.Euler(0f, islandYaw, 0f);
        var island = new SceneObject("Island", level.Transform);
        island.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        var islandScript = island.AddComponent<IslandScript>();
        var anim = island.AddComponent<AnimationController>();
        // Starts disabled so that a test can see the closing shot switch it on.
        anim.Enabled = false;
        var landing = new SceneObject("Landing", island.Transform);
        landing.Transform.LocalPosition = new Vector3(0f, 2f, 15f);
        var confetti = new SceneObject("Confetti", island.Transform);
        islandScript.aimPoint = landing.Transform;
        islandScript.confettis = confetti;

        var end = new SceneObject("End Camera");
        // A downward pitch of 22 degrees; the glide tilts up by 20 and so ends near 2.
        end.Transform.Rotation = Quaternion.Euler(22f, 0f, 0f);
        var endCamera = end.AddComponent<VirtualCamera>();
        endCamera.FollowOffset = new Vector3(0f, 8f, -20f);
        endCamera.FollowSpace = FollowSpace.World;
        var rotater = end.AddComponent<EndCameraRotater>();

        var splashObject = new SceneObject("Splash");
        var effect = splashObject.AddComponent<ParticleEffect>();
        // Keeps the effect from playing on its own before the closing shot asks for it.
        effect.PlayOnEnable = false;
        var splash = splashObject.AddComponent<BoatSplash>();
        var rider = new SceneObject("Rider").AddComponent<StickmanScript>();
        var boat = new SceneObject("Rig").AddComponent<BoatAnimation>();
        return new Stage(state, rotater, endCamera, landing.Transform, boat, splash, rider, anim, confetti);
    });

    [Fact]
    public void The_closing_shot_splashes_on_every_call_but_glides_once()
    {
        var stage = Build();
        Host.Step(2);
        // Nothing in the setup assigns the follow target, so this shows that the scripts linked
        // the camera to the landing point.
        Assert.Same(stage.Landing, stage.EndCamera.Follow);

        stage.Boat.startAnimation();
        // The call only asks for the shot; the splash and the changes checked below come with the
        // next frame.
        Assert.Equal(0, stage.Splash.Plays);
        Host.Step();
        Assert.Equal(1, stage.Splash.Plays);
        Assert.Null(stage.End.aim);
        Assert.Null(stage.EndCamera.Follow);
        Assert.False(stage.Confetti.ActiveSelf);
        Assert.True(stage.Island.Enabled);
        Assert.False(stage.Rider.Enabled);
        Host.Step(5);
        // Five more frames add no splash, so one call is answered once.
        Assert.Equal(1, stage.Splash.Plays);

        Host.StepSeconds(1f);
        var midway = stage.End.Transform.Position;
        stage.Boat.startAnimation();
        Host.Step();
        // The second call splashes again, while the spent once-flag keeps it from starting another
        // glide.
        Assert.Equal(2, stage.Splash.Plays);
        Assert.False(stage.Boat.isOnce);
        // One glide goes on: a second one would have started over from where the camera stood.
        Host.Step();
        Assert.True(stage.End.Transform.Position.Y > midway.Y, "the glide went on rising");
    }

    [Fact]
    public void The_glide_takes_three_seconds_up_and_along_the_view_and_then_holds_its_last_pose()
    {
        var stage = Build();
        Host.Step(2);
        var t = stage.End.Transform;
        var start = t.LocalPosition;
        var startRotation = t.LocalRotation;
        stage.Boat.startAnimation();
        Host.StepSeconds(BoatAnimation.GlideSeconds - 0.25f);
        // At 2.75 of 3 seconds about a twelfth of the 20 degrees is left, some 1.7, which is well
        // over the half degree asked for.
        Assert.True(Quaternion.Angle(Quaternion.Euler(2f, 0f, 0f), t.LocalRotation) > 0.5f, "still turning before 3 s");
        Host.StepSeconds(0.5f);

        // The last step ran at just under 3 s: t a frame short of 1, the forward tilted up by nearly 20 degrees.
        var last = (MathF.Round(BoatAnimation.GlideSeconds * 60f) - 1f) / 60f / BoatAnimation.GlideSeconds;
        // With 3 seconds at 60 frames each, the last step is 179 of 180, or about 0.994, so the
        // camera stops roughly a tenth of a degree short of the full tilt.
        var expectedRotation = Quaternion.Lerp(startRotation, startRotation * Quaternion.Euler(-20f, 0f, 0f), last);
        Assert.True(Quaternion.Angle(expectedRotation, t.LocalRotation) < 0.3f, $"{t.LocalEulerAngles}");
        // The offset uses the current forward direction, not the starting one, so the path depends
        // on the tilt reached at the last step.
        var expected = start + (t.Forward * 10f + Vector3.Up * 10f) * last;
        Assert.True((expected - t.LocalPosition).Magnitude < 0.1f, $"{t.LocalPosition} against {expected}");
        // At a pitch near 2 degrees the forward part lowers the camera by about 0.35 while the
        // upward part lifts it 10, so the rise is about 9.6.
        Assert.True(t.LocalPosition.Y > start.Y + 9f);

        var pose = t.LocalPosition;
        Host.StepSeconds(1f);
        // Compared without tolerance: once the glide is over, nothing may move the camera at all.
        Assert.Equal(pose, t.LocalPosition);
    }

    [Fact]
    public void The_end_camera_turns_along_the_island_once_on_the_first_frame_after_the_win_while_it_still_follows()
    {
        var stage = Build(islandYaw: 40f);
        Host.Step(2);
        var before = stage.End.Transform.EulerAngles;

        stage.State.gameFinished = true;
        Host.Step();
        var turned = stage.End.Transform.EulerAngles;
        // Only the yaw is taken from the island; pitch and roll must stay as they were.
        Assert.Equal(40f, turned.Y, 1e-3f);
        Assert.Equal(before.X, turned.X, 1e-3f);
        Assert.Equal(before.Z, turned.Z, 1e-3f);
        Assert.False(stage.End.isOnce);
        Assert.Same(stage.Landing, stage.EndCamera.Follow);

        // A different yaw is set by hand, so a second turn would show by pulling it back to 40.
        stage.End.Transform.Rotation = Quaternion.Euler(10f, 5f, 0f);
        Host.Step(3);
        Assert.Equal(5f, stage.End.Transform.EulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void The_flag_events_raise_it_and_switch_its_cloth_on_and_the_wind_turns_exactly_at_its_limits()
    {
        var (flag, cloth) = Batch(() =>
        {
            var obj = new SceneObject("Flag");
            obj.AddComponent<MeshRenderer>();
            var c = obj.AddComponent<Cloth>();
            // The cloth starts off, so finding it enabled later proves that the animation event
            // did it.
            c.Enabled = false;
            var f = obj.AddComponent<FlagScript>();
            f.flagCloth = c;
            f.speed = 0.003f;
            var graph = new AnimationGraph().Trigger("RiseFlag");
            graph.State("Down");
            // The event sits at the clip's end, 0.5 seconds in. The checks fall on both sides of
            // it, at 0.3 and 0.7 seconds.
            graph.State("Rise", new AnimationClip("Rise").Position("", 0f, Vector3.Zero).Position("", 0.5f, Vector3.Up).Event(0.5f, "StartFlagCloth"));
            graph.TransitionFromAny("Rise").WhenTrigger("RiseFlag").Fade(0f);
            obj.AddComponent<AnimationController>().Graph = graph;
            return (f, c);
        });
        Host.Step();
        flag.RiseFlag();
        Host.StepSeconds(0.3f);
        Assert.False(flag.flagRised);
        Host.StepSeconds(0.4f);
        Assert.True(flag.flagRised);
        Assert.True(cloth.Enabled);
        Assert.Equal(Vector3.Up, flag.Transform.Position);

        var zs = new List<float> { flag.z };
        // 25 seconds at 60 frames each, long enough for the wind to reach both limits.
        for (var i = 0; i < 60 * 25; i++)
        {
            Host.Step();
            zs.Add(flag.z);
            Assert.Equal(flag.z, cloth.ExternalForce.Z);
            Assert.InRange(flag.z, -FlagScript.WindLimit, FlagScript.WindLimit);
        }
        // Exact equality holds only if the wind is set onto the limit itself rather than turning
        // just before or beyond it.
        Assert.Equal(FlagScript.WindLimit, zs.Max());
        Assert.Equal(-FlagScript.WindLimit, zs.Min());
        // Starts at 2 because a change of direction needs three samples: the last two steps are
        // compared, and the sample between them must stand at a limit exactly when they differ in
        // sign.
        for (var i = 2; i < zs.Count; i++)
        {
            // The way the wind moves changes only on the frame after it stood at a limit.
            var turned = MathF.Sign(zs[i] - zs[i - 1]) != MathF.Sign(zs[i - 1] - zs[i - 2]);
            Assert.Equal(turned, MathF.Abs(zs[i - 1]) == FlagScript.WindLimit);
        }
    }

    /// <summary>
    /// Builds a player at the origin, an island at the given point and a main camera turned by the
    /// given yaw.
    /// </summary>
    private (PointerScript Pointer, Transform Arrow, Transform Island) Pointer(Vector3 island, float cameraYaw = 0f) => Batch(() =>
    {
        var state = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
        var player = new SceneObject("Player");
        state.playerTr = player.Transform;
        var islandObject = new SceneObject("Island");
        islandObject.Transform.Position = island;
        state.island = islandObject;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform;
        // Behind the player, looking its way.
        camera.Rotation = Quaternion.Euler(0f, cameraYaw, 0f);
        // The offset is rotated with the camera, so the player stays 10 units straight ahead of
        // it: a yaw of -30 puts the camera at about (5, 0, -8.66).
        camera.Position = camera.Rotation * new Vector3(0f, 0f, -10f);
        var root = new SceneObject("Pointer");
        var arrow = new SceneObject("Arrow", root.Transform);
        var script = root.AddComponent<PointerScript>();
        script.pointerTr = RectTransform.Of(arrow);
        // A recognisable place off every edge, so a test can tell an arrow left alone from one
        // that was moved.
        arrow.Transform.Position = new Vector3(100f, 200f, 0f);
        return (script, arrow.Transform, islandObject.Transform);
    });

    [Fact]
    public void An_island_off_the_right_puts_the_pointer_on_the_right_edge_at_its_clamped_height()
    {
        var (_, arrow, island) = Pointer(new Vector3(200f, 30f, 40f));
        Host.Step();

        var screen = Camera.Main!.WorldToScreenPoint(island.Position);
        // Confirms that the setup really puts the island beyond the right edge, without which the
        // next checks would mean nothing.
        Assert.True(screen.X > AppInfo.ScreenWidth);
        Assert.Equal(AppInfo.ScreenWidth, arrow.Position.X, 1e-3f);
        Assert.Equal(Maths.Clamp(screen.Y, 0f, AppInfo.ScreenHeight), arrow.Position.Y, 1e-2f);
        Assert.Equal(0f, arrow.LocalPosition.Z);
        // The player is at the origin, so the island's position is also the direction to it; 30 up
        // and 200 across give about 8.5 degrees.
        var d = island.Position.Normalized;
        Assert.Equal(MathF.Atan2(d.Y, d.X) * Maths.Rad2Deg, arrow.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void An_island_on_screen_leaves_the_pointer_where_it_was_while_it_keeps_turning()
    {
        var (pointer, arrow, island) = Pointer(new Vector3(-3f, -1f, 40f));
        Host.Step();
        Assert.False(pointer.OnEdge);
        Assert.Equal(new Vector3(100f, 200f, 0f), arrow.Position);
        var angle = arrow.LocalEulerAngles.Z;
        // The island is left of and below the player: the arctangent of -1 over -3 lies in the
        // third quarter, at about 198 degrees.
        Assert.InRange(angle, 180f, 270f);

        island.Position = new Vector3(3f, 1f, 40f);
        Host.Step();
        Assert.Equal(new Vector3(100f, 200f, 0f), arrow.Position);
        // Moved to the upper right, the same slope gives about 18 degrees while the arrow's
        // position stays put.
        Assert.InRange(arrow.LocalEulerAngles.Z, 0f, 90f);
    }

    [Theory]
    // Swimming a bend to the left, the camera turned with it: an island ahead in the world, a little to
    // the left, lies off the right of the screen, and the arrow there points right, not the world's way.
    [InlineData(-2f, 0f, 100f, -30f)]
    // Behind the camera and to its right: its projection comes out mirrored on the left; the pointer goes right.
    [InlineData(30f, 0f, -60f, 0f)]
    public void An_island_off_screen_brings_the_pointer_to_the_edge_of_its_side_pointing_at_it(float x, float y, float z, float cameraYaw)
    {
        var (pointer, arrow, _) = Pointer(new Vector3(x, y, z), cameraYaw);
        Host.Step();

        Assert.True(pointer.OnEdge);
        Assert.Equal(AppInfo.ScreenWidth, arrow.Position.X, 1e-2f);
        Assert.InRange(arrow.Position.Y, 0f, AppInfo.ScreenHeight);
        // A cosine above 0.9 allows about 26 degrees either side of right, and treats 350 and 10
        // degrees alike.
        Assert.True(MathF.Cos(arrow.LocalEulerAngles.Z * Maths.Deg2Rad) > 0.9f, $"the arrow points at {arrow.LocalEulerAngles.Z}°");
    }

    /// <summary>
    /// The rows cover the four directions. Straight down gives 270 and not -90, a depth of 5
    /// changes nothing, and a tiny distance still gives a proper angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(-1f, 0f, 5f, 180f)]
    [InlineData(0f, -1f, 0f, 270f)]
    [InlineData(0.000001f, 0f, 0f, 0f)]
    public void The_pointing_angle_runs_from_0_to_360(float x, float y, float z, float angle) =>
        Assert.Equal(angle, PointerScript.PointingAngle(Vector3.Zero, new Vector3(x, y, z)), 1e-3f);

    [Fact]
    public void The_end_shot_closers_act_only_once_the_level_is_over()
    {
        var (state, renderer, closed) = Batch(() =>
        {
            var s = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
            var boat = new SceneObject("Boat");
            var r = boat.AddComponent<MeshRenderer>();
            boat.AddComponent<EndBoatCloser>();
            var other = new SceneObject("Pointer");
            other.AddComponent<EndGameClose>();
            return (s, r, other);
        });
        // Three frames of ordinary play come first, to show that neither closer acts before the
        // finish.
        Host.Step(3);
        Assert.True(renderer.Enabled);
        Assert.True(closed.ActiveSelf);

        state.gameFinished = true;
        Host.Step();
        Assert.False(renderer.Enabled);
        // The boat closer switches off just the renderer and leaves its object active, whereas the
        // other closer deactivates its whole object.
        Assert.True(renderer.SceneObject.ActiveSelf);
        Assert.False(closed.ActiveSelf);
    }

    [Theory]
    [InlineData("Island", true)]
    [InlineData("Tutorial Wood", false)]
    public void A_label_under_the_island_becomes_the_wood_hint_and_every_label_faces_the_camera(string parentName, bool hint)
    {
        var (state, label) = Batch(() =>
        {
            var s = new SceneObject("Global Settings").AddComponent<GlobalSettings>();
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 10f, -20f);
            var parent = new SceneObject(parentName);
            var l = new SceneObject("Label", parent.Transform);
            l.Transform.Position = new Vector3(5f, 2f, 10f);
            l.AddComponent<UIRotationer>();
            return (s, l);
        });
        Host.Step();

        // Only the label under the parent named Island is stored as the hint; under the other
        // parent the two must differ.
        Assert.Equal(hint, state.tutorialUI == label);
        var toCamera = (Camera.Main!.Transform.Position - label.Transform.Position).Normalized;
        // A dot product above 0.9999 keeps the label's forward within about 0.8 degrees of the
        // line to the camera, height included.
        Assert.True(Vector3.Dot(label.Transform.Forward, toCamera) > 0.9999f, $"{label.Transform.Forward}");
    }
}
