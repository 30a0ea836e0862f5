/*
 * Turns life-cycle calls into text that tests can compare, and offers a hook, a routine body and a
 * method to call by name.
 */
using System.Collections;

namespace Marovex.Engine.Tests.Core;

/// <summary>A script that writes each life-cycle call into a shared journal as "name:Call".</summary>
public sealed class Recorder : Script
{
    /// <summary>
    /// Starts as a list of its own, so calls made before a test assigns a journal have somewhere to
    /// go.
    /// </summary>
    public List<string> journal = [];
    public Action<Recorder>? onFrame;

    private void Note(string call) => journal.Add($"{Name}:{call}");

    protected override void OnCreated() => Note("Created");

    protected override void OnEnabled() => Note("Enabled");

    protected override void OnFirstFrame() => Note("FirstFrame");

    protected override void OnFrame()
    {
        // Noted before the hook runs, so the entry stands even if the hook throws.
        Note("Frame");
        onFrame?.Invoke(this);
    }

    protected override void OnAfterFrame() => Note("AfterFrame");

    protected override void OnDisabled() => Note("Disabled");

    protected override void OnDestroyed() => Note("Destroyed");

    public IEnumerator Steps(List<string> log, object? wait, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            log.Add($"step {i} @ {Time.FrameCount}");
            yield return wait;
        }
        log.Add($"end @ {Time.FrameCount}");
    }

    public void StartLoad() => Note("StartLoad");
}
