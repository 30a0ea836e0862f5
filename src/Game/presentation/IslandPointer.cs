/// <summary>
/// The arrow on the game canvas that shows where the island lies while it is off screen: a yellow
/// arrow with a dark rim, which reads against sky and water alike. It turns about its point, so at a
/// screen edge the whole arrow stays on screen; it goes when the level is over.
/// </summary>
public static class IslandPointer
{
    private static readonly Color Fill = new(1f, 0.86f, 0.2f);
    private static readonly Color Rim = new(0.06f, 0.08f, 0.16f);

    // Painted once per process, pointing along +x with its point at the right edge: the art never changes.
    private static readonly Lazy<Texture> ArrowArt = new(() =>
    {
        var canvas = new ShapeCanvas(192, 112);
        var arrow = Shape.Polygon(
            new Vector2(184f, 56f),
            new Vector2(108f, 106f),
            new Vector2(108f, 76f),
            new Vector2(10f, 76f),
            new Vector2(10f, 36f),
            new Vector2(108f, 36f),
            new Vector2(108f, 6f));
        canvas.Fill(arrow, Fill);
        canvas.Fill(arrow.Outline(9f), Rim, softness: 1.5f);
        return canvas.ToTexture("Island Pointer Arrow");
    });

    public static PointerScript Build(Transform gameCanvas)
    {
        var root = new SceneObject("Island Pointer", gameCanvas);
        var rootRect = RectTransform.Of(root);
        rootRect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rootRect.SizeDelta = Vector2.Zero;
        rootRect.Pivot = Vector2.Zero;

        var arrow = new SceneObject("Arrow", root.Transform);
        var rect = RectTransform.Of(arrow);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = new Vector2(96f, 56f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(360f, 1100f);
        var image = arrow.AddComponent<Image>();
        image.Sprite = Sprite.Create(ArrowArt.Value);
        image.RaycastTarget = false;

        var script = root.AddComponent<PointerScript>();
        script.pointerTr = rect;
        root.AddComponent<PointerVisibility>().arrow = arrow;
        // Off until the pointer has put it on an edge: the canvas comes on with play, before the pointer's first step.
        arrow.SetActive(false);
        root.AddComponent<EndGameClose>();
        return script;
    }
}
