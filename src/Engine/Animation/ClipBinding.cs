namespace Marovex.Engine;

/// <summary>A clip's tracks resolved to the parts of one controller's object, with room for the pose a cross-fade starts from.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, Transform?[] targets)
    {
        Clip = clip;
        Version = clip.TrackVersion;
        Targets = targets;
        FadeFrom = new Vector4[targets.Length];
        Held = new Vector4[targets.Length];
    }

    public AnimationClip Clip { get; }

    public int Version { get; }

    /// <summary>By track index; null where the part was not found.</summary>
    public Transform?[] Targets { get; }

    public Vector4[] FadeFrom { get; }

    /// <summary>What each track's part holds after the last write of a pose that no longer changes.</summary>
    public Vector4[] Held { get; }

    public bool Matches(AnimationClip clip) => Clip == clip && Version == clip.TrackVersion;
}
