/// <summary>
/// The island at the end of a level's path: sand, palms, a flag on its pole, the landing point for
/// the rider's leap, the confetti, a shelf of sand under the water around it, and the end shot's
/// boat beside it. The island's animation (off until the closing shot starts it) brings in the boat
/// and raises the flag, whose cloth then waves.
/// </summary>
public static class IslandTemplate
{
    /// <summary>Seconds the flag takes to climb its pole.</summary>
    public const float FlagRiseSeconds = 0.4f;

    /// <summary>Seconds into the climb at which the cloth takes the wind: the flag flutters on its way up.</summary>
    public const float ClothStartsAt = 0.05f;

    private static readonly Color Sand = new(0.98f, 0.86f, 0.55f);
    private static readonly Color Grass = new(0.35f, 0.8f, 0.35f);
    private static readonly Color Trunk = new(0.55f, 0.35f, 0.18f);
    private static readonly Color FlagRed = new(0.95f, 0.2f, 0.22f);

    private static readonly Vector3 FlagDown = new(1.88f, 2.5f, 17f);
    private static readonly Vector3 FlagUp = new(1.88f, 5.45f, 17f);
    private static readonly Vector3 BoatAt = new(7f, 0f, 31f);

    /// <summary>Confetti colours: bright and far apart, so that each piece reads against sky, sand and water.</summary>
    private static readonly Color[] ConfettiColors =
    [
        new(1f, 0.22f, 0.3f),
        new(1f, 0.62f, 0.1f),
        new(1f, 0.9f, 0.15f),
        new(0.3f, 0.85f, 0.3f),
        new(0.2f, 0.6f, 1f),
        new(0.62f, 0.32f, 1f),
        new(1f, 0.45f, 0.8f),
        Color.White,
    ];

    public static SceneObject Build()
    {
        var island = SceneObject.CreateTemplate("Island");
        var script = island.AddComponent<IslandScript>();
        var t = island.Transform;
        ModelKit.Rod(t, "Shore", Sand, new Vector3(0f, 0f, 14f), 30f, 1.6f);
        ModelKit.Rod(t, "Hill", Grass, new Vector3(0f, 1f, 16f), 20f, 1.2f);
        ModelKit.Rod(t, "Top", Sand, new Vector3(0f, 1.7f, 16f), 9f, 0.4f);
        // Seen only through the water, which shades lighter the shallower it is: the beach slopes away under it.
        ModelKit.Cone(t, "Shelf", Sand, new Vector3(0f, -3f, 14f), 52f, 4.5f).GetComponent<MeshRenderer>()!.CastShadows = false;
        Palm(t, new Vector3(-6f, 1.5f, 18f), 4.5f);
        Palm(t, new Vector3(7f, 1.5f, 15f), 3.8f);
        Palm(t, new Vector3(3f, 1.5f, 22f), 5f);
        ModelKit.Rod(t, "Flag Pole", Color.White, new Vector3(1.8f, 3.5f, 17f), 0.15f, 4f);
        ModelKit.Ball(t, "Pole Knob", new Color(1f, 0.85f, 0.2f), new Vector3(1.8f, 5.55f, 17f), 0.28f);
        var flag = Flag(t);

        script.aimPoint = ModelKit.Group(t, "Landing", new Vector3(0f, 1.95f, 15f)).Transform;
        script.confettis = Confetti(t);
        Boat(t);

        var flagScript = island.AddComponent<FlagScript>();
        flagScript.flagCloth = flag;
        flagScript.speed = 0.03f;
        var anim = island.AddComponent<AnimationController>();
        anim.Graph = Graph();
        anim.Enabled = false;

        var beach = new SceneObject("Beach", t) { Tag = "Island" };
        var trigger = beach.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(30f, 4f, 6f);
        trigger.Center = new Vector3(0f, 0.5f, 2f);
        return island;
    }

    /// <summary>
    /// The island's animation: on start it brings the boat in (which splashes as it lands) and calls
    /// for the flag; the flag's rise clip takes it up the pole and switches its cloth on as it starts,
    /// while the boat rocks on its own.
    /// </summary>
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph().Trigger("RiseFlag");
        var start = new AnimationClip("Island")
            .Active("Boat", 0f, true)
            .Scale("Boat", 0f, Vector3.One * 0.2f)
            .Scale("Boat", 0.05f, Vector3.One * 0.2f)
            .Event(0.02f, nameof(FlagScript.RiseFlag));
        var rise = new AnimationClip("RiseFlag")
            .Position("Flag", 0f, FlagDown, Interpolation.Smooth)
            .Position("Flag", FlagRiseSeconds, FlagUp, Interpolation.Smooth)
            .Scale("Boat", 0f, Vector3.One * 0.2f)
            .Scale("Boat", 0.15f, Vector3.One * 1.15f, Interpolation.Smooth)
            .Scale("Boat", 0.35f, Vector3.One, Interpolation.Smooth)
            .Event(ClothStartsAt, "StartFlagCloth");
        graph.State("Island", start);
        graph.State("RiseFlag", rise);
        graph.DefaultState = "Island";
        graph.TransitionFromAny("RiseFlag").WhenTrigger("RiseFlag").Fade(0f);
        return graph;
    }

    /// <summary>The island's flag: its cloth, switched off until the flag is up. Public so that the cloth bench measures this very flag.</summary>
    public static Cloth Flag(Transform parent)
    {
        var flag = new SceneObject("Flag", parent);
        flag.Transform.LocalPosition = FlagDown;
        // Flying away from the end camera at a slant, so that the wind's bend and flutter show across the view.
        flag.Transform.LocalRotation = Quaternion.Euler(0f, -50f, 0f);
        var renderer = flag.AddComponent<MeshRenderer>();
        renderer.Material = ModelKit.MaterialFor(FlagRed);
        renderer.CastShadows = false;
        var cloth = flag.AddComponent<Cloth>();
        cloth.Columns = 9;
        cloth.Rows = 6;
        cloth.Width = 1.9f;
        cloth.Height = 1.15f;
        // Slack, so that the flutter and the swinging wind curve the cloth rather than tilt a flat sheet.
        cloth.Stiffness = 3f;
        cloth.Damping = 0.8f;
        // A steady breeze holds the flag out; the flag's script swings the wind across it.
        cloth.ForceScale = 700f;
        cloth.ExternalForce = new Vector3(0.011f, 0.002f, 0f);
        cloth.Turbulence = 45f;
        cloth.TurbulenceFrequency = 1.1f;
        cloth.Enabled = false;
        return cloth;
    }

    private static SceneObject Confetti(Transform parent)
    {
        var confetti = new SceneObject("Confetti", parent);
        confetti.Transform.LocalPosition = new Vector3(0f, 2.5f, 15f);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.Capacity = 400;
        effect.BurstCount = 220;
        effect.EmissionRate = 70f;
        effect.Lifetime = 2.6f;
        effect.StartSpeed = 13f;
        effect.SpreadAngle = 38f;
        effect.EmitRadius = 0.8f;
        effect.StartSize = 0.26f;
        effect.Drag = 1.6f;
        effect.Gravity = new Vector3(0f, -4.5f, 0f);
        effect.Palette = ConfettiColors;
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0.85f);
        effect.Looping = true;
        effect.Duration = 1.5f;
        effect.PlayOnEnable = true;
        effect.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        confetti.SetActive(false);
        return confetti;
    }

    /// <summary>The end shot's boat, off until the island's animation brings it in, and the splash where it lands.</summary>
    private static void Boat(Transform parent)
    {
        var boat = ModelKit.Group(parent, "Boat", BoatAt, new Vector3(0f, -105f, 0f));
        var hull = ModelKit.Group(boat.Transform, "Hull").Transform;
        ModelKit.Box(hull, "Keel", new Color(0.95f, 0.95f, 0.97f), new Vector3(0f, 0.35f, 0f), new Vector3(2f, 0.9f, 4.4f));
        ModelKit.Cone(hull, "Bow", new Color(0.95f, 0.95f, 0.97f), new Vector3(0f, 0.35f, 2.2f), 2f, 1.5f, new Vector3(90f, 0f, 0f));
        ModelKit.Box(hull, "Stripe", new Color(0.1f, 0.45f, 0.95f), new Vector3(0f, 0.45f, 0f), new Vector3(2.05f, 0.2f, 4.3f));
        ModelKit.Box(hull, "Cabin", new Color(1f, 0.55f, 0.15f), new Vector3(0f, 1.2f, -0.6f), new Vector3(1.4f, 0.9f, 1.6f));
        ModelKit.Rod(hull, "Mast", Color.White, new Vector3(0f, 2.2f, 0.6f), 0.12f, 2.4f);
        var rock = new AnimationClip("Rock") { Loop = true }
            .EulerAngles("", 0f, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("", 1f, new Vector3(4f, 0f, -6f), Interpolation.Smooth)
            .EulerAngles("", 2f, new Vector3(-3f, 0f, 5f), Interpolation.Smooth)
            .EulerAngles("", 3f, new Vector3(3f, 0f, -4f), Interpolation.Smooth)
            .EulerAngles("", 4f, Vector3.Zero, Interpolation.Smooth);
        var rocking = new AnimationGraph();
        rocking.State("Rock", rock);
        hull.SceneObject.AddComponent<AnimationController>().Graph = rocking;
        boat.SetActive(false);

        var splash = new SceneObject("Splash", parent);
        splash.Transform.LocalPosition = BoatAt + new Vector3(0f, 0.2f, 0f);
        splash.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var effect = splash.AddComponent<ParticleEffect>();
        effect.Capacity = 160;
        effect.BurstCount = 140;
        effect.EmissionRate = 0f;
        effect.Lifetime = 1.2f;
        effect.StartSpeed = 8f;
        effect.SpreadAngle = 50f;
        effect.EmitRadius = 1.6f;
        effect.StartSize = 0.42f;
        effect.SizeOverLife = 1.8f;
        effect.Gravity = new Vector3(0f, -15f, 0f);
        effect.StartColor = new Color(0.92f, 0.98f, 1f, 0.95f);
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0f);
        effect.Looping = false;
        effect.PlayOnEnable = false;
        splash.AddComponent<BoatSplash>();
    }

    private static void Palm(Transform parent, Vector3 at, float height)
    {
        var palm = ModelKit.Group(parent, "Palm", at).Transform;
        ModelKit.Rod(palm, "Trunk", Trunk, new Vector3(0f, height * 0.5f, 0f), 0.4f, height, new Vector3(0f, 0f, 6f));
        for (var i = 0; i < 5; i++)
            ModelKit.Box(palm, "Leaf", new Color(0.2f, 0.7f, 0.25f), new Vector3(0f, height, 0f), new Vector3(0.5f, 0.08f, 2.6f), new Vector3(-15f, i * 72f, 0f));
    }
}
