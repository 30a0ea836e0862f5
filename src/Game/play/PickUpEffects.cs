/// <summary>The pool of pick-up effects that wood plays: short bursts that switch themselves off when done, so the pool refills.</summary>
public static class PickUpEffects
{
    public static List<SceneObject> Build(Transform parent, int count)
    {
        var pool = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Pick Up " + i, parent);
            var effect = obj.AddComponent<ParticleEffect>();
            effect.BurstCount = 24;
            effect.EmissionRate = 0f;
            effect.Lifetime = 0.6f;
            effect.StartSpeed = 6f;
            effect.SpreadAngle = 70f;
            effect.StartSize = 0.3f;
            effect.SizeOverLife = 0.1f;
            effect.StartColor = new Color(1f, 0.9f, 0.35f);
            effect.ColorOverLife = new Color(1f, 1f, 1f, 0f);
            effect.Gravity = new Vector3(0f, -9f, 0f);
            effect.Looping = false;
            effect.Duration = 0.6f;
            effect.PlayOnEnable = true;
            effect.DeactivateWhenFinished = true;
            obj.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
            obj.SetActive(false);
            pool.Add(obj);
        }
        return pool;
    }
}
