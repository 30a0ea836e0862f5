/*
 * Drives a floating joystick with simulated pointer input and checks its direction, visuals and
 * events. Build lays a transparent full-screen area on a canvas, with a ring in it and a knob in
 * the ring, and must run before a test reads the three fields. A pointer call takes effect in the
 * next Host.Step, so the assertions come after a step.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class FloatingJoystickTests : UiFixture
{
    private FloatingJoystick stick = null!;
    private RectTransform ring = null!;
    private RectTransform knob = null!;

    private void Build()
    {
        var canvas = MakeCanvas();
        var area = MakeImage(canvas, "Area", 0f, 0f, 0f, 0f);
        area.RectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        area.Color = Color.Clear;
        ring = MakeImage(area, "Ring", 0f, 0f, 200f, 200f).RectTransform;
        // The ring and the knob let the pointer through, so a press on them lands on the area,
        // which holds the joystick.
        ring.Image().RaycastTarget = false;
        knob = MakeImage(ring, "Knob", 0f, 0f, 80f, 80f).RectTransform;
        knob.Image().RaycastTarget = false;
        stick = area.SceneObject.AddComponent<FloatingJoystick>();
        stick.Background = ring;
        stick.Handle = knob;
        Host.Step();
    }

    [Fact]
    public void The_ring_rests_hidden_and_appears_under_the_finger()
    {
        Build();
        Assert.False(ring.SceneObject.ActiveSelf);
        // Shown for a moment only to measure its resting place, centred on (360, 320).
        ring.SceneObject.SetActive(true);
        AssertRect(new Rect(260f, 220f, 200f, 200f), ring.GetScreenRect());
        ring.SceneObject.SetActive(false);

        Host.PointerDown(150f, 900f);
        Host.Step();

        Assert.True(stick.IsHeld);
        Assert.True(ring.SceneObject.ActiveSelf);
        AssertRect(new Rect(50f, 800f, 200f, 200f), ring.GetScreenRect());
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// The ring is 200 wide, so a drag of 100 is full deflection: 50 gives 0.5, while (300, 400) is
    /// 500 long and is cut to the unit vector (0.6, 0.8). The knob then stops 60 right and 80 up
    /// from the press.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void The_direction_follows_the_drag_and_stays_within_one(float dx, float dy, float x, float y)
    {
        Build();
        Host.PointerDown(300f, 600f);
        Host.Step();
        Host.PointerMove(300f + dx, 600f + dy);
        Host.Step();

        Assert.Equal(x, stick.Direction.X, 4);
        Assert.Equal(y, stick.Direction.Y, 4);
        Assert.True(stick.Direction.Magnitude <= 1.0001f);
        var knobCentre = knob.GetScreenRect().Center;
        Assert.Equal(300f + x * 100f, knobCentre.X, 3);
        Assert.Equal(600f + y * 100f, knobCentre.Y, 3);
    }

    [Fact]
    public void Release_zeroes_the_direction_returns_the_ring_and_raises_the_events_in_order()
    {
        Build();
        var journal = new List<string>();
        stick.OnPress.AddListener(() => journal.Add($"press held={stick.IsHeld}"));
        stick.OnRelease.AddListener(() => journal.Add($"release held={stick.IsHeld}"));

        Host.PointerDown(300f, 600f);
        Host.Step();
        Host.PointerMove(500f, 600f);
        Host.Step();
        Assert.Equal(1f, stick.Horizontal, 4);
        Host.PointerUp();
        Host.Step();

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
        Assert.False(ring.SceneObject.ActiveSelf);
        // IsHeld is still false while OnPress runs and already false when OnRelease runs.
        Assert.Equal(["press held=False", "release held=False"], journal);
        Assert.Equal(new Vector2(360f, 320f), ring.GetScreenRect().Center);
    }

    [Fact]
    public void A_press_on_a_button_above_the_area_does_not_move_the_stick()
    {
        Build();
        var canvas = stick.RectTransform().Canvas!;
        // A later sibling of the area, so it lies on top; its centre is at (360, 640 + 500).
        MakeImage(canvas, "Pause", 0f, 500f, 100f, 100f);

        Host.PointerDown(360f, 1140f);
        Host.Step();

        Assert.False(stick.IsHeld);
    }
}
