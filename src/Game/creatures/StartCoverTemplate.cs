using AppShell;

/// <summary>The cover over the screen at a level's opening, in the water's colour, gone a tenth of a second after the scene starts.</summary>
public static class StartCoverTemplate
{
    public static SceneObject Build()
    {
        var cover = SceneObject.CreateTemplate("Start Cover");
        cover.AddComponent<Canvas>().SortOrder = 90;
        cover.AddComponent<CanvasScaler>().ReferenceResolution = UiBuild.Reference;
        var rect = RectTransform.Of(cover);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        UiBuild.Panel(cover.Transform, "Paint", WaterSurface.WaterColor);
        cover.AddComponent<StartGamePainter>();
        return cover;
    }
}
