using System.Runtime.ExceptionServices;
using Marovex.Engine.Core;
using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.UI;

/// <summary>
/// The listeners of a UI event. An invocation calls the listeners that were there when it began:
/// one added meanwhile runs from the next invocation on, one removed meanwhile is skipped if its
/// turn has not come yet. Removal leaves a hole that is closed once no invocation runs.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private T?[] items = [];
    private int count;
    private int invoking;
    private bool holes;

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (items[i] is not null)
                    n++;
            }
            return n;
        }
    }

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (count == items.Length)
            Array.Resize(ref items, System.Math.Max(4, items.Length * 2));
        items[count++] = listener;
    }

    /// <summary>Removes every entry equal to <paramref name="listener"/> (same method on the same object).</summary>
    public bool Remove(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var found = false;
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } d && d.Equals(listener))
            {
                items[i] = null;
                found = true;
            }
        }
        if (found)
        {
            holes = true;
            CompactIfIdle();
        }
        return found;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        holes = true;
        CompactIfIdle();
    }

    /// <summary>
    /// Calls, through <paramref name="call"/> with <paramref name="state"/>, each listener there when
    /// the invocation began. A failing listener is logged and the others still run; the first failure
    /// is thrown at the end when failures are fatal.
    /// </summary>
    public void Invoke<TState>(TState state, Action<T, TState> call)
    {
        ExceptionDispatchInfo? failure = null;
        invoking++;
        var n = count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var listener = items[i];
                if (listener is null)
                    continue;
                try
                {
                    call(listener, state);
                }
                catch (Exception ex)
                {
                    Log.Error($"A UI event listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
                    failure ??= ExceptionDispatchInfo.Capture(ex);
                }
            }
        }
        finally
        {
            invoking--;
            CompactIfIdle();
        }
        if (failure is not null && Runtime.HasCurrent && Runtime.Current.FailuresAreFatal)
            failure.Throw();
    }

    /// <summary>A copy for a template copy: listeners on objects of the copied hierarchy move to their copies.</summary>
    public ListenerList<T> CopyFor(CloneMap map)
    {
        var copy = new ListenerList<T>();
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } d)
                copy.Add(Retarget(d, map));
        }
        return copy;
    }

    private static T Retarget(T listener, CloneMap map)
    {
        if (listener.Target is not { } target || !map.Contains(target) || listener.GetInvocationList().Length != 1)
            return listener;
        return (T)Delegate.CreateDelegate(typeof(T), map.Remap(target), listener.Method);
    }

    private void CompactIfIdle()
    {
        if (invoking > 0 || !holes)
            return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            if (items[r] is { } d)
                items[w++] = d;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
