using AppShell;

/// <summary>
/// The hostile creature: <see cref="EnemyScript"/> with its navigation agent, a kinematic body
/// (so its volumes meet the level's static ones, cages among them), a pop animation for the win,
/// three bodies (shark, stingray, octopus; each tagged "Enemy" with its own animation controller and
/// collider), the octopus's reach marker and a "CageActivator" volume. The kind comes from
/// <c>EnemyScript.enemyType</c> in the level file; the shark is shown until then.
/// </summary>
public static partial class EnemyTemplate
{
    /// <summary>How far the stingray's reach and the octopus's grab reach.</summary>
    public const float StingrayReach = 13f;

    public const float OctopusReach = 4.5f;

    /// <summary>
    /// The physics layer of creatures and projectiles. They need not meet one another, and with many
    /// creatures about (a stingray's reach is wide) those pairs would be most of the physics step.
    /// </summary>
    public const int Layer = 8;

    /// <summary>Keeps creatures and projectiles from meeting one another in <paramref name="world"/>.</summary>
    public static void KeepApart(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.IgnoreLayerCollision(Layer, Layer);
    }

    /// <summary>Puts an object and everything below it on the creatures' layer.</summary>
    public static void SetLayer(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Layer = Layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            SetLayer(root.Transform.GetChild(i).SceneObject);
    }

    public static SceneObject Build()
    {
        var enemy = SceneObject.CreateTemplate("Enemy");
        var script = enemy.AddComponent<EnemyScript>();
        var agent = enemy.AddComponent<NavAgent>();
        agent.Speed = script.speed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 300f;
        // Close enough for the bite volume to reach the player, not so close that the shark swims over it.
        agent.StoppingDistance = 2.2f;
        agent.Radius = 1.2f;
        script.agent = agent;
        var body = enemy.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        enemy.AddComponent<AnimationPopup>();

        script.shark = Shark(enemy.Transform);
        script.stingray = Stingray(enemy.Transform);
        script.octopus = Octopus(enemy.Transform);
        script.octopusIndicator = ModelKit.Rod(enemy.Transform, "Octopus Indicator", new Color(0.75f, 0.2f, 0.85f, 0.35f), new Vector3(0f, 0.15f, 0f), OctopusReach * 2f, 0.02f);

        var activator = new SceneObject("Cage Activator", enemy.Transform) { Tag = "CageActivator" };
        var volume = activator.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.8f;
        volume.Center = new Vector3(0f, 0.3f, 0f);

        script.enemyType = EnemyScript.EnemyTypes.Shark;
        script.SetEnemyType();
        SetLayer(enemy);
        return enemy;
    }

    /// <summary>A body object tagged "Enemy" whose parts hang under "Model", so that clips can move the whole model.</summary>
    /// <summary>The body's object and its model; a body that leaps out of the water casts a <paramref name="shadow"/> of that size (across, along).</summary>
    private static (SceneObject Body, Transform Model) BodyObject(Transform parent, string name, Vector2? shadow = null)
    {
        var body = new SceneObject(name, parent) { Tag = "Enemy" };
        var model = new SceneObject("Model", body.Transform);
        if (shadow is { } size)
        {
            var blob = model.AddComponent<BlobShadow>();
            blob.Size = size;
            blob.FadeHeight = 6f;
        }
        return (body, model.Transform);
    }

    /// <summary>
    /// The graph every body shares in shape: a looping swim, an attack and a jump that return to it,
    /// and a struggle that a caught creature keeps. Attack and jump start only from the swim, so that
    /// a caught creature goes on struggling.
    /// </summary>
    private static AnimationGraph CreatureGraph(AnimationClip swim, AnimationClip attack, AnimationClip struggle)
    {
        var graph = new AnimationGraph().Trigger("Attack").Trigger("Jump").Trigger("Struggle");
        graph.State("Swim", swim);
        graph.State("Attack", attack);
        graph.State("Jump", new AnimationClip("Jump")
            .Position("Model", 0f, Vector3.Zero)
            .Position("Model", 0.35f, new Vector3(0f, 2.2f, 0.6f), Interpolation.Smooth)
            .Position("Model", 0.8f, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("Model", 0f, Vector3.Zero)
            .EulerAngles("Model", 0.35f, new Vector3(-25f, 0f, 0f))
            .EulerAngles("Model", 0.8f, new Vector3(20f, 0f, 0f)));
        graph.State("Struggle", struggle);
        graph.DefaultState = "Swim";
        graph.Transition("Swim", "Attack").WhenTrigger("Attack").Fade(0.05f);
        graph.Transition("Attack", "Swim").AtExitTime().Fade(0.15f);
        graph.Transition("Swim", "Jump").WhenTrigger("Jump").Fade(0.05f);
        graph.Transition("Jump", "Swim").AtExitTime().Fade(0.1f);
        graph.TransitionFromAny("Struggle").WhenTrigger("Struggle").Fade(0.1f);
        return graph;
    }

    /// <summary>A quick side-to-side thrash, looped.</summary>
    private static AnimationClip Struggle()
    {
        var clip = new AnimationClip("Struggle") { Loop = true };
        clip.EulerAngles("Model", 0f, Vector3.Zero);
        for (var i = 1; i <= 4; i++)
        {
            var s = i % 2 == 0 ? -1f : 1f;
            clip.EulerAngles("Model", i * 0.12f, new Vector3(0f, 25f * s, 12f * s));
        }
        clip.EulerAngles("Model", 0.6f, Vector3.Zero);
        return clip;
    }
}
