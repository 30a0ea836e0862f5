using Marovex.Engine.Core;

namespace Marovex.Engine.Rigging;

/// <summary>
/// Solves every active <see cref="IkRig"/> once per frame in the systems' after-frame stage, after the
/// animations and before drawing. Joins the runtime by itself when the first rig switches on.
/// </summary>
public sealed class IkSolving : IFrameSystem
{
    private readonly TrackedList<IkRig> rigs;

    private IkSolving(Runtime runtime) => rigs = runtime.Tracked<IkRig>();

    internal static void EnsureRunning(Runtime runtime)
    {
        // Without a delegate, whose first making would allocate in the frame that first needs the system.
        if (runtime.GetSystem<IkSolving>() is null)
            runtime.AddSystem(new IkSolving(runtime));
    }

    public void AfterFrame()
    {
        // Solving moves bones only, it switches no rig on or off: the list holds still.
        for (var i = 0; i < rigs.Count; i++)
            rigs[i].Solve();
    }
}
