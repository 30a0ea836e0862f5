/// <summary>
/// On the part of the player that carries the bodies and the rider: floats them on the drawn swell,
/// so that a low body (the board sits a hand's breadth above the rest height) is never swallowed by
/// a crest, and hops them at a pick-up. On a ramp and in the air the float eases out; the hop stays.
/// Its shadow on the water takes the size of the body of the current size level, popping with it.
/// </summary>
public sealed class BodyBob : Script
{
    /// <summary>Fast enough to follow the swell under a player at full speed, slow enough to ease a landing.</summary>
    public const float FloatRate = 3f;

    public const float HopSeconds = 0.35f;

    /// <summary>How high above its rest height the player object counts as in the air.</summary>
    private const float AirborneAbove = 0.05f;

    public float floatHeight;
    public float hopHeight;

    private float hopTime = HopSeconds;
    private BlobShadow? shadow;
    private float restHeight = float.NaN;

    /// <summary>Hops the body <paramref name="height"/> units up and back down; a hop during a hop rises again from where the body is.</summary>
    public void Hop(float height)
    {
        var now = HopOffset;
        hopHeight = MathF.Max(height, now);
        hopTime = hopHeight > 0f ? HopSeconds / MathF.PI * MathF.Asin(Maths.Clamp01(now / hopHeight)) : 0f;
    }

    /// <summary>How far the body stands above the player object now.</summary>
    public float Offset => floatHeight + HopOffset;

    private float HopOffset => hopTime < HopSeconds ? hopHeight * MathF.Sin(MathF.PI * hopTime / HopSeconds) : 0f;

    protected override void OnAfterFrame()
    {
        var player = Transform.Parent;
        if (player is null)
            return;
        var dt = Time.DeltaTime;
        if (float.IsNaN(restHeight))
            restHeight = player.LocalPosition.Y;
        var onWater = PlayerMovement.scr is not { onRamp: true } && player.LocalPosition.Y <= restHeight + AirborneAbove;
        var at = player.Position;
        var aim = onWater ? Waves.Height(at.X, at.Z, Time.Now) : 0f;
        floatHeight = Maths.MoveTowards(floatHeight, aim, FloatRate * dt);
        if (hopTime < HopSeconds)
            hopTime = MathF.Min(HopSeconds, hopTime + dt);
        Transform.LocalPosition = new Vector3(0f, Offset, 0f);

        shadow ??= GetComponent<BlobShadow>();
        if (shadow is not null && GlobalSettings.scr is { } s)
        {
            var sizes = VehicleBodies.Footprints;
            shadow.Size = sizes[Math.Clamp(s.level, 0, sizes.Length - 1)] * Transform.LossyScale.X;
        }
    }
}
