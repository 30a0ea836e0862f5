/// <summary>
/// The tutorial's piece of wood: a log that spins on the spot under a world-space hint that the
/// tutorial shows when the level starts and the first wood picked up takes away.
/// </summary>
public static class TutorialWoodTemplate
{
    private static readonly Color Card = new(1f, 0.85f, 0.2f, 0.95f);
    private static readonly Color Ink = new(0.15f, 0.1f, 0.05f);

    public static SceneObject Build()
    {
        var wood = WoodTemplate.Build();
        wood.Name = "Tutorial Wood";
        var spin = wood.AddComponent<WoodRotate>();
        spin.shouldRotate = true;
        spin.tutorialWood = true;
        wood.AddComponent<TutorialWood>();

        var hint = new SceneObject("Wood Hint", wood.Transform);
        hint.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        hint.AddComponent<TutorialHint>();
        hint.AddComponent<UIRotationer>();
        // The label turns its forward axis to the camera; the canvas faces back along it, so it reads upright.
        var label = new SceneObject("Label", hint.Transform);
        label.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        label.Transform.LocalScale = Vector3.One * 0.02f;
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Raycastable = false;
        RectTransform.Of(label).SetSize(300f, 150f);

        var card = new SceneObject("Card", label.Transform);
        var cardRect = RectTransform.Of(card);
        cardRect.SetAnchors(new Vector2(0f, 0.3f), Vector2.One);
        cardRect.SizeDelta = Vector2.Zero;
        card.AddComponent<Image>().Color = Card;
        card.AddComponent<RoundedCorners>().Radius = 30f;
        var words = new SceneObject("Text", card.Transform);
        var wordsRect = RectTransform.Of(words);
        wordsRect.SetAnchors(Vector2.Zero, Vector2.One);
        wordsRect.SizeDelta = Vector2.Zero;
        var text = words.AddComponent<Text>();
        text.Value = "GRAB IT!";
        text.FontSize = 56;
        text.Bold = true;
        text.Color = Ink;

        var arrow = new SceneObject("Arrow", label.Transform);
        var arrowRect = RectTransform.Of(arrow);
        arrowRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        arrowRect.SizeDelta = new Vector2(60f, 60f);
        arrowRect.AnchoredPosition = new Vector2(0f, 30f);
        arrow.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 45f);
        arrow.AddComponent<Image>().Color = Card;
        return wood;
    }
}
