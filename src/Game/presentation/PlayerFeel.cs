/// <summary>
/// What the player feels of what happens to it, on the player object: a bump on a stone or a pontoon
/// throws up a splash, shakes the camera a little and flashes the body white; a hit shakes the camera
/// harder and flashes the rider red twice; a pick-up hops the body; a new body pops with a burst of
/// sparkles. A bump shows once however many of the obstacle's solids the player meets at once.
/// </summary>
public sealed class PlayerFeel : Script
{
    public const float BumpCooldown = 0.4f;
    public const float BumpShake = 0.35f;
    public const float BumpShakeSeconds = 0.25f;
    public const float BumpFlashSeconds = 0.08f;
    public const float HitShake = 0.6f;
    public const float HitShakeSeconds = 0.35f;
    public const float PickUpHop = 0.3f;

    /// <summary>The rider's red blinks at a hit: on, off, on, each this long.</summary>
    public const float HitBlinkSeconds = 0.1f;

    public static PlayerFeel? scr;

    private static readonly Material BumpFlash = new("Bump Flash", new Color(1f, 1f, 0.96f), Shading.Unlit);
    private static readonly Material HitFlash = new("Hit Flash", new Color(1f, 0.12f, 0.08f), Shading.Unlit);

    public ParticleEffect? splash;
    public ParticleEffect? sparkles;
    public BodyBob? bob;
    public int bumps;
    public int hits;

    private readonly RendererFlash flash = new();
    private float lastBump = float.NegativeInfinity;
    private float flashTime;
    private float flashSeconds;
    private bool hitFlash;
    private SceneObject? hitRider;

    static PlayerFeel() => StaticState.Register(() => scr = null);

    /// <summary>Builds the feel on the player object, with its splash and its sparkles; the camera shake goes on the in-game camera.</summary>
    public static PlayerFeel Build(PlayerMovement player, Transform inGameCamera)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(inGameCamera);
        var feel = player.SceneObject.AddComponent<PlayerFeel>();
        feel.bob = player.rotTr?.GetComponent<BodyBob>();
        feel.splash = Burst(player.Transform, "Bump Splash", new Color(0.9f, 0.97f, 1f, 0.85f), 0.34f, 7f, 55f, -16f, 0.7f);
        feel.sparkles = Burst(player.Transform, "Grow Sparkles", new Color(1f, 0.95f, 0.55f, 1f), 0.3f, 4.5f, 75f, -3f, 0.6f);
        inGameCamera.SceneObject.AddComponent<CameraShake>();
        return feel;
    }

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
        flash.Restore();
    }

    public bool IsFlashing => flash.IsLit;

    /// <summary>The player ran into something solid at <paramref name="point"/>.</summary>
    public void Bump(Vector3 point)
    {
        var now = Time.Now;
        if (now - lastBump < BumpCooldown)
            return;
        lastBump = now;
        bumps++;
        Splash(new Vector3(point.X, 0.1f, point.Z), 26);
        Shake()?.Shake(BumpShake, BumpShakeSeconds);
        if (ActiveBody() is { } body)
            StartFlash(body, BumpFlash, BumpFlashSeconds, false);
        SoundCues.Knock();
    }

    /// <summary>The player lost a hit.</summary>
    public void Hit()
    {
        hits++;
        Shake()?.Shake(HitShake, HitShakeSeconds);
        Splash(Transform.Position + new Vector3(0f, 0.1f, 0f), 18);
        if (GlobalSettings.scr?.stickman is { } rider)
            StartFlash(rider, HitFlash, HitBlinkSeconds * 3f, true);
    }

    /// <summary>The player picked up wood.</summary>
    public void PickUp() => bob?.Hop(PickUpHop);

    /// <summary>The player's new body has just been shown.</summary>
    public void Grow()
    {
        if (sparkles is not { IsActiveAndEnabled: true } effect)
            return;
        effect.Transform.Position = Transform.Position + new Vector3(0f, 0.8f, 0f);
        effect.Emit(28);
    }

    protected override void OnAfterFrame()
    {
        if (!flash.IsLit && !hitFlash)
            return;
        flashTime += Time.DeltaTime;
        if (flashTime >= flashSeconds)
        {
            flash.Restore();
            hitFlash = false;
            hitRider = null;
            return;
        }
        // The hit's blinks: lit in the first and the last third.
        if (hitFlash && hitRider is not null)
        {
            var lit = flashTime < HitBlinkSeconds || flashTime >= 2f * HitBlinkSeconds;
            if (lit && !flash.IsLit)
                flash.Light(hitRider, HitFlash);
            else if (!lit && flash.IsLit)
                flash.Restore();
        }
    }

    private void StartFlash(SceneObject root, Material material, float seconds, bool blinks)
    {
        flash.Light(root, material);
        flashTime = 0f;
        flashSeconds = seconds;
        hitFlash = blinks;
        hitRider = blinks ? root : null;
    }

    private void Splash(Vector3 at, int count)
    {
        if (splash is not { IsActiveAndEnabled: true } effect)
            return;
        effect.Transform.Position = at;
        effect.Emit(count);
    }

    private static CameraShake? Shake() => CameraFollow.scr?.GetComponent<CameraShake>();

    private static SceneObject? ActiveBody()
    {
        var s = GlobalSettings.scr;
        if (s is null || s.playerMeshPerLevels.Count == 0)
            return null;
        var body = s.playerMeshPerLevels[Math.Min(s.level, s.playerMeshPerLevels.Count - 1)];
        return body.ActiveInHierarchy ? body : null;
    }

    private static ParticleEffect Burst(Transform parent, string name, Color color, float size, float speed, float spread, float gravity, float lifetime)
    {
        var obj = new SceneObject(name, parent);
        // Up out of the water; the particles are left where they fly, in the world.
        obj.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Capacity = 96;
        effect.EmissionRate = 0f;
        effect.Looping = false;
        effect.PlayOnEnable = false;
        effect.Lifetime = lifetime;
        effect.StartSpeed = speed;
        effect.SpreadAngle = spread;
        effect.EmitRadius = 0.4f;
        effect.StartSize = size;
        effect.SizeOverLife = 1.6f;
        effect.StartColor = color;
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0f);
        effect.Gravity = new Vector3(0f, gravity, 0f);
        return effect;
    }
}
