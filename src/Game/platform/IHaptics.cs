using AppShell;

/// <summary>Haptic feedback and plain device vibration. Calls never block.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);

    /// <summary>Whether the service can play now although the device has no haptics of its own (a desktop with a gamepad connected).</summary>
    bool CanPlayNow => false;

    void Vibrate();
}
