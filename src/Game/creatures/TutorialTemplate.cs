using AppShell;

/// <summary>
/// The tutorial overlay that tutorial levels place: a screen canvas with the three hints in order
/// (start, steering, wood). The start hint is the menu's own prompt, so the first child is empty;
/// the others are rounded cards with a short text and a small picture, low on the screen below the
/// player, clear of the path ahead that they speak of. The canvas lies under the shell's screens
/// and takes no touches, so the touch stick under it still does.
/// </summary>
public static class TutorialTemplate
{
    // Below the player, where the path behind it leaves the water empty.
    private const float CardY = 150f;
    private const float PictureY = CardY - 36f;
    private static readonly Color Card = new(0.02f, 0.12f, 0.3f, 0.78f);
    private static readonly Color Finger = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Accent = new(1f, 0.85f, 0.2f);
    private static readonly Color WoodColor = new(0.75f, 0.45f, 0.2f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Tutorial");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 9;
        canvas.Raycastable = false;
        root.AddComponent<CanvasScaler>().ReferenceResolution = UiBuild.Reference;
        var rect = RectTransform.Of(root);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<Tutorial>();

        Stretch(new SceneObject("Start Hint", root.Transform));

        var steer = Hint(root.Transform, "Steer Hint", "SLIDE TO STEER");
        Arrow(steer, "Left", new Vector2(250f, PictureY), "<");
        var track = new SceneObject("Finger Track", steer);
        UiBuild.Place(track, new Vector2(360f, PictureY), new Vector2(1f, 1f));
        var finger = UiBuild.Panel(track.Transform, "Finger", Finger);
        UiBuild.Place(finger.SceneObject, Vector2.Zero, new Vector2(64f, 64f));
        RectTransform.Of(finger.SceneObject).SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        finger.Sprite = Library.Load<Sprite>(DesignAssets.IconPath(StartHand.IconSet(Config.DesignSettings.version), "Hand"));
        finger.PreserveAspect = true;
        finger.SceneObject.AddComponent<AnimationController>().Graph = Slide();
        Arrow(steer, "Right", new Vector2(470f, PictureY), ">");
        steer.SceneObject.SetActive(false);

        var wood = Hint(root.Transform, "Wood Hint", "GRAB WOOD TO GROW");
        var log = UiBuild.Panel(wood, "Log", WoodColor);
        UiBuild.Place(log.SceneObject, new Vector2(360f, PictureY), new Vector2(130f, 36f));
        log.SceneObject.AddComponent<RoundedCorners>().Radius = 22f;
        log.SceneObject.AddComponent<AnimationController>().Graph = Pulse();
        wood.SceneObject.SetActive(false);
        return root;
    }

    private static Transform Hint(Transform parent, string name, string text)
    {
        var hint = Stretch(new SceneObject(name, parent));
        var card = UiBuild.Panel(hint.Transform, "Card", Card);
        UiBuild.Place(card.SceneObject, new Vector2(360f, CardY), new Vector2(600f, 170f));
        card.SceneObject.AddComponent<RoundedCorners>().Radius = 36f;
        DesignKit.Label(hint.Transform, "Text", text, 44, new Vector2(360f, CardY + 42f), new Vector2(560f, 64f));
        return hint.Transform;
    }

    private static SceneObject Stretch(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    private static void Arrow(Transform parent, string name, Vector2 at, string glyph) =>
        UiBuild.Label(parent, name, glyph, 64, Accent, at, new Vector2(80f, 80f));

    private static AnimationGraph Pulse()
    {
        var pulse = new AnimationClip("Pulse") { Loop = true }
            .Scale("", 0f, Vector3.One, Interpolation.Smooth)
            .Scale("", 0.5f, Vector3.One * 0.8f, Interpolation.Smooth)
            .Scale("", 1f, Vector3.One, Interpolation.Smooth);
        var graph = new AnimationGraph();
        graph.State("Pulse", pulse);
        graph.DefaultState = "Pulse";
        return graph;
    }

    private static AnimationGraph Slide()
    {
        var slide = new AnimationClip("Slide") { Loop = true }
            .Position("", 0f, new Vector3(-70f, 0f, 0f), Interpolation.Smooth)
            .Position("", 0.8f, new Vector3(70f, 0f, 0f), Interpolation.Smooth)
            .Position("", 1.6f, new Vector3(-70f, 0f, 0f), Interpolation.Smooth);
        var graph = new AnimationGraph();
        graph.State("Slide", slide);
        graph.DefaultState = "Slide";
        return graph;
    }
}
