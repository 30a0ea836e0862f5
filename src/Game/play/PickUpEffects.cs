/// <summary>
/// The pool of pick-up effects that wood plays: a burst of wood chips thrown up out of the water
/// with a few sparkles among them, short bursts that switch themselves off when done, so the pool refills.
/// </summary>
public static class PickUpEffects
{
    private static readonly Color Chip = new(0.62f, 0.38f, 0.16f);
    private static readonly Color Sparkle = new(1f, 0.93f, 0.45f);

    public static List<SceneObject> Build(Transform parent, int count)
    {
        var pool = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Pick Up " + i, parent);
            var chips = Burst(obj, 20, Chip, 0.5f, 0.7f, 7.5f, 55f, -20f, 0.8f);
            chips.DeactivateWhenFinished = true;
            // The sparkles end before the chips, whose finish switches the object off.
            var sparkles = new SceneObject("Sparkles", obj.Transform);
            Burst(sparkles, 8, Sparkle, 0.25f, 0.2f, 3.5f, 70f, -3f, 0.45f);
            obj.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
            obj.SetActive(false);
            pool.Add(obj);
        }
        return pool;
    }

    private static ParticleEffect Burst(SceneObject obj, int count, Color color, float size, float sizeOverLife, float speed, float spread, float gravity, float lifetime)
    {
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Capacity = count;
        effect.BurstCount = count;
        effect.EmissionRate = 0f;
        effect.Lifetime = lifetime;
        effect.StartSpeed = speed;
        effect.SpreadAngle = spread;
        effect.EmitRadius = 0.3f;
        effect.StartSize = size;
        effect.SizeOverLife = sizeOverLife;
        effect.StartColor = color;
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0.4f);
        effect.Gravity = new Vector3(0f, gravity, 0f);
        effect.Looping = false;
        effect.Duration = lifetime;
        effect.PlayOnEnable = true;
        return effect;
    }
}
