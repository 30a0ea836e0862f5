using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;
using Marovex.Engine.Math;

namespace Marovex.Engine.Paths;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="FollowSpeed"/> world units per second
/// and turns it so that its forward axis runs along the path, up as close to <see cref="WorldUp"/> as the
/// path allows. The object is placed in world space; <see cref="Offset"/> shifts it along the path's
/// right and up.
/// <para>
/// Followers move in the systems' after-scripts stage (<see cref="PathFollowing"/>): after every script's
/// per-frame step and after the due timed routines, so a speed set in a per-frame step or a percent set
/// by a routine counts in the same frame; and before the after-frame steps, so cameras that follow in
/// that stage see the object where it is drawn.
/// </para>
/// </summary>
public sealed partial class PathFollower : TrackedBehaviour<PathFollower>
{
    private SplinePath? path;
    private double percent;
    private float followSpeed;
    private Vector2 offset;
    private bool faceAlongPath = true;
    private Vector3 worldUp = Vector3.Up;

    /// <summary>Counts placements by percent; a trigger callback that moves the follower ends the pass it interrupted.</summary>
    [NotCloned] private int moves;

    /// <summary>Where on the path's table the last placement looked, so that the next one starts there.</summary>
    [NotCloned] private int pathInterval;

    /// <summary>
    /// The path to follow; may change at any time. The percent is kept (brought into the new path's range).
    /// A path whose object has been destroyed counts as none: the follower holds its object where it is.
    /// </summary>
    public SplinePath? Path
    {
        get => path;
        set
        {
            path = value;
            moves++;
            if (value is { HasPoints: true })
            {
                percent = value.NormalizePercent(percent);
                PlaceIfActive();
            }
        }
    }

    /// <summary>World units per second along the path; negative runs backward, 0 holds the place.</summary>
    public float FollowSpeed
    {
        get => followSpeed;
        set => followSpeed = Require.Finite(value, "The follow speed must be a finite number of world units per second.");
    }

    /// <summary>Where the follower is, 0 (start) to 1 (end); setting it places the object without firing triggers.</summary>
    public double Percent
    {
        get => percent;
        set => SetPercent(value);
    }

    /// <summary>The length of the followed path in world units; 0 without a path.</summary>
    public float Length => path is { HasPoints: true } ? path.Length : 0f;

    /// <summary>Shift from the path: x along the path's right, y along its up, in world units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => offset = Require.Finite(value, "The offset must be finite in both directions.");
    }

    /// <summary>Whether the object is turned along the path (the default) or only moved.</summary>
    public bool FaceAlongPath
    {
        get => faceAlongPath;
        set => faceAlongPath = value;
    }

    /// <summary>The up the object keeps while facing along the path.</summary>
    public Vector3 WorldUp
    {
        get => worldUp;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.SqrMagnitude < 1e-12f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The world up must be a finite, non-zero direction.");
            worldUp = value.Normalized;
        }
    }

    /// <summary>True while an open path's follower stands at its end (percent 1).</summary>
    public bool IsAtEnd => path is { Closed: false } && percent >= 1;

    /// <summary>True while an open path's follower stands at its start (percent 0).</summary>
    public bool IsAtStart => path is { Closed: false } && percent <= 0;

    /// <summary>
    /// Puts the follower at <paramref name="percent"/> (clamped on an open path, wrapped on a closed one)
    /// and places its object at once if it is active. With <paramref name="fireTriggers"/> the move counts
    /// as travel: the triggers between the old and the new percent fire, and so do the end events.
    /// </summary>
    public void SetPercent(double percent, bool fireTriggers = false)
    {
        if (!double.IsFinite(percent))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "The percent must be a finite number; 0 is the start of the path and 1 its end.");
        if (path is not { HasPoints: true })
        {
            this.percent = System.Math.Clamp(percent, 0, 1);
            moves++;
            return;
        }
        MoveTo(path, percent, fireTriggers);
    }

    /// <summary>One frame of travel; called by <see cref="PathFollowing"/>.</summary>
    internal void Advance(float deltaSeconds)
    {
        var p = path;
        if (p is not { HasPoints: true, IsDestroyed: false })
            return;
        // The path may have been reshaped or closed since the last frame.
        percent = p.NormalizePercent(percent);
        var length = p.Length;
        if (followSpeed != 0f && deltaSeconds > 0f && length > 0f)
            MoveTo(p, percent + (double)followSpeed * deltaSeconds / length, fire: true);
        else
            Place(p);
    }

    protected override void OnTracked(bool on)
    {
        if (on)
            PathFollowing.EnsureRunning(Runtime.Current);
    }

    private void MoveTo(SplinePath p, double target, bool fire)
    {
        var from = percent;
        var to = p.NormalizePercent(target);
        percent = to;
        var stamp = ++moves;
        PlaceIfActive();
        if (!fire)
            return;
        if (p.Closed)
        {
            FireAcrossLoop(p, from, target - from, stamp);
            return;
        }
        if (to > from)
            FireForward(p, from, false, to, stamp);
        else if (to < from)
            FireBackward(p, from, to, stamp);
        if (stamp != moves)
            return;
        if (to >= 1 && from < 1)
            Raise(EndReached, "reaching the end of the path");
        else if (to <= 0 && from > 0)
            Raise(StartReached, "reaching the start of the path");
    }

    private void PlaceIfActive()
    {
        if (IsActiveAndEnabled && path is { HasPoints: true, IsDestroyed: false } p)
            Place(p);
    }

    private void Place(SplinePath p)
    {
        var t = Transform;
        p.Evaluate(percent, ref pathInterval, out var position, out var direction);
        var rotation = Quaternion.LookRotation(direction, worldUp);
        if (offset.X != 0f || offset.Y != 0f)
            position += rotation * new Vector3(offset.X, offset.Y, 0f);
        if (faceAlongPath)
            t.SetPositionAndRotation(position, rotation);
        else
            t.Position = position;
    }
}
