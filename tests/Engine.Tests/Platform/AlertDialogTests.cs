/*
 * Drives a two-button alert through the headless host's pointer and checks which callbacks run, in
 * which order, and what scripts get to see. Each test opens the alert with ShowAlert, whose
 * callbacks append a word to the shared answers list, then presses, steps frames and releases
 * before comparing that list.
 */
using Marovex.Engine.Tests.Core;

namespace Marovex.Engine.Tests.Platform;

/// <summary>A modal alert takes the pointer and keys before any script, and answers presses that span frames like a real finger.</summary>
public sealed class AlertDialogTests : EngineFixture
{
    private readonly List<string> answers = [];

    private void ShowAlert() => Runtime.Dialogs.Show(new AlertRequest("Title", "Message", "OK", () => answers.Add("positive"), "More", () => answers.Add("neutral"), () => answers.Add("dismiss")));

    [Theory]
    [InlineData(true, 0, "positive")]
    [InlineData(true, 4, "positive")]
    [InlineData(false, 0, "neutral")]
    [InlineData(false, 4, "neutral")]
    public void A_press_released_on_a_button_answers_with_that_button_then_dismisses(bool positive, int framesHeld, string answer)
    {
        ShowAlert();
        var target = positive ? AlertDialogs.PositiveRect : AlertDialogs.NeutralRect;
        var (x, y) = (target.X + target.Width / 2f, target.Y + target.Height / 2f);

        Host.PointerDown(x, y);
        Host.Step(framesHeld);
        // The release is stamped one frame ahead, so with framesHeld at 0 no step lies between
        // press and release. Two steps then carry the host past that frame.
        Runtime.Input.Queue(new InputEvent(Host.Frame + 1, InputEventKind.Up, x, y));
        Host.Step(2);

        Assert.Equal([answer, "dismiss"], answers);
        Assert.Null(Runtime.Dialogs.Open);
    }

    [Fact]
    public void Scripts_see_neither_the_press_nor_the_release_that_the_alert_took()
    {
        var probe = new SceneObject("Probe").AddComponent<PointerProbe>();
        ShowAlert();
        var target = AlertDialogs.PositiveRect;

        Host.PointerDown(target.X + 10f, target.Y + 10f);
        Host.Step(3);
        Host.PointerUp();
        Host.Step(2);

        Assert.Equal(["positive", "dismiss"], answers);
        Assert.Equal(0, probe.Seen);
    }

    [Fact]
    public void A_press_that_starts_outside_a_button_answers_nothing()
    {
        ShowAlert();
        var panel = AlertDialogs.PanelRect;
        var button = AlertDialogs.PositiveRect;

        // The press lands inside the panel, 10 units from its edge and off both buttons. Sliding
        // onto the positive button before the release must not count, because the starting point
        // decides.
        Host.PointerDown(panel.X + panel.Width / 2f, panel.Y + panel.Height - 10f);
        Host.Step(2);
        Host.PointerMove(button.X + 10f, button.Y + 10f);
        Host.Step(2);
        Host.PointerUp();
        Host.Step(2);

        Assert.Empty(answers);
        Assert.NotNull(Runtime.Dialogs.Open);
    }

    private sealed class PointerProbe : Script
    {
        public int Seen;

        protected override void OnFrame()
        {
            var input = Runtime.Current.Input;
            // Any of the three states counts, so a total of 0 rules out a leaked press, hold or
            // release.
            if (input.PointerDown || input.PointerHeld || input.PointerUp)
                Seen++;
        }
    }
}
