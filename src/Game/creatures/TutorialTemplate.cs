using AppShell;

/// <summary>
/// The tutorial overlay that tutorial levels place: a screen canvas with the three hints in order
/// (start, steering, wood), each a rounded card with a short text and a small picture. Only the
/// start hint shows at first. The cards sit between the player and what lies ahead, and the canvas
/// takes no touches, so the touch stick under it still does.
/// </summary>
public static class TutorialTemplate
{
    private static readonly Color Card = new(0.02f, 0.12f, 0.3f, 0.72f);
    private static readonly Color Finger = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Accent = new(1f, 0.85f, 0.2f);
    private static readonly Color WoodColor = new(0.75f, 0.45f, 0.2f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Tutorial");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 15;
        canvas.Raycastable = false;
        root.AddComponent<CanvasScaler>().ReferenceResolution = UiBuild.Reference;
        var rect = RectTransform.Of(root);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<Tutorial>();

        var start = Hint(root.Transform, "Start Hint", "HOLD TO SWIM");
        var press = Dot(start, "Finger", new Vector2(360f, 550f), 70f, Finger);
        press.SceneObject.AddComponent<AnimationController>().Graph = Pulse();

        var steer = Hint(root.Transform, "Steer Hint", "SLIDE TO STEER");
        Arrow(steer, "Left", new Vector2(250f, 550f), "<");
        var track = new SceneObject("Finger Track", steer);
        UiBuild.Place(track, new Vector2(360f, 550f), new Vector2(1f, 1f));
        var finger = Dot(track.Transform, "Finger", Vector2.Zero, 60f, Finger);
        RectTransform.Of(finger.SceneObject).SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        finger.SceneObject.AddComponent<AnimationController>().Graph = Slide();
        Arrow(steer, "Right", new Vector2(470f, 550f), ">");
        steer.SceneObject.SetActive(false);

        var wood = Hint(root.Transform, "Wood Hint", "GRAB WOOD TO GROW");
        var log = UiBuild.Panel(wood, "Log", WoodColor);
        UiBuild.Place(log.SceneObject, new Vector2(360f, 550f), new Vector2(150f, 44f));
        log.SceneObject.AddComponent<RoundedCorners>().Radius = 22f;
        log.SceneObject.AddComponent<AnimationController>().Graph = Pulse();
        wood.SceneObject.SetActive(false);
        return root;
    }

    private static Transform Hint(Transform parent, string name, string text)
    {
        var hint = new SceneObject(name, parent);
        var rect = RectTransform.Of(hint);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        var card = UiBuild.Panel(hint.Transform, "Card", Card);
        UiBuild.Place(card.SceneObject, new Vector2(360f, 590f), new Vector2(620f, 200f));
        card.SceneObject.AddComponent<RoundedCorners>().Radius = 36f;
        UiBuild.Label(hint.Transform, "Text", text, 46, Color.White, new Vector2(360f, 640f), new Vector2(600f, 70f));
        return hint.Transform;
    }

    private static Image Dot(Transform parent, string name, Vector2 at, float size, Color color)
    {
        var dot = UiBuild.Panel(parent, name, color);
        UiBuild.Place(dot.SceneObject, at, new Vector2(size, size));
        dot.SceneObject.AddComponent<RoundedCorners>().Radius = size * 0.5f;
        return dot;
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
