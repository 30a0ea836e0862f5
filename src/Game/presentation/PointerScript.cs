/// <summary>
/// The pointer on the game canvas that shows where the island lies: it turns toward the island
/// and, while the island is off screen, sits on the screen edge nearest to it. While the island is
/// on screen it stays where it was last put.
/// </summary>
public sealed class PointerScript : Script
{
    public Camera? UICamera;
    public Transform? islandTr;
    public RectTransform? pointerTr;

    protected override void OnFirstFrame() => islandTr = GlobalSettings.scr?.island?.Transform;

    protected override void OnFrame()
    {
        var s = GlobalSettings.scr;
        islandTr ??= s?.island?.Transform;
        if (pointerTr is null || islandTr is null || s?.playerTr is not { } player)
            return;
        var island = islandTr.Position;
        pointerTr.Transform.LocalEulerAngles = new Vector3(0f, 0f, PointingAngle(player.Position, island));
        if (Camera.Main is not { } main)
            return;
        var screen = main.WorldToScreenPoint(island);
        if (OnScreen(screen))
            return;
        float w = AppInfo.ScreenWidth;
        float h = AppInfo.ScreenHeight;
        var edge = new Vector3(Maths.Clamp(screen.X, 0f, w), Maths.Clamp(screen.Y, 0f, h), screen.Z);
        // Without a UI camera the pointer's canvas lies flat on the screen, one world unit a pixel.
        pointerTr.Transform.Position = UICamera is not null ? UICamera.ScreenToWorldPoint(edge) : new Vector3(edge.X, edge.Y, 0f);
        var local = pointerTr.Transform.LocalPosition;
        pointerTr.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>Whether a screen point (pixels) lies strictly inside the screen.</summary>
    public static bool OnScreen(Vector3 screen) =>
        screen.X > 0f && screen.X < AppInfo.ScreenWidth && screen.Y > 0f && screen.Y < AppInfo.ScreenHeight;

    /// <summary>The pointer's z angle in [0, 360) degrees: the direction from <paramref name="from"/> to <paramref name="to"/> in the x-y plane.</summary>
    public static float PointingAngle(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d = d.Magnitude < 0.00001f ? Vector3.Zero : d.Normalized;
        var a = MathF.Atan2(d.Y, d.X) * Maths.Rad2Deg;
        return a < 0f ? a + 360f : a;
    }
}
