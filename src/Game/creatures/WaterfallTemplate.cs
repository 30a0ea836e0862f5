/// <summary>
/// A waterfall pouring from a rock ledge between two rock pillars, with foam and spray at its foot.
/// Its solid collider is tagged "Waterfall": swimming into it knocks the player back.
/// The fall is <see cref="Width"/> wide across x, centred on the placement.
/// </summary>
public static class WaterfallTemplate
{
    public const float Width = 8f;
    // Low enough for the following camera to look over it as the player passes.
    private const float Height = 5.5f;

    private static readonly Color Rock = new(0.45f, 0.43f, 0.42f);
    private static readonly Color DarkRock = new(0.34f, 0.33f, 0.33f);
    private static readonly Color Moss = new(0.3f, 0.6f, 0.3f);
    private static readonly Color Fall = new(0.75f, 0.92f, 1f, 0.8f);
    private static readonly Color Streak = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Foam = new(0.95f, 0.98f, 1f);

    /// <summary>
    /// Builds everything around the placement point at y = 0, with the front of the fall towards
    /// -z. The sizes hang on Width and Height, so a change to either moves pillars, ledge, streaks,
    /// foam and collider together.
    /// </summary>
    public static SceneObject Build()
    {
        var waterfall = SceneObject.CreateTemplate("Waterfall");
        var t = waterfall.Transform;
        // The centre sits 1.2 beyond the edge of the fall, half of the rock's 2.4 width, so before
        // its slight turn the inner face meets the sheet at x = -4.
        Pillar(t, "Pillar", -Width * 0.5f - 1.2f);
        Pillar(t, "Pillar 2", Width * 0.5f + 1.2f);
        // Spans y 5.1 to 6.7 and so covers the top 0.4 of the sheet, which hides the edge where
        // the water begins.
        ModelKit.Box(t, "Ledge", Rock, new Vector3(0f, Height + 0.4f, 0.6f), new Vector3(Width + 4.5f, 1.6f, 3f));
        ModelKit.Box(t, "Ledge Moss", Moss, new Vector3(0f, Height + 1.25f, 0.6f), new Vector3(Width + 4.2f, 0.2f, 2.8f));

        var sheet = ModelKit.Box(t, "Fall", Fall, new Vector3(0f, Height * 0.5f, 0f), new Vector3(Width, Height, 0.5f));
        sheet.GetComponent<MeshRenderer>()!.CastShadows = false;
        var streaks = ModelKit.Group(t, "Streaks");
        for (var i = 0; i < 7; i++)
        {
            // Seven streaks have six gaps between them, hence the division by 6: x runs from -3.4
            // to 3.4 in steps of about 1.13, 0.6 clear of either edge.
            var x = -Width * 0.5f + 0.6f + i * ((Width - 1.2f) / 6f);
            // At z = -0.3 the streak stands just before the sheet's front face at -0.25. It spans
            // y 1.51 to 3.99 at rest, and the clip's shift of 1.375 up and down keeps it between
            // 0.14 and 5.36, inside the 5.5 high sheet.
            var streak = ModelKit.Box(streaks.Transform, "Streak", Streak, new Vector3(x, Height * 0.5f, -0.3f), new Vector3(0.18f, Height * 0.45f, 0.05f));
            streak.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        // The streaks fall and start over, so the sheet reads as running water.
        var pour = new AnimationClip("Pour") { Loop = true }
            .Position("", 0f, new Vector3(0f, Height * 0.25f, 0f))
            .Position("", 0.8f, new Vector3(0f, -Height * 0.25f, 0f));
        var graph = new AnimationGraph();
        graph.State("Pour", pour);
        graph.DefaultState = "Pour";
        // The controller sits on the group, so one clip moves all the streaks together and leaves
        // their spacing alone.
        streaks.AddComponent<AnimationController>().Graph = graph;

        // Centres run from x = -3.2 to 3.2 in steps of 1.6; at 2.2 wide, neighbours overlap into
        // one unbroken band.
        for (var i = 0; i < 5; i++)
            ModelKit.Part(t, "Foam", Primitives.Sphere, Foam, new Vector3(-Width * 0.4f + i * Width * 0.2f, 0.1f, -0.6f), new Vector3(2.2f, 0.7f, 1.6f));
        var spray = new SceneObject("Spray", t);
        spray.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.8f);
        // The half turn about y faces the spray to -z, the side of the streaks and foam, instead
        // of back into the rock.
        spray.Transform.LocalRotation = Quaternion.Euler(-60f, 180f, 0f);
        var effect = spray.AddComponent<ParticleEffect>();
        effect.EmissionRate = 30f;
        effect.Lifetime = 0.9f;
        effect.StartSpeed = 4f;
        effect.SpreadAngle = 50f;
        // A radius of 3.6 keeps the spray within the sheet's half width of 4.
        effect.EmitRadius = Width * 0.45f;
        effect.StartSize = 0.5f;
        effect.SizeOverLife = 1.8f;
        effect.StartColor = new Color(1f, 1f, 1f, 0.8f);
        effect.ColorOverLife = new Color(1f, 1f, 1f, 0f);
        effect.Gravity = new Vector3(0f, -6f, 0f);
        effect.Looping = true;

        // The tag goes on this child, which holds the collider, and not on the root, so code that
        // checks the tag must look at the object that was hit.
        var wall = new SceneObject("Wall", t) { Tag = "Waterfall" };
        var solid = wall.AddComponent<BoxCollider>();
        // 12.8 wide, which reaches the outer faces of both pillars at x = ±6.4, so there is no gap
        // to swim through beside the fall.
        solid.Size = new Vector3(Width + 4.8f, Height, 2f);
        // Lowered by 0.5, so the box spans y -0.5 to 5 and also meets a body that lies partly
        // below the placement height.
        solid.Center = new Vector3(0f, Height * 0.5f - 0.5f, 0f);
        return waterfall;
    }

    private static void Pillar(Transform parent, string name, float x)
    {
        var pillar = ModelKit.Group(parent, name, new Vector3(x, 0f, 0.3f)).Transform;
        // One unit taller than the fall and centred with it, so it runs from y = -0.5, below the
        // foot, to 6, inside the ledge.
        ModelKit.Box(pillar, "Rock", Rock, new Vector3(0f, Height * 0.5f, 0f), new Vector3(2.4f, Height + 1f, 2.6f), new Vector3(0f, 8f, 0f));
        ModelKit.Part(pillar, "Boulder", Primitives.Sphere, DarkRock, new Vector3(0.2f, 0.4f, -0.9f), new Vector3(2.8f, 2f, 2.2f));
        ModelKit.Box(pillar, "Moss", Moss, new Vector3(0f, Height + 0.55f, 0f), new Vector3(2.5f, 0.2f, 2.7f));
    }
}
