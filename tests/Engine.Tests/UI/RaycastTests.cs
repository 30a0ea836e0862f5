/*
 * Checks which graphics a screen point hits and in what order, and what opacity reaches the draw
 * list. The tests build canvases around the screen centre, (360, 640), then query either through
 * UiInput or through the UiSystem of the runtime. They change one property at a time and query
 * again without a Host.Step between, so a change must count at once.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class RaycastTests : UiFixture
{
    [Fact]
    public void The_topmost_graphic_is_the_later_sibling_and_the_higher_sort_order_canvas_wins()
    {
        var low = MakeCanvas("Low", sortOrder: 5);
        var high = MakeCanvas("High", sortOrder: 10);
        // Built after the high canvas, but drawn below it.
        var lowImage = MakeImage(low, "LowImage", 0f, 0f, 200f, 200f);
        var back = MakeImage(high, "Back", 0f, 0f, 100f, 100f);
        var front = MakeImage(high, "Front", 20f, 0f, 100f, 100f);
        var results = new List<Graphic>();

        // At x = 380 the point is inside Front (330 to 430), Back (310 to 410) and LowImage (260
        // to 460); at 315 it misses Front.
        UiInput.Raycast(new Vector2(380f, 640f), results);
        Assert.Equal([front, back, lowImage], results);

        results.Clear();
        UiInput.Raycast(new Vector2(315f, 640f), results);
        Assert.Equal([back, lowImage], results);

        // Now below the other canvas's 5, so the whole canvas falls behind LowImage, while Front
        // stays ahead of Back.
        high.SortOrder = 0;
        results.Clear();
        UiInput.Raycast(new Vector2(380f, 640f), results);
        Assert.Equal([lowImage, front, back], results);
    }

    [Fact]
    public void Graphics_that_do_not_catch_the_pointer_let_it_through()
    {
        var canvas = MakeCanvas();
        var below = MakeImage(canvas, "Below", 0f, 0f, 300f, 300f);
        // Text does not catch the pointer by default. The label lies between the two images, so
        // once the cover lets the pointer through, the hit is Below and not the label.
        var label = MakeRect(canvas, "Label", 0f, 0f, 300f, 300f).SceneObject.AddComponent<Text>();
        var cover = MakeImage(canvas, "Cover", 0f, 0f, 300f, 300f);
        var point = new Vector2(360f, 640f);
        Assert.False(label.RaycastTarget);
        Assert.Same(cover, UiSystem.For(Runtime).RaycastTopmost(point));

        cover.RaycastTarget = false;
        Assert.Same(below, UiSystem.For(Runtime).RaycastTopmost(point));

        cover.RaycastTarget = true;
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(below, UiSystem.For(Runtime).RaycastTopmost(point));

        // A disabled group no longer has a say, so its BlocksRaycasts of false is ignored and the
        // cover is hit again.
        group.Enabled = false;
        Assert.Same(cover, UiSystem.For(Runtime).RaycastTopmost(point));

        // Scaled to nothing, the cover has no area left to hit, although it is still active and a
        // raycast target.
        cover.Transform.LocalScale = Vector3.Zero;
        Assert.Same(below, UiSystem.For(Runtime).RaycastTopmost(point));
    }

    [Fact]
    public void A_disabled_canvas_catches_nothing_nor_does_anything_under_a_disabled_nested_canvas()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", 0f, 0f, 300f, 300f);
        var nested = panel.SceneObject.AddComponent<Canvas>();
        MakeImage(panel, "Inside", 0f, 0f, 100f, 100f);
        var point = new Vector2(360f, 640f);
        Assert.True(UiInput.IsOverUi(point));

        nested.Enabled = false;
        Assert.False(UiInput.IsOverUi(point));

        nested.Enabled = true;
        // The nested canvas is enabled again here, so the miss shows that a disabled outer canvas
        // also silences the canvases within it.
        canvas.Enabled = false;
        Assert.False(UiInput.IsOverUi(point));

        canvas.Enabled = true;
        panel.SceneObject.SetActive(false);
        Assert.False(UiInput.IsOverUi(point));
    }

    [Fact]
    public void Is_pointer_over_ui_follows_the_pointer_position()
    {
        var canvas = MakeCanvas();
        MakeImage(canvas, "Button", 0f, -400f, 200f, 100f);
        var overUi = new List<bool>();
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        probe.onFrame = () =>
        {
            // Recording only in frames with the pointer down gives one entry per tap: the first
            // lands on the button, centred at (360, 640 - 400), and the second on empty screen.
            if (Runtime.Current.Input.PointerDown)
                overUi.Add(UiInput.IsPointerOverUi);
        };

        Tap(360f, 240f);
        Tap(360f, 900f);
        Assert.Equal([true, false], overUi);
    }

    [Fact]
    public void A_world_space_canvas_is_hit_where_the_camera_sees_it()
    {
        // The canvas below is given no camera of its own, so the hit test has to find this one by
        // its tag.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var bar = new SceneObject("Bar");
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // At this scale 200 by 50 units become 2 by 0.5 in the world. The bar reaches 1 to each
        // side, so x = 1.1 is just past its edge.
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(200f, 50f);
        var image = MakeImage(canvas, "Fill", 0f, 0f, 200f, 50f);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Same(image, UiSystem.For(Runtime).RaycastTopmost(new Vector2(centre.X, centre.Y)));
        var edge = cam.WorldToScreenPoint(new Vector3(1.1f, 0f, 0f));
        Assert.Null(UiSystem.For(Runtime).RaycastTopmost(new Vector2(edge.X, edge.Y)));

        var drawn = new List<UiDrawItem>();
        UiSystem.For(Runtime).CollectDrawList(drawn);
        Assert.Single(drawn);
    }

    /// <summary>
    /// Outer has no graphic, so two items are drawn, the parent first. Inner gets 0.5 * 0.4 = 0.2.
    /// Fresh ignores the groups above it and keeps 0.9, where multiplying on would have given 0.18.
    /// </summary>
    [Fact]
    public void Canvas_groups_multiply_their_alpha_into_the_draw_list()
    {
        var canvas = MakeCanvas();
        var outer = MakeRect(canvas, "Outer", 0f, 0f, 300f, 300f);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = MakeImage(outer, "Inner", 0f, 0f, 100f, 100f);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var fresh = MakeImage(inner, "Fresh", 0f, 0f, 50f, 50f);
        var freshGroup = fresh.SceneObject.AddComponent<CanvasGroup>();
        freshGroup.IgnoreParentGroups = true;
        freshGroup.Alpha = 0.9f;

        var drawn = new List<UiDrawItem>();
        UiSystem.For(Runtime).CollectDrawList(drawn);

        Assert.Equal(2, drawn.Count);
        Assert.Equal(0.2f, drawn[0].Alpha, 5);
        Assert.Equal(0.9f, drawn[1].Alpha, 5);
    }
}
