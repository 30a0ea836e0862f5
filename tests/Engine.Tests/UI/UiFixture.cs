using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.UI;

/// <summary>A headless host with helpers that build canvases and elements.</summary>
public abstract class UiFixture : EngineFixture
{
    protected static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0, float match = 0f)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element anchored at the parent's centre, with its pivot in the middle.</summary>
    protected static RectTransform MakeRect(Component parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    protected static Image MakeImage(Component parent, string name, float x, float y, float width, float height) =>
        MakeRect(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>A press at a point, then a release at another, one frame each.</summary>
    protected void Tap(float x, float y, float upX, float upY)
    {
        Host.PointerDown(x, y);
        Host.Step();
        Host.PointerMove(upX, upY);
        Host.PointerUp();
        Host.Step();
    }

    protected void Tap(float x, float y) => Tap(x, y, x, y);
}
