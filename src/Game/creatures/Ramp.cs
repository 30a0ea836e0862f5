using System.Collections;

/// <summary>
/// A jump ramp: while the player slides over it the player is lifted and its nose pitches up and
/// back down; when it leaves the ramp it takes off with an upward kick of its follow speed × 0.02.
/// <para>
/// Only the player's own colliders count, and the player counts once however many colliders it
/// has in the volume: a creature swimming over the ramp must not launch the player, and a player
/// with a trigger and a solid collider must not be kicked twice.
/// </para>
/// </summary>
public sealed class Ramp : Script, IEncounter
{
    private int playerColliders;
    private long liftedAtStep = -1;

    public EncounterKind Kind => EncounterKind.Ramp;

    public Collider? Volume => GetComponent<BoxCollider>();

    protected override void OnTriggerEntered(Collider other)
    {
        var player = PlayerOf(other);
        if (player is null || playerColliders++ > 0)
            return;
        StartRoutine(rampfly(player.Transform));
        player.onRamp = true;
    }

    protected override void OnTriggerStayed(Collider other)
    {
        var player = PlayerOf(other);
        if (player is null)
            return;
        // Once per physics step, whichever of the player's colliders reports the stay.
        var step = Physics.World.StepCount;
        if (step == liftedAtStep)
            return;
        liftedAtStep = step;
        var position = player.Transform.LocalPosition;
        position.Y += 0.01f;
        player.Transform.LocalPosition = position;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var player = PlayerOf(other);
        if (player is null || playerColliders == 0 || --playerColliders > 0)
            return;
        player.onRamp = false;
        var follower = player.Transform.Parent?.GetComponent<PathFollower>();
        var body = player.GetComponent<Rigidbody>();
        if (follower is null || body is null)
            return;
        TakeOff(body);
        body.AddForce(new Vector3(0f, follower.FollowSpeed * 0.02f, 0f), ForceMode.Impulse);
    }

    /// <summary>
    /// On the water the player's body is kinematic (carried by its path follower), which would
    /// ignore the kick; it flies as a falling body until <see cref="RampLanding"/> puts it back.
    /// Its forward motion stays the follower's, so it starts with no velocity of its own.
    /// </summary>
    private static void TakeOff(Rigidbody body)
    {
        if (!body.IsKinematic)
            return;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Velocity = Vector3.Zero;
    }

    private static PlayerMovement? PlayerOf(Collider other)
    {
        var player = PlayerMovement.scr;
        if (player is null)
            return null;
        return other.Transform.IsChildOf(player.Transform) ? player : null;
    }

    /// <summary>The nose tilts up 30° over 0.5 s, holds to 1 s, comes back level over 0.5 s and holds to 2 s.</summary>
    private static IEnumerator rampfly(Transform player)
    {
        const float waitTime = 1f;
        var elapsedTime = 0f;
        while (elapsedTime < waitTime)
        {
            Pitch(player, Maths.Lerp(0f, -30f, Maths.Clamp01(elapsedTime / (waitTime * 0.5f))));
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        Pitch(player, -30f);
        elapsedTime = 0f;
        while (elapsedTime < waitTime)
        {
            Pitch(player, Maths.Lerp(-30f, 0f, Maths.Clamp01(elapsedTime / (waitTime * 0.5f))));
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
    }

    private static void Pitch(Transform player, float angle) => player.LocalEulerAngles = new Vector3(angle, 0f, 0f);
}
