using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>UI questions about the pointer, for scripts: whether it is over the UI, and what lies under a point.</summary>
public static class UiInput
{
    /// <summary>Whether a graphic that catches the pointer lies under the pointer's current position (the test a game uses to ignore taps on buttons).</summary>
    public static bool IsPointerOverUi => IsOverUi(Runtime.Current.Input.PointerPosition);

    /// <summary>Whether a graphic that catches the pointer lies under <paramref name="screenPoint"/> (pixels, origin bottom left).</summary>
    public static bool IsOverUi(Vector2 screenPoint) => UiSystem.For(Runtime.Current).RaycastTopmost(screenPoint) is not null;

    /// <summary>Adds every graphic that catches the pointer at <paramref name="screenPoint"/> to <paramref name="results"/>, topmost first.</summary>
    public static void Raycast(Vector2 screenPoint, List<Graphic> results) => UiSystem.For(Runtime.Current).Raycast(screenPoint, results);
}
