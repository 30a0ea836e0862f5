/// <summary>
/// The ring of clouds around the horizon: 30 clouds spread over a wide disc with a clear middle,
/// turning slowly. The first ring of the process is kept across scene loads; a later one switches
/// itself off. The ring stays centred under the main camera, so that the clear middle goes with
/// the view wherever a level leads.
/// </summary>
public sealed class CloudScript : Script
{
    public const int CloudCount = 30;

    /// <summary>The clouds' own layer, which no physics layer meets (the creatures have 8).</summary>
    public const int CloudLayer = 9;

    /// <summary>Degrees per second the ring turns.</summary>
    public const float TurnSpeed = 1.5f;

    public static CloudScript? scr;

    public Transform? tr;
    public float spawnRadius = 400f;
    public float speed = 2f;
    public float size = 0.08f;
    public float minHeight = 5f;
    public float maxHeight = 20f;
    public SceneObject[] prefCloud = [];

    static CloudScript() => StaticState.Register(() => scr = null);

    /// <summary>Keeps the clouds' layer out of every contact test of <paramref name="world"/>.</summary>
    public static void KeepOutOfPhysics(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var layer = 0; layer < 32; layer++)
            world.IgnoreLayerCollision(CloudLayer, layer);
    }

    protected override void OnCreated()
    {
        if (scr is { IsDestroyed: false })
        {
            Enabled = false;
            return;
        }
        scr = this;
        SceneObject.KeepAcrossScenes();
        tr = Transform;
        Spawn();
    }

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    /// <summary>Whether a cloud at world (x, z) lies in the clear middle and stays switched off.</summary>
    public static bool InClearMiddle(float x, float z, float spawnRadius) => MathF.Abs(x) + MathF.Abs(z) <= spawnRadius / 3f;

    private void Spawn()
    {
        if (prefCloud.Length == 0)
            return;
        // A generator of its own: the clouds must not shift the random numbers that play draws on.
        var random = new Random(Rand.CurrentSeed);
        for (var i = 0; i < CloudCount; i++)
        {
            var angle = random.NextSingle() * 2f * MathF.PI;
            var r = MathF.Sqrt(random.NextSingle());
            var p = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            var h = minHeight + (maxHeight - minHeight) * random.NextSingle();
            var template = prefCloud[random.Next(prefCloud.Length)];
            var position = new Vector3(p.X * spawnRadius, h, p.Y * spawnRadius);
            var cloud = Instantiation.Instantiate(template, position, Quaternion.Identity);
            SetLayer(cloud.Transform);
            cloud.Transform.LookAt(tr!.Position);
            var s = size + 0.25f * size * random.NextSingle();
            cloud.Transform.LocalScale = new Vector3(1.25f * s, s, s);
            cloud.Transform.SetParent(tr, true);
            if (InClearMiddle(position.X, position.Z, spawnRadius))
                cloud.SetActive(false);
        }
    }

    private static void SetLayer(Transform t)
    {
        t.SceneObject.Layer = CloudLayer;
        for (var i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i));
    }

    protected override void OnFrame()
    {
        if (tr is null)
            return;
        tr.Rotate(Vector3.Up, TurnSpeed * Time.DeltaTime);
        if (Camera.Main is { } cam)
        {
            var c = cam.Transform.Position;
            var at = new Vector3(c.X, tr.Position.Y, c.Z);
            if (at != tr.Position)
                tr.Position = at;
        }
    }
}
