/// <summary>
/// A water current flowing along +z: an invisible trigger volume tagged "WaterCurrent" (its box hides
/// itself in play) and, on the water, two columns of pale chevrons that drift with the flow.
/// Set <c>WaterCurrentScript.powerOfWaterCurrent</c> for its strength and the placement's rotation
/// for its direction.
/// </summary>
public static class CurrentTemplate
{
    public const float Width = 8f;
    public const float Length = 24f;
    private const float Spacing = 6f;

    private static readonly Color Volume = new(0.3f, 0.9f, 1f, 0.25f);
    private static readonly Color Chevron = new(0.85f, 1f, 1f, 0.7f);
    private static readonly Color Streak = new(0.55f, 0.9f, 1f, 0.45f);

    public static SceneObject Build()
    {
        var current = SceneObject.CreateTemplate("Current");
        current.Tag = "WaterCurrent";
        var script = current.AddComponent<WaterCurrentScript>();
        script.powerOfWaterCurrent = 6f;
        var trigger = current.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width, 3f, Length);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        // The volume's own box, seen only where the level is looked at without play (it hides on the first frame).
        var volume = current.AddComponent<MeshRenderer>();
        volume.Mesh = Primitives.Cube;
        volume.Material = ModelKit.MaterialFor(Volume);
        volume.CastShadows = false;

        var bed = ModelKit.Box(current.Transform, "Streak", Streak, new Vector3(0f, 0.03f, 0f), new Vector3(Width - 1f, 0.02f, Length));
        bed.GetComponent<MeshRenderer>()!.CastShadows = false;

        var flow = ModelKit.Group(current.Transform, "Flow");
        var count = (int)(Length / Spacing);
        for (var column = -1; column <= 1; column += 2)
        {
            for (var i = 0; i < count; i++)
                ChevronAt(flow.Transform, new Vector3(column * Width * 0.22f, 0.08f, -Length * 0.5f + Spacing * 0.5f + i * Spacing));
        }
        // The chevrons move on by one spacing and jump back, which reads as an endless drift.
        var drift = new AnimationClip("Drift") { Loop = true }
            .Position("", 0f, new Vector3(0f, 0f, -Spacing * 0.5f))
            .Position("", 1.2f, new Vector3(0f, 0f, Spacing * 0.5f));
        var graph = new AnimationGraph();
        graph.State("Drift", drift);
        graph.DefaultState = "Drift";
        flow.AddComponent<AnimationController>().Graph = graph;
        return current;
    }

    private static void ChevronAt(Transform parent, Vector3 at)
    {
        var chevron = ModelKit.Group(parent, "Chevron", at).Transform;
        Arm(chevron, "Arm", -1f);
        Arm(chevron, "Arm 2", 1f);
    }

    private static void Arm(Transform chevron, string name, float side)
    {
        var arm = ModelKit.Box(chevron, name, Chevron, new Vector3(side * 0.55f, 0f, -0.45f), new Vector3(0.35f, 0.04f, 1.6f), new Vector3(0f, -side * 40f, 0f));
        arm.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
