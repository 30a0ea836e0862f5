/*
 * Wraps one ListenerList of one-argument callbacks and forwards registration, removal and
 * invocation to it.
 */
using Marovex.Engine.Core;

namespace Marovex.Engine.UI;

/// <summary>A <see cref="UiEvent"/> whose listeners take one argument.</summary>
public sealed class UiEvent<T> : ICopiedOnInstantiate
{
    private ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public bool RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// The argument travels through the list as state, so the static lambda captures nothing and
    /// needs no closure per call.
    /// </summary>
    public void Invoke(T argument) => listeners.Invoke(argument, static (listener, argument) => listener(argument));

    /// <summary>
    /// Replaces the new event's initial list, so the field cannot be readonly.
    /// </summary>
    object ICopiedOnInstantiate.CopyFor(CloneMap map) => new UiEvent<T> { listeners = listeners.CopyFor(map) };
}
