
/*
 * Takes scripts through creation, enabling, disabling and destruction, and decides when each takes
 * effect. Whatever becomes live goes live at once, or waits in the batch lists until the outermost
 * EndBatch. RefreshScript compares a script's flags with the calls it has already had and makes
 * the missing ones; an enabled script enters joinQueue, from which JoinPending moves it into the
 * stage lists. Destroying something live only queues it, and RunFrame empties the queues through
 * ApplyDestruction after the after-frame steps, whereas a scene unload destroys its objects
 * directly.
 */
namespace Marovex.Engine.Core;

public sealed partial class Runtime
{
    private readonly List<SceneObject> batchObjects = [];
    private readonly List<Component> batchComponents = [];
    private readonly List<SceneObject> destroyQueue = new(64);
    private readonly List<Component> componentDestroyQueue = new(16);
    private int batchDepth;

    /// <summary>
    /// Defers the created and enabled calls of everything made live until the matching
    /// <see cref="EndBatch"/>, so that a scene or a template copy exists completely before any of
    /// its scripts runs. Scene loads and instantiation batch on their own.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0)
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        // After two BeginBatch calls, the first EndBatch takes the depth from 2 to 1 and returns;
        // the second reaches 0 and flushes.
        if (--batchDepth > 0)
            return;
        // Scripts created here may make more objects live; those are handled outside the batch.
        var objects = batchObjects.ToArray();
        var comps = batchComponents.ToArray();
        // Cleared before any script runs, because a script may open its own batch and refill these
        // lists while the copies are walked.
        batchObjects.Clear();
        batchComponents.Clear();
        foreach (var o in objects)
            GoLiveRecursive(o);
        foreach (var c in comps)
        {
            if (c.owner is { IsLive: true })
                c.GoLive();
        }
    }

    internal void BecameLive(SceneObject obj)
    {
        if (batchDepth > 0)
            batchObjects.Add(obj);
        else
            GoLiveRecursive(obj);
    }

    internal void ComponentBecameLive(Component component)
    {
        if (batchDepth > 0)
            batchComponents.Add(component);
        else
            component.GoLive();
    }

    private static void GoLiveRecursive(SceneObject obj)
    {
        if (!obj.IsLive)
            return;
        var comps = obj.components;
        // Count is read again on each pass, so a component appended by a script called here is
        // reached too; a foreach would throw.
        for (var i = 0; i < comps.Count; i++)
            comps[i].GoLive();
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++)
            GoLiveRecursive(children[i].SceneObject);
    }

    /// <summary>Brings a script's life-cycle state in line with its object's and its own flags.</summary>
    internal void RefreshScript(LifecycleBehaviour s)
    {
        if (!s.liveNotified || s.owner is null || !s.owner.IsLive || s.IsDestroyed)
            return;
        if (!s.created && s.owner.ActiveInHierarchy)
        {
            // Set before the call, so that a refresh from inside it, or a failure thrown out of
            // it, cannot lead to a second creation call.
            s.created = true;
            Guarded(s, static b => b.CallCreated(), "its creation");
        }
        // Worked out after the creation call, which may itself disable or destroy the script. A
        // disabled script on an active object thus gets its creation call but no enabling call.
        var wanted = s.created && s.Enabled && s.owner.ActiveInHierarchy && !s.IsDestroyed;
        if (wanted && !s.notifiedEnabled)
        {
            s.notifiedEnabled = true;
            joinQueue.Add(s);
            Guarded(s, static b => b.CallEnabled(), "its enabling");
        }
        else if (!wanted && s.notifiedEnabled)
        {
            s.notifiedEnabled = false;
            Leave(s);
            Guarded(s, static b => b.CallDisabled(), "its disabling");
        }
    }

    /// <summary>One life-cycle call of <paramref name="s"/>; a failure is reported with <paramref name="during"/> and the frame goes on.</summary>
    private void Guarded(LifecycleBehaviour s, Action<LifecycleBehaviour> call, string during)
    {
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            ReportFailure(s, during, ex);
        }
    }

    private void Leave(LifecycleBehaviour s)
    {
        // Lets JoinPending add the script again after a later enabling. An entry still in
        // joinQueue may stay there, since JoinPending skips scripts whose notifiedEnabled is
        // false.
        s.joined = false;
        frameScripts.Remove(s);
        afterFrameScripts.Remove(s);
        physicsScripts.Remove(s);
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.pendingDestroy)
            return;
        // Only live objects wait for the end of the frame; others are destroyed before this call
        // returns.
        if (!obj.IsLive)
        {
            DestroyNow(obj);
            return;
        }
        obj.pendingDestroy = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component component)
    {
        if (component is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object instead.");
        if (component.IsDestroyed || componentDestroyQueue.Contains(component))
            return;
        if (component.owner is not { IsLive: true })
        {
            DestroyComponentNow(component);
            return;
        }
        componentDestroyQueue.Add(component);
    }

    /// <summary>The frame's single point of destruction: everything queued so far goes, in queue order.</summary>
    private void ApplyDestruction()
    {
        // Both loops re-read Count, so what a script queues on the same list during its last calls
        // goes in this pass. A component queued during the object loop waits for the next frame.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
            DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var t = obj.Transform;
        if (t.parent is not null)
            t.parent.RemoveChild(t);
        else
            obj.scene?.roots.Remove(obj);
        DestroySubtree(obj);
        t.parent = null;
    }

    private void DestroySubtree(SceneObject obj)
    {
        var children = obj.Transform.children;
        // Children end before their parent, and components last to first: a parent with A and B
        // and a child with C ends C, B, A.
        for (var i = children.Count - 1; i >= 0; i--)
            DestroySubtree(children[i].SceneObject);
        children.Clear();
        var comps = obj.components;
        for (var i = comps.Count - 1; i >= 0; i--)
            EndComponent(comps[i]);
        obj.IsDestroyed = true;
        obj.pendingDestroy = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        EndComponent(c);
        c.owner?.components.Remove(c);
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is LifecycleBehaviour s)
        {
            // The disabling and destruction calls go only to scripts that had the matching
            // enabling or creation call.
            if (s.notifiedEnabled)
            {
                s.notifiedEnabled = false;
                Leave(s);
                Guarded(s, static b => b.CallDisabled(), "its disabling");
            }
            Routines.StopAll(s);
            Routines.CancelInvoke(s, null);
            if (s.created)
            {
                Guarded(s, static b => b.CallDestroyed(), "its destruction");
            }
        }
        // Set after the script's last calls, which therefore still see the component as not
        // destroyed.
        c.IsDestroyed = true;
        Structure.Changed();
        c.OnDetached();
    }

    internal void UnloadActiveScene() => UnloadScene(ActiveScene);

    private void UnloadScene(Scene scene)
    {
        // A copy is walked because DestroyNow removes each root from the scene's list.
        var roots = scene.roots.ToArray();
        foreach (var root in roots)
            DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
    }
}
