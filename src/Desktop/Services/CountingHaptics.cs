using AppShell;

namespace Marovex.Desktop.Services;

/// <summary>A desktop has no haptics: requests are counted by kind for the run's report.</summary>
public sealed class CountingHaptics : IHaptics
{
    private readonly SortedDictionary<HapticKind, int> played = [];

    public IReadOnlyDictionary<HapticKind, int> Played => played;

    public int Vibrations { get; private set; }

    public void Play(HapticKind kind) => played[kind] = played.GetValueOrDefault(kind) + 1;

    public void Vibrate() => Vibrations++;
}
