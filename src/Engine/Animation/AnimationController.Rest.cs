using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Animation;

public sealed partial class AnimationController
{
    // A controller rests while its pose can no longer change and no transition can fire: a state without
    // a clip, or a finished clip that holds its end pose. Resting costs the clock and a look at the parts;
    // any change of parameters, state, graph or clip wakes it for a full step.
    [NotCloned] private bool resting;
    [NotCloned] private int valuesVersion;
    [NotCloned] private int restSerial;
    [NotCloned] private int restValues;
    [NotCloned] private int restGraphVersion;
    [NotCloned] private int restClipEdits;
    [NotCloned] private ClipBinding? restBinding;

    // The normalized time at which an exit time opens a transition; until then the tested values decide alone.
    [NotCloned] private float wakeAt;

    /// <summary>After a full step that took no transition: rests when nothing but time would change the outcome.</summary>
    private void TryRest()
    {
        if (fading || eventsAtStartDue)
            return;
        var state = current!;
        var clip = state.Clip;
        ClipBinding? binding = null;
        if (clip is not null)
        {
            if (clip.Loop || stateTime < clip.Length)
                return;
            binding = bindings[state.Index];
            if (binding is null || !binding.Resolved || !binding.Matches(clip))
                return;
        }
        wakeAt = WakeTime(state, clip);
        HoldPose(binding);
        restBinding = binding;
        restClipEdits = clip?.Edits ?? 0;
        restSerial = serial;
        restValues = valuesVersion;
        restGraphVersion = boundGraph!.Version;
        resting = true;
    }

    private float WakeTime(GraphState state, AnimationClip? clip)
    {
        var wake = float.PositiveInfinity;
        // Exit times only gate a clip with a length; without one the tested values decide alone.
        if (clip is null || clip.Length <= 0f)
            return wake;
        var now = NormalizedTime;
        var any = boundGraph!.AnyStateTransitionList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.HasExitTime && t.ExitTime > now)
                wake = MathF.Min(wake, t.ExitTime);
        }
        var own = state.TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && t.ExitTime > now)
                wake = MathF.Min(wake, t.ExitTime);
        }
        return wake;
    }

    /// <summary>One frame of rest: the clock runs on; false when a full step is due instead.</summary>
    private bool StepResting(float deltaTime)
    {
        var state = current!;
        if (fading || serial != restSerial || valuesVersion != restValues || boundGraph!.Version != restGraphVersion)
            return false;
        var clip = state.Clip;
        // The same arithmetic as a full step's advance, so that the clock reads the same either way.
        var to = stateTime + deltaTime * speed * state.Speed;
        if (clip is null)
        {
            if (restBinding is not null)
                return false;
            stateTime = to;
            return true;
        }
        var binding = bindings[state.Index];
        if (binding is null || binding != restBinding || !binding.Resolved || !binding.Matches(clip) || clip.Edits != restClipEdits || clip.Loop)
            return false;
        var length = clip.Length;
        if (stateTime < length || (length > 0f && passes + to / length >= wakeAt))
            return false;
        stateTime = to;
        // Something else moved a part: the held pose is written again, as a full step would.
        if (!PoseHeld(binding))
        {
            Sample();
            HoldPose(binding);
        }
        return true;
    }

    private static void HoldPose(ClipBinding? binding)
    {
        if (binding is null)
            return;
        var tracks = binding.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            ref var t = ref tracks[i];
            var target = t.Target;
            if (target is null || target.IsDestroyed)
                continue;
            t.Held = Read(target, t.Property);
        }
    }

    private static bool PoseHeld(ClipBinding binding)
    {
        var tracks = binding.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            ref var t = ref tracks[i];
            var target = t.Target;
            if (target is null || target.IsDestroyed)
                continue;
            if (!Bits.Same(t.Held, Read(target, t.Property)))
                return false;
        }
        return true;
    }

    private static Vector4 Read(Transform target, TrackProperty property) => property switch
    {
        TrackProperty.Position => new Vector4(target.LocalPosition, 0f),
        TrackProperty.Scale => new Vector4(target.LocalScale, 0f),
        TrackProperty.Active => new Vector4(target.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f),
        _ => FromQuaternion(target.LocalRotation),
    };
}
