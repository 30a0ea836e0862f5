/// <summary>
/// On the player object: a player that took off from a ramp falls as a free body; when it comes
/// back down to the height it started the level at, it lands on the water and is carried by its
/// path follower again.
/// </summary>
public sealed class RampLanding : Script
{
    public float restHeight;

    private Rigidbody? body;

    protected override void OnFirstFrame()
    {
        body = GetComponent<Rigidbody>();
        restHeight = Transform.LocalPosition.Y;
    }

    protected override void OnPhysicsStep() => Land();

    protected override void OnFrame() => Land();

    private void Land()
    {
        if (body is null || body.IsKinematic || body.Velocity.Y > 0f)
            return;
        var position = Transform.LocalPosition;
        if (position.Y > restHeight)
            return;
        position.Y = restHeight;
        Transform.LocalPosition = position;
        body.Velocity = Vector3.Zero;
        body.IsKinematic = true;
    }
}
