/// <summary>
/// The pool of floating texts over the world and the short texts the game shows with it: "+N" in
/// green over a piece of wood picked up, "-1" in red over a hit.
/// </summary>
public static class FloatingTexts
{
    /// <summary>World units per canvas unit of a floating text.</summary>
    private const float CanvasScale = 0.02f;

    private static readonly string[] Plus = ["+0", "+1", "+2", "+3", "+4", "+5", "+6", "+7", "+8", "+9"];

    // Declared, so that the table is made when the pool is built, not at the first pick-up.
    static FloatingTexts()
    {
    }

    /// <summary>"+<paramref name="n"/>", made once for the small numbers wood gives, so that a pick-up allocates nothing.</summary>
    public static string PlusText(int n) => (uint)n < (uint)Plus.Length ? Plus[n] : "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static DamageIndicator Build()
    {
        var pool = new SceneObject("Floating Texts").AddComponent<DamageIndicator>();
        pool.prefText = Template();
        pool.speed = 1f;
        // Rises fast and slows; pops up large, settles, and shrinks away at the end.
        pool.moveCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 260f), new Keyframe(1f, 120f, 20f, 0f));
        pool.scaleCurve = new AnimationCurve(
            new Keyframe(0f, 0.3f, 0f, 9f),
            new Keyframe(0.12f, 1.25f),
            new Keyframe(0.3f, 1f),
            new Keyframe(0.8f, 1f),
            new Keyframe(1.05f, 0f));
        pool.colors =
        [
            Entry(DamageIndicator.ColorType.White, Color.White),
            Entry(DamageIndicator.ColorType.Red, new Color(1f, 0.24f, 0.2f)),
            Entry(DamageIndicator.ColorType.Orange, new Color(1f, 0.6f, 0.12f)),
            Entry(DamageIndicator.ColorType.Yellow, new Color(1f, 0.9f, 0.2f)),
            Entry(DamageIndicator.ColorType.Green, new Color(0.45f, 1f, 0.35f)),
            Entry(DamageIndicator.ColorType.Blue, new Color(0.35f, 0.7f, 1f)),
            Entry(DamageIndicator.ColorType.Purple, new Color(0.75f, 0.45f, 1f)),
        ];
        return pool;
    }

    /// <summary>One floating text: a world-space canvas with the text in its child, dark-rimmed so that it reads on water and sky alike.</summary>
    private static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("Floating Text");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Raycastable = false;
        RectTransform.Of(root).SetSize(300f, 140f);
        root.Transform.LocalScale = Vector3.One * CanvasScale;
        root.AddComponent<DamageTextScript>();

        var label = new SceneObject("Text", root.Transform);
        var rect = RectTransform.Of(label);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.FontSize = 84;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        var rim = label.AddComponent<Outline>();
        rim.EffectColor = new Color(0.05f, 0.08f, 0.15f, 0.9f);
        rim.EffectDistance = new Vector2(4f, -4f);
        return root;
    }

    private static DamageIndicator.ColorClass Entry(DamageIndicator.ColorType type, Color color) =>
        new() { n = type.ToString(), colorType = type, color = color };
}
