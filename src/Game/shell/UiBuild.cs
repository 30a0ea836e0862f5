namespace AppShell;

/// <summary>Small builders for the shell's plainly drawn screens: canvases, panels and labels (designed elements: <see cref="DesignKit"/>).</summary>
public static class UiBuild
{
    public static readonly Vector2 Reference = new(720f, 1280f);

    /// <summary>A screen-space canvas scaled from the 720 × 1280 reference; with a <see cref="CanvasSetup"/> when a kind is given.</summary>
    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null, CanvasType? kind = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        if (kind is { } k)
            obj.AddComponent<CanvasSetup>().canvasType = k;
        return canvas;
    }

    /// <summary>An image stretched over its parent (or placed by <paramref name="anchorMin"/>/<paramref name="anchorMax"/>).</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2? anchorMin = null, Vector2? anchorMax = null, bool catchesPointer = false)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(anchorMin ?? Vector2.Zero, anchorMax ?? Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="position"/> (reference pixels, origin bottom left).</summary>
    public static RectTransform Place(SceneObject obj, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 position, Vector2 size, bool bold = true)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, position, size);
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
