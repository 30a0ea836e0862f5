using Marovex.Engine;
namespace Marovex.Desktop.Services;

/// <summary>A desktop has no haptics: requests are counted by kind for the run's report.</summary>
public sealed class CountingHaptics : IHaptics
{
    private readonly SortedDictionary<int, int> played = [];

    public IReadOnlyDictionary<int, int> Played => played;

    public int Vibrations { get; private set; }

    public void Play(int kind) => played[kind] = played.GetValueOrDefault(kind) + 1;

    public void Vibrate() => Vibrations++;
}
