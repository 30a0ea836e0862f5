using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Scripting;

namespace Marovex.Engine.Animation;

public sealed partial class AnimationController
{
    [NotCloned] private HashSet<(WarningKind, string)>? warned;

    // Counts the events dispatched, so that a step knows whether a handler may have changed anything.
    [NotCloned] private int eventCalls;

    private enum WarningKind
    {
        NoGraph,
        Parameter,
        State,
        Path,
        Event,
    }

    /// <summary>
    /// Fires the clip's events from <paramref name="from"/> to <paramref name="to"/> (seconds into the
    /// pass; the start included only at the start of a pass). False when a handler changed the state
    /// or switched the controller off, so that the caller stops where it is.
    /// </summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool includeFrom, float length)
    {
        var events = clip.EventList;
        if (events.Count == 0)
            return true;
        var before = serial;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var t = MathF.Min(e.Time, length);
            if (t < from || (t == from && !includeFrom))
                continue;
            if (t > to)
                break;
            Dispatch(e, clip);
            if (serial != before || !IsActiveAndEnabled)
                return false;
        }
        return true;
    }

    /// <summary>Calls the event's method on every enabled script of this object that has it.</summary>
    private void Dispatch(AnimationEvent e, AnimationClip clip)
    {
        eventCalls++;
        var components = SceneObject.components;
        var found = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script script || script.IsDestroyed)
                continue;
            var invoker = e.InvokerFor(script.GetType());
            if (invoker is null)
                continue;
            found = true;
            if (!script.Enabled)
                continue;
            var probe = Runtime.Current.Probe;
            probe?.Enter(script);
            try
            {
                invoker.Invoke(script, e);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportFailure(script, $"the animation event {e.MethodName} of clip \"{clip.Name}\"", ex);
            }
            probe?.Leave(script);
        }
        if (!found)
        {
            if (FirstWarning(WarningKind.Event, e.MethodName))
                Warn($"clip \"{clip.Name}\" has an event {e}, but no script on the object has a method {EventInvoker.Signatures(e)} to call.");
        }
    }

    /// <summary>Looks up the methods the clip's events call on the object's scripts now, rather than on their first call during play.</summary>
    private void FindEventMethods(AnimationClip clip)
    {
        var events = clip.EventList;
        if (events.Count == 0 || owner is null)
            return;
        var components = owner.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script script)
                continue;
            for (var k = 0; k < events.Count; k++)
                events[k].InvokerFor(script.GetType());
        }
    }

    /// <summary>True the first time only, so that a warning repeated every frame is logged once (the caller builds the text only then).</summary>
    private bool FirstWarning(WarningKind kind, string key)
    {
        warned ??= [];
        return warned.Add((kind, key));
    }

    private void Warn(string message) => Log.Warning($"AnimationController on {SceneObject.Path} {message}");
}
