using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.CameraRig;

public sealed partial class VirtualCamera
{
    // ln(0.01): damping times are the time to close all but 1 % of a gap.
    private const float LogResidual = -4.6051702f;

    [NotCloned] private CameraPose state;
    [NotCloned] private bool hasState;
    [NotCloned] private Transform? followedLast;
    [NotCloned] private bool warnedBadPose;
    [NotCloned] internal long enabledOrder;

    // Where the extensions sit in the object's component list, found again only after the hierarchy
    // or a component changed anywhere.
    [NotCloned] private readonly List<int> extensionSlots = new(4);
    [NotCloned] private long extensionsVersion = -1;

    // The damping factors of the last frame time: the same time and damping give the same factors.
    [NotCloned] private float dampedDeltaTime = -1f;
    [NotCloned] private Vector3 dampedFor;
    [NotCloned] private Vector3 dampingFactors;

    /// <summary>One update: body stage, aim stage, final, each followed by the extensions.</summary>
    internal void UpdatePipeline(float deltaTime)
    {
        var version = Structure.Version;
        if (version != extensionsVersion)
            FindExtensions(version);

        var t = Transform;
        var pose = new CameraPose(t.Position, t.Rotation, fieldOfView);

        var follow = Follow;
        if (follow is { IsDestroyed: true })
            Follow = follow = null;
        if (follow is not null)
        {
            pose.Position = Place(follow, pose.Position, deltaTime);
            t.Position = pose.Position;
        }
        followedLast = follow;
        RunExtensions(CameraStage.Body, ref pose, deltaTime);

        var look = LookAt;
        if (look is { IsDestroyed: true })
            LookAt = look = null;
        if (look is not null)
        {
            var direction = look.Position - pose.Position;
            // Standing on the target gives no direction; keep the last one rather than snap to a default.
            if (direction.SqrMagnitude > 1e-10f)
            {
                pose.Rotation = Quaternion.LookRotation(direction, Vector3.Up);
                t.Rotation = pose.Rotation;
            }
        }
        RunExtensions(CameraStage.Aim, ref pose, deltaTime);
        RunExtensions(CameraStage.Final, ref pose, deltaTime);

        pose.Rotation = pose.Rotation.Normalized;
        pose.FieldOfView = Maths.Clamp(pose.FieldOfView, 1f, 179f);
        state = pose;
        hasState = true;
    }

    private Vector3 Place(Transform follow, Vector3 current, float deltaTime)
    {
        var basis = FollowSpace == FollowSpace.Target ? follow.Rotation : Quaternion.Identity;
        var desired = follow.Position + basis * followOffset;
        if (follow != followedLast || deltaTime <= 0f || damping == Vector3.Zero)
            return desired;
        // Damp the gap along the follow axes, so that e.g. the height can trail while the distance stays rigid.
        var gap = Quaternion.Inverse(basis) * (current - desired);
        if (!Bits.Same(deltaTime, dampedDeltaTime) || !Bits.Same(damping, dampedFor))
        {
            dampingFactors = new Vector3(Remaining(damping.X, deltaTime), Remaining(damping.Y, deltaTime), Remaining(damping.Z, deltaTime));
            dampedDeltaTime = deltaTime;
            dampedFor = damping;
        }
        gap = new Vector3(gap.X * dampingFactors.X, gap.Y * dampingFactors.Y, gap.Z * dampingFactors.Z);
        return desired + basis * gap;
    }

    private static float Remaining(float seconds, float deltaTime) =>
        seconds <= 0f ? 0f : MathF.Exp(LogResidual * deltaTime / seconds);

    private void RunExtensions(CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        var version = Structure.Version;
        if (version != extensionsVersion)
            FindExtensions(version);
        if (extensionSlots.Count == 0)
            return;
        var components = SceneObject.components;
        for (var k = 0; k < extensionSlots.Count; k++)
        {
            var i = extensionSlots[k];
            if (components[i] is CameraRigExtension { IsActiveAndEnabled: true } extension)
                RunExtension(extension, stage, ref pose, deltaTime);
            if (Structure.Version == version)
                continue;
            // The hook changed the hierarchy, perhaps this very list: walk on from here as it is now.
            for (i++; i < components.Count; i++)
            {
                if (components[i] is CameraRigExtension { IsActiveAndEnabled: true } later)
                    RunExtension(later, stage, ref pose, deltaTime);
            }
            return;
        }
    }

    private void FindExtensions(long version)
    {
        extensionSlots.Clear();
        var components = SceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CameraRigExtension)
                extensionSlots.Add(i);
        }
        extensionsVersion = version;
    }

    private void RunExtension(CameraRigExtension extension, CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        var before = pose;
        try
        {
            extension.OnStage(this, stage, ref pose, deltaTime);
        }
        catch (Exception ex) when (ex is not ScriptFailureException)
        {
            pose = before;
            Runtime.Current.ReportFailure(extension, $"its camera hook after the {stage} stage", ex);
        }
        if (!pose.IsFinite)
        {
            if (!warnedBadPose)
            {
                warnedBadPose = true;
                Log.Warning($"{extension.GetType().Name} on {SceneObject.Path} made the camera pose invalid after the {stage} stage ({pose}); such changes are ignored.");
            }
            pose = before;
        }
    }
}
