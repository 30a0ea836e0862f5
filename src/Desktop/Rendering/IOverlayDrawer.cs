namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws 2D on top of the 3D cameras, into the frame's target. Called once per frame with
/// raylib's 2D state: pixels of a target of the given size (the logical screen's, or larger when
/// the window enlarges it), origin at the TOP left, y down (unlike engine screen points, whose
/// origin is bottom left).
/// </summary>
public interface IOverlayDrawer
{
    void Draw(int targetWidth, int targetHeight);
}
