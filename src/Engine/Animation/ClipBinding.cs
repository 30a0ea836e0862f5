using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Animation;

/// <summary>
/// A clip's tracks resolved to the parts of one controller's object, with room for the pose a
/// cross-fade starts from. Made when the controller takes its graph, so that the first play of a
/// state allocates nothing; the parts themselves are looked up on the state's first use.
/// </summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip)
    {
        Clip = clip;
        Version = clip.TrackVersion;
        var tracks = clip.Tracks;
        Tracks = new BoundTrack[tracks.Count];
        for (var i = 0; i < Tracks.Length; i++)
            Tracks[i].Track = tracks[i];
    }

    public AnimationClip Clip { get; }

    public int Version { get; }

    /// <summary>By track index, as in the clip.</summary>
    public BoundTrack[] Tracks { get; }

    /// <summary>False until the parts are looked up, and again after the controller is told to look them up anew.</summary>
    public bool Resolved { get; private set; }

    public bool Matches(AnimationClip clip) => Clip == clip && Version == clip.TrackVersion;

    /// <summary>Finds every track's part below <paramref name="root"/> and forgets what was kept of the parts before.</summary>
    public void Resolve(Transform root)
    {
        for (var i = 0; i < Tracks.Length; i++)
        {
            var track = Tracks[i].Track;
            var path = track.Path;
            Tracks[i] = new BoundTrack
            {
                Track = track,
                Property = track.Property,
                Target = path.Length == 0 ? root : root.Find(path),
            };
        }
        Resolved = true;
    }

    public void Forget() => Resolved = false;
}

/// <summary>One track of a bound clip: its part, and what the controller remembers of it between frames.</summary>
internal struct BoundTrack
{
    public AnimationTrack Track;
    public TrackProperty Property;

    /// <summary>Null where the part was not found.</summary>
    public Transform? Target;

    public Vector4 FadeFrom;

    /// <summary>What the part holds after the last write of a pose that no longer changes.</summary>
    public Vector4 Held;
}
