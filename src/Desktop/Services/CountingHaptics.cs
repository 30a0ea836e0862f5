using AppShell;

namespace Marovex.Desktop.Services;

/// <summary>
/// A desktop's haptics: requests are counted by kind for the run's report, and while a gamepad is
/// connected each becomes a short rumble of the kind's strength.
/// </summary>
public sealed class CountingHaptics(Func<bool>? padConnected = null, Action<float, float, float>? rumble = null) : IHaptics
{
    private readonly SortedDictionary<HapticKind, int> played = [];

    public IReadOnlyDictionary<HapticKind, int> Played => played;

    public int Vibrations { get; private set; }

    public bool CanPlayNow => padConnected?.Invoke() == true && rumble is not null;

    /// <summary>The rumble of a kind: the strength of the heavy (left) and light (right) motor from 0 to 1, and how long.</summary>
    public static (float Left, float Right, float Seconds) Strength(HapticKind kind) => kind switch
    {
        HapticKind.LightImpact => (0.15f, 0.35f, 0.06f),
        HapticKind.MediumImpact => (0.45f, 0.6f, 0.1f),
        HapticKind.HeavyImpact => (1f, 1f, 0.18f),
        HapticKind.Success => (0.3f, 0.8f, 0.3f),
        _ => (0f, 0f, 0f),
    };

    public void Play(HapticKind kind)
    {
        played[kind] = played.GetValueOrDefault(kind) + 1;
        if (CanPlayNow)
        {
            var (left, right, seconds) = Strength(kind);
            rumble!(left, right, seconds);
        }
    }

    public void Vibrate() => Vibrations++;
}
