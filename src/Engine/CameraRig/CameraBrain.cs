using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Rendering;

namespace Marovex.Engine.CameraRig;

/// <summary>
/// Sits on the main camera and shows the live virtual camera: every frame, after the after-frame
/// steps and the virtual cameras' updates, it writes the live camera's pose into its own transform
/// and the field of view into the <see cref="Camera"/> on its object. The live camera is the one a
/// <see cref="CameraStateSelector"/> picks (<see cref="Selector"/>, or else any enabled selector),
/// otherwise the enabled virtual camera of highest priority. When the live camera changes, the view
/// blends from the old camera's pose to the new one's over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class CameraBrain : TrackedBehaviour<CameraBrain>
{
    private float blendSeconds = 1f;

    [NotCloned] private VirtualCamera? live;
    [NotCloned] private CameraPose output;
    [NotCloned] private bool hasOutput;
    [NotCloned] private bool blending;
    [NotCloned] private float blendElapsed;
    [NotCloned] private float blendDuration;
    [NotCloned] private VirtualCamera? blendFrom;
    [NotCloned] private CameraPose blendFromPose;
    [NotCloned] private Camera? camera;
    [NotCloned] private bool warnedNoCamera;
    [NotCloned] private VirtualCamera? ranked;
    [NotCloned] private long rankedAt = -1;

    /// <summary>The time a change of live camera takes; 0 cuts.</summary>
    public float BlendSeconds
    {
        get => blendSeconds;
        set => blendSeconds = Require.NonNegative(value, "A blend lasts 0 (a cut) or more seconds.");
    }

    public CameraBlendCurve BlendCurve { get; set; } = CameraBlendCurve.EaseInOut;

    /// <summary>The selector that picks the live camera; null uses any enabled selector in the scene.</summary>
    public CameraStateSelector? Selector { get; set; }

    /// <summary>Blend in real time instead of the scaled frame time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The virtual camera shown (during a blend, the one blended to); null before the first frame or without cameras.</summary>
    public VirtualCamera? LiveCamera => live;

    public bool IsBlending => blending;

    /// <summary>The pose written on the last frame.</summary>
    public CameraPose Output => output;

    protected override void OnTracked(bool on)
    {
        if (on)
            CameraRigSystem.EnsureRegistered(Runtime.Current);
    }

    internal void Step(float deltaTime, TrackedList<VirtualCamera> cameras, TrackedList<CameraStateSelector> selectors)
    {
        var next = Choose(cameras, selectors);
        if (next != live)
        {
            if (live is not null && next is not null && hasOutput && blendSeconds > 0f && BlendCurve != CameraBlendCurve.Cut)
            {
                // From the old camera as it goes on moving; a blend cut short starts from the view as it is now.
                blendFrom = blending ? null : live;
                blendFromPose = output;
                blending = true;
                blendElapsed = 0f;
                blendDuration = blendSeconds;
            }
            else
            {
                blending = false;
            }
            live = next;
        }
        else if (blending)
        {
            blendElapsed += deltaTime;
        }
        if (live is null)
            return;

        var target = live.State;
        if (blending)
        {
            if (blendFrom is { IsActiveAndEnabled: true } from)
                blendFromPose = from.State;
            var t = blendElapsed / blendDuration;
            if (t >= 1f)
            {
                blending = false;
                blendFrom = null;
                output = target;
            }
            else
            {
                output = CameraPose.Lerp(blendFromPose, target, BlendCurve == CameraBlendCurve.EaseInOut ? t * t * (3f - 2f * t) : t);
            }
        }
        else
        {
            output = target;
        }
        hasOutput = true;
        Show(output);
    }

    private VirtualCamera? Choose(TrackedList<VirtualCamera> cameras, TrackedList<CameraStateSelector> selectors)
    {
        var selector = Selector;
        if (selector is null && selectors.Count > 0)
            selector = selectors[0];
        if (selector is { IsActiveAndEnabled: true } && selector.CurrentCamera is { IsActiveAndEnabled: true } picked)
            return picked;
        // A destroyed camera leaves the list without a word: the one ranked first is checked as well.
        if (rankedAt != VirtualCamera.RankingChanged || ranked is { IsActiveAndEnabled: false })
        {
            ranked = Rank(cameras);
            rankedAt = VirtualCamera.RankingChanged;
        }
        return ranked;
    }

    private static VirtualCamera? Rank(TrackedList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.enabledOrder > best.enabledOrder))
                best = c;
        }
        return best;
    }

    private void Show(CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (camera is null || camera.IsDestroyed)
            camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FieldOfView = pose.FieldOfView;
        }
        else if (!warnedNoCamera)
        {
            warnedNoCamera = true;
            Log.Warning($"CameraBrain on {SceneObject.Path} has no Camera on its object, so only the object moves; put the brain on the main camera.");
        }
    }
}
