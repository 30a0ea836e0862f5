namespace Marovex.Engine;

public sealed partial class AnimationController
{
    // A frame never replays more loops than this of a very short clip; the rest of the time is skipped.
    private const int MaxPassesPerStep = 64;

    [NotCloned] private GraphState? current;
    [NotCloned] private float stateTime;
    [NotCloned] private int passes;
    [NotCloned] private bool eventsAtStartDue;
    [NotCloned] private bool fading;
    [NotCloned] private float fadeElapsed;
    [NotCloned] private float fadeSeconds;

    // Bumped on every change of state, so that event dispatch notices a jump made by a handler.
    [NotCloned] private int serial;

    /// <summary>The state playing (during a cross-fade, the state faded into); null without a graph or states.</summary>
    public string? CurrentStateName
    {
        get
        {
            Prepare();
            return current?.Name;
        }
    }

    public bool IsInState(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Prepare();
        return current is not null && string.Equals(current.Name, stateName, StringComparison.Ordinal);
    }

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime => stateTime;

    /// <summary>Clip lengths played in the current state (1.5: one and a half); a state without a clip counts as played through.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = current?.Clip?.Length ?? 0f;
            return length > 0f ? passes + stateTime / length : 1f;
        }
    }

    public bool IsInTransition => fading;

    /// <summary>Jumps to the state at once, from the start of its clip, without a cross-fade.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Moves to the state from the start of its clip, blending from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A cross-fade lasts 0 or more seconds.");
        Prepare();
        if (graph is null)
        {
            if (FirstWarning(WarningKind.NoGraph, ""))
                Warn($"cannot play \"{stateName}\": it has no graph; give it one with Graph = ....");
            return;
        }
        var state = graph.FindState(stateName);
        if (state is null)
        {
            if (FirstWarning(WarningKind.State, stateName))
                Warn($"has no state \"{stateName}\" to play; the current state goes on.");
            return;
        }
        // An explicit jump wins over the restart that a reactivation would make.
        restartPending = false;
        EnterState(state, seconds);
    }

    /// <summary>One frame of playback: advance and fire events, take a transition, write the pose.</summary>
    internal void Step(float deltaTime)
    {
        if (!Prepare())
            return;
        if (resting && StepResting(deltaTime))
            return;
        resting = false;
        var delta = deltaTime * speed;
        if (fading)
            fadeElapsed += delta;
        var before = serial;
        Advance(delta * current!.Speed);
        if (!IsActiveAndEnabled)
            return;
        if (serial != before)
        {
            Sample();
            return;
        }
        var seen = valuesVersion;
        TryTransition();
        Sample();
        if (serial == before && valuesVersion == seen)
            TryRest();
    }

    private void EnterState(GraphState? state, float fade)
    {
        if (state is null)
            return;
        var binding = Binding(state);
        if (fade > 0f && current is not null && binding is not null)
        {
            CaptureFadeStart(binding);
            fading = true;
            fadeElapsed = 0f;
            fadeSeconds = fade;
        }
        else
        {
            fading = false;
        }
        current = state;
        stateTime = 0f;
        passes = 0;
        eventsAtStartDue = true;
        serial++;
    }

    private void Advance(float delta)
    {
        var state = current!;
        var clip = state.Clip;
        var atStart = eventsAtStartDue;
        eventsAtStartDue = false;
        if (clip is null)
        {
            stateTime += delta;
            return;
        }
        var length = clip.Length;
        var before = serial;
        var from = stateTime;
        var to = from + delta;
        if (!clip.Loop || length <= 0f)
        {
            if (!FireEvents(clip, from, to, atStart, length))
                return;
            stateTime = to;
            return;
        }
        for (var pass = 0; ; pass++)
        {
            if (!FireEvents(clip, from, MathF.Min(to, length), atStart, length) || serial != before)
                return;
            if (to < length)
            {
                stateTime = to;
                return;
            }
            to -= length;
            from = 0f;
            atStart = true;
            passes++;
            if (pass == MaxPassesPerStep)
            {
                passes += (int)(to / length);
                to %= length;
            }
        }
    }

    private void TryTransition()
    {
        var any = boundGraph!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf)
                continue;
            if (Ready(t))
            {
                Take(t);
                return;
            }
        }
        var own = current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Ready(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Ready(GraphTransition t)
    {
        if (t.HasExitTime && current!.Clip is { } clip && clip.Length > 0f && NormalizedTime < t.ExitTime)
            return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.Holds(values[c.Parameter.Index]))
                return false;
        }
        return true;
    }

    private void Take(GraphTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Kind == ConditionKind.TriggerSet)
            {
                values[c.Parameter.Index] = 0f;
                valuesVersion++;
            }
        }
        EnterState(t.To, t.FadeSeconds);
    }

    private void CaptureFadeStart(ClipBinding binding)
    {
        var tracks = binding.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = binding.Targets[i];
            if (target is null || target.IsDestroyed)
                continue;
            binding.FadeFrom[i] = tracks[i].Property switch
            {
                TrackProperty.Position => new Vector4(target.LocalPosition, 0f),
                TrackProperty.Scale => new Vector4(target.LocalScale, 0f),
                TrackProperty.Active => new Vector4(target.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f),
                _ => FromQuaternion(target.LocalRotation),
            };
        }
    }

    /// <summary>Writes the current state's pose; during a cross-fade, blended from the pose the fade started at.</summary>
    private void Sample()
    {
        var state = current!;
        var clip = state.Clip;
        if (clip is null)
        {
            fading = false;
            return;
        }
        var binding = Binding(state)!;
        var length = clip.Length;
        var time = clip.Loop ? stateTime : MathF.Min(stateTime, length);
        var weight = 1f;
        if (fading)
        {
            weight = fadeSeconds > 0f ? Maths.Clamp01(fadeElapsed / fadeSeconds) : 1f;
            if (weight >= 1f)
                fading = false;
        }
        var tracks = clip.Tracks;
        var targets = binding.Targets;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed)
                continue;
            var track = tracks[i];
            var from = binding.FadeFrom[i];
            switch (track.Property)
            {
                case TrackProperty.Position:
                    var p = track.SampleVector(time);
                    target.LocalPosition = weight < 1f ? Vector3.LerpUnclamped(new Vector3(from.X, from.Y, from.Z), p, weight) : p;
                    break;
                case TrackProperty.Scale:
                    var s = track.SampleVector(time);
                    target.LocalScale = weight < 1f ? Vector3.LerpUnclamped(new Vector3(from.X, from.Y, from.Z), s, weight) : s;
                    break;
                case TrackProperty.Rotation:
                    var q = track.SampleRotation(time);
                    target.LocalRotation = weight < 1f ? Quaternion.SlerpUnclamped(ToQuaternion(from), q, weight) : q;
                    break;
                case TrackProperty.EulerAngles:
                    var e = Quaternion.Euler(track.SampleVector(time));
                    target.LocalRotation = weight < 1f ? Quaternion.SlerpUnclamped(ToQuaternion(from), e, weight) : e;
                    break;
                default:
                    var active = weight < 0.5f ? from.X >= 0.5f : track.SampleActive(time);
                    target.SceneObject.SetActive(active);
                    break;
            }
        }
    }

    private static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
