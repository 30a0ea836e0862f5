namespace AppShell;

/// <summary>
/// The hand over the start prompt that shows how to play: it presses, holds (a ring spreads under
/// the fingertip), drags to one side and the other, and lifts, over and over.
/// </summary>
public static class StartHand
{
    private const float Size = 120f;
    private const float Reach = 95f;
    private static readonly Color Rim = new(0.03f, 0.08f, 0.2f, 0.8f);

    // Painted once per process: the art never changes.
    private static readonly Lazy<Texture> RingArt = new(() =>
    {
        var canvas = new ShapeCanvas(128, 128);
        var centre = new Vector2(64f, 64f);
        canvas.Fill(Shape.Circle(centre, 52f), Color.White.WithAlpha(0.2f));
        canvas.Fill(Shape.Circle(centre, 52f).Outline(14f), new Color(0.03f, 0.08f, 0.2f, 0.55f), softness: 3f);
        canvas.Fill(Shape.Circle(centre, 52f).Outline(8f), Color.White);
        return canvas.ToTexture("Start Hand Ring");
    });

    /// <summary>The hand in the icon set of <paramref name="version"/>, its fingertip at <paramref name="position"/>.</summary>
    public static SceneObject Build(Transform parent, Vector2 position, Version version)
    {
        var root = new SceneObject("Start Hand", parent);
        UiBuild.Place(root, position, new Vector2(1f, 1f));

        var ring = new SceneObject("Ring", root.Transform);
        Centred(ring, new Vector2(110f, 110f), Vector2.Zero);
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.Create(RingArt.Value);
        ringImage.RaycastTarget = false;

        var hand = new SceneObject("Hand", root.Transform);
        // The picture's fingertip lies near its top, a little left of its middle.
        var rest = new Vector2(Size * 0.05f, -Size * 0.44f);
        Centred(hand, new Vector2(Size, Size), rest);
        var picture = hand.AddComponent<Image>();
        picture.Sprite = Library.Load<Sprite>(DesignAssets.IconPath(IconSet(version), "Hand"));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var rim = hand.AddComponent<Outline>();
        rim.EffectColor = Rim;
        rim.EffectDistance = new Vector2(3f, 3f);
        var shadow = hand.AddComponent<Shadow>();
        shadow.EffectColor = Rim.WithAlpha(0.3f);
        shadow.EffectDistance = new Vector2(4f, -8f);

        root.AddComponent<AnimationController>().Graph = HoldAndDrag(new Vector3(rest.X, rest.Y, 0f));
        return root;
    }

    /// <summary>The icon set that the design kit gives <paramref name="version"/> (Viper shares Koala's).</summary>
    public static string IconSet(Version version) => version switch
    {
        Version.Amur => "Amur",
        Version.Cat => "Cat",
        _ => "Koala",
    };

    private static AnimationGraph HoldAndDrag(Vector3 rest)
    {
        var up = rest + new Vector3(0f, 26f, 0f);
        var clip = new AnimationClip("Hold And Drag") { Loop = true };
        // Press, hold, drag right, drag left, back to the middle, lift.
        (float Time, float X, bool Down)[] keys =
        [
            (0f, 0f, false), (0.35f, 0f, true), (0.7f, 0f, true), (1.3f, Reach, true), (2.3f, -Reach, true),
            (2.9f, 0f, true), (3.2f, 0f, false), (3.6f, 0f, false),
        ];
        foreach (var (time, x, down) in keys)
        {
            var along = new Vector3(x, 0f, 0f);
            clip.Position("Hand", time, (down ? rest : up) + along, Interpolation.Smooth)
                .Scale("Hand", time, Vector3.One * (down ? 0.9f : 1f), Interpolation.Smooth)
                .Position("Ring", time, along, Interpolation.Smooth)
                .Scale("Ring", time, Vector3.One * (down ? 1f : 0.2f), Interpolation.Smooth)
                .Active("Ring", time, down);
        }
        var graph = new AnimationGraph();
        graph.State("Hold And Drag", clip);
        graph.DefaultState = "Hold And Drag";
        return graph;
    }

    private static void Centred(SceneObject obj, Vector2 size, Vector2 offset)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
    }
}
