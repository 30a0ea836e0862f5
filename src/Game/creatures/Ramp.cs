/// <summary>
/// A jump ramp: while the player slides over it the player is lifted and its nose pitches up and
/// back down; when it leaves the ramp it takes off with an upward kick of its follow speed × 0.02.
/// <para>
/// The player also never rides below the deck: the lift of a hundredth per physics step alone is
/// far slower than the deck climbs at a swimming speed, and the body would sink into the ramp. The
/// deck is a straight slope along the ramp's z, from <see cref="footHeight"/> at its foot to
/// <see cref="lipHeight"/> at its lip, <see cref="length"/> long; the player climbs onto it at most
/// <see cref="ClimbRate"/> units a second, so that one coming in over a rail is lifted, not thrown up.
/// A body that only brushes the ramp's trigger beside the deck, reaching no closer than
/// <see cref="halfWidth"/> from its middle, stays on the water.
/// </para>
/// <para>
/// Only the player's own colliders count, and the player counts once however many colliders it
/// has in the volume: a creature swimming over the ramp must not launch the player, and a player
/// with a trigger and a solid collider must not be kicked twice.
/// </para>
/// </summary>
public sealed class Ramp : Script, IEncounter
{
    public const float ClimbRate = 12f;

    /// <summary>How far above the deck the player object rides: the hulls reach a little below their waterline.</summary>
    public const float RideClearance = 0.1f;

    public float length = 8f;
    public float halfWidth = 2.5f;
    public float footHeight;
    public float lipHeight;

    private int playerColliders;
    private long liftedAtStep = -1;

    // A ride started again within two seconds of the last runs beside it, as its own copy.
    [NotCloned] private readonly RoutineStepsPool<Flight> flights = new(static () => new Flight());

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
        var at = player.Transform.Position;
        var reach = halfWidth + VehicleBodies.HalfWidth(GlobalSettings.scr?.level ?? 0);
        var below = DeckHeight(at) + RideClearance - at.Y;
        if (below > 0f && MathF.Abs(Transform.InverseTransformPoint(at).X) <= reach)
        {
            position.Y += MathF.Min(below, ClimbRate * Time.DeltaTime);
            player.Transform.LocalPosition = position;
        }
    }

    /// <summary>The world height of the deck's surface under <paramref name="point"/>; past either end, the end's height.</summary>
    public float DeckHeight(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        var along = length > 0f ? Maths.Clamp01(local.Z / length + 0.5f) : 0f;
        return Transform.TransformPoint(new Vector3(local.X, Maths.Lerp(footHeight, lipHeight, along), local.Z)).Y;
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

    private Flight rampfly(Transform player) => flights.Next().For(player);

    /// <summary>The nose tilts up 30° over 0.5 s, holds to 1 s, comes back level over 0.5 s and holds to 2 s.</summary>
    private sealed class Flight : RoutineSteps
    {
        private const float WaitTime = 1f;

        private Transform player = null!;
        private float elapsedTime;
        private bool down;

        public Flight For(Transform player)
        {
            this.player = player;
            return this;
        }

        protected override void OnStart()
        {
            elapsedTime = 0f;
            down = false;
        }

        public override bool MoveNext()
        {
            if (!down && !(elapsedTime < WaitTime))
            {
                Pitch(player, -30f);
                elapsedTime = 0f;
                down = true;
            }
            if (!(elapsedTime < WaitTime))
                return false;
            var t = Maths.Clamp01(elapsedTime / (WaitTime * 0.5f));
            Pitch(player, down ? Maths.Lerp(-30f, 0f, t) : Maths.Lerp(0f, -30f, t));
            elapsedTime += Time.DeltaTime;
            Current = null;
            return true;
        }
    }

    private static void Pitch(Transform player, float angle) => player.LocalEulerAngles = new Vector3(angle, 0f, 0f);
}
