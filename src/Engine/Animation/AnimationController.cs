using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Animation;

/// <summary>
/// Plays the clips of an <see cref="AnimationGraph"/> on its object and the parts below it. Scripts
/// set parameters (<see cref="SetFloat"/>, <see cref="SetBool"/>, <see cref="SetTrigger"/>) or jump
/// with <see cref="Play"/>; once per frame, after the scripts' per-frame steps and the due timed
/// routines, the controller advances its state by the scaled frame time, fires the clip events it
/// passed, takes at most one transition whose conditions hold, and writes the sampled pose.
/// <para>
/// A disabled controller does nothing and keeps its pose and state. When its object is deactivated
/// and activated again, playback starts over in the default state; parameter values stay. Parts are
/// found by path once and kept; call <see cref="Rebind"/> after moving parts to other parents.
/// </para>
/// </summary>
public sealed partial class AnimationController : TrackedBehaviour<AnimationController>
{
    private AnimationGraph? graph;
    private float speed = 1f;

    // Copied with the object, so that values set on a template carry over to its copies.
    private float[] values = [];
    private AnimationGraph? valuesGraph;

    [NotCloned] private AnimationGraph? boundGraph;
    [NotCloned] private int boundVersion = -1;
    [NotCloned] private ClipBinding?[] bindings = [];

    // Bindings made for a graph that is given but not yet run; they become the bindings on its first step.
    [NotCloned] private AnimationGraph? pendingGraph;
    [NotCloned] private ClipBinding?[] pendingBindings = [];
    [NotCloned] private bool restartPending;

    /// <summary>What the controller runs; copies of a template share it. Null leaves the controller idle.</summary>
    public AnimationGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            if (value is not null && liveNotified)
                PrepareStorage(value);
        }
    }

    /// <summary>Playback rate for every state; 0 pauses the clips while transitions are still tested.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Require.NonNegative(value, "The playback speed must be 0 or more; disable the controller to stop it altogether.");
    }

    /// <summary>Advance by real time instead of the scaled frame time (for menus that play while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Resolves the parts of every clip again on the next use, after parts were moved, renamed or added.</summary>
    public void Rebind()
    {
        for (var i = 0; i < bindings.Length; i++)
            bindings[i]?.Forget();
    }

    // A controller switched on only for an ending or a pick-up is made ready with its scene, so that switching it on allocates nothing.
    protected override void OnLive()
    {
        if (graph is not null)
            PrepareStorage(graph);
    }

    protected override void OnTracked(bool on)
    {
        if (!on)
            return;
        var runtime = Runtime.Current;
        AnimationSystem.EnsureRegistered(runtime).Reserve(runtime.Tracked<AnimationController>().Count);
        if (graph is not null)
            PrepareStorage(graph);
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        base.OnHierarchyActiveChanged(active);
        if (!active)
            restartPending = true;
    }

    /// <summary>Brings storage and playback in line with the graph; false when there is nothing to run.</summary>
    private bool Prepare()
    {
        // Every frame but the first after a change of graph, an edit of it or a restart takes this way.
        var g = graph;
        if (g is not null && g == boundGraph && g.Version == boundVersion && !restartPending)
            return current is not null;
        return Reprepare();
    }

    private bool Reprepare()
    {
        var g = graph;
        if (g is null)
            return false;
        PrepareValues(g);
        if (boundGraph != g)
        {
            boundGraph = g;
            boundVersion = g.Version;
            bindings = pendingGraph == g ? pendingBindings : new ClipBinding?[g.States.Count];
            pendingGraph = null;
            pendingBindings = [];
            FillBindings(ref bindings, g);
            EnterState(g.Default, 0f);
        }
        else if (boundVersion != g.Version)
        {
            boundVersion = g.Version;
            FillBindings(ref bindings, g);
            if (current is null)
                EnterState(g.Default, 0f);
        }
        if (restartPending)
        {
            restartPending = false;
            EnterState(g.Default, 0f);
        }
        return current is not null;
    }

    /// <summary>
    /// Makes the parameter values and the clip bindings for the graph ahead of play, so that playing
    /// its states allocates nothing; no part is looked up and playback does not start here.
    /// </summary>
    private void PrepareStorage(AnimationGraph g)
    {
        PrepareValues(g);
        if (g == boundGraph)
        {
            FillBindings(ref bindings, g);
            return;
        }
        if (pendingGraph != g)
        {
            pendingGraph = g;
            pendingBindings = new ClipBinding?[g.States.Count];
        }
        FillBindings(ref pendingBindings, g);
    }

    private void PrepareValues(AnimationGraph g)
    {
        if (valuesGraph != g)
        {
            values = new float[g.Parameters.Count];
            for (var i = 0; i < values.Length; i++)
                values[i] = g.Parameters[i].Initial;
            valuesGraph = g;
            valuesVersion++;
        }
        else if (values.Length < g.Parameters.Count)
        {
            var grown = new float[g.Parameters.Count];
            Array.Copy(values, grown, values.Length);
            for (var i = values.Length; i < grown.Length; i++)
                grown[i] = g.Parameters[i].Initial;
            values = grown;
            valuesVersion++;
        }
    }

    /// <summary>
    /// A binding, not yet resolved, for every state whose clip has none that fits; and the methods
    /// the clips' events call looked up for the scripts the object has by now.
    /// </summary>
    private void FillBindings(ref ClipBinding?[] list, AnimationGraph g)
    {
        var states = g.States;
        if (list.Length < states.Count)
            Array.Resize(ref list, states.Count);
        for (var i = 0; i < states.Count; i++)
        {
            var clip = states[i].Clip;
            if (clip is null)
                continue;
            if (list[i]?.Matches(clip) != true)
                list[i] = new ClipBinding(clip);
            FindEventMethods(clip);
        }
    }

    private ClipBinding? Binding(GraphState state)
    {
        var clip = state.Clip;
        if (clip is null)
            return null;
        var b = bindings[state.Index];
        if (b is null || !b.Matches(clip))
        {
            b = new ClipBinding(clip);
            bindings[state.Index] = b;
        }
        if (!b.Resolved)
            Resolve(b);
        return b;
    }

    private void Resolve(ClipBinding b)
    {
        b.Resolve(Transform);
        var tracks = b.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Target is not null)
                continue;
            var path = tracks[i].Track.Path;
            if (FirstWarning(WarningKind.Path, path))
                Warn($"clip \"{b.Clip.Name}\" animates \"{path}\", which is not below {SceneObject.Path}; that track is skipped (check the part's name, or call Rebind after adding it).");
        }
    }
}
