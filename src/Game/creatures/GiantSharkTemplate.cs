/// <summary>
/// A giant shark, half out of the water with its jaws wide open, head toward -z (place it facing the
/// oncoming player). It sways slowly from side to side across the lane, <see cref="Sway"/> units
/// either way; swimming into its body costs one hit.
/// </summary>
public static class GiantSharkTemplate
{
    /// <summary>
    /// This is the distance of the swimmer's origin from the placement. With the hit box's half
    /// width added, the danger reaches 4.5 + 2.4 = 6.9 units to either side.
    /// </summary>
    public const float Sway = 4.5f;
    /// <summary>
    /// One full cycle, there and back on both sides; the jaw's keys are spread over the same time.
    /// </summary>
    public const float SwaySeconds = 9f;
    public const float HalfWidth = 2.4f;
    /// <summary>
    /// The hull, the belly, the places of tail and head, and the hit box all derive from this, so a
    /// change moves them together.
    /// </summary>
    public const float Length = 15f;

    private static readonly Color Skin = new(0.42f, 0.48f, 0.56f);
    private static readonly Color Belly = new(0.92f, 0.93f, 0.95f);
    private static readonly Color Mouth = new(0.7f, 0.08f, 0.15f);
    private static readonly Color Gum = new(0.95f, 0.45f, 0.5f);

    public static SceneObject Build()
    {
        var giant = SceneObject.CreateTemplate("Giant Shark");
        giant.AddComponent<AnimationController>().Graph = Graph();

        // The sway clip moves this child and leaves the root alone, so the shark swings about
        // wherever the level placed it. Whatever has to travel with the shark belongs below it.
        var swimmer = ModelKit.Group(giant.Transform, "Swimmer").Transform;
        var body = ModelKit.Group(swimmer, "Body", new Vector3(0f, 0.2f, 0f)).Transform;
        ModelKit.Capsule(body, "Hull", Skin, Vector3.Zero, 4.4f, Length, new Vector3(90f, 0f, 0f));
        ModelKit.Capsule(body, "Belly", Belly, new Vector3(0f, -0.9f, -0.8f), 3.4f, Length - 3f, new Vector3(90f, 0f, 0f));
        ModelKit.Cone(body, "Dorsal Fin", Skin, new Vector3(0f, 1.8f, 1.2f), 3f, 4.2f, new Vector3(20f, 0f, 0f));
        ModelKit.Cone(body, "Tail", Skin, new Vector3(0f, 0.8f, Length * 0.5f + 0.4f), 2.2f, 4.5f, new Vector3(35f, 0f, 0f));
        ModelKit.Cone(body, "Fin L", Skin, new Vector3(-2f, -0.6f, -2f), 1.4f, 3.4f, new Vector3(0f, 0f, 70f));
        ModelKit.Cone(body, "Fin R", Skin, new Vector3(2f, -0.6f, -2f), 1.4f, 3.4f, new Vector3(0f, 0f, -70f));

        // The open mouth at the front: a red throat between an upper and a lower jaw, both toothed.
        var head = ModelKit.Group(body, "Head", new Vector3(0f, 0f, -Length * 0.5f + 0.6f)).Transform;
        ModelKit.Box(head, "Throat", Mouth, new Vector3(0f, 0f, -0.4f), new Vector3(3f, 1.8f, 1.4f));
        // With the head toward -z, opposite tilts of 20 degrees spread the front ends of the jaws.
        // The upper jaw keeps its tilt, while the clip keys the lower one and so replaces the
        // angle given here.
        var upper = ModelKit.Group(head, "Upper Jaw", new Vector3(0f, 0.9f, 0f), new Vector3(20f, 0f, 0f)).Transform;
        var lower = ModelKit.Group(head, "Lower Jaw", new Vector3(0f, -0.9f, 0f), new Vector3(-20f, 0f, 0f)).Transform;
        Jaw(upper, -1f);
        Jaw(lower, 1f);
        ModelKit.Ball(head, "Eye", Color.Black, new Vector3(-1.7f, 1.1f, 0.8f), 0.5f);
        ModelKit.Ball(head, "Eye 2", Color.Black, new Vector3(1.7f, 1.1f, 0.8f), 0.5f);

        // Placed under the swimmer so that the hit volume sways with the body. The script looks
        // for its BoxCollider on its own object, and for the animation controller among its
        // parents.
        var jaws = new SceneObject("Jaws", swimmer);
        jaws.AddComponent<GiantSharkScript>();
        var reach = jaws.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        // The box is 4.8 wide, 4 high and 16 long, from z = -8 to 8, so touching the flank or the
        // tail costs a hit just as the mouth does.
        reach.Size = new Vector3(HalfWidth * 2f, 4f, Length + 1f);
        reach.Center = new Vector3(0f, 0.5f, 0f);
        return giant;
    }

    /// <summary>
    /// The sign of toward is the side the teeth stand on: -1 sets them below the gum pointing down,
    /// for the upper jaw, and 1 above it pointing up.
    /// </summary>
    private static void Jaw(Transform jaw, float toward)
    {
        ModelKit.Box(jaw, "Gum", Gum, new Vector3(0f, 0f, -0.7f), new Vector3(3.2f, 0.35f, 1.6f));
        // Six teeth at x = -1.25, -0.75 and so on to 1.25, which is symmetric and within the 3.2
        // wide gum; another count needs a new start or step.
        for (var i = 0; i < 6; i++)
            ModelKit.Cone(jaw, "Tooth", Color.White, new Vector3(-1.25f + i * 0.5f, toward * 0.15f, -1.3f), 0.35f, 0.6f, new Vector3(toward > 0f ? 0f : 180f, 0f, 0f));
    }

    /// <summary>The sway across the lane, with the body turned a little into its direction of travel and the jaws working.</summary>
    private static AnimationGraph Graph()
    {
        // A quarter cycle, 2.25 s, separates the keys: x goes 0, 4.5, 0, -4.5, 0. The yaw is
        // largest at the middle crossings and zero at the edges where the direction changes; at
        // time 0 the -8 degrees turn the head, which faces -z, toward +x, where the shark is
        // going.
        var q = SwaySeconds * 0.25f;
        var sway = new AnimationClip("Sway") { Loop = true }
            .Position("Swimmer", 0f, Vector3.Zero, Interpolation.Smooth)
            .Position("Swimmer", q, new Vector3(Sway, 0f, 0f), Interpolation.Smooth)
            .Position("Swimmer", 2f * q, Vector3.Zero, Interpolation.Smooth)
            .Position("Swimmer", 3f * q, new Vector3(-Sway, 0f, 0f), Interpolation.Smooth)
            .Position("Swimmer", 4f * q, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("Swimmer", 0f, new Vector3(0f, -8f, 0f), Interpolation.Smooth)
            .EulerAngles("Swimmer", q, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("Swimmer", 2f * q, new Vector3(0f, 8f, 0f), Interpolation.Smooth)
            .EulerAngles("Swimmer", 3f * q, Vector3.Zero, Interpolation.Smooth)
            .EulerAngles("Swimmer", 4f * q, new Vector3(0f, -8f, 0f), Interpolation.Smooth);
        // Seven keys, 1.5 s apart, alternate between -20 and -38 degrees, so the jaw opens wide
        // three times per cycle. The number must stay even: with an odd one the last key would be
        // wide open and the first not, and the jaw would jump at the loop.
        const int bites = 6;
        for (var i = 0; i <= bites; i++)
        {
            var open = i % 2 == 1 ? -38f : -20f;
            sway.EulerAngles("Swimmer/Body/Head/Lower Jaw", i * SwaySeconds / bites, new Vector3(open, 0f, 0f), Interpolation.Smooth);
        }
        var graph = new AnimationGraph();
        graph.State("Sway", sway);
        graph.DefaultState = "Sway";
        return graph;
    }
}
