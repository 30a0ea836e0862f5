using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.CameraRig;

/// <summary>
/// A view that a <see cref="CameraBrain"/> can show. Each frame, after the after-frame steps, it
/// runs its stages: the body stage keeps it at <see cref="FollowOffset"/> from <see cref="Follow"/>
/// (with optional damping per axis), the aim stage turns it toward <see cref="LookAt"/> or keeps the
/// rotation its transform has; <see cref="CameraRigExtension"/> scripts on its object may change the
/// pose after each stage. The result is <see cref="State"/>.
/// <para>
/// The camera's transform is its pose: scripts may move or turn it, and the stages write what they
/// computed back into it (the position while following, the rotation while looking at a target).
/// Without a follow target it stays where it is; without a look-at target it keeps its rotation.
/// </para>
/// </summary>
public sealed partial class VirtualCamera : TrackedBehaviour<VirtualCamera>
{
    private Vector3 followOffset;
    private Vector3 damping;
    private float fieldOfView = 60f;
    private int priority;

    /// <summary>Moves whenever a camera switches on or off or changes its priority, so that brains rank the cameras again only then.</summary>
    internal static long RankingChanged;

    /// <summary>The transform to keep the follow offset from; null stops following and leaves the camera where it is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform to face; null keeps the camera's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Where the camera stands relative to <see cref="Follow"/>, along the axes of <see cref="FollowSpace"/>.</summary>
    public Vector3 FollowOffset
    {
        get => followOffset;
        set => followOffset = Finite(value, nameof(FollowOffset));
    }

    public FollowSpace FollowSpace { get; set; } = FollowSpace.Target;

    /// <summary>
    /// Per axis of the follow space, about the seconds the camera takes to make up 99 % of a jump of
    /// its target; 0 follows rigidly. Makes the camera trail behind a fast target and catch up.
    /// </summary>
    public Vector3 Damping
    {
        get => damping;
        set
        {
            value = Finite(value, nameof(Damping));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Damping is a time per axis: 0 (rigid) or more seconds.");
            damping = value;
        }
    }

    /// <summary>Without a camera selector, the brain shows the enabled camera of highest priority (the latest enabled of equals).</summary>
    public int Priority
    {
        get => priority;
        set
        {
            priority = value;
            RankingChanged++;
        }
    }

    /// <summary>The vertical field of view in degrees that the brain gives the main camera.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view is between 0 and 180 degrees.");
            fieldOfView = value;
        }
    }

    /// <summary>The pose of the last update, with the extensions' changes; before the first update, the transform's pose.</summary>
    public CameraPose State => hasState ? state : new CameraPose(Transform.Position, Transform.Rotation, fieldOfView);

    /// <summary>Places the camera at its target without damping on the next update, as after a cut.</summary>
    public void SnapToTarget() => followedLast = null;

    protected override void OnTracked(bool on)
    {
        var system = CameraRigSystem.EnsureRegistered(Runtime.Current);
        RankingChanged++;
        if (on)
            enabledOrder = system.NextOrder();
        else
            followedLast = null;
    }

    private static Vector3 Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{name} must be finite; got {value}.", name);
        return value;
    }
}
