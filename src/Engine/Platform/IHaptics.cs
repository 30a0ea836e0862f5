namespace Marovex.Engine;

/// <summary>Haptic feedback and plain device vibration. Calls never block.</summary>
public interface IHaptics
{
    /// <summary>Plays a haptic effect; <paramref name="kind"/> is the effect's number in the game's table of kinds.</summary>
    void Play(int kind);

    void Vibrate();
}
