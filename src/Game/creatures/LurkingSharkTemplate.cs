/// <summary>
/// A big shark lurking under the surface: only its dorsal fin cuts the water, over a dark shadow
/// and a red ring that marks its reach (<see cref="Reach"/>). When the player comes within reach it
/// turns toward the player and lunges out of the water, snatching the rider at the top of the lunge.
/// </summary>
public static class LurkingSharkTemplate
{
    public const float Reach = 7.5f;
    /// <summary>
    /// The clips key absolute positions of "Body", so they and the group's starting position share
    /// this value; otherwise the shark would jump in height when animation starts.
    /// </summary>
    private const float Depth = -1.5f;

    private static readonly Color Skin = new(0.22f, 0.27f, 0.36f);
    private static readonly Color Belly = new(0.8f, 0.82f, 0.85f);
    private static readonly Color Mouth = new(0.6f, 0.1f, 0.15f);
    private static readonly Color Tooth = Color.White;
    private static readonly Color Shadow = new(0.02f, 0.06f, 0.16f, 0.55f);
    private static readonly Color Ring = new(1f, 0.15f, 0.1f, 0.85f);

    public static SceneObject Build()
    {
        var shark = SceneObject.CreateTemplate("Lurking Shark");
        var script = shark.AddComponent<SilhouetteSharkScript>();
        shark.AddComponent<AnimationController>().Graph = Graph();
        // The trigger is on the root, which the clips leave alone, so neither the bobbing nor the
        // lunge shifts the reach away from the ring drawn for it.
        var reach = shark.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = Reach;

        var body = ModelKit.Group(shark.Transform, "Body", new Vector3(0f, Depth, 0f)).Transform;
        ModelKit.Capsule(body, "Hull", Skin, Vector3.Zero, 2.2f, 8f, new Vector3(90f, 0f, 0f));
        ModelKit.Capsule(body, "Belly", Belly, new Vector3(0f, -0.45f, 0.4f), 1.6f, 6.4f, new Vector3(90f, 0f, 0f));
        ModelKit.Cone(body, "Dorsal Fin", Skin, new Vector3(0f, 0.9f, -0.4f), 1.6f, 2.4f, new Vector3(-20f, 0f, 0f));
        ModelKit.Cone(body, "Tail", Skin, new Vector3(0f, 0.6f, -4.6f), 1.2f, 2.6f, new Vector3(-35f, 0f, 0f));
        ModelKit.Cone(body, "Tail 2", Skin, new Vector3(0f, -0.5f, -4.4f), 1f, 1.8f, new Vector3(-150f, 0f, 0f));
        ModelKit.Cone(body, "Fin L", Skin, new Vector3(-1.3f, -0.4f, 1f), 0.8f, 1.8f, new Vector3(0f, 0f, 70f));
        ModelKit.Cone(body, "Fin R", Skin, new Vector3(1.3f, -0.4f, 1f), 0.8f, 1.8f, new Vector3(0f, 0f, -70f));
        // The hinge of the jaw: the mouth and the teeth are its children, so the lunge clip opens
        // them together by turning "Body/Jaw".
        var jaw = ModelKit.Group(body, "Jaw", new Vector3(0f, -0.3f, 3.2f)).Transform;
        ModelKit.Box(jaw, "Mouth", Mouth, new Vector3(0f, 0f, 0.2f), new Vector3(1.3f, 0.25f, 1.2f));
        // Four teeth at x = -0.45, -0.15, 0.15 and 0.45, centred on the mouth.
        for (var i = 0; i < 4; i++)
            ModelKit.Cone(jaw, "Tooth", Tooth, new Vector3(-0.45f + i * 0.3f, 0.2f, 0.7f), 0.18f, 0.3f);
        ModelKit.Ball(body, "Eye", Color.Black, new Vector3(-0.75f, 0.35f, 2.9f), 0.25f);
        ModelKit.Ball(body, "Eye 2", Color.Black, new Vector3(0.75f, 0.35f, 2.9f), 0.25f);

        // The marker: a dark shadow where the shark lies and a dashed red ring at the edge of its reach.
        var indicator = ModelKit.Group(shark.Transform, "Indicator", new Vector3(0f, 0.04f, 0f));
        // The indicator is a sibling of the body, so this disc, 6 across, stays level at the
        // surface while the shark bobs or leaps.
        ModelKit.Rod(indicator.Transform, "Shadow", Shadow, Vector3.Zero, 6f, 0.02f);
        const int dashes = 20;
        // The dashes stand 18 degrees apart. For i = 5 the angle is 90, which turns the forward
        // offset into (7.5, 0, 0); the same yaw on the box lays its 1.1 long side along the ring.
        // Neighbours are about 2.4 apart along the circle, leaving gaps wider than the dashes.
        for (var i = 0; i < dashes; i++)
        {
            var angle = i * 360f / dashes;
            var at = Quaternion.Euler(0f, angle, 0f) * new Vector3(0f, 0f, Reach);
            ModelKit.Box(indicator.Transform, "Dash", Ring, at, new Vector3(1.1f, 0.03f, 0.35f), new Vector3(0f, angle, 0f));
        }
        // This has to follow the loop above, so that it finds the dashes as well as the disc. They
        // are flat markers, and shadows cast by them would show up as objects over the water.
        foreach (var part in indicator.GetComponentsInChildren<MeshRenderer>())
            part.CastShadows = false;
        script.indicatorTr = indicator.Transform;
        return shark;
    }

    /// <summary>Circling slowly under water; on "Attack" it lunges 6 units forward out of the water and sinks back.</summary>
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph().Trigger("Attack");
        // The body sinks 0.25 and rises again in 3 s while its nose turns from -6 to 6 degrees and
        // back. The first and last keys match, so the loop has no seam.
        var lurk = new AnimationClip("Lurk") { Loop = true }
            .Position("Body", 0f, new Vector3(0f, Depth, 0f), Interpolation.Smooth)
            .Position("Body", 1.5f, new Vector3(0f, Depth - 0.25f, 0f), Interpolation.Smooth)
            .Position("Body", 3f, new Vector3(0f, Depth, 0f), Interpolation.Smooth)
            .EulerAngles("Body", 0f, new Vector3(0f, -6f, 0f), Interpolation.Smooth)
            .EulerAngles("Body", 1.5f, new Vector3(0f, 6f, 0f), Interpolation.Smooth)
            .EulerAngles("Body", 3f, new Vector3(0f, -6f, 0f), Interpolation.Smooth);
        // Forward here is the root's own +z, so the lunge goes wherever the root faces at that
        // time. In 0.3 s the body rises 2.1 units, from -1.5 to 0.6, and the event fires on that
        // peak key, while the jaw is closing between 0.25 and 0.4 s. Retiming the peak means
        // moving the event and the jaw keys too.
        var lunge = new AnimationClip("Lunge")
            .Position("Body", 0f, new Vector3(0f, Depth, 0f))
            .Position("Body", 0.3f, new Vector3(0f, 0.6f, 6f), Interpolation.Smooth)
            .Position("Body", 1.1f, new Vector3(0f, Depth, 0f), Interpolation.Smooth)
            .EulerAngles("Body", 0f, Vector3.Zero)
            .EulerAngles("Body", 0.3f, new Vector3(-30f, 0f, 0f), Interpolation.Smooth)
            .EulerAngles("Body", 1.1f, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("Body/Jaw", 0f, Vector3.Zero)
            .EulerAngles("Body/Jaw", 0.25f, new Vector3(35f, 0f, 0f))
            .EulerAngles("Body/Jaw", 0.4f, Vector3.Zero)
            .Event(0.3f, nameof(SilhouetteSharkScript.TurnStickManOff));
        graph.State("Lurk", lurk);
        graph.State("Lunge", lunge);
        graph.DefaultState = "Lurk";
        // Starting from any state lets the lunge break into the lurk at once instead of waiting
        // for its loop to end.
        graph.TransitionFromAny("Lunge").WhenTrigger("Attack").Fade(0.05f);
        // The lunge ends at the lurking depth but with no yaw, while the lurk begins at -6
        // degrees; the fade covers that difference.
        graph.Transition("Lunge", "Lurk").AtExitTime().Fade(0.2f);
        return graph;
    }
}
