/*
 * Sends haptic requests through SA.PlayHaptic and compares the numbers that arrive at the recorded
 * service. StartWithHaptics brings the game to the menu, sets the two haptic values and clears the
 * record, so each list holds only the test's own effects. The host runs at 100 frames per second,
 * which makes a frame 10 milliseconds: requests 3 frames apart are too close, and 6 frames apart
 * are far enough.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>Haptic effects reach the haptics service at most once per pacing interval of real time, and only where they are available and switched on.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HapticPacingTests : GameHarness
{
    private const int FramesPerSecond = 100;

    private void StartWithHaptics(bool available = true, bool on = true)
    {
        StartAtMenu(framesPerSecond: FramesPerSecond);
        Values.hapticAvailable = available;
        Values.hapticOn = on;
        // These 100 milliseconds outlast the interval, so an effect played during start-up cannot
        // hold back the first request of a test.
        Host.Step(10);
        Services.HapticsPlayed.Clear();
    }

    /// <summary>
    /// The outcome must be the same with the time scale at 0, which shows that the interval runs on
    /// real time.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, new[] { 4 })]
    [InlineData(6, 1f, new[] { 4, 5 })]
    [InlineData(3, 0f, new[] { 4 })]
    [InlineData(6, 0f, new[] { 4, 5 })]
    public void Requests_closer_than_the_interval_play_once(int framesApart, float timeScale, int[] played)
    {
        StartWithHaptics();
        Time.TimeScale = timeScale;

        SA.PlayHaptic(HapticKind.LightImpact);
        Host.Step(framesApart);
        SA.PlayHaptic(HapticKind.MediumImpact);

        Assert.Equal(played, Services.HapticsPlayed);
        // The request is counted even when pacing keeps it from playing.
        Assert.Equal(1, SA.Hide.HapticRequests(HapticKind.MediumImpact));
    }

    /// <summary>
    /// An effect plays when haptics are on and either the built-in ones are available or the
    /// service can play now.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)]
    public void A_service_that_can_play_now_plays_without_built_in_haptics_and_still_only_while_they_are_on(bool available, bool canPlayNow, bool on, bool plays)
    {
        StartWithHaptics(available, on);
        Services.CanPlayNow = canPlayNow;

        SA.PlayHaptic(HapticKind.HeavyImpact);

        Assert.Equal(plays ? [6] : [], Services.HapticsPlayed);
    }

    [Fact]
    public void Two_requests_in_one_frame_play_only_the_first()
    {
        StartWithHaptics();

        SA.PlayHaptic(HapticKind.HeavyImpact);
        SA.PlayHaptic(HapticKind.Success);
        // The extra 100 milliseconds show that the second request is dropped and not played late.
        Host.Step(10);

        Assert.Equal([6], Services.HapticsPlayed);
    }

    [Fact]
    public void A_request_that_did_not_play_does_not_start_the_interval()
    {
        StartWithHaptics();

        SA.PlayHaptic(HapticKind.LightImpact);
        Host.Step(3);
        SA.PlayHaptic(HapticKind.LightImpact);
        Host.Step(3);
        // This comes 60 milliseconds after the effect that played but only 30 after the dropped
        // request. It plays, so the interval counts from the former.
        SA.PlayHaptic(HapticKind.Success);

        Assert.Equal([4, 1], Services.HapticsPlayed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Nothing_plays_without_available_haptics_or_with_vibration_off(bool available, bool on)
    {
        StartWithHaptics(available, on);

        SA.PlayHaptic(HapticKind.LightImpact);
        Host.Step(10);
        SA.PlayHaptic(HapticKind.Success);

        Assert.Empty(Services.HapticsPlayed);
        // hapticReady must stay true, or a request that was refused would block the next one.
        Assert.True(Initialize.hapticReady, "A request that played nothing took the turn of the next one.");
    }

    [Fact]
    public void Pacing_goes_on_after_the_game_scene_is_reloaded()
    {
        StartWithHaptics();
        Reload();
        // Whatever the reload itself played is dropped, so the list starts empty.
        Services.HapticsPlayed.Clear();

        SA.PlayHaptic(HapticKind.LightImpact);
        Host.Step(3);
        SA.PlayHaptic(HapticKind.LightImpact);
        Host.Step(3);
        // The requests lie at 0, 30 and 60 milliseconds. The middle one must be dropped and the
        // last one play, so pacing neither stops nor sticks after the reload.
        SA.PlayHaptic(HapticKind.MediumImpact);

        Assert.Equal([4, 5], Services.HapticsPlayed);
    }
}
