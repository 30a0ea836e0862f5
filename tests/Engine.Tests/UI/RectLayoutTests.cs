/*
 * Checks how anchors, pivot, size and canvas scaling turn into rectangles, both in the parent's
 * space and on screen. Most tests build a canvas with a reference size of 720 by 1280, place
 * elements in it and compare the results with hand-worked numbers. Screen rectangles have their
 * origin at the bottom left. Tests of other screen sizes set AppInfo before they build the canvas.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class RectLayoutTests : UiFixture
{
    /// <summary>
    /// A match of 0 scales by the width and 1 by the height: 1080 by 2400 gives 1080 / 720 = 1.5 or
    /// 2400 / 1280 = 1.875, and the canvas size is the screen divided by that. In between, the
    /// ratios blend geometrically: 1440 by 1280 has ratios 2 and 1, and halfway is the square root
    /// of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f, 720f, 1280f)]
    [InlineData(1080, 1920, 0f, 1.5f, 720f, 1280f)]
    [InlineData(1080, 2400, 0f, 1.5f, 720f, 1600f)]
    [InlineData(1080, 2400, 1f, 1.875f, 576f, 1280f)]
    [InlineData(1536, 2048, 1f, 1.6f, 960f, 1280f)]
    [InlineData(1440, 1280, 0.5f, 1.4142135f, 1018.2338f, 905.0967f)]
    public void A_scaled_canvas_covers_the_screen_in_reference_units(int screenW, int screenH, float match, float scale, float width, float height)
    {
        AppInfo.ScreenWidth = screenW;
        AppInfo.ScreenHeight = screenH;
        var canvas = MakeCanvas(match: match);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width, canvas.RectTransform.Size.X, 2);
        Assert.Equal(height, canvas.RectTransform.Size.Y, 2);
        AssertRect(new Rect(0f, 0f, screenW, screenH), canvas.RectTransform.GetScreenRect(), 0.01f);
    }

    /// <summary>
    /// The margins of 10 and 20 scale with the canvas. At 1080 by 2400 and scale 1.5 the right edge
    /// is 1080 - 15 = 1065 and the top 2400 - 30 = 2370; less the size of 150 by 75, the corner is
    /// (915, 2295).
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 610f, 1210f, 100f, 50f)]
    [InlineData(1080, 2400, 0f, 915f, 2295f, 150f, 75f)]
    [InlineData(1080, 2400, 1f, 873.75f, 2268.75f, 187.5f, 93.75f)]
    public void A_corner_anchored_element_keeps_its_margin_at_other_screen_sizes(int screenW, int screenH, float match, float x, float y, float w, float h)
    {
        AppInfo.ScreenWidth = screenW;
        AppInfo.ScreenHeight = screenH;
        var canvas = MakeCanvas(match: match);
        var rect = MakeRect(canvas, "Corner", 0f, 0f, 100f, 50f);
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-10f, -20f);

        AssertRect(new Rect(x, y, w, h), rect.GetScreenRect(), 0.01f);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_the_rect_is_given_in_the_parent_space()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", 0f, 100f, 400f, 300f);
        var fill = MakeRect(panel, "Fill", 0f, 0f, 0f, 0f);
        fill.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        // With spread anchors this is added to the anchored area: half of the panel is 200 by 300,
        // so the size is 180 by 280.
        fill.SizeDelta = new Vector2(-20f, -20f);
        fill.Pivot = Vector2.Zero;
        fill.AnchoredPosition = new Vector2(10f, 10f);

        // The panel's rect: centred 100 above the canvas pivot; the fill: its left half, inset by 10.
        AssertRect(new Rect(-200f, -50f, 400f, 300f), panel.Rect);
        AssertRect(new Rect(-190f, -140f, 180f, 280f), fill.Rect);
        // The fill's corner is given from the panel's pivot, which is on screen at (360, 740): 360
        // - 190 = 170 and 740 - 140 = 600.
        AssertRect(new Rect(170f, 600f, 180f, 280f), fill.GetScreenRect());

        // The anchored half grows to 300, so the fill becomes 280 wide and starts at -300 + 10.
        panel.SizeDelta = new Vector2(600f, 300f);
        AssertRect(new Rect(-290f, -140f, 280f, 280f), fill.Rect);

        // SetSize fixes the size and works back to SizeDelta: 50 - 300 = -250 and 60 - 300 = -240.
        fill.SetSize(50f, 60f);
        Assert.Equal(new Vector2(50f, 60f), fill.Size);
        Assert.Equal(new Vector2(-250f, -240f), fill.SizeDelta);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_a_parent_resize_keeps_it()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", 0f, 0f, 400f, 400f);
        var label = MakeRect(panel, "Label", 0f, 0f, 100f, 40f);
        // Both anchors are at the middle of the panel's left edge, 200 left of its pivot, so an
        // anchored position of zero is a local x of -200.
        label.AnchorMin = new Vector2(0f, 0.5f);
        label.AnchorMax = new Vector2(0f, 0.5f);
        Assert.Equal(new Vector3(-200f, 0f, 0f), label.Transform.LocalPosition);

        label.Transform.LocalPosition = new Vector3(-150f, 32.5f, 0f);
        Assert.Equal(new Vector2(50f, 32.5f), label.AnchoredPosition);

        // The anchored position is what survives a resize. The left edge moves to -300, so the
        // local x follows to -300 + 50 = -250.
        panel.SetSize(600f, 400f);
        Assert.Equal(new Vector2(50f, 32.5f), label.AnchoredPosition);
        Assert.Equal(new Vector3(-250f, 32.5f, 0f), label.Transform.LocalPosition);

        // On this canvas world units match screen pixels, so the label is centred on (100, 200).
        label.Transform.Position = new Vector3(100f, 200f, 0f);
        AssertRect(new Rect(50f, 180f, 100f, 40f), label.GetScreenRect());
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_around_the_pivot()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, "Popup", 0f, 0f, 100f, 50f);
        rect.Pivot = Vector2.Zero;
        Assert.Equal(new Rect(360f, 640f, 100f, 50f), rect.GetScreenRect());

        rect.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(360f, 640f, 200f, 100f), rect.GetScreenRect());

        rect.Transform.LocalScale = Vector3.One;
        // A quarter turn counter-clockwise swings the width upwards and the height to the left of
        // the pivot at (360, 640), so the bounds run from 310 to 360 and are 100 high.
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        AssertRect(new Rect(310f, 640f, 50f, 100f), rect.GetScreenRect());
    }

    [Fact]
    public void A_plain_object_between_ui_objects_takes_its_parent_rectangle()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", 0f, 0f, 300f, 200f);
        // It is created without a RectTransform, yet Of gives it the panel's size. The child's
        // anchors then lie on the panel's top right corner, (360 + 150, 640 + 100), with the child
        // centred there.
        var group = new SceneObject("Group", panel.Transform);
        var child = MakeRect(group.Transform, "Child", 0f, 0f, 10f, 10f);
        child.AnchorMin = Vector2.One;
        child.AnchorMax = Vector2.One;

        Assert.Equal(new Vector2(300f, 200f), RectTransform.Of(group).Size);
        AssertRect(new Rect(505f, 735f, 10f, 10f), child.GetScreenRect());
    }

    [Fact]
    public void A_camera_space_canvas_fills_the_view_of_its_camera()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        // The camera is moved and turned so that the test passes only if the canvas follows it. On
        // screen the button must land as on a plain overlay: centred at (360 + 100, 640 - 200).
        cam.Transform.Position = new Vector3(5f, 2f, -3f);
        cam.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        var canvas = MakeCanvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10f;
        var button = MakeRect(canvas, "Button", 100f, -200f, 120f, 60f);

        AssertRect(new Rect(0f, 0f, 720f, 1280f), canvas.RectTransform.GetScreenRect(), 0.05f);
        AssertRect(new Rect(400f, 410f, 120f, 60f), button.GetScreenRect(), 0.05f);
        Assert.True(button.ContainsScreenPoint(new Vector2(405f, 465f)));
        Assert.False(button.ContainsScreenPoint(new Vector2(395f, 465f)));
    }

    [Fact]
    public void Bad_values_are_refused_with_a_hint()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, "R", 0f, 0f, 10f, 10f);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;

        Assert.Contains("zero or positive", Assert.Throws<ArgumentOutOfRangeException>(() => rect.SetSize(-1f, 5f)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => rect.AnchoredPosition = new Vector2(float.NaN, 0f));
        Assert.Contains("match the height", Assert.Throws<ArgumentOutOfRangeException>(() => scaler.MatchWidthOrHeight = 2f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ReferenceResolution = new Vector2(0f, 1280f));
        // The refused calls have left the size as it was.
        Assert.Equal(new Vector2(10f, 10f), rect.Size);
    }
}
