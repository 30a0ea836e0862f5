using Marovex.Engine.Core;

namespace Marovex.Engine.Paths;

public sealed partial class PathFollower
{
    /// <summary>Raised for every trigger the follower moves across, after the trigger's own callback.</summary>
    public event Action<PathFollower, PathTrigger>? TriggerPassed;

    /// <summary>Raised when travel brings the follower of an open path to its end (percent 1).</summary>
    public event Action<PathFollower>? EndReached;

    /// <summary>Raised when backward travel brings the follower of an open path to its start (percent 0).</summary>
    public event Action<PathFollower>? StartReached;

    /// <summary>Fires the triggers a closed path's follower crossed, across the seam at percent 0 if need be; at most one lap.</summary>
    private void FireAcrossLoop(SplinePath p, double from, double travel, int stamp)
    {
        if (travel > 0)
        {
            var end = from + System.Math.Min(travel, 1);
            if (end < 1)
            {
                FireForward(p, from, false, end, stamp);
            }
            else
            {
                FireForward(p, from, false, 1, stamp);
                FireForward(p, 0, true, end - 1, stamp);
            }
        }
        else if (travel < 0)
        {
            var end = from + System.Math.Max(travel, -1);
            if (end >= 0)
            {
                FireBackward(p, from, end, stamp);
            }
            else
            {
                FireBackward(p, from, 0, stamp);
                FireBackward(p, 1, end + 1, stamp);
            }
        }
    }

    /// <summary>Triggers after <paramref name="low"/> (or at it, when inclusive) up to and including <paramref name="high"/>, in order of travel.</summary>
    private void FireForward(SplinePath p, double low, bool lowInclusive, double high, int stamp)
    {
        // A cursor rather than an index, so that callbacks may add or remove triggers.
        var cursor = low;
        var cursorId = lowInclusive ? long.MinValue : long.MaxValue;
        while (stamp == moves && path == p)
        {
            var i = p.FirstTriggerAfter(cursor, cursorId);
            if (i < 0)
                return;
            var trigger = p.GetTrigger(i);
            if (trigger.Percent > high)
                return;
            cursor = trigger.Percent;
            cursorId = trigger.Id;
            Fire(trigger);
        }
    }

    /// <summary>Triggers below <paramref name="high"/> down to and including <paramref name="low"/>, in order of travel.</summary>
    private void FireBackward(SplinePath p, double high, double low, int stamp)
    {
        var cursor = high;
        var cursorId = long.MinValue;
        while (stamp == moves && path == p)
        {
            var i = p.LastTriggerBefore(cursor, cursorId);
            if (i < 0)
                return;
            var trigger = p.GetTrigger(i);
            if (trigger.Percent < low)
                return;
            cursor = trigger.Percent;
            cursorId = trigger.Id;
            Fire(trigger);
        }
    }

    private void Fire(PathTrigger trigger)
    {
        try
        {
            trigger.OnPassed?.Invoke(this);
            TriggerPassed?.Invoke(this, trigger);
        }
        catch (Exception ex)
        {
            Runtime.Current.ReportFailure(this, trigger.ToString(), ex);
        }
    }

    private void Raise(Action<PathFollower>? handler, string during)
    {
        if (handler is null)
            return;
        try
        {
            handler(this);
        }
        catch (Exception ex)
        {
            Runtime.Current.ReportFailure(this, during, ex);
        }
    }
}
