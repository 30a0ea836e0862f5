using Marovex.Engine.Core;

namespace Marovex.Engine.Rigging;

/// <summary>
/// Steps every active <see cref="Cloth"/> once per frame with the scaled frame time, in the systems'
/// after-frame stage, so that the cloth hangs from where its object stands when the frame is drawn.
/// Joins the runtime by itself when the first cloth switches on.
/// </summary>
public sealed class ClothSimulation : IFrameSystem
{
    private readonly Runtime runtime;

    private ClothSimulation(Runtime runtime) => this.runtime = runtime;

    internal static void EnsureRunning(Runtime runtime)
    {
        if (runtime.GetSystem<ClothSimulation>() is null)
            runtime.AddSystem(new ClothSimulation(runtime));
    }

    public void AfterFrame()
    {
        var cloths = runtime.Tracked<Cloth>();
        var dt = runtime.Clock.DeltaTime;
        for (var i = 0; i < cloths.Count; i++)
            cloths[i].Advance(dt);
    }
}
