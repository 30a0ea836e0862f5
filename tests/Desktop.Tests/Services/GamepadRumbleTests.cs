/*
 * Tests CountingHaptics without a device, through one delegate that tells whether a pad is
 * connected and one that receives the rumble. Play passes on the kind's strength only while
 * connected, but counts every call.
 */
using AppShell;
using Marovex.Desktop.Services;

namespace Marovex.Desktop.Tests.Services;

/// <summary>The desktop's haptics: a rumble of the kind's strength while a gamepad is connected, a count always.</summary>
public sealed class GamepadRumbleTests
{
    [Theory]
    [InlineData(HapticKind.LightImpact, 0.15f, 0.35f, 0.06f)]
    [InlineData(HapticKind.MediumImpact, 0.45f, 0.6f, 0.1f)]
    [InlineData(HapticKind.HeavyImpact, 1f, 1f, 0.18f)]
    [InlineData(HapticKind.Success, 0.3f, 0.8f, 0.3f)]
    public void Each_kind_rumbles_at_its_strength_while_a_pad_is_connected(HapticKind kind, float left, float right, float seconds)
    {
        var connected = true;
        var rumbles = new List<(float, float, float)>();
        // The lambda captures the variable itself, so setting connected to false later changes the
        // answer of this same object.
        var haptics = new CountingHaptics(() => connected, (l, r, s) => rumbles.Add((l, r, s)));

        Assert.True(haptics.CanPlayNow);
        haptics.Play(kind);
        connected = false;
        Assert.False(haptics.CanPlayNow);
        haptics.Play(kind);

        Assert.Equal([(left, right, seconds)], rumbles);
        Assert.Equal(2, haptics.Played[kind]);
    }

    [Fact]
    public void Stronger_kinds_rumble_harder_and_longer()
    {
        var light = CountingHaptics.Strength(HapticKind.LightImpact);
        var medium = CountingHaptics.Strength(HapticKind.MediumImpact);
        var heavy = CountingHaptics.Strength(HapticKind.HeavyImpact);
        // Success stays out of this order: its left value 0.3 is below the medium 0.45, yet it
        // lasts 0.3, longer than the heavy 0.18.
        Assert.True(light.Left < medium.Left && medium.Left < heavy.Left);
        Assert.True(light.Seconds < medium.Seconds && medium.Seconds < heavy.Seconds);
        Assert.False(new CountingHaptics().CanPlayNow);
    }
}
