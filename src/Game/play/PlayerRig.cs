/// <summary>
/// The player as the game scene holds it: the path follower's object, below it the player object
/// with <see cref="PlayerMovement"/>, the collider object with <see cref="PlayerScript"/>, the
/// tilting part with the bodies of the size levels and the rider, the reach rig, and the health
/// bar over the player.
/// </summary>
public static class PlayerRig
{
    /// <summary>The radius of the player's trigger sphere: how far from its middle it picks up and gets hurt.</summary>
    public const float Reach = 1.6f;

    public sealed record Built(
        PathFollower Follower,
        PlayerMovement Movement,
        SceneObject Stickman,
        SceneObject MeshParent,
        VehicleBodies.Built Bodies,
        IkRig Rig,
        Transform Target,
        SceneObject HealthBar,
        Image HealthFill);

    public static Built Build()
    {
        var pathObject = new SceneObject("Player Path");
        var follower = pathObject.AddComponent<PathFollower>();
        follower.FaceAlongPath = true;

        var player = new SceneObject("Player", pathObject.Transform) { Tag = "Player" };
        var movement = player.AddComponent<PlayerMovement>();
        player.AddComponent<AnimationController>().Graph = PopUpGraph("PopUp", "", GrowPop());

        // The player object itself is what steering moves sideways and what carries the body.
        var bodyObject = player;
        var body = bodyObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var contacts = new SceneObject("Player Collider", bodyObject.Transform) { Tag = "Player" };
        contacts.AddComponent<PlayerScript>();
        var trigger = contacts.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = Reach;
        trigger.Center = new Vector3(0f, 0.4f, 0f);
        var solid = contacts.AddComponent<CapsuleCollider>();
        solid.Radius = 0.9f;
        solid.Height = 2.6f;
        solid.Direction = 2;
        solid.Center = new Vector3(0f, 0.4f, 0f);

        var rot = new SceneObject("Rot", bodyObject.Transform);
        rot.AddComponent<BodyBob>();
        var shadow = rot.AddComponent<BlobShadow>();
        shadow.Size = VehicleBodies.Footprints[0];
        shadow.Opacity = 0.45f;
        // A ramp's jump goes 7 to 9 units up: the shadow still shows at the top of it.
        shadow.FadeHeight = 30f;
        var meshParent = new SceneObject("Mesh Parent", rot.Transform);
        meshParent.AddComponent<AnimationController>().Graph = PopUpGraph("popUp", "Submerge", HitPop());
        var bodies = VehicleBodies.Build(meshParent.Transform);

        var (rider, arms) = StickmanFigure.Build(bodies.Bodies[0].Transform);
        rider.Transform.LocalPosition = VehicleBodies.RiderPositions[0];

        var target = ModelKit.Group(rot.Transform, "Reach Target", bodies.HandleLevel3.Position).Transform;
        var rig = rider.AddComponent<IkRig>();
        rig.AddConstraint(arms.ShoulderL, arms.ElbowL, arms.HandL, target);
        rig.AddConstraint(arms.ShoulderR, arms.ElbowR, arms.HandR, target);
        rig.Weight = 0f;

        var (bar, fill) = HealthBar(player.Transform);

        movement.rotTr = rot.Transform;
        movement.playerTr = bodyObject.Transform;
        movement.anim = rider.GetComponent<AnimationController>();
        movement.ragdoll = [rider.GetComponent<Rigidbody>()!];
        movement.board = bodies.Board;
        return new Built(follower, movement, rider, meshParent, bodies, rig, target, bar, fill);
    }

    /// <summary>The bar over the player: a world-space canvas, off until the first lost health, with images on its children 3, 6 and 7.</summary>
    private static (SceneObject Bar, Image Fill) HealthBar(Transform parent)
    {
        var bar = new SceneObject("Health Bar", parent);
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Enabled = false;
        var rect = RectTransform.Of(bar);
        rect.SetSize(200f, 34f);
        bar.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        bar.Transform.LocalScale = Vector3.One * 0.012f;
        bar.AddComponent<Health>();

        Image Layer(string name, Color color, float inset, float radius)
        {
            var obj = new SceneObject(name, bar.Transform);
            var r = RectTransform.Of(obj);
            r.SetAnchors(Vector2.Zero, Vector2.One);
            r.SizeDelta = new Vector2(-2f * inset, -2f * inset);
            var image = obj.AddComponent<Image>();
            image.Color = color;
            obj.AddComponent<RoundedCorners>().Radius = radius;
            return image;
        }

        Layer("Outline", new Color(0.05f, 0.05f, 0.1f, 0.9f), 0f, 17f);
        Layer("Back", new Color(0.25f, 0.05f, 0.05f, 1f), 4f, 13f);
        Layer("Track", new Color(0.4f, 0.1f, 0.1f, 1f), 6f, 11f);
        var fill = Layer("Fill", new Color(0f, 1f, 0f, 1f), 6f, 11f);
        fill.FillMethod = FillMethod.Horizontal;
        Layer("Spacer", new Color(0f, 0f, 0f, 0f), 6f, 11f);
        Layer("Spacer 2", new Color(0f, 0f, 0f, 0f), 6f, 11f);
        var shade = Layer("Fill Shade", new Color(0f, 0f, 0f, 0.18f), 6f, 11f);
        shade.FillMethod = FillMethod.Horizontal;
        var gloss = Layer("Fill Gloss", new Color(1f, 1f, 1f, 0.25f), 11f, 6f);
        gloss.FillMethod = FillMethod.Horizontal;
        return (bar, fill);
    }

    /// <summary>A new body's pop: a big swell, a squeeze and a small rebound, so that the growth reads at a glance.</summary>
    public static AnimationClip GrowPop() => new AnimationClip("Pop")
        .Scale("", 0f, Vector3.One).Scale("", 0.09f, new Vector3(1.4f, 1.45f, 1.4f)).Scale("", 0.2f, new Vector3(0.92f, 0.88f, 0.92f))
        .Scale("", 0.3f, Vector3.One * 1.05f).Scale("", 0.4f, Vector3.One);

    /// <summary>A hit's jolt: a quick grow and settle.</summary>
    public static AnimationClip HitPop() => new AnimationClip("Pop")
        .Scale("", 0f, Vector3.One).Scale("", 0.1f, Vector3.One * 1.2f).Scale("", 0.3f, Vector3.One);

    /// <summary>A pop (<paramref name="popClip"/>, a clip named "Pop") on <paramref name="pop"/>; a slow sink on <paramref name="sink"/> when given.</summary>
    public static AnimationGraph PopUpGraph(string pop, string sink, AnimationClip popClip)
    {
        ArgumentNullException.ThrowIfNull(popClip);
        var graph = new AnimationGraph().Trigger(pop);
        var rest = new AnimationClip("Rest");
        graph.State("Rest", rest);
        graph.State("Pop", popClip);
        graph.DefaultState = "Rest";
        graph.TransitionFromAny("Pop").WhenTrigger(pop).Fade(0f).AllowTransitionToSelf();
        graph.Transition("Pop", "Rest").AtExitTime().Fade(0f);
        if (sink.Length > 0)
        {
            graph.Trigger(sink);
            var sinkClip = new AnimationClip("Sink")
                .Position("", 0f, Vector3.Zero).Position("", 2.5f, new Vector3(0f, -3f, 0f))
                .EulerAngles("", 0f, Vector3.Zero).EulerAngles("", 2.5f, new Vector3(25f, 0f, 15f));
            graph.State("Sink", sinkClip);
            graph.TransitionFromAny("Sink").WhenTrigger(sink).Fade(0.1f);
        }
        return graph;
    }
}
