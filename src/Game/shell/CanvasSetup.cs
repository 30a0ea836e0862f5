namespace AppShell;

/// <summary>Tags a canvas with its kind for the registry and sets up its camera and scaling whenever it is enabled.</summary>
public sealed class CanvasSetup : Script
{
    public CanvasType canvasType = CanvasType.None;
    public bool ownCamera;

    protected override void OnEnabled()
    {
        var canvas = GetComponent<Canvas>();
        var main = Camera.Main;
        if (!ownCamera && canvas is not null)
            canvas.WorldCamera = main;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null)
            return;
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.ReferenceResolution = new Vector2(720f, 1280f);
        if (main is not null)
            scaler.MatchWidthOrHeight = MathF.Floor(main.Aspect * 10f) / 10f <= 0.5f ? 0f : 1f;
    }
}
