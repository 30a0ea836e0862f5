/// <summary>
/// The rider: a stickman of thin black limbs and a round head, with its animation graph (swim,
/// ride, run, hit, celebrate) and the joints the arms' reach rig bends.
/// </summary>
public static class StickmanFigure
{
    private static readonly Color Limb = new(0.08f, 0.08f, 0.1f);
    private static readonly Color Head = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// Each arm from root to tip, the order in which PlayerRig hands the joints to
    /// IkRig.AddConstraint.
    /// </summary>
    public sealed record Joints(Transform ShoulderL, Transform ElbowL, Transform HandL, Transform ShoulderR, Transform ElbowR, Transform HandR);

    /// <summary>
    /// The rider's parts, joints, colliders and animation all hang on one object. PlayerRig reads
    /// the Rigidbody and the AnimationController from the returned rider, so both must stay on its
    /// root.
    /// </summary>
    public static (SceneObject Rider, Joints Arms) Build(Transform parent)
    {
        var rider = new SceneObject("Stickman", parent) { Tag = "Stickman" };
        var t = rider.Transform;
        ModelKit.Capsule(t, "Torso", Limb, new Vector3(0f, 0.55f, 0f), 0.16f, 0.75f);
        ModelKit.Ball(t, "Head", Head, new Vector3(0f, 1.12f, 0f), 0.34f);
        // Arguments are evaluated from left to right, so each Chain call has filled its elbow and
        // hand before they are passed on.
        var arms = new Joints(
            Chain(t, "L", -0.13f, 0.88f, out var elbowL, out var handL), elbowL, handL,
            Chain(t, "R", 0.13f, 0.88f, out var elbowR, out var handR), elbowR, handR);
        Leg(t, "L", -0.08f);
        Leg(t, "R", 0.08f);

        var capsule = rider.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.6f, 0f);
        capsule.Radius = 0.25f;
        capsule.Height = 1.4f;
        capsule.Enabled = false;
        // The capsule stays off while riding; projectiles meet the rider through this volume.
        var hitVolume = new SceneObject("Hit Volume", t) { Tag = "Stickman" };
        var volume = hitVolume.AddComponent<CapsuleCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.6f, 0f);
        volume.Radius = 0.35f;
        volume.Height = 1.4f;
        // Kinematic and without gravity, so the rider is carried by the body it is parented to and
        // does not fall.
        var body = rider.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        rider.AddComponent<StickmanScript>();
        rider.AddComponent<AnimationController>().Graph = Graph();
        return (rider, arms);
    }

    /// <summary>
    /// Joints are nested, so turning the shoulder carries the elbow and the hand along; the hand
    /// rests 0.34 + 0.33 = 0.67 below the shoulder. Clips find the joints by path, such as
    /// "ShoulderL/ElbowL", so names and nesting must match those in Graph and Pose.
    /// </summary>
    private static Transform Chain(Transform parent, string side, float x, float y, out Transform elbow, out Transform hand)
    {
        // Tilts the arm outward: the left one, at x -0.13, gets -20 degrees and the right one 20.
        // Pose repeats these angles.
        var shoulder = ModelKit.Group(parent, "Shoulder" + side, new Vector3(x, y, 0f), new Vector3(0f, 0f, x < 0 ? -20f : 20f)).Transform;
        ModelKit.Capsule(shoulder, "Upper Arm", Limb, new Vector3(0f, -0.17f, 0f), 0.1f, 0.36f);
        elbow = ModelKit.Group(shoulder, "Elbow" + side, new Vector3(0f, -0.34f, 0f)).Transform;
        ModelKit.Capsule(elbow, "Forearm", Limb, new Vector3(0f, -0.16f, 0f), 0.09f, 0.34f);
        hand = ModelKit.Group(elbow, "Hand" + side, new Vector3(0f, -0.33f, 0f)).Transform;
        return shoulder;
    }

    /// <summary>
    /// Gives no joints back, because only the clips bend the legs, by the paths "HipL/KneeL" and
    /// "HipR/KneeR".
    /// </summary>
    private static void Leg(Transform parent, string side, float x)
    {
        var hip = ModelKit.Group(parent, "Hip" + side, new Vector3(x, 0.2f, 0f)).Transform;
        ModelKit.Capsule(hip, "Thigh", Limb, new Vector3(0f, -0.2f, 0f), 0.11f, 0.42f);
        var knee = ModelKit.Group(hip, "Knee" + side, new Vector3(0f, -0.4f, 0f)).Transform;
        ModelKit.Capsule(knee, "Shin", Limb, new Vector3(0f, -0.2f, 0f), 0.1f, 0.42f);
    }

    /// <summary>
    /// Builds the clips first, then the states that play them, then the transitions. A Level of 0.5
    /// parts swimming or idling from riding, so level 0 is below it and level 1 above.
    /// </summary>
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph();
        graph.Float("Level").Trigger("GetHit").Trigger("Celebrate").Bool("Swimming").Bool("Running");

        var idle = new AnimationClip("Idle") { Loop = true };
        // The first and last keys are equal, so the loop closes without a jump.
        Pose(idle, 0f, arms: 25f, elbows: 0f, hips: 0f, knees: 0f);
        Pose(idle, 1f, arms: 35f, elbows: 10f, hips: 5f, knees: 0f);
        Pose(idle, 2f, arms: 25f, elbows: 0f, hips: 0f, knees: 0f);

        var swim = new AnimationClip("Swim") { Loop = true };
        // Five keys, 0.2 seconds apart, alternate between two poses. The fifth, at 0.8 seconds,
        // equals the first and closes the loop, hence the <=.
        for (var i = 0; i <= 4; i++)
        {
            var time = i * 0.2f;
            var stroke = i % 2 == 0 ? 1f : -1f;
            // Left and right take opposite signs, and each leg kicks against the arm on its side.
            swim.EulerAngles("ShoulderL", time, new Vector3(-160f * stroke, 0f, -20f))
                .EulerAngles("ShoulderR", time, new Vector3(160f * stroke, 0f, 20f))
                .EulerAngles("HipL", time, new Vector3(25f * stroke, 0f, 0f))
                .EulerAngles("HipR", time, new Vector3(-25f * stroke, 0f, 0f));
        }

        var ride = new AnimationClip("Ride") { Loop = true };
        // A seated pose: negative angles swing a limb forward, so hips at -80 hold the thighs
        // almost level, and knees at 90 leave the shins 10 degrees from hanging straight.
        Pose(ride, 0f, arms: -60f, elbows: -40f, hips: -80f, knees: 90f);
        Pose(ride, 1f, arms: -55f, elbows: -35f, hips: -75f, knees: 85f);
        Pose(ride, 2f, arms: -60f, elbows: -40f, hips: -80f, knees: 90f);

        var run = new AnimationClip("Run") { Loop = true };
        for (var i = 0; i <= 4; i++)
        {
            var time = i * 0.15f;
            var s = i % 2 == 0 ? 1f : -1f;
            // The arm swings back as the leg on its side goes forward. The forward leg, its hip at
            // -45, has its knee nearly straight at 10, while the trailing leg bends to 60.
            run.EulerAngles("ShoulderL", time, new Vector3(50f * s, 0f, -10f))
                .EulerAngles("ShoulderR", time, new Vector3(-50f * s, 0f, 10f))
                .EulerAngles("HipL", time, new Vector3(-45f * s, 0f, 0f))
                .EulerAngles("HipR", time, new Vector3(45f * s, 0f, 0f))
                .EulerAngles("HipL/KneeL", time, new Vector3(s > 0 ? 10f : 60f, 0f, 0f))
                .EulerAngles("HipR/KneeR", time, new Vector3(s > 0 ? 60f : 10f, 0f, 0f));
        }

        var hit = new AnimationClip("GetHit");
        // Position keys replace the torso's place, so the clip begins and ends at the 0.55 height
        // set in Build. It does not loop, as the way back to Idle waits for its end.
        hit.Position("Torso", 0f, new Vector3(0f, 0.55f, 0f)).Position("Torso", 0.12f, new Vector3(0f, 0.5f, -0.12f)).Position("Torso", 0.4f, new Vector3(0f, 0.55f, 0f));
        Pose(hit, 0f, arms: 20f, elbows: 0f, hips: 0f, knees: 0f);
        Pose(hit, 0.12f, arms: 120f, elbows: 40f, hips: -20f, knees: 30f);
        Pose(hit, 0.4f, arms: 20f, elbows: 0f, hips: 0f, knees: 0f);

        var celebrate = new AnimationClip("Celebrate") { Loop = true };
        for (var i = 0; i <= 4; i++)
        {
            var s = i % 2 == 0 ? 1f : -1f;
            // The raised arms wave between 145 and 175 degrees, mirrored left and right.
            celebrate.EulerAngles("ShoulderL", i * 0.2f, new Vector3(0f, 0f, -160f - 15f * s))
                .EulerAngles("ShoulderR", i * 0.2f, new Vector3(0f, 0f, 160f + 15f * s))
                .EulerAngles("ShoulderL/ElbowL", i * 0.2f, new Vector3(0f, 0f, -20f * s))
                .EulerAngles("ShoulderR/ElbowR", i * 0.2f, new Vector3(0f, 0f, 20f * s));
        }

        graph.State("Idle", idle);
        graph.State("Swim", swim);
        graph.State("Ride", ride);
        graph.State("Run", run);
        graph.State("GetHit", hit);
        graph.State("Celebrate", celebrate);
        graph.DefaultState = "Idle";

        // No transition from Celebrate by name exists, so only a hit interrupts it.
        graph.TransitionFromAny("Celebrate").WhenTrigger("Celebrate").Fade(0.2f);
        // May restart itself, so a second hit during the jolt plays it from the beginning.
        graph.TransitionFromAny("GetHit").WhenTrigger("GetHit").Fade(0.05f).AllowTransitionToSelf();
        // A hit returns to Idle whatever came before; a rider then goes on to Ride because Level
        // is still above 0.5.
        graph.Transition("GetHit", "Idle").AtExitTime().Fade(0.15f);
        graph.Transition("Idle", "Run").WhenBool("Running", true).Fade(0.15f);
        graph.Transition("Run", "Idle").WhenBool("Running", false).Fade(0.15f);
        graph.Transition("Idle", "Ride").WhenGreater("Level", 0.5f).Fade(0.2f);
        graph.Transition("Swim", "Ride").WhenGreater("Level", 0.5f).Fade(0.2f);
        // Run has no direct way back to Ride: once Running is false it passes through Idle.
        graph.Transition("Ride", "Run").WhenBool("Running", true).Fade(0.15f);
        graph.Transition("Ride", "Idle").WhenLess("Level", 0.5f).Fade(0.2f);
        // Level is checked too, so that a rider with Swimming still set does not swing between
        // Swim and Ride.
        graph.Transition("Idle", "Swim").WhenBool("Swimming", true).WhenLess("Level", 0.5f).Fade(0.2f);
        graph.Transition("Swim", "Idle").WhenBool("Swimming", false).Fade(0.25f);
        return graph;
    }

    /// <summary>
    /// Keys both sides alike for all eight joints. Euler keys replace the whole rotation, so the
    /// shoulders' outward tilt of 20 degrees from Chain has to be repeated here.
    /// </summary>
    private static void Pose(AnimationClip clip, float time, float arms, float elbows, float hips, float knees) =>
        clip.EulerAngles("ShoulderL", time, new Vector3(arms, 0f, -20f))
            .EulerAngles("ShoulderR", time, new Vector3(arms, 0f, 20f))
            .EulerAngles("ShoulderL/ElbowL", time, new Vector3(elbows, 0f, 0f))
            .EulerAngles("ShoulderR/ElbowR", time, new Vector3(elbows, 0f, 0f))
            .EulerAngles("HipL", time, new Vector3(hips, 0f, 0f))
            .EulerAngles("HipR", time, new Vector3(hips, 0f, 0f))
            .EulerAngles("HipL/KneeL", time, new Vector3(knees, 0f, 0f))
            .EulerAngles("HipR/KneeR", time, new Vector3(knees, 0f, 0f));
}
