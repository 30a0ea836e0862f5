namespace Marovex.Engine;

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
    [NotCloned] private bool restartPending;

    /// <summary>What the controller runs; copies of a template share it. Null leaves the controller idle.</summary>
    public AnimationGraph? Graph
    {
        get => graph;
        set => graph = value;
    }

    /// <summary>Playback rate for every state; 0 pauses the clips while transitions are still tested.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The playback speed must be 0 or more; disable the controller to stop it altogether.");
            speed = value;
        }
    }

    /// <summary>Advance by real time instead of the scaled frame time (for menus that play while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Resolves the parts of every clip again on the next use, after parts were moved, renamed or added.</summary>
    public void Rebind() => Array.Clear(bindings);

    protected override void OnTracked(bool on)
    {
        if (on)
            AnimationSystem.EnsureRegistered(Runtime.Current);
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
        var g = graph;
        if (g is null)
            return false;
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
        if (boundGraph != g)
        {
            boundGraph = g;
            boundVersion = g.Version;
            bindings = new ClipBinding?[g.States.Count];
            EnterState(g.Default, 0f);
        }
        else if (boundVersion != g.Version)
        {
            boundVersion = g.Version;
            if (bindings.Length < g.States.Count)
                Array.Resize(ref bindings, g.States.Count);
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

    private ClipBinding? Binding(GraphState state)
    {
        var clip = state.Clip;
        if (clip is null)
            return null;
        var b = bindings[state.Index];
        if (b is not null && b.Matches(clip))
            return b;
        var tracks = clip.Tracks;
        var targets = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (targets[i] is null)
                if (FirstWarning(WarningKind.Path, path))
                    Warn($"clip \"{clip.Name}\" animates \"{path}\", which is not below {SceneObject.Path}; that track is skipped (check the part's name, or call Rebind after adding it).");
        }
        b = new ClipBinding(clip, targets);
        bindings[state.Index] = b;
        return b;
    }
}
