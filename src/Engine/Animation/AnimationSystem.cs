namespace Marovex.Engine;

/// <summary>
/// Advances every active, enabled <see cref="AnimationController"/> once per frame, after the
/// scripts' per-frame steps and the due timed routines, so that parameters set during the frame
/// act in the same frame. The first controller to switch on registers the system with its runtime.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    // Event handlers may switch controllers on and off, which reorders the tracked list mid-walk.
    private readonly List<AnimationController> snapshot = new(64);
    private readonly Runtime runtime;

    private AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem EnsureRegistered(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    public void AfterScripts()
    {
        var controllers = runtime.Tracked<AnimationController>();
        snapshot.Clear();
        for (var i = 0; i < controllers.Count; i++)
            snapshot.Add(controllers[i]);
        var clock = runtime.Clock;
        for (var i = 0; i < snapshot.Count; i++)
        {
            var c = snapshot[i];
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
        snapshot.Clear();
    }
}
