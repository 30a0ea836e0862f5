/// <summary>A floating log that bobs on the water; touching it grows the player.</summary>
public static class WoodTemplate
{
    private static readonly Color Bark = new(0.6f, 0.36f, 0.16f);
    private static readonly Color Cut = new(0.93f, 0.74f, 0.45f);

    /// <summary>
    /// TutorialWoodTemplate builds on the object returned here and adds its spin and hint to the
    /// root, so changes to the root show up there too.
    /// </summary>
    public static SceneObject Build()
    {
        var wood = SceneObject.CreateTemplate("Wood");
        wood.Tag = "Wood";
        wood.AddComponent<CollectableScript>();
        // On the root and not on the bobbing child, so the area that collects the log stays still
        // while the log moves.
        var trigger = wood.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.3f;
        trigger.Center = new Vector3(0f, 0.3f, 0f);

        // The animation writes this child's position and rotation, which leaves the root free for
        // its placement in the level and for the tutorial's spin.
        var bob = new SceneObject("Bob", wood.Transform);
        // The 90 degree roll lays the upright rod on its side, along x.
        var log = ModelKit.Rod(bob.Transform, "Log", Bark, new Vector3(0f, 0.25f, 0f), 0.7f, 2.2f, new Vector3(0f, 0f, 90f));
        var highlight = log.AddComponent<Highlight>();
        // The log alone carries it: its end caps and twig add draws without changing the outline much.
        highlight.IncludeChildren = false;
        highlight.GlowColor = new Color(1f, 0.85f, 0.35f);
        log.AddComponent<HighlightByDistance>().startingGlow = 0.6f;
        // The ends are children of the log and share its roll: local y runs along its length, so
        // ±1.01 puts one cut face at either end.
        ModelKit.Rod(log.Transform, "End", Cut, new Vector3(0f, 1.01f, 0f), 0.8f, 0.04f);
        ModelKit.Rod(log.Transform, "End 2", Cut, new Vector3(0f, -1.01f, 0f), 0.8f, 0.04f);
        ModelKit.Box(bob.Transform, "Branch", Bark, new Vector3(0.3f, 0.55f, 0f), new Vector3(0.15f, 0.5f, 0.15f), new Vector3(0f, 0f, -30f));
        ModelKit.Ball(bob.Transform, "Leaf", new Color(0.3f, 0.8f, 0.3f), new Vector3(0.45f, 0.85f, 0f), 0.35f);

        // The first and last keys are equal, so the 2 s loop has no jump. At 1 s the log is 0.25
        // higher, turned by 20 degrees and rolled from -4 to 4.
        var clip = new AnimationClip("Bob") { Loop = true }
            .Position("", 0f, Vector3.Zero, Interpolation.Smooth)
            .Position("", 1f, new Vector3(0f, 0.25f, 0f), Interpolation.Smooth)
            .Position("", 2f, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("", 0f, new Vector3(0f, 0f, -4f), Interpolation.Smooth)
            .EulerAngles("", 1f, new Vector3(0f, 20f, 4f), Interpolation.Smooth)
            .EulerAngles("", 2f, new Vector3(0f, 0f, -4f), Interpolation.Smooth);
        var graph = new AnimationGraph();
        graph.State("Bob", clip);
        graph.DefaultState = "Bob";
        bob.AddComponent<AnimationController>().Graph = graph;
        return wood;
    }
}
