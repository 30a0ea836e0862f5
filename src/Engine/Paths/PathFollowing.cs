using Marovex.Engine.Core;

namespace Marovex.Engine.Paths;

/// <summary>
/// Moves every active <see cref="PathFollower"/> once per frame with the scaled frame time, in the
/// systems' after-scripts stage. Joins the runtime by itself when the first follower switches on.
/// </summary>
public sealed class PathFollowing : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly TrackedList<PathFollower> followers;

    // The followers of this frame, copied first: callbacks may switch followers on or off mid-pass.
    private PathFollower[] batch = new PathFollower[16];

    private PathFollowing(Runtime runtime)
    {
        this.runtime = runtime;
        followers = runtime.Tracked<PathFollower>();
    }

    internal static void EnsureRunning(Runtime runtime)
    {
        // Without a delegate, whose first making would allocate in the frame that first needs the system.
        if (runtime.GetSystem<PathFollowing>() is null)
            runtime.AddSystem(new PathFollowing(runtime));
    }

    public void AfterScripts()
    {
        var count = followers.Count;
        if (count == 0)
            return;
        if (batch.Length < count)
            batch = new PathFollower[System.Math.Max(count, batch.Length * 2)];
        for (var i = 0; i < count; i++)
            batch[i] = followers[i];
        var dt = runtime.Clock.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            var f = batch[i];
            if (f.IsActiveAndEnabled)
                f.Advance(dt);
        }
        Array.Clear(batch, 0, count);
    }
}
