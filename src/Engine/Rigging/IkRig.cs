using Marovex.Engine.Core;

namespace Marovex.Engine.Rigging;

/// <summary>
/// Inverse kinematics over an animated figure: each <see cref="TwoBoneConstraint"/> bends its limb so
/// that the tip reaches toward its target, blended with the animated pose by <see cref="Weight"/>
/// (0 leaves the pose untouched, 1 reaches fully).
/// <para>
/// Rigs solve in the systems' after-frame stage (<see cref="IkSolving"/>): after the animations of the
/// frame (played in the after-scripts stage) and after the path followers and the scripts' after-frame
/// steps have placed the figure, so the limbs reach for where the targets are when the frame is drawn.
/// Scripts that read a bone in their after-frame step see the animated pose without the reach.
/// </para>
/// </summary>
public sealed class IkRig : TrackedBehaviour<IkRig>
{
    private readonly List<TwoBoneConstraint> constraints = [];
    private float weight = 1f;

    /// <summary>The rig's weight in [0, 1]; every limb's own weight is multiplied with it.</summary>
    public float Weight
    {
        get => weight;
        set => weight = CheckWeight(value);
    }

    public int ConstraintCount => constraints.Count;

    public TwoBoneConstraint GetConstraint(int index)
    {
        if ((uint)index >= (uint)constraints.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The rig on {SceneObject.Path} has {constraints.Count} constraints.");
        return constraints[index];
    }

    /// <summary>
    /// Adds a limb: <paramref name="mid"/> must sit below <paramref name="root"/> in the hierarchy and
    /// <paramref name="tip"/> below <paramref name="mid"/>. Limbs solve in the order they were added.
    /// </summary>
    public TwoBoneConstraint AddConstraint(Transform root, Transform mid, Transform tip, Transform? target, Transform? hint = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(mid);
        ArgumentNullException.ThrowIfNull(tip);
        if (mid == root || !mid.IsChildOf(root))
            throw new ArgumentException($"The mid bone {mid.Name} must sit below the root bone {root.Name}; pass the upper bone as root, the joint as mid and the end as tip.", nameof(mid));
        if (tip == mid || !tip.IsChildOf(mid))
            throw new ArgumentException($"The tip {tip.Name} must sit below the mid bone {mid.Name}; pass the upper bone as root, the joint as mid and the end as tip.", nameof(tip));
        var constraint = new TwoBoneConstraint(root, mid, tip, target, hint);
        constraints.Add(constraint);
        return constraint;
    }

    /// <summary>Removes a limb and gives it back the pose it had before the rig bent it.</summary>
    public bool RemoveConstraint(TwoBoneConstraint constraint)
    {
        ArgumentNullException.ThrowIfNull(constraint);
        if (!constraints.Remove(constraint))
            return false;
        constraint.RestoreSourcePose();
        return true;
    }

    internal static float CheckWeight(float value) => value is >= 0f and <= 1f
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, "An IK weight runs from 0 (pose untouched) to 1 (full reach).");

    /// <summary>One solve of every limb; called by <see cref="IkSolving"/>.</summary>
    internal void Solve()
    {
        for (var i = 0; i < constraints.Count; i++)
            TwoBoneSolver.Apply(constraints[i], weight);
    }

    protected override void OnTracked(bool on)
    {
        if (on)
        {
            IkSolving.EnsureRunning(Runtime.Current);
            return;
        }
        // A rig switched off stops bending: the limbs go back to their pose.
        for (var i = 0; i < constraints.Count; i++)
            constraints[i].RestoreSourcePose();
    }

    internal override void AfterClone(Component source, CloneMap map)
    {
        for (var i = 0; i < constraints.Count; i++)
            constraints[i] = constraints[i].CopyFor(map);
    }
}
