using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Services;

/// <summary>
/// Process-wide state (singleton slots, saved values, configuration) lives as long as the process,
/// as the game expects. Each holder registers how to return to its start state; hosts call
/// <see cref="ResetAll"/> before a run, so that tests start clean.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = [];

    /// <summary>Registers a reset, typically from the holder's static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (resets)
            resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets)
            all = resets.ToArray();
        foreach (var r in all)
            r();
        Rand.Seed(0);
        Log.Reset();
        AppInfo.Reset();
    }
}
