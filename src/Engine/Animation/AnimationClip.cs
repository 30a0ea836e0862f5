using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Animation;

/// <summary>
/// Keyed motion for the parts of an object, built in code:
/// <code>
/// var bob = new AnimationClip("Bob") { Loop = true }
///     .Position("Body", 0f, Vector3.Zero)
///     .Position("Body", 0.5f, new Vector3(0f, 0.3f, 0f), Interpolation.Smooth)
///     .Position("Body", 1f, Vector3.Zero)
///     .Event(0.5f, "Splash");
/// </code>
/// Parts are named by their path below the controller's object; an empty path is the object
/// itself. Clips are shared data: one clip may serve many controllers.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? length;
    private bool loop;

    // The length worked out from the keys and events, kept until they change: playback asks for it several times a frame.
    private float derivedLength;
    private int derivedAt = -1;

    public AnimationClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Whether playback starts over at the end instead of holding the last pose.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Edits++;
        }
    }

    /// <summary>The clip's duration in seconds: as set, or else the time of its last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } set)
                return set;
            if (derivedAt == Edits)
                return derivedLength;
            var end = 0f;
            for (var i = 0; i < tracks.Count; i++)
                end = MathF.Max(end, tracks[i].EndTime);
            if (events.Count > 0)
                end = MathF.Max(end, events[^1].Time);
            derivedLength = end;
            derivedAt = Edits;
            return end;
        }
        set
        {
            length = Require.NonNegative(value, "A clip's length is a finite number of seconds, 0 or more.");
            Edits++;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<AnimationEvent> EventList => events;

    /// <summary>Counts changes to the set of tracks, so that controllers know when to bind the parts again.</summary>
    internal int TrackVersion { get; private set; }

    /// <summary>Counts every change of keys, events, length or looping, so that a resting controller notices it.</summary>
    internal int Edits { get; private set; }

    public AnimationClip Position(string path, float time, Vector3 value, Interpolation mode = Interpolation.Linear)
    {
        CheckFinite(value, nameof(value));
        Key(path, TrackProperty.Position, time, new Vector4(value, 0f), mode);
        return this;
    }

    /// <summary>A rotation key; rotations between keys take the shorter arc.</summary>
    public AnimationClip Rotation(string path, float time, Quaternion value, Interpolation mode = Interpolation.Linear)
    {
        var length = MathF.Sqrt(Quaternion.Dot(value, value));
        if (!float.IsFinite(length) || length < 1e-6f)
            throw new ArgumentException($"The rotation key at {time} s for \"{path}\" is not a rotation ({value}); build it with Quaternion.Euler or Quaternion.AngleAxis.", nameof(value));
        var q = value.Normalized;
        Key(path, TrackProperty.Rotation, time, new Vector4(q.X, q.Y, q.Z, q.W), mode);
        return this;
    }

    /// <summary>A rotation key as Euler angles in degrees; the angles blend one by one, so a key of 0 then 360 spins a full turn.</summary>
    public AnimationClip EulerAngles(string path, float time, Vector3 degrees, Interpolation mode = Interpolation.Linear)
    {
        CheckFinite(degrees, nameof(degrees));
        Key(path, TrackProperty.EulerAngles, time, new Vector4(degrees, 0f), mode);
        return this;
    }

    public AnimationClip Scale(string path, float time, Vector3 value, Interpolation mode = Interpolation.Linear)
    {
        CheckFinite(value, nameof(value));
        Key(path, TrackProperty.Scale, time, new Vector4(value, 0f), mode);
        return this;
    }

    /// <summary>Shows (true) or hides (false) the part from <paramref name="time"/> until the next key.</summary>
    public AnimationClip Active(string path, float time, bool value)
    {
        Key(path, TrackProperty.Active, time, new Vector4(value ? 1f : 0f, 0f, 0f, 0f), Interpolation.Linear);
        return this;
    }

    public AnimationClip Event(float time, string methodName) => Event(new AnimationEvent(time, methodName));

    public AnimationClip Event(float time, string methodName, float value) => Event(new AnimationEvent(time, methodName, value));

    public AnimationClip Event(float time, string methodName, int value) => Event(new AnimationEvent(time, methodName, value));

    public AnimationClip Event(float time, string methodName, string value) => Event(new AnimationEvent(time, methodName, value));

    public AnimationClip Event(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        // After the events of the same time, so that events at one time fire in the order they were added.
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time)
            i--;
        events.Insert(i, animationEvent);
        Edits++;
        return this;
    }

    /// <summary>The track for a part and property, or null when the clip does not animate it.</summary>
    public AnimationTrack? FindTrack(string path, TrackProperty property)
    {
        ArgumentNullException.ThrowIfNull(path);
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t.Property == property && t.Path == path)
                return t;
        }
        return null;
    }

    public override string ToString() => Name;

    private void Key(string path, TrackProperty property, float time, Vector4 value, Interpolation mode)
    {
        Track(path, property, time).SetKey(time, value, mode);
        Edits++;
    }

    private AnimationTrack Track(string path, TrackProperty property, float time)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
            throw new ArgumentException($"\"{path}\" is not a part path: name the children from the controller's object down, such as \"Body/Arm\" (empty for the object itself).", nameof(path));
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Keys for \"{path}\" need a time of 0 or more seconds.");
        var track = FindTrack(path, property);
        if (track is null)
        {
            track = new AnimationTrack(path, property);
            tracks.Add(track);
            TrackVersion++;
        }
        return track;
    }

    private static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"Key values must be finite numbers; got {value}.", name);
    }
}
