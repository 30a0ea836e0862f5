/// <summary>The spray at the player's bow while it swims, and what of the player leaves the end shot.</summary>
public static class BoatEffects
{
    public static void Build(PlayerMovement player, SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(body);
        var spray = new SceneObject("Bow Spray", player.Transform);
        spray.Transform.LocalPosition = new Vector3(0f, 0.15f, 1.3f);
        spray.Transform.LocalRotation = Quaternion.Euler(-50f, 0f, 0f);
        var effect = spray.AddComponent<ParticleEffect>();
        effect.Capacity = 80;
        effect.EmissionRate = 30f;
        effect.Lifetime = 0.5f;
        effect.StartSpeed = 3.5f;
        effect.SpreadAngle = 45f;
        effect.EmitRadius = 0.35f;
        effect.StartSize = 0.16f;
        effect.SizeOverLife = 1.6f;
        effect.StartColor = new Color(0.95f, 0.99f, 1f, 0.75f);
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0f);
        effect.Gravity = new Vector3(0f, -9f, 0f);
        effect.PlayOnEnable = false;
        spray.AddComponent<BoatParticles>();
        HideAtFinish(body.Transform);
    }

    /// <summary>Every renderer below <paramref name="t"/> but the rider's hides itself once the level is over: the player's vehicle stays out of the end shot, the rider leaps on.</summary>
    private static void HideAtFinish(Transform t)
    {
        if (t.SceneObject.Tag == "Stickman")
            return;
        if (t.SceneObject.GetComponent<MeshRenderer>() is not null)
            t.SceneObject.AddComponent<EndBoatCloser>();
        for (var i = 0; i < t.ChildCount; i++)
            HideAtFinish(t.GetChild(i));
    }
}
