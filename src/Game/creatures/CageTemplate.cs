/// <summary>
/// A cage hanging from a floating gantry above the water, its door ring open at the bottom. When a
/// creature swims under it the cage drops over the creature and stays shut. Its trigger volume
/// (<see cref="Reach"/>) sits on the water under the cage.
/// </summary>
public static class CageTemplate
{
    /// <summary>
    /// Radius of the trigger sphere and of the disc that marks it on the water; it extends 0.4
    /// beyond the ring of bars.
    /// </summary>
    public const float Reach = 2.6f;
    /// <summary>
    /// Height of the door ring while the cage waits. The bars are built here and the Wait and Drop
    /// clips both start here, so the fall begins without a jump in height.
    /// </summary>
    private const float Hang = 3.6f;
    private const float Radius = 2.2f;
    private const float BarHeight = 3f;

    private static readonly Color Steel = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Bar = new(0.85f, 0.75f, 0.2f);
    private static readonly Color Float = new(1f, 0.4f, 0.1f);
    private static readonly Color Target = new(1f, 0.85f, 0.2f, 0.35f);

    public static SceneObject Build()
    {
        var cage = SceneObject.CreateTemplate("Cage");
        cage.AddComponent<CageScript>();
        // CageScript finds the controller and the sphere with GetComponent on its own object, so
        // both must sit on the root. The clips' path "Bars" starts from this object too.
        cage.AddComponent<AnimationController>().Graph = Graph();
        var mouth = cage.AddComponent<SphereCollider>();
        mouth.IsTrigger = true;
        mouth.Radius = Reach;
        mouth.Center = new Vector3(0f, 0.3f, 0f);

        var t = cage.Transform;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (Radius + 1.2f);
            // Each post is 7.8 long and centred at 5.1, so it ends at 9, above the beam at 7.6.
            ModelKit.Rod(t, "Post", Steel, new Vector3(x, Hang + BarHeight * 0.5f, 0f), 0.3f, Hang + BarHeight + 1.2f);
            ModelKit.Rod(t, "Float", Float, new Vector3(x, 0.1f, 0f), 1.4f, 0.5f);
        }
        ModelKit.Box(t, "Beam", Steel, new Vector3(0f, Hang + BarHeight + 1f, 0f), new Vector3(2f * Radius + 3f, 0.35f, 0.35f));
        ModelKit.Rod(t, "Target", Target, new Vector3(0f, 0.03f, 0f), 2f * Reach, 0.02f).GetComponent<MeshRenderer>()!.CastShadows = false;

        // The clips move this group alone, so whatever should fall with the cage must be its
        // child, and renaming it would break their paths. Its origin is the door ring, so the
        // swing turns about the bottom of the cage.
        var bars = ModelKit.Group(t, "Bars", new Vector3(0f, Hang, 0f)).Transform;
        const int count = 10;
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.PI * 2f / count;
            ModelKit.Rod(bars, "Bar", Bar, new Vector3(MathF.Cos(angle) * Radius, BarHeight * 0.5f, MathF.Sin(angle) * Radius), 0.14f, BarHeight);
        }
        ModelKit.Rod(bars, "Top", Bar, new Vector3(0f, BarHeight, 0f), 2f * Radius + 0.3f, 0.2f);
        ModelKit.Rod(bars, "Ring", Steel, Vector3.Zero, 2f * Radius + 0.3f, 0.15f);
        // Spans 3 to 4.2 within the group, which is 6.6 to 7.8 above the water while waiting,
        // enough to meet the beam.
        ModelKit.Rod(bars, "Chain", Steel, new Vector3(0f, BarHeight + 0.6f, 0f), 0.12f, 1.2f);
        return cage;
    }

    /// <summary>Swinging a little while it waits; on "Activate" it drops onto the water with a bounce and stays down.</summary>
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph().Trigger("Activate");
        // The first and last angles are equal, so the 2.4 s loop has no jerk.
        var wait = new AnimationClip("Wait") { Loop = true }
            .EulerAngles("Bars", 0f, new Vector3(0f, 0f, -3f), Interpolation.Smooth)
            .EulerAngles("Bars", 1.2f, new Vector3(0f, 0f, 3f), Interpolation.Smooth)
            .EulerAngles("Bars", 2.4f, new Vector3(0f, 0f, -3f), Interpolation.Smooth)
            .Position("Bars", 0f, new Vector3(0f, Hang, 0f));
        var drop = new AnimationClip("Drop")
            .Position("Bars", 0f, new Vector3(0f, Hang, 0f))
            .Position("Bars", 0.25f, new Vector3(0f, -0.4f, 0f))
            .Position("Bars", 0.4f, new Vector3(0f, 0.3f, 0f), Interpolation.Smooth)
            .Position("Bars", 0.55f, new Vector3(0f, -0.2f, 0f), Interpolation.Smooth)
            .EulerAngles("Bars", 0f, Vector3.Zero);
        graph.State("Wait", wait);
        graph.State("Drop", drop);
        // Holds the pose in which Drop ends, -0.2 and upright, so the change without a fade
        // doesn't show. No transition leads out of this state, which keeps the cage down.
        graph.State("Shut", new AnimationClip("Shut") { Loop = true }.Position("Bars", 0f, new Vector3(0f, -0.2f, 0f)).EulerAngles("Bars", 0f, Vector3.Zero));
        graph.DefaultState = "Wait";
        graph.Transition("Wait", "Drop").WhenTrigger("Activate").Fade(0f);
        graph.Transition("Drop", "Shut").AtExitTime().Fade(0f);
        return graph;
    }
}
