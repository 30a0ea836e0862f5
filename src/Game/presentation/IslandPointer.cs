/// <summary>
/// The arrow on the game canvas that shows where the island lies while it is off screen. It tips
/// from its point, so at a screen edge the whole arrow stays on screen; it goes when the level is over.
/// </summary>
public static class IslandPointer
{
    private static readonly Color Fill = new(1f, 0.86f, 0.2f);
    private static readonly Color Rim = new(0.1f, 0.1f, 0.15f, 0.85f);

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
        Piece(arrow.Transform, "Shaft", new Vector2(0f, 0.32f), new Vector2(0.62f, 0.68f), 0f, 6f);
        var head = Piece(arrow.Transform, "Head", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 45f, 6f);
        var headRect = RectTransform.Of(head);
        headRect.SizeDelta = new Vector2(44f, 44f);
        headRect.AnchoredPosition = new Vector2(14f, 0f);

        var script = root.AddComponent<PointerScript>();
        script.pointerTr = rect;
        root.AddComponent<PointerVisibility>().arrow = arrow;
        root.AddComponent<EndGameClose>();
        return script;
    }

    private static SceneObject Piece(Transform parent, string name, Vector2 min, Vector2 max, float turn, float radius)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(min, max);
        rect.SizeDelta = Vector2.Zero;
        obj.Transform.LocalRotation = Quaternion.Euler(0f, 0f, turn);
        var image = obj.AddComponent<Image>();
        image.Color = Fill;
        image.RaycastTarget = false;
        obj.AddComponent<RoundedCorners>().Radius = radius;
        var rim = obj.AddComponent<Outline>();
        rim.EffectColor = Rim;
        rim.EffectDistance = new Vector2(3f, -3f);
        return obj;
    }
}
