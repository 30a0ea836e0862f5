namespace Marovex.Desktop.Rendering;

/// <summary>
/// Maps points of a UI element's own space to pixels of the render target (origin top left, y
/// down): flat for screen-space canvases, through the camera's perspective for the others.
/// </summary>
internal struct UiProjector
{
    private Matrix4x4 toView;
    private bool perspective;
    private float focalX;
    private float focalY;
    private float near;
    private float width;
    private float height;
    private float screenToTargetX;
    private float screenToTargetY;

    public void Setup(in Matrix4x4 localToWorld, Camera? camera, int targetWidth, int targetHeight)
    {
        width = targetWidth;
        height = targetHeight;
        screenToTargetX = targetWidth / (float)Math.Max(1, AppInfo.ScreenWidth);
        screenToTargetY = targetHeight / (float)Math.Max(1, AppInfo.ScreenHeight);
        if (camera is null)
        {
            toView = localToWorld;
            perspective = false;
            return;
        }
        var ct = camera.Transform;
        toView = Matrix4x4.TRS(ct.Position, ct.Rotation, Vector3.One).Inverse * localToWorld;
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Maths.Deg2Rad);
        focalX = 1f / (tanHalf * camera.Aspect);
        focalY = 1f / tanHalf;
        near = MathF.Max(camera.NearClip, 0.001f);
        perspective = true;
    }

    /// <summary>The target pixel of a local point; false when it lies behind the camera's near plane.</summary>
    public readonly bool Map(float x, float y, out float tx, out float ty)
    {
        var p = toView.MultiplyPoint3x4(new Vector3(x, y, 0f));
        if (!perspective)
        {
            tx = p.X * screenToTargetX;
            ty = height - p.Y * screenToTargetY;
            return true;
        }
        if (p.Z < near)
        {
            tx = ty = 0f;
            return false;
        }
        tx = (p.X * focalX / p.Z + 1f) * 0.5f * width;
        ty = (1f - p.Y * focalY / p.Z) * 0.5f * height;
        return true;
    }

    /// <summary>About how many target pixels one local unit spans near <paramref name="x"/>, <paramref name="y"/>; for choosing curve detail.</summary>
    public readonly float PixelsPerUnit(float x, float y)
    {
        if (!Map(x, y, out var ax, out var ay) || !Map(x + 1f, y, out var bx, out var by) || !Map(x, y + 1f, out var cx, out var cy))
            return 1f;
        var dx = MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
        var dy = MathF.Sqrt((cx - ax) * (cx - ax) + (cy - ay) * (cy - ay));
        return MathF.Max(dx, dy);
    }
}
