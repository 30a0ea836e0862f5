using AppShell;

/// <summary>
/// The player controller: holding the finger swims forward along the path, releasing coasts to a
/// stop, the steering signal moves the player sideways within ±10 units and tilts the body.
/// </summary>
public sealed class PlayerMovement : Script
{
    /// <summary>How far to either side of the path steering takes the player.</summary>
    public const float SteeringRange = 10f;

    /// <summary>How far a bump on something solid sets the sideways target off it.</summary>
    public const float Deflection = 3f;

    /// <summary>Closer to the player's line than this, a solid counts as dead ahead.</summary>
    private const float DeadAhead = 0.25f;

    private const float KnockBackReach = 12.5f;
    private const float LaneProbeStep = 2.5f;
    private const float LaneProbeRadius = 1.1f;
    private const float LaneProbeHeight = 0.4f;

    /// <summary>The deflections tried in turn, in units of <see cref="Deflection"/> away from the obstacle.</summary>
    private static readonly float[] LaneTries = [1f, -1f, 2f, -2f];

    private readonly List<Collider> lane = new(16);

    public static PlayerMovement? scr;

    public FloatingJoystick? joystick;
    public Transform? rotTr;
    public Transform? playerTr;
    public Transform? camTr;
    public AnimationController? anim;
    public List<Rigidbody> ragdoll = [];
    public bool isMoving;
    public bool onRamp;
    public MeshRenderer? board;
    public bool isOnce;
    public AnimationController? playerParentAnim;
    public Vector3 v3Pos;
    public Transform? stickmanTr;
    public Vector3 idlePos = new(0f, -1f, 0f);
    public Vector3 swimPos = new(0f, -0.5f, 0f);

    private Transform? followerParent;
    private PathFollower? follower;

    static PlayerMovement() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    public void DoPopUp() => playerParentAnim?.SetTrigger("PopUp");

    protected override void OnFirstFrame()
    {
        var s = GlobalSettings.scr;
        if (s is not null)
        {
            s.playerTr ??= playerTr;
            stickmanTr = s.stickman?.Transform;
        }
        playerParentAnim = GetComponent<AnimationController>();
        var rig = camTr?.GetComponent<VirtualCamera>();
        if (rig is not null)
            rig.Follow = Transform;
    }

    protected override void OnFrame()
    {
        var s = GlobalSettings.scr;
        if (s is null)
            return;
        var follower = Follower();
        var dt = Time.DeltaTime;
        if (s.gameFinished && follower is not null)
            follower.Enabled = false;

        if (onRamp)
        {
            if (s.level <= 1)
                anim?.SetBool("Running", true);
            if (s.level == 1 && board is not null)
                board.Enabled = false;
        }
        else
        {
            anim?.SetBool("Running", false);
            if (s.level == 1 && board is not null)
                board.Enabled = true;
            isOnce = true;
        }

        if (!SA.Hide.isGame)
        {
            if (s.level == 0)
                EaseRider(swimPos, dt);
            return;
        }

        if (Input.PointerHeld || onRamp)
        {
            if (s.level == 0)
                EaseRider(swimPos, dt);
            if (follower is not null)
                follower.FollowSpeed += (3f * s.moveSpeed - follower.FollowSpeed) * Maths.Clamp01(dt / 1.5f);
            Move();
            if (anim is not null && !anim.GetBool("Swimming"))
                anim.SetBool("Swimming", true);
        }
        else
        {
            isMoving = false;
            if (follower is not null)
                follower.FollowSpeed += (0f - follower.FollowSpeed) * Maths.Clamp01(dt);
            if (anim is not null && anim.GetBool("Swimming"))
                anim.SetBool("Swimming", false);
            if (s.level == 0)
                EaseRider(idlePos, dt);
            if (rotTr is not null)
                rotTr.LocalRotation = Quaternion.Lerp(rotTr.LocalRotation, Quaternion.Identity, dt * s.rotationSpeed);
        }

        if (rotTr is null)
            return;
        if (Quaternion.Dot(rotTr.LocalRotation, Quaternion.Identity) <= 0.999999f)
            rotTr.LocalRotation = Quaternion.Lerp(rotTr.LocalRotation, Quaternion.Identity, dt * s.rotationSpeed);
        var delta = DeltaScript.scr?.deltaX ?? 0f;
        // The player's up vector is used as an axis of rotTr's own frame, as the body was rigged for.
        rotTr.LocalRotation = rotTr.LocalRotation * Quaternion.AngleAxis(delta * 5f, Transform.Up);
    }

    /// <summary>One steering step: the sideways target takes the signal, clamped to ±<see cref="SteeringRange"/>, and the player eases toward it.</summary>
    public void Move()
    {
        isMoving = true;
        if (playerTr is null)
            return;
        v3Pos.X = Maths.Clamp(v3Pos.X + (DeltaScript.scr?.deltaX ?? 0f), -SteeringRange, SteeringRange);
        v3Pos.Y = playerTr.LocalPosition.Y;
        v3Pos.Z = 0f;
        playerTr.LocalPosition = Vector3.Lerp(playerTr.LocalPosition, v3Pos, Maths.Clamp01(5f * Time.DeltaTime));
    }

    /// <summary>
    /// Sets the sideways target off something solid the player ran into at <paramref name="obstacle"/>,
    /// so that the next try goes past it instead of into it again: <see cref="Deflection"/> units away
    /// from it (one met dead ahead: toward the middle of the path, or to the right there), unless that
    /// lane is blocked back along the knock-back or up to the obstacle and the other side, or twice as
    /// far, is clear.
    /// </summary>
    public void DeflectFrom(Vector3 obstacle)
    {
        var parent = Transform.Parent;
        if (parent is null)
            return;
        var at = parent.InverseTransformPoint(obstacle);
        var side = at.X - Transform.LocalPosition.X;
        float away;
        if (MathF.Abs(side) > DeadAhead)
            away = -MathF.Sign(side);
        else
            away = v3Pos.X > DeadAhead ? -1f : 1f;
        var chosen = v3Pos.X + away * Deflection;
        for (var i = 0; i < LaneTries.Length; i++)
        {
            var x = Maths.Clamp(v3Pos.X + away * LaneTries[i] * Deflection, -SteeringRange, SteeringRange);
            if (LaneClear(parent, x, at.Z))
            {
                chosen = x;
                break;
            }
        }
        v3Pos.X = Maths.Clamp(chosen, -SteeringRange, SteeringRange);
    }

    /// <summary>Whether nothing solid stands in the lane at sideways <paramref name="x"/>, from the knock-back's end up to <paramref name="ahead"/>.</summary>
    private bool LaneClear(Transform parent, float x, float ahead)
    {
        for (var z = MathF.Max(ahead, 0f); z >= -KnockBackReach; z -= LaneProbeStep)
        {
            lane.Clear();
            Physics.OverlapSphere(parent.TransformPoint(new Vector3(x, LaneProbeHeight, z)), LaneProbeRadius, lane);
            for (var i = 0; i < lane.Count; i++)
            {
                var other = lane[i];
                if (!other.Transform.IsChildOf(Transform) && other.SceneObject.Tag is "Obstacle" or "Waterfall")
                    return false;
            }
        }
        return true;
    }

    /// <summary>The path follower on the parent, looked up again only when the parent changes.</summary>
    private PathFollower? Follower()
    {
        var parent = Transform.Parent;
        if (parent != followerParent || follower is { IsDestroyed: true })
        {
            followerParent = parent;
            follower = parent?.GetComponent<PathFollower>();
        }
        return follower;
    }

    private void EaseRider(Vector3 to, float dt)
    {
        if (stickmanTr is not null)
            stickmanTr.LocalPosition = Vector3.Lerp(stickmanTr.LocalPosition, to, Maths.Clamp01(2f * dt));
    }
}
