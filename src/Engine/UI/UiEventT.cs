using System.Runtime.ExceptionServices;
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

    public void Invoke(T argument)
    {
        ExceptionDispatchInfo? failure = null;
        var n = listeners.Begin();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var listener = listeners[i];
                if (listener is null)
                    continue;
                try
                {
                    listener(argument);
                }
                catch (Exception ex)
                {
                    ListenerList<Action<T>>.Failed(listener, ex, ref failure);
                }
            }
        }
        finally
        {
            listeners.End();
        }
        ListenerList<Action<T>>.Finish(failure);
    }

    object ICopiedOnInstantiate.CopyFor(CloneMap map) => new UiEvent<T> { listeners = listeners.CopyFor(map) };
}
