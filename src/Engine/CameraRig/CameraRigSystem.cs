using Marovex.Engine.Core;

namespace Marovex.Engine.CameraRig;

/// <summary>
/// Updates the virtual cameras, then the camera brains, once per frame after the scripts'
/// after-frame steps: cameras follow where their targets ended up in this frame. The first rig
/// component to switch on registers the system with its runtime.
/// </summary>
public sealed class CameraRigSystem : IFrameSystem
{
    // Extensions may switch cameras on and off, which reorders the tracked lists mid-walk.
    private readonly List<VirtualCamera> cameraSnapshot = new(16);
    private readonly List<CameraBrain> brainSnapshot = new(2);
    private readonly Runtime runtime;
    private readonly TrackedList<VirtualCamera> cameras;
    private readonly TrackedList<CameraBrain> brains;
    private readonly TrackedList<CameraStateSelector> selectors;
    private long order;

    private CameraRigSystem(Runtime runtime)
    {
        this.runtime = runtime;
        cameras = runtime.Tracked<VirtualCamera>();
        brains = runtime.Tracked<CameraBrain>();
        selectors = runtime.Tracked<CameraStateSelector>();
    }

    /// <summary>The runtime's camera rig system, added on first use.</summary>
    public static CameraRigSystem EnsureRegistered(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The delegate only when the system is missing: its first making allocates, and later calls come in play.
        return runtime.GetSystem<CameraRigSystem>() ?? runtime.GetOrAddSystem(static r => new CameraRigSystem(r));
    }

    internal long NextOrder() => ++order;

    public void AfterFrame()
    {
        var clock = runtime.Clock;
        cameraSnapshot.Clear();
        for (var i = 0; i < cameras.Count; i++)
            cameraSnapshot.Add(cameras[i]);
        for (var i = 0; i < cameraSnapshot.Count; i++)
        {
            var c = cameraSnapshot[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                c.UpdatePipeline(clock.DeltaTime);
            }
            catch (Exception ex) when (ex is not ScriptFailureException)
            {
                runtime.ReportFailure(c, "its camera update", ex);
            }
        }
        cameraSnapshot.Clear();

        brainSnapshot.Clear();
        for (var i = 0; i < brains.Count; i++)
            brainSnapshot.Add(brains[i]);
        for (var i = 0; i < brainSnapshot.Count; i++)
        {
            var b = brainSnapshot[i];
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                b.Step(b.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime, cameras, selectors);
            }
            catch (Exception ex) when (ex is not ScriptFailureException)
            {
                runtime.ReportFailure(b, "its camera update", ex);
            }
        }
        brainSnapshot.Clear();
    }
}
