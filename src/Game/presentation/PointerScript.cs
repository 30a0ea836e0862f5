/// <summary>
/// The pointer on the game canvas that shows where the island lies: it turns toward the island as
/// the screen shows the way from the player to it and, while the island is off screen, sits on the
/// screen edge nearest to it. While the island is on screen it stays where it was last put.
/// </summary>
public sealed class PointerScript : Script
{
    public Camera? UICamera;
    public Transform? islandTr;
    public RectTransform? pointerTr;

    /// <summary>Whether the last frame found the island off screen and put the pointer on the edge toward it.</summary>
    public bool OnEdge { get; private set; }

    protected override void OnFirstFrame() => islandTr = GlobalSettings.scr?.island?.Transform;

    protected override void OnFrame()
    {
        OnEdge = false;
        var s = GlobalSettings.scr;
        islandTr ??= s?.island?.Transform;
        if (pointerTr is null || islandTr is null || s?.playerTr is not { } player || Camera.Main is not { } main)
            return;
        var screen = Seen(main.WorldToScreenPoint(islandTr.Position));
        // The world's heights say little about left and right on screen: the pointer turns the way the screen shows.
        var from = main.WorldToScreenPoint(player.Position);
        pointerTr.Transform.LocalEulerAngles = new Vector3(0f, 0f, PointingAngle(new Vector3(from.X, from.Y, 0f), new Vector3(screen.X, screen.Y, 0f)));
        if (OnScreen(screen))
            return;
        float w = AppInfo.ScreenWidth;
        float h = AppInfo.ScreenHeight;
        var edge = new Vector3(Maths.Clamp(screen.X, 0f, w), Maths.Clamp(screen.Y, 0f, h), screen.Z);
        // Without a UI camera the pointer's canvas lies flat on the screen, one world unit a pixel.
        pointerTr.Transform.Position = UICamera is not null ? UICamera.ScreenToWorldPoint(edge) : new Vector3(edge.X, edge.Y, 0f);
        var local = pointerTr.Transform.LocalPosition;
        pointerTr.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        OnEdge = true;
    }

    /// <summary>
    /// Where a projected point lies as the player would look for it: one behind the camera projects
    /// mirrored through the middle of the screen, so it is turned back and taken out to the border.
    /// </summary>
    public static Vector3 Seen(Vector3 screen)
    {
        if (screen.Z >= 0f)
            return screen;
        var centre = new Vector2(AppInfo.ScreenWidth * 0.5f, AppInfo.ScreenHeight * 0.5f);
        var d = centre - new Vector2(screen.X, screen.Y);
        if (d.SqrMagnitude < 1e-6f)
            d = new Vector2(0f, -1f);
        var toBorder = MathF.Min(centre.X / MathF.Max(MathF.Abs(d.X), 1e-6f), centre.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        var scale = MathF.Max(1f, toBorder);
        return new Vector3(centre.X + d.X * scale, centre.Y + d.Y * scale, screen.Z);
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
