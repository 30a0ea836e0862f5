/*
 * Steps a Fade on its own image and checks its alpha, the shared count LoadScript.maxOperation and
 * the completion listeners. Adding the component starts a first fade from opaque to clear, so
 * tests let that finish before calling StartFade(false), which runs from clear to opaque.
 */
using AppShell;

namespace Marovex.Game.Tests.Ui;

/// <summary>The scene fade holds one pending operation while it runs and runs its listeners once, when the screen is opaque.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FadeTests : GameHarness
{
    private Image image = null!;

    /// <summary>
    /// The alpha of 0.7 shows that the opening fade sets its own start value, and the uneven RGB
    /// values show that fading leaves the colour alone.
    /// </summary>
    private Fade NewFade()
    {
        var obj = new SceneObject("Fade");
        image = obj.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.7f);
        return obj.AddComponent<Fade>();
    }

    private void StepUntilIdle(Fade fade) => StepUntil(() => !fade.IsAnimating, 120, "the end of the fade");

    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(3)]
    public void Each_fade_started_and_completed_leaves_the_pending_count_as_it_was(int pending)
    {
        // The count is set before the fade exists, since creating it adds one; −2 shows that the
        // change is relative, with no floor at zero.
        LoadScript.maxOperation = pending;

        var fade = NewFade();
        Assert.Same(fade, Fade.scr);
        Assert.Equal(pending + 1, LoadScript.maxOperation);
        Assert.Equal(1f, image.Color.A);
        StepUntilIdle(fade);
        Assert.Equal(pending, LoadScript.maxOperation);
        Assert.Equal((0f, false), (image.Color.A, image.RaycastTarget));

        fade.StartFade(false);
        Assert.Equal(pending + 1, LoadScript.maxOperation);
        StepUntilIdle(fade);
        Assert.Equal(pending, LoadScript.maxOperation);
        Assert.Equal((1f, true), (image.Color.A, image.RaycastTarget));
        Assert.Equal((0.1f, 0.2f, 0.3f), (image.Color.R, image.Color.G, image.Color.B));

        fade.SceneObject.Destroy();
        Host.Step();
        // Destroying the idle fade takes one more off the count, so 3 becomes 2, and clears
        // Fade.scr.
        Assert.Equal(pending - 1, LoadScript.maxOperation);
        Assert.Null(Fade.scr);
    }

    [Fact]
    public void Listeners_run_once_when_the_screen_is_opaque_and_are_then_cleared()
    {
        var fade = NewFade();
        StepUntilIdle(fade);
        var seen = new List<string>();
        // Records the count during the call: the expected 1 shows that the fade's operation is
        // released after its listeners have run.
        fade.completionEvent.AddListener(() => seen.Add($"first at {image.Color.A} with {LoadScript.maxOperation} pending"));
        fade.completionEvent.AddListener(() => seen.Add($"second at {image.Color.A}"));

        fade.StartFade(false);
        Host.Step();
        Assert.Empty(seen);
        StepUntilIdle(fade);
        Assert.Equal(["first at 1 with 1 pending", "second at 1"], seen);

        Host.Step(30);
        // A second fade to opaque must add nothing to seen, as the first one cleared the
        // listeners.
        fade.StartFade(false);
        StepUntilIdle(fade);
        Host.Step(30);
        Assert.Equal(2, seen.Count);
        Assert.Equal(0, fade.completionEvent.ListenerCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_fade_takes_its_time_in_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var fade = NewFade();
        StepUntilIdle(fade);
        // Changed after the opening fade, so the frames counted below belong to the second fade
        // alone.
        Time.TimeScale = timeScale;

        fade.StartFade(false);
        var frames = StepUntil(() => !fade.IsAnimating, 120, "the end of the fade");

        // 3.75 alpha per second at 60 frames per second: 16 frames.
        Assert.Equal(16, frames);
    }
}
