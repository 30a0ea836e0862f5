using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Animation;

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
        Require.NonNegative(seconds, "A cross-fade lasts 0 or more seconds.");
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
        var called = eventCalls;
        Advance(delta * current!.Speed);
        // Only an event's handler can switch the controller off while it advances.
        if (eventCalls != called && !IsActiveAndEnabled)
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
        var any = boundGraph!.AnyStateTransitionList;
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
        var own = current!.TransitionList;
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
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.Holds(values[c.ParameterIndex]))
                return false;
        }
        return true;
    }

    private void Take(GraphTransition t)
    {
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Kind == ConditionKind.TriggerSet)
            {
                values[c.ParameterIndex] = 0f;
                valuesVersion++;
            }
        }
        // The state being left shows where it got to this frame first: a clip that ends into a state
        // that does not move the same parts would otherwise leave them at the previous frame's pose,
        // short of its last keys.
        Sample();
        EnterState(t.To, t.FadeSeconds);
    }

    private static void CaptureFadeStart(ClipBinding binding)
    {
        var tracks = binding.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            ref var t = ref tracks[i];
            var target = t.Target;
            if (target is null || target.IsDestroyed)
                continue;
            t.FadeFrom = Read(target, t.Property);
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
        var tracks = binding.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            ref var t = ref tracks[i];
            var target = t.Target;
            if (target is null || target.IsDestroyed)
                continue;
            var property = t.Property;
            var track = t.Track;
            if (property == TrackProperty.Active)
            {
                var active = weight < 0.5f ? t.FadeFrom.X >= 0.5f : track.SampleActive(time);
                target.SceneObject.SetActive(active);
                continue;
            }
            var pose = Pose(track, property, track.Segment(time), time);
            Write(target, property, weight < 1f ? Blend(property, t.FadeFrom, pose, weight) : pose);
        }
    }

    /// <summary>The track's value at the time, in the form its part takes: a vector, or a rotation as a quaternion.</summary>
    private static Vector4 Pose(AnimationTrack track, TrackProperty property, int segment, float time)
    {
        if (property == TrackProperty.Rotation)
            return track.Evaluate(segment, time, quaternion: true);
        var v = track.Evaluate(segment, time, quaternion: false);
        if (property != TrackProperty.EulerAngles)
            return v;
        var e = Quaternion.Euler(v.X, v.Y, v.Z);
        return new Vector4(e.X, e.Y, e.Z, e.W);
    }

    private static Vector4 Blend(TrackProperty property, Vector4 from, Vector4 to, float weight)
    {
        if (property is TrackProperty.Position or TrackProperty.Scale)
        {
            var v = Vector3.LerpUnclamped(new Vector3(from.X, from.Y, from.Z), new Vector3(to.X, to.Y, to.Z), weight);
            return new Vector4(v, 0f);
        }
        return FromQuaternion(Quaternion.SlerpUnclamped(ToQuaternion(from), ToQuaternion(to), weight));
    }

    private static void Write(Transform target, TrackProperty property, Vector4 value)
    {
        switch (property)
        {
            case TrackProperty.Position:
                target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TrackProperty.Scale:
                target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                target.LocalRotation = ToQuaternion(value);
                break;
        }
    }

    private static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
