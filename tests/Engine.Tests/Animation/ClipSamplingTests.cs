/*
 * Checks what a clip writes to its parts at a given time: interpolation, looping, holding,
 * rotation blending, scale and active tracks, and which keys a clip accepts. The sampling tests
 * build a clip, give it to a controller through Rig, advance the host by whole frames and read the
 * part's transform. Where the result must match exactly, Pose and Bits turn it into raw float
 * bits, and the expected value is read back from a reference Transform. Time only moves through
 * the host, so two rigs made in one test advance together.
 */
using Marovex.Engine.Tests.Math;

namespace Marovex.Engine.Tests.Animation;

public sealed class ClipSamplingTests : AnimationFixture
{
    /// <summary>Steps the frames that bring a fresh controller's clip to <paramref name="time"/> (a multiple of a frame).</summary>
    private void StepTo(float time) => Host.Step((int)MathF.Round(time / Frame));

    /// <summary>
    /// Columns are mode, time and expected X. The times are multiples of the 0.125 s frame, so
    /// StepTo lands on them exactly. Smoothstep at a quarter is 3 * 0.0625 - 2 * 0.015625 =
    /// 0.15625, which times the peak of 4 gives 0.625. The row at 3 s lies past the last key and
    /// holds its value.
    /// </summary>
    public static TheoryData<Interpolation, float, float> LinearAndSmooth => new()
    {
        // Keys 0 at 0 s, 4 at 1 s, 0 at 2 s.
        { Interpolation.Linear, 0.25f, 1f },
        { Interpolation.Linear, 1f, 4f },
        { Interpolation.Linear, 1.5f, 2f },
        { Interpolation.Linear, 3f, 0f },
        // Flat at the end keys and through the middle key: smoothstep into the peak and out of it.
        { Interpolation.Smooth, 0.25f, 4f * 0.15625f },
        { Interpolation.Smooth, 0.5f, 2f },
        { Interpolation.Smooth, 1f, 4f },
        { Interpolation.Smooth, 1.75f, 4f * 0.15625f },
    };

    [Theory]
    [MemberData(nameof(LinearAndSmooth))]
    public void Positions_are_the_keys_at_their_times_and_interpolated_between(Interpolation mode, float time, float expectedX)
    {
        // The key at 1 s is added last on purpose: keys must be ordered by time, not by the order
        // of the calls.
        var clip = new AnimationClip("Wave")
            .Position("Body/Arm", 0f, Vector3.Zero, mode)
            .Position("Body/Arm", 2f, Vector3.Zero, mode)
            .Position("Body/Arm", 1f, new Vector3(4f, 2f, 0f), mode);
        Rig(Single(clip), out var arm);

        StepTo(time);

        Assert.Equal(expectedX, arm.LocalPosition.X, 4);
        // The peak is (4, 2, 0), so Y is half of X throughout.
        Assert.Equal(expectedX / 2f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void Smooth_keys_flow_through_a_middle_key_without_a_kink()
    {
        // A steady rise keyed at three points must come out as the same straight rise.
        var clip = new AnimationClip("Rise")
            .Position("", 0f, Vector3.Zero, Interpolation.Smooth)
            .Position("", 1f, new Vector3(0f, 1f, 0f), Interpolation.Smooth)
            .Position("", 2f, new Vector3(0f, 2f, 0f), Interpolation.Smooth);
        var controller = Rig(Single(clip), out _);

        // The three readings fall at 0.875, 1 and 1.125 s, one frame either side of the middle
        // key. Equal distances before and after it mean that the speed does not jump there.
        StepTo(0.875f);
        var before = controller.Transform.LocalPosition.Y;
        Host.Step();
        var at = controller.Transform.LocalPosition.Y;
        Host.Step();
        var after = controller.Transform.LocalPosition.Y;

        Assert.Equal(1f, at, 4);
        Assert.Equal(at - before, after - at, 4);
    }

    [Fact]
    public void A_loop_starting_over_and_keys_changed_during_play_sample_like_a_fresh_clip()
    {
        // Each call builds a separate clip, so editing one later leaves the comparison clip alone.
        static AnimationClip Wave(float peak) => new AnimationClip("Wave") { Loop = true }
            .Position("", 0f, Vector3.Zero, Interpolation.Smooth)
            .Position("", 0.5f, new Vector3(0f, 1f, 0f), Interpolation.Smooth)
            .Position("", 1f, new Vector3(0f, peak, 0f), Interpolation.Smooth)
            .Position("", 2f, Vector3.Zero, Interpolation.Smooth);
        var edited = Wave(3f);
        var played = Rig(Single(edited), out _).Transform;

        // Sixteen frames of 0.125 s are exactly one 2 s loop, so frame i of the second pass
        // samples the same clip time as frame i of the first. The comparison has no tolerance.
        var firstLoop = new float[16];
        for (var i = 0; i < 16; i++)
        {
            Host.Step();
            firstLoop[i] = played.LocalPosition.Y;
        }
        for (var i = 0; i < 16; i++)
        {
            Host.Step();
            Assert.Equal(firstLoop[i], played.LocalPosition.Y);
        }

        // A key at a time that already has one replaces it: the peak goes from 3 to 5, and the
        // result must equal a clip built with 5 from the start. The played clip has just finished
        // its second loop, so it is in phase with the fresh controller, which starts at 0.
        edited.Position("", 1f, new Vector3(0f, 5f, 0f), Interpolation.Smooth);
        var fresh = Rig(Single(Wave(5f)), out _).Transform;
        for (var i = 0; i < 16; i++)
        {
            Host.Step();
            Assert.Equal(fresh.LocalPosition.Y, played.LocalPosition.Y);
        }
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_and_a_looping_one_starts_over()
    {
        var once = new AnimationClip("Once").Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", 1f, new Vector3(8f, 0f, 0f));
        var loop = new AnimationClip("Loop") { Loop = true }.Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", 1f, new Vector3(8f, 0f, 0f));
        Rig(Single(once), out var held);
        Rig(Single(loop), out var looped);

        // At 1.25 s the first clip is past its end and stays at 8, while the loop is 0.25 s into
        // its second round: 0.25 * 8 = 2.
        StepTo(1.25f);

        Assert.Equal(8f, held.LocalPosition.X, 4);
        Assert.Equal(2f, looped.LocalPosition.X, 4);
    }

    [Fact]
    public void Euler_keys_spin_the_long_way_and_quaternion_keys_take_the_short_arc()
    {
        // Euler keys are blended as plain numbers, so 0 to 360 passes through 180, although both
        // ends are the same orientation.
        var euler = new AnimationClip("Spin").EulerAngles("Body/Arm", 0f, Vector3.Zero).EulerAngles("Body/Arm", 1f, new Vector3(0f, 360f, 0f));
        var quaternion = new AnimationClip("Turn").Rotation("Body/Arm", 0f, Quaternion.Identity).Rotation("Body/Arm", 1f, Quaternion.Euler(0f, 270f, 0f));
        Rig(Single(euler), out var spun);
        Rig(Single(quaternion), out var turned);

        StepTo(0.5f);

        MathAssert.SameRotation(Quaternion.Euler(0f, 180f, 0f), spun.LocalRotation);
        // 270 degrees one way is 90 the other: halfway is -45, not 135.
        MathAssert.SameRotation(Quaternion.Euler(0f, -45f, 0f), turned.LocalRotation);
    }

    /// <summary>
    /// Each row is tested twice: held by a single key, and halfway between the angles and three
    /// times the angles, which gives twice the angles (30 becomes 60). The rows mix single axes,
    /// several axes, both signs of zero and angles of half a turn or more.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f },
        { -0f, 0f, -0f },
        { 30f, 0f, 0f },
        { 0f, -45f, 0f },
        { 0f, 0f, 12.5f },
        { 90f, 180f, 0f },
        { -160f, 0f, -20f },
        { 0f, 360f, 270f },
        // So small that its half in radians is zero.
        { 1e-44f, 0f, 0f },
        { 33.3f, -71.7f, 145.9f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_keys_give_a_part_the_very_rotation_that_Quaternion_Euler_gives(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        // Halfway between keys a step apart, so that the angles are sampled rather than held.
        var clip = new AnimationClip("Turn")
            .EulerAngles("Body/Arm", 0f, angles)
            .EulerAngles("Body/Arm", 1f, angles * 3f);
        Rig(Single(clip), out var arm);
        var held = Rig(Single(new AnimationClip("Hold").EulerAngles("Body/Arm", 0f, angles)), out var heldArm);
        // The expected rotation is written to a Transform and read back, so both sides have gone
        // through the same property before their bits are compared.
        var reference = new SceneObject("Reference").Transform;

        StepTo(0.5f);

        // The straight blend halfway, worked out as a blend does it (a zero of either sign comes out as +0).
        reference.LocalRotation = Quaternion.Euler(angles + (angles * 3f - angles) * 0.5f);
        Assert.Equal(Bits(reference.LocalRotation), Bits(arm.LocalRotation));
        reference.LocalRotation = Quaternion.Euler(angles);
        Assert.Equal(Bits(reference.LocalRotation), Bits(heldArm.LocalRotation));
    }

    public static TheoryData<TrackProperty> Properties => new() { TrackProperty.Position, TrackProperty.EulerAngles, TrackProperty.Scale };

    [Theory]
    [MemberData(nameof(Properties))]
    public void A_part_held_between_equal_keys_is_set_back_after_something_else_moves_it(TrackProperty property)
    {
        // Held from 0 to 1 s, then on to another value: a looping clip keeps playing through the hold.
        var clip = new AnimationClip("Hold") { Loop = true };
        Key(clip, property, 0f, new Vector3(1f, 2f, 3f));
        Key(clip, property, 1f, new Vector3(1f, 2f, 3f));
        Key(clip, property, 2f, new Vector3(3f, 4f, 5f));
        Rig(Single(clip), out var arm);
        StepTo(0.25f);
        var held = Pose(arm, property);

        // A second frame inside the hold samples the same value as the one before it.
        Host.Step();
        Assert.Equal(held, Pose(arm, property));

        // Position, rotation and scale are all disturbed, so whichever property this case animates
        // has been moved. The next frame must write the held value again, although the sampled
        // value itself has not changed.
        arm.LocalPosition = new Vector3(9f, 9f, 9f);
        arm.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        arm.LocalScale = new Vector3(5f, 5f, 5f);
        // This brings the clip to 0.25 + 0.125 + 0.125 = 0.5 s, still inside the hold.
        Host.Step();
        Assert.Equal(held, Pose(arm, property));

        // 1.5 s: halfway from the held value to the next.
        StepTo(1f);
        var reference = new SceneObject("Reference").Transform;
        Key(reference, property, new Vector3(2f, 3f, 4f));
        Assert.Equal(Pose(reference, property), Pose(arm, property));
    }

    /// <summary>
    /// Adds the key to the clip in place. The returned value is discarded; it is there only because
    /// a switch expression must yield one.
    /// </summary>
    private static void Key(AnimationClip clip, TrackProperty property, float time, Vector3 value) => _ = property switch
    {
        TrackProperty.Position => clip.Position("Body/Arm", time, value),
        TrackProperty.EulerAngles => clip.EulerAngles("Body/Arm", time, value),
        _ => clip.Scale("Body/Arm", time, value),
    };

    /// <summary>
    /// Writes straight to a part what a track of that property would write, with Euler angles
    /// converted to a quaternion first, so a reference can be built without a clip.
    /// </summary>
    private static void Key(Transform part, TrackProperty property, Vector3 value)
    {
        if (property == TrackProperty.Position)
            part.LocalPosition = value;
        else if (property == TrackProperty.EulerAngles)
            part.LocalRotation = Quaternion.Euler(value);
        else
            part.LocalScale = value;
    }

    /// <summary>
    /// Reads the one property under test. Vectors are packed into a quaternion with W at 0, so that
    /// the three cases share one return type and one exact comparison.
    /// </summary>
    private static (int, int, int, int) Pose(Transform part, TrackProperty property) => property switch
    {
        TrackProperty.Position => Bits(new Quaternion(part.LocalPosition.X, part.LocalPosition.Y, part.LocalPosition.Z, 0f)),
        TrackProperty.EulerAngles => Bits(part.LocalRotation),
        _ => Bits(new Quaternion(part.LocalScale.X, part.LocalScale.Y, part.LocalScale.Z, 0f)),
    };

    /// <summary>
    /// Bits are compared instead of floats because float equality treats +0 and -0 as the same and
    /// would hide that difference.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) => (
        BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y),
        BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Fact]
    public void Scale_and_active_tracks_drive_their_parts()
    {
        var clip = new AnimationClip("Pop")
            .Scale("Body", 0f, Vector3.One)
            .Scale("Body", 1f, new Vector3(3f, 3f, 3f))
            .Active("Body/Arm", 0f, true)
            .Active("Body/Arm", 0.5f, false)
            .Active("Body/Arm", 1f, true);
        var controller = Rig(Single(clip), out var arm);
        var body = controller.Transform.Find("Body")!;

        // StepTo advances by the given time from wherever the clip is, so the three calls reach
        // 0.25, 0.75 and 1 s. Scale at 0.25 s is 1 + 0.25 * 2 = 1.5. Active does not blend: the
        // value of the latest key stands until the next one, so the arm is off from 0.5 s and on
        // again at 1 s.
        StepTo(0.25f);
        Assert.True(arm.SceneObject.ActiveSelf);
        MathAssert.Near(new Vector3(1.5f, 1.5f, 1.5f), body.LocalScale);

        StepTo(0.5f);
        Assert.False(arm.SceneObject.ActiveSelf);

        StepTo(0.25f);
        Assert.True(arm.SceneObject.ActiveSelf);
        MathAssert.Near(new Vector3(3f, 3f, 3f), body.LocalScale);
    }

    [Fact]
    public void A_missing_part_is_skipped_with_one_warning_and_the_other_tracks_still_play()
    {
        var clip = new AnimationClip("Partial") { Loop = true }
            .Position("Body/Leg", 0f, Vector3.One)
            .Position("Body/Arm", 0f, new Vector3(5f, 0f, 0f))
            .Position("Body/Arm", 1f, new Vector3(5f, 0f, 0f));
        Rig(Single(clip), out var arm);

        // Twenty frames are 2.5 s, two and a half loops, yet the missing leg may be reported only
        // once.
        Host.Step(20);

        Assert.Equal(5f, arm.LocalPosition.X);
        Assert.Single(Logged);
        Assert.Contains("\"Body/Leg\"", Logged[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_keys_are_refused_with_a_message_that_names_the_fix()
    {
        var clip = new AnimationClip("Bad");
        // Assert.Throws accepts only the exact exception type, so the negative time must give
        // ArgumentOutOfRangeException and the others a plain ArgumentException.
        Assert.Contains("Body/Arm", Assert.Throws<ArgumentException>(() => clip.Position("/Body/Arm", 0f, Vector3.Zero)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Position("Body", -1f, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => clip.Position("Body", 0f, new Vector3(float.NaN, 0f, 0f)));
        // The default quaternion has four zero components and so describes no rotation; the
        // message must point to Quaternion.Euler.
        Assert.Contains("Quaternion.Euler", Assert.Throws<ArgumentException>(() => clip.Rotation("Body", 0f, default)).Message, StringComparison.Ordinal);
        // A refused key must not leave an empty track behind.
        Assert.Empty(clip.Tracks);
    }

    [Fact]
    public void Length_is_the_last_key_or_event_unless_set()
    {
        var clip = new AnimationClip("Len").Position("A", 0.5f, Vector3.Zero).Event(1.5f, "Splash").Scale("B", 1f, Vector3.One);
        // The event at 1.5 s lies later than both keys (0.5 and 1 s), so it decides the length
        // until one is set by hand.
        Assert.Equal(1.5f, clip.Length);
        clip.Length = 3f;
        Assert.Equal(3f, clip.Length);
    }
}
