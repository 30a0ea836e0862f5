/// <summary>A smoothed follower that keeps its object at its starting offset from a target, until the player dies.</summary>
public sealed class CameraScript : Script
{
    public static CameraScript? scr;

    public float speed = 5f;
    public Transform? aim;
    public Transform? cameraTr;
    public Vector3 offset;
    /// <summary>
    /// Stays false until the first frame has measured the offset, so the object is not moved before
    /// then.
    /// </summary>
    public bool followPossible;
    public float distanceMultiplier = 1f;

    static CameraScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame()
    {
        cameraTr = Transform;
        // Measured once: a target assigned after the first frame leaves the offset at zero, and
        // the object then closes in on the target's own position.
        offset = aim is null ? Vector3.Zero : Transform.Position - aim.Position;
        followPossible = true;
    }

    public void SetDistanceMultiplier(float multiplier) => distanceMultiplier = multiplier;

    protected override void OnAfterFrame()
    {
        if (!followPossible || aim is null)
            return;
        var position = Transform.Position;
        // Covers a share of the remaining gap: at speed 5 a 0.02 s frame closes 10% of it. The
        // clamp stops a frame longer than 0.2 s from overshooting the goal.
        Transform.Position = position + (aim.Position + offset * distanceMultiplier - position) * Maths.Clamp01(speed * Time.DeltaTime);
    }
}
