/// <summary>
/// The player's body for each size level, from a swimmer's ring to a shark: each clearly bigger
/// and faster-looking than the last. Built under the mesh parent; only the first is active.
/// </summary>
public static class VehicleBodies
{
    /// <summary>Where the rider sits on each body, in the body's space.</summary>
    public static readonly Vector3[] RiderPositions =
    [
        new(0f, -0.5f, 0f),
        new(0f, 0.12f, 0f),
        new(0f, 0.42f, -0.2f),
        new(0f, 0.72f, -0.5f),
        new(0f, 1.0f, -0.9f),
        new(0f, 1.55f, -0.4f),
    ];

    public static readonly float[] Speeds = [5f, 5.6f, 6.2f, 6.8f, 7.4f, 8f];

    /// <summary>What each body covers of the water, a little over its hull: width across and length along. Its shadow is this big, and a ramp lifts a body that reaches this far onto its deck.</summary>
    public static readonly Vector2[] Footprints =
    [
        new(2f, 2f),
        new(1.2f, 3f),
        new(3f, 3.3f),
        new(1.7f, 4.2f),
        new(2.7f, 6.2f),
        new(2.2f, 6.6f),
    ];

    /// <summary>Half the width a body covers at <paramref name="level"/>; the last body's from there on.</summary>
    public static float HalfWidth(int level) => Footprints[Math.Clamp(level, 0, Footprints.Length - 1)].X * 0.5f;

    public sealed record Built(List<SceneObject> Bodies, MeshRenderer Board, Transform HandleLevel3, Transform HandleLevel4, Transform HandleLevel5);

    public static Built Build(Transform meshParent)
    {
        var ring = ModelKit.Group(meshParent, "Swimmer");
        // A float ring of beads, open in the middle so that the swimmer shows.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var colour = i % 2 == 0 ? new Color(1f, 0.35f, 0.25f) : Color.White;
            ModelKit.Part(ring.Transform, "Bead " + i, Primitives.Sphere, colour, new Vector3(MathF.Cos(angle) * 0.75f, 0.15f, MathF.Sin(angle) * 0.75f), new Vector3(0.45f, 0.35f, 0.45f));
        }

        var boardBody = ModelKit.Group(meshParent, "Board");
        var board = ModelKit.Capsule(boardBody.Transform, "Surfboard", new Color(1f, 0.85f, 0.2f), new Vector3(0f, 0.05f, 0.1f), 0.9f, 2.6f, new Vector3(90f, 0f, 0f));
        board.Transform.LocalScale = new Vector3(0.9f, 1.3f, 0.12f);
        var stripe = ModelKit.Box(boardBody.Transform, "Stripe", new Color(1f, 0.35f, 0.25f), new Vector3(0f, 0.12f, 0.1f), new Vector3(0.18f, 0.02f, 2f));
        // The board is hidden on a ramp, where the rider runs: its stripe goes with it.
        stripe.AddComponent<ShownWith>().source = board.GetComponent<MeshRenderer>();

        var raft = ModelKit.Group(meshParent, "Raft");
        for (var i = 0; i < 5; i++)
            ModelKit.Rod(raft.Transform, "Log " + i, new Color(0.62f, 0.4f, 0.2f), new Vector3(-1f + i * 0.5f, 0.1f, 0f), 0.45f, 2.8f, new Vector3(90f, 0f, 0f));
        ModelKit.Box(raft.Transform, "Crossbar", new Color(0.45f, 0.28f, 0.14f), new Vector3(0f, 0.34f, 0.9f), new Vector3(2.6f, 0.1f, 0.2f));
        ModelKit.Box(raft.Transform, "Crossbar 2", new Color(0.45f, 0.28f, 0.14f), new Vector3(0f, 0.34f, -0.9f), new Vector3(2.6f, 0.1f, 0.2f));

        var jetSki = ModelKit.Group(meshParent, "Jet Ski");
        ModelKit.Box(jetSki.Transform, "Hull", new Color(0.95f, 0.15f, 0.2f), new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.55f, 2.8f));
        ModelKit.Cone(jetSki.Transform, "Nose", new Color(0.95f, 0.15f, 0.2f), new Vector3(0f, 0.3f, 1.4f), 1.3f, 1.1f, new Vector3(90f, 0f, 0f));
        ModelKit.Box(jetSki.Transform, "Seat", new Color(0.1f, 0.1f, 0.12f), new Vector3(0f, 0.62f, -0.5f), new Vector3(0.7f, 0.16f, 1.2f));
        ModelKit.Rod(jetSki.Transform, "Column", Color.White, new Vector3(0f, 0.85f, 0.45f), 0.12f, 0.6f, new Vector3(-25f, 0f, 0f));
        ModelKit.Rod(jetSki.Transform, "Handlebar", new Color(0.1f, 0.1f, 0.12f), new Vector3(0f, 1.12f, 0.32f), 0.1f, 1f, new Vector3(0f, 0f, 90f));
        var handle3 = ModelKit.Group(jetSki.Transform, "Handle", new Vector3(0f, 1.12f, 0.32f)).Transform;

        var boat = ModelKit.Group(meshParent, "Boat");
        ModelKit.Box(boat.Transform, "Hull", Color.White, new Vector3(0f, 0.45f, -0.3f), new Vector3(2.2f, 0.8f, 4.2f));
        ModelKit.Cone(boat.Transform, "Bow", Color.White, new Vector3(0f, 0.45f, 1.8f), 2.2f, 1.6f, new Vector3(90f, 0f, 0f));
        ModelKit.Box(boat.Transform, "Stripe", new Color(0.1f, 0.45f, 0.95f), new Vector3(0f, 0.55f, -0.3f), new Vector3(2.25f, 0.18f, 4.1f));
        ModelKit.Box(boat.Transform, "Windshield", new Color(0.55f, 0.85f, 1f, 0.7f), new Vector3(0f, 1.15f, 0.3f), new Vector3(1.8f, 0.6f, 0.08f), new Vector3(-20f, 0f, 0f));
        ModelKit.Rod(boat.Transform, "Wheel", new Color(0.1f, 0.1f, 0.12f), new Vector3(0f, 1.2f, -0.1f), 0.5f, 0.06f, new Vector3(-60f, 0f, 0f));
        var handle4 = ModelKit.Group(boat.Transform, "Wheel Grip", new Vector3(0f, 1.3f, -0.05f)).Transform;

        var shark = ModelKit.Group(meshParent, "Shark");
        var sharkGrey = new Color(0.45f, 0.52f, 0.62f);
        ModelKit.Capsule(shark.Transform, "Body", sharkGrey, new Vector3(0f, 0.55f, 0f), 1.6f, 5.4f, new Vector3(90f, 0f, 0f));
        ModelKit.Box(shark.Transform, "Belly", new Color(0.92f, 0.94f, 0.96f), new Vector3(0f, 0.2f, 0.2f), new Vector3(1.1f, 0.35f, 3.8f));
        ModelKit.Cone(shark.Transform, "Dorsal Fin", sharkGrey, new Vector3(0f, 1.3f, -0.6f), 0.9f, 1.3f, new Vector3(-20f, 0f, 0f));
        ModelKit.Cone(shark.Transform, "Tail Fin", sharkGrey, new Vector3(0f, 0.9f, -2.9f), 0.8f, 1.4f, new Vector3(-50f, 0f, 0f));
        ModelKit.Box(shark.Transform, "Fin L", sharkGrey, new Vector3(-0.95f, 0.3f, 0.5f), new Vector3(0.9f, 0.08f, 0.5f), new Vector3(0f, 0f, -20f));
        ModelKit.Box(shark.Transform, "Fin R", sharkGrey, new Vector3(0.95f, 0.3f, 0.5f), new Vector3(0.9f, 0.08f, 0.5f), new Vector3(0f, 0f, 20f));
        ModelKit.Ball(shark.Transform, "Eye L", Color.Black, new Vector3(-0.55f, 0.75f, 2.1f), 0.18f);
        ModelKit.Ball(shark.Transform, "Eye R", Color.Black, new Vector3(0.55f, 0.75f, 2.1f), 0.18f);
        ModelKit.Rod(shark.Transform, "Rein", new Color(0.55f, 0.3f, 0.1f), new Vector3(0f, 1.45f, 0.6f), 0.08f, 1.2f, new Vector3(0f, 0f, 90f));
        var handle5 = ModelKit.Group(shark.Transform, "Rein Grip", new Vector3(0f, 1.45f, 0.6f)).Transform;

        var bodies = new List<SceneObject> { ring, boardBody, raft, jetSki, boat, shark };
        for (var i = 1; i < bodies.Count; i++)
            bodies[i].SetActive(false);
        return new Built(bodies, board.GetComponent<MeshRenderer>()!, handle3, handle4, handle5);
    }
}
