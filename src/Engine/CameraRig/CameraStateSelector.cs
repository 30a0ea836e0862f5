using Marovex.Engine.Animation;
using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.CameraRig;

/// <summary>
/// Picks the live virtual camera by animation state: on an object with an
/// <see cref="AnimationController"/>, it maps state names to cameras, and the camera mapped to the
/// controller's current state is the one the brain shows. When the state is not mapped (or its
/// camera is off), the brain falls back to the enabled camera of highest priority.
/// </summary>
public sealed class CameraStateSelector : TrackedBehaviour<CameraStateSelector>
{
    private readonly List<string> stateNames = [];
    private readonly List<VirtualCamera?> cameras = [];

    [NotCloned] private AnimationController? ownController;
    [NotCloned] private bool warnedNoController;

    // The state name looked up last and where it was found (-1: not mapped); a controller hands out
    // the same name object for as long as it stays in a state.
    [NotCloned] private string? lastState;
    [NotCloned] private int lastIndex = -1;

    /// <summary>The controller whose state picks the camera; null (the default) uses the one on this object.</summary>
    public AnimationController? Controller { get; set; }

    public int Count => stateNames.Count;

    /// <summary>Shows <paramref name="camera"/> while the controller is in <paramref name="stateName"/>; replaces an earlier mapping of that state.</summary>
    public void Map(string stateName, VirtualCamera camera)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(stateName);
        ArgumentNullException.ThrowIfNull(camera);
        var i = stateNames.IndexOf(stateName);
        if (i >= 0)
        {
            cameras[i] = camera;
            return;
        }
        stateNames.Add(stateName);
        cameras.Add(camera);
        lastState = null;
    }

    public bool Unmap(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var i = stateNames.IndexOf(stateName);
        if (i < 0)
            return false;
        stateNames.RemoveAt(i);
        cameras.RemoveAt(i);
        lastState = null;
        return true;
    }

    public VirtualCamera? CameraFor(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var i = stateNames.IndexOf(stateName);
        return i < 0 ? null : cameras[i];
    }

    /// <summary>The camera mapped to the controller's current state; null when there is none or it was destroyed.</summary>
    public VirtualCamera? CurrentCamera
    {
        get
        {
            var controller = ResolveController();
            var state = controller?.CurrentStateName;
            if (state is null)
                return null;
            if (!ReferenceEquals(state, lastState))
            {
                lastIndex = stateNames.IndexOf(state);
                lastState = state;
            }
            return lastIndex >= 0 && cameras[lastIndex] is { IsDestroyed: false } camera ? camera : null;
        }
    }

    protected override void OnTracked(bool on)
    {
        if (on)
            CameraRigSystem.EnsureRegistered(Runtime.Current);
    }

    private AnimationController? ResolveController()
    {
        if (Controller is { IsDestroyed: false } set)
            return set;
        if (ownController is { IsDestroyed: false })
            return ownController;
        ownController = GetComponent<AnimationController>();
        if (ownController is null && !warnedNoController)
        {
            warnedNoController = true;
            Log.Warning($"CameraStateSelector on {SceneObject.Path} has no AnimationController on its object to read the state from; add one (or set Controller). Until then the camera of highest priority is shown.");
        }
        return ownController;
    }
}
