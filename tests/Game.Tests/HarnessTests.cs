/*
 * Pins down how many frames the harness's stepping takes, and the exact failure messages it gives.
 */
using Xunit.Sdk;

namespace Marovex.Game.Tests;

/// <summary>The harness's stepping: a condition that never comes fails naming it, and a driven window that closes stops the steps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HarnessTests : GameHarness
{
    [Fact]
    public void Step_until_returns_the_frames_it_took_and_fails_naming_what_did_not_come()
    {
        Assert.Equal(0, StepUntil(() => true, 5, "at once"));
        Assert.Equal(3, StepUntil(() => Host.Frame == 3, 5, "the third frame"));

        // The waits above took 0 and 3 frames, so the four spent here end at frame 7, the number
        // in the message.
        var failure = Assert.Throws<XunitException>(() => StepUntil(() => false, 4, "the island"));
        Assert.Equal("the island: not reached within 4 frames (at frame 7).", failure.Message);
    }

    [Fact]
    public void A_driven_window_steps_instead_of_the_host_and_its_closing_fails_the_step()
    {
        var open = 2;
        DriveWith(() =>
        {
            // The delegate runs the frame itself. Its second call counts open down to 0 and
            // returns false, so Step(3) fails on its first frame.
            Runtime.RunFrame(1f / 60f);
            return --open > 0;
        });

        Step();
        var failure = Assert.Throws<XunitException>(() => Step(3));
        Assert.Equal("The window closed at frame 2.", failure.Message);
    }
}
