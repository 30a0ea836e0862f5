using Marovex.Engine.Core;

namespace Marovex.Engine.UI;

/// <summary>
/// A list of listeners that <see cref="Invoke"/> calls in the order they were added. Listeners
/// added during an invocation run from the next one; listeners removed during an invocation are
/// not called if their turn has not come. A failing listener is logged and the others still run.
/// A template copy gets its own list, with listeners on copied objects moved to the copies.
/// </summary>
public sealed class UiEvent : ICopiedOnInstantiate
{
    private ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes every registration of <paramref name="listener"/>; returns whether there was one.</summary>
    public bool RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => listeners.Invoke(this, static (listener, _) => listener());

    object ICopiedOnInstantiate.CopyFor(CloneMap map) => new UiEvent { listeners = listeners.CopyFor(map) };
}
