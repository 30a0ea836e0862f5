/// <summary>
/// A floating jump ramp, climbing along +z: a striped deck on blue drums between red rails, with a
/// row of lamps down its middle that runs a light toward the lip. Its trigger volume covers the deck.
/// </summary>
public static class RampTemplate
{
    public const float Length = 8f;
    public const float Width = 5f;
    private const float Rise = 0.9f;
    private const float DeckThickness = 0.25f;

    private static readonly Color Deck = new(1f, 0.55f, 0.1f);
    private static readonly Color Stripe = new(1f, 0.95f, 0.85f);
    private static readonly Color Rail = new(0.9f, 0.15f, 0.2f);
    private static readonly Color Drum = new(0.15f, 0.35f, 0.85f);
    private static readonly Color Lamp = new(1f, 1f, 0.35f, 0.5f);

    public static SceneObject Build()
    {
        var ramp = SceneObject.CreateTemplate("Ramp");
        var script = ramp.AddComponent<Ramp>();
        var trigger = ramp.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width, 3f, Length);
        trigger.Center = new Vector3(0f, 0.8f, 0f);

        var pitch = -MathF.Asin(Rise / Length) * 180f / MathF.PI;
        // The deck's top face, from foot to lip, for the ramp's ride.
        var slant = MathF.Sqrt(1f - Rise / Length * (Rise / Length));
        script.length = Length * slant;
        script.halfWidth = Width * 0.5f;
        script.footHeight = DeckThickness * 0.5f / slant;
        script.lipHeight = Rise + DeckThickness * 0.5f / slant;
        var slope = ModelKit.Group(ramp.Transform, "Slope", new Vector3(0f, Rise * 0.5f, 0f), new Vector3(pitch, 0f, 0f)).Transform;
        ModelKit.Box(slope, "Deck", Deck, Vector3.Zero, new Vector3(Width - 0.6f, DeckThickness, Length));
        for (var i = 0; i < 4; i++)
            ModelKit.Box(slope, "Stripe", Stripe, new Vector3(0f, 0.13f, -Length * 0.5f + 1f + i * 2f), new Vector3(Width - 0.6f, 0.02f, 0.35f));
        ModelKit.Box(slope, "Rail", Rail, new Vector3(-Width * 0.5f + 0.15f, 0.25f, 0f), new Vector3(0.3f, 0.5f, Length));
        ModelKit.Box(slope, "Rail 2", Rail, new Vector3(Width * 0.5f - 0.15f, 0.25f, 0f), new Vector3(0.3f, 0.5f, Length));
        ModelKit.Box(slope, "Lip", Rail, new Vector3(0f, 0.05f, Length * 0.5f - 0.1f), new Vector3(Width - 0.6f, 0.3f, 0.25f));

        ModelKit.Rod(ramp.Transform, "Drum", Drum, new Vector3(-1.4f, 0.15f, Length * 0.3f), 0.9f, 1.6f, new Vector3(90f, 0f, 0f));
        ModelKit.Rod(ramp.Transform, "Drum 2", Drum, new Vector3(1.4f, 0.15f, Length * 0.3f), 0.9f, 1.6f, new Vector3(90f, 0f, 0f));
        ModelKit.Rod(ramp.Transform, "Post", Rail, new Vector3(-1.4f, 0.7f, Length * 0.42f), 0.2f, 0.9f);
        ModelKit.Rod(ramp.Transform, "Post 2", Rail, new Vector3(1.4f, 0.7f, Length * 0.42f), 0.2f, 0.9f);

        // Child 0 sits at the lip, the last at the foot: the light runs up the ramp.
        var lights = ModelKit.Group(slope, "Lights", new Vector3(0f, 0.15f, 0f));
        lights.AddComponent<RampColorControl>();
        const int lamps = 6;
        for (var i = 0; i < lamps; i++)
        {
            var z = Length * 0.5f - 0.9f - i * ((Length - 1.6f) / (lamps - 1));
            var lamp = ModelKit.Group(lights.Transform, "Lamp " + i, new Vector3(0f, 0f, z));
            var chevron = lamp.AddComponent<MeshRenderer>();
            chevron.Mesh = Primitives.Cube;
            chevron.Material = ModelKit.MaterialFor(Lamp);
            chevron.CastShadows = false;
            lamp.Transform.LocalScale = new Vector3(1.6f, 0.05f, 0.45f);
        }
        return ramp;
    }
}
