using Marovex.Engine.Core;

namespace Marovex.Engine.Animation;

/// <summary>
/// Advances every active, enabled <see cref="AnimationController"/> once per frame, after the
/// scripts' per-frame steps and the due timed routines, so that parameters set during the frame
/// act in the same frame. The first controller to switch on registers the system with its runtime.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    // Event handlers may switch controllers on and off, which reorders the tracked list mid-walk.
    private AnimationController?[] snapshot = new AnimationController?[64];
    private readonly Runtime runtime;

    private AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem EnsureRegistered(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The delegate only when the system is missing: its first making allocates, and later calls come in play.
        return runtime.GetSystem<AnimationSystem>() ?? runtime.GetOrAddSystem(static r => new AnimationSystem(r));
    }

    public void AfterScripts()
    {
        var controllers = runtime.Tracked<AnimationController>();
        var count = controllers.Count;
        Reserve(count);
        var snapshot = this.snapshot;
        for (var i = 0; i < count; i++)
            snapshot[i] = controllers[i];
        var clock = runtime.Clock;
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i]!;
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                c.Step(c.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception ex) when (ex is not ScriptFailureException)
            {
                runtime.ReportFailure(c, "its animation step", ex);
            }
        }
        Array.Clear(snapshot, 0, count);
    }

    /// <summary>Makes room for every controller switched on, when one switches on rather than during the frame's walk.</summary>
    internal void Reserve(int count)
    {
        if (snapshot.Length < count)
            snapshot = new AnimationController?[System.Math.Max(count, snapshot.Length * 2)];
    }
}
