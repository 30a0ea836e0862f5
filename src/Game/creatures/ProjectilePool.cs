/// <summary>The stingrays' projectiles: spiky ink balls, inactive until thrown, each with a trigger volume and a kinematic body.</summary>
public static class ProjectilePool
{
    private static readonly Color Ink = new(0.85f, 0.2f, 0.75f);
    private static readonly Color Spike = new(0.35f, 0.08f, 0.4f);

    /// <summary>
    /// The list and the holder's children are the same objects in the same order. A count of zero
    /// gives an empty list, and a negative one makes the list's constructor throw.
    /// </summary>
    public static List<BulletScript> Build(Transform parent, int count)
    {
        var holder = new SceneObject("Projectiles", parent);
        var pool = new List<BulletScript>(count);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Projectile " + i, holder.Transform);
            ModelKit.Ball(obj.Transform, "Ink", Ink, Vector3.Zero, 0.55f);
            // Six spikes, one along each axis direction, 0.3 from the centre. An unturned cone
            // points up, so each of the others is turned to face outward, for example -90° about z
            // for the one on +x.
            ModelKit.Cone(obj.Transform, "Spike", Spike, new Vector3(0f, 0.3f, 0f), 0.18f, 0.25f);
            ModelKit.Cone(obj.Transform, "Spike 2", Spike, new Vector3(0f, -0.3f, 0f), 0.18f, 0.25f, new Vector3(180f, 0f, 0f));
            ModelKit.Cone(obj.Transform, "Spike 3", Spike, new Vector3(0.3f, 0f, 0f), 0.18f, 0.25f, new Vector3(0f, 0f, -90f));
            ModelKit.Cone(obj.Transform, "Spike 4", Spike, new Vector3(-0.3f, 0f, 0f), 0.18f, 0.25f, new Vector3(0f, 0f, 90f));
            ModelKit.Cone(obj.Transform, "Spike 5", Spike, new Vector3(0f, 0f, 0.3f), 0.18f, 0.25f, new Vector3(90f, 0f, 0f));
            ModelKit.Cone(obj.Transform, "Spike 6", Spike, new Vector3(0f, 0f, -0.3f), 0.18f, 0.25f, new Vector3(-90f, 0f, 0f));
            var volume = obj.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 0.45f;
            // Being kinematic and without gravity, the ball neither falls nor answers forces, so
            // its flight has to come from code that moves it.
            var body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var shadow = obj.AddComponent<BlobShadow>();
            shadow.Size = new Vector2(0.8f, 0.8f);
            shadow.FadeHeight = 8f;
            var bullet = obj.AddComponent<BulletScript>();
            bullet.tr = obj.Transform;
            EnemyTemplate.SetLayer(obj);
            // Switched off only after every component is in place; whoever throws it must switch
            // it on.
            obj.SetActive(false);
            pool.Add(bullet);
        }
        return pool;
    }
}
