/// <summary>
/// What the water features need on the player: the landing after a ramp jump, a light body so that
/// a ramp's kick lifts it clear of the water, and two wake effects that follow it: a foam trail from
/// the first grown body on, and a spray while it races above the boost speed.
/// </summary>
public static class PlayerWake
{
    /// <summary>A ramp's kick at the usual follow speeds (15 to 24) sends this body 3 to 9 units high, over the fins behind a ramp.</summary>
    public const float BodyMass = 0.035f;

    public static void Build(PlayerMovement player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var obj = player.SceneObject;
        obj.AddComponent<RampLanding>();
        if (obj.GetComponent<Rigidbody>() is { } body)
            body.Mass = BodyMass;

        var wake = Effect(obj.Transform, "Wake", new Vector3(0f, 0.05f, -1.2f), 0.22f);
        var trail = wake.SceneObject.AddComponent<RippleControl>();
        trail.playLevels = 1;

        var spray = Effect(obj.Transform, "Spray", new Vector3(0f, 0.15f, -0.8f), 0.18f);
        var fast = spray.SceneObject.AddComponent<RippleControl>();
        fast.activateWithSpeed = true;
        fast.activateSpeed = 25f;
        spray.EmissionRate = 70f;
        spray.StartSpeed = 7f;
        spray.SpreadAngle = 35f;
        spray.StartColor = new Color(0.85f, 0.97f, 1f, 0.9f);
        spray.Gravity = new Vector3(0f, -14f, 0f);
    }

    private static ParticleEffect Effect(Transform player, string name, Vector3 at, float size)
    {
        var obj = new SceneObject(name, player);
        obj.Transform.LocalPosition = at;
        // Out behind the player and a little up; the particles stay where they are thrown, so they trail.
        obj.Transform.LocalRotation = Quaternion.Euler(-15f, 180f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Capacity = 160;
        effect.EmissionRate = 90f;
        effect.Lifetime = 0.7f;
        effect.StartSpeed = 1.5f;
        effect.SpreadAngle = 70f;
        effect.EmitRadius = 0.6f;
        effect.StartSize = size;
        effect.SizeOverLife = 2.5f;
        effect.StartColor = new Color(1f, 1f, 1f, 0.6f);
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0f);
        effect.Looping = true;
        effect.EmissionEnabled = false;
        return effect;
    }
}
