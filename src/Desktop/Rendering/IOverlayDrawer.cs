namespace Marovex.Desktop.Rendering;

/// <summary>
/// Draws 2D on top of the 3D cameras, into the same logical screen target. Called once per frame
/// with raylib's 2D state: pixels of the <see cref="SceneRenderer.Width"/> × <see cref="SceneRenderer.Height"/>
/// target, origin at the TOP left, y down (unlike engine screen points, whose origin is bottom left).
/// </summary>
public interface IOverlayDrawer
{
    void Draw();
}
