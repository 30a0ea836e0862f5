namespace AppShell;

/// <summary>Rounds a bar's ends after the shape design: half its height for round, a quarter for rounded, an eighth for edge.</summary>
public sealed class BarDesign : Script
{
    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        var factor = Config.DesignSettings.uiShapeDesign switch
        {
            UIShapeDesign.round => 0.5f,
            UIShapeDesign.rounded => 0.25f,
            UIShapeDesign.edge => 0.125f,
            _ => -1f,
        };
        if (factor < 0f || GetComponent<RoundedCorners>() is not { } corners)
            return;
        corners.Radius = RectTransform.Of(SceneObject).Size.Y * factor;
    }
}
