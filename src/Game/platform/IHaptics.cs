using AppShell;

/// <summary>Haptic feedback and plain device vibration. Calls never block.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);

    void Vibrate();
}
