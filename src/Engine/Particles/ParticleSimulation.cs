using Marovex.Engine.Core;

namespace Marovex.Engine.Particles;

/// <summary>
/// Simulates every active <see cref="ParticleEffect"/> once per frame with the scaled frame time, in the
/// systems' after-frame stage, so particles leave from where their emitters stand when the frame is drawn.
/// Joins the runtime by itself when the first effect switches on.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly Runtime runtime;

    // The effects of this frame, copied first: a finished effect may switch its object off mid-pass.
    private ParticleEffect[] batch = new ParticleEffect[16];

    private ParticleSimulation(Runtime runtime) => this.runtime = runtime;

    internal static void EnsureRunning(Runtime runtime)
    {
        // Without a delegate, whose first making would allocate in the frame that first needs the system.
        if (runtime.GetSystem<ParticleSimulation>() is null)
            runtime.AddSystem(new ParticleSimulation(runtime));
    }

    public void AfterFrame()
    {
        var effects = runtime.Tracked<ParticleEffect>();
        var count = effects.Count;
        if (count == 0)
            return;
        if (batch.Length < count)
            batch = new ParticleEffect[System.Math.Max(count, batch.Length * 2)];
        for (var i = 0; i < count; i++)
            batch[i] = effects[i];
        var dt = runtime.Clock.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            var e = batch[i];
            if (e.IsActiveAndEnabled && e.NeedsStep)
                e.Step(dt);
        }
        Array.Clear(batch, 0, count);
    }
}
