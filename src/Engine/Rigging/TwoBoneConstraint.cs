using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Rigging;

/// <summary>
/// One limb of an <see cref="IkRig"/>: a root bone (upper arm), a mid bone (elbow) below it and a tip
/// (hand) below that. The solver turns root and mid so that the tip reaches for <see cref="Target"/>,
/// bending the mid toward <see cref="Hint"/> (or the way the limb already bends).
/// </summary>
public sealed class TwoBoneConstraint
{
    private float weight = 1f;

    // The pose before the last solve and the rotations the solve left, to tell whether anything
    // (an animation) has set the bones since; if not, the next solve starts from the old pose again.
    internal Quaternion sourceRoot;
    internal Quaternion sourceMid;
    internal Quaternion writtenRoot;
    internal Quaternion writtenMid;
    internal bool written;

    internal TwoBoneConstraint(Transform root, Transform mid, Transform tip, Transform? target, Transform? hint)
    {
        Root = root;
        Mid = mid;
        Tip = tip;
        Target = target;
        Hint = hint;
    }

    public Transform Root { get; }

    public Transform Mid { get; }

    public Transform Tip { get; }

    /// <summary>Where the tip reaches; none leaves the limb as animated.</summary>
    public Transform? Target { get; set; }

    /// <summary>A point the mid bone bends toward (in front of a knee, behind an elbow); optional.</summary>
    public Transform? Hint { get; set; }

    /// <summary>This limb's share, multiplied with the rig's weight: 0 leaves the pose, 1 reaches fully.</summary>
    public float Weight
    {
        get => weight;
        set => weight = IkRig.CheckWeight(value);
    }

    /// <summary>The same limb in a template's copy: bones inside the copied hierarchy become their copies.</summary>
    internal TwoBoneConstraint CopyFor(CloneMap map) => new(map.Remap(Root), map.Remap(Mid), map.Remap(Tip),
        Target is null ? null : map.Remap(Target), Hint is null ? null : map.Remap(Hint))
    {
        weight = weight,
    };

    /// <summary>Puts back the pose from before the last solve if nothing has set the bones since.</summary>
    internal void RestoreSourcePose()
    {
        if (!written)
            return;
        written = false;
        if (!Root.IsDestroyed && Root.LocalRotation.Equals(writtenRoot))
            Root.LocalRotation = sourceRoot;
        if (!Mid.IsDestroyed && Mid.LocalRotation.Equals(writtenMid))
            Mid.LocalRotation = sourceMid;
    }
}
