/*
 * Checks how presses and releases become down, up and click events, and how a Button responds to
 * them. Recorders on the elements write to one shared journal, as handler name, event and pressed
 * element, so it shows both who got an event and in what order. Positions are screen pixels, with
 * the canvas centre at (360, 640). Input takes effect in a Host.Step, and Tap runs its own steps.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class PointerEventTests : UiFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty.
    /// </summary>
    private readonly List<string> journal = [];

    private PointerRecorder Recorder(Component on)
    {
        var r = on.SceneObject.AddComponent<PointerRecorder>();
        r.journal = journal;
        return r;
    }

    /// <summary>
    /// A spans 310 to 410 across and 590 to 690 up. A release at (390, 650) still clicks; one at
    /// (360, 900) hits nothing and one at (560, 640) is over B, yet A gets the up event both times
    /// and B gets nothing.
    /// </summary>
    [Theory]
    [InlineData(360f, 640f, "A:Down:A A:Up:A A:Click:A")]
    [InlineData(390f, 650f, "A:Down:A A:Up:A A:Click:A")]
    [InlineData(360f, 900f, "A:Down:A A:Up:A")]
    [InlineData(560f, 640f, "A:Down:A A:Up:A")]
    public void A_click_needs_the_release_on_the_pressed_element_and_the_release_always_reaches_it(float upX, float upY, string expected)
    {
        var canvas = MakeCanvas();
        Recorder(MakeImage(canvas, "A", 0f, 0f, 100f, 100f));
        Recorder(MakeImage(canvas, "B", 200f, 0f, 100f, 100f));
        Host.Step();

        Tap(360f, 640f, upX, upY);

        Assert.Equal(expected, string.Join(' ', journal));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler_and_stop_there()
    {
        var canvas = MakeCanvas();
        var outer = MakeImage(canvas, "Outer", 0f, 0f, 400f, 400f);
        var button = MakeImage(outer, "Button", 0f, 0f, 200f, 200f);
        MakeImage(button, "Icon", 0f, 0f, 50f, 50f);
        Recorder(outer);
        Recorder(button);
        Host.Step();

        // Down on the icon, up on the button's own background: one element for the click.
        Tap(360f, 640f, 420f, 640f);
        Assert.Equal("Button:Down:Icon Button:Up:Icon Button:Click:Icon", string.Join(' ', journal));

        // The next point is inside Outer, which spans 160 to 560, but outside Button, which ends
        // at 460.
        journal.Clear();
        Tap(500f, 640f);
        Assert.Equal("Outer:Down:Outer Outer:Up:Outer Outer:Click:Outer", string.Join(' ', journal));
    }

    [Fact]
    public void Every_handler_on_the_object_runs_until_one_uses_the_event()
    {
        var canvas = MakeCanvas();
        var image = MakeImage(canvas, "A", 0f, 0f, 100f, 100f);
        var first = Recorder(image);
        Recorder(image);
        Host.Step();

        Host.PointerDown(360f, 640f);
        Host.Step();
        Assert.Equal(["A:Down:A", "A:Down:A"], journal);

        journal.Clear();
        // The first recorder now uses the event, so the second is not reached. A single entry per
        // event also proves the order: had the second run first, both would have written.
        first.useEvents = true;
        Host.PointerUp();
        Host.Step();
        Assert.Equal(["A:Up:A", "A:Click:A"], journal);
    }

    [Fact]
    public void A_click_is_handled_at_the_start_of_the_frame_its_release_arrives()
    {
        var canvas = MakeCanvas();
        var button = MakeImage(canvas, "Button", 0f, 0f, 200f, 100f).SceneObject.AddComponent<Button>();
        long clickedFrame = 0;
        button.OnClick.AddListener(() => clickedFrame = Time.FrameCount);
        var seen = new List<(long Frame, bool Clicked)>();
        // The probe notes whether the click has already come when its own per-frame step runs. Tap
        // takes frames 2 and 3, and the click comes with the release in frame 3.
        new SceneObject("Probe").AddComponent<FrameProbe>().onFrame = () => seen.Add((Time.FrameCount, clickedFrame == Time.FrameCount));
        Host.Step();

        Tap(360f, 640f);

        Assert.Equal([(1L, false), (2L, false), (3L, true)], seen);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_press_then_a_click_on_the_next_frame()
    {
        var canvas = MakeCanvas();
        var button = MakeImage(canvas, "Button", 0f, 0f, 200f, 100f).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Both calls come before one step. The first frame handles only the press, so the button
        // is seen pressed, and the release waits for the second.
        Host.PointerDown(360f, 640f);
        Host.PointerUp();
        Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        Host.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_tints_its_graphic_while_pressed()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", 0f, 0f, 400f, 400f);
        var image = MakeImage(panel, "Button", 0f, 0f, 200f, 100f);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Host.PointerDown(360f, 640f);
        Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);
        Host.PointerUp();
        Host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.Tint);

        button.Interactable = false;
        Tap(360f, 640f);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);

        button.Interactable = true;
        // A group on the parent blocks the button although the button's own Interactable is true;
        // IsInteractable takes both into account.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(360f, 640f);
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        Tap(360f, 640f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_on_no_ui_reaches_nothing_and_a_failing_handler_is_reported()
    {
        var canvas = MakeCanvas();
        var image = MakeImage(canvas, "A", 0f, 0f, 100f, 100f);
        Recorder(image);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        Host.Step();

        // This point lies outside A, so the throwing listener is not reached either, or a step
        // would have failed here.
        Tap(100f, 100f);
        Assert.Empty(journal);

        Host.PointerDown(360f, 640f);
        Host.Step();
        Host.PointerUp();
        // The exception comes out of the step that handles the release, since that is when the
        // click is raised.
        var failure = Assert.Throws<ScriptFailureException>(() => Host.Step());
        Assert.Contains("boom", failure.Message);
        Assert.Contains("pointer click handler", failure.Message);
    }
}
