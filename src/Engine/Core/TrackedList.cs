namespace Marovex.Engine.Core;

/// <summary>The live, enabled components of one kind, kept up to date as they switch on and off; order is not kept.</summary>
public sealed class TrackedList<T> where T : Behaviour
{
    private readonly List<T> items = new(64);

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item, ref int index)
    {
        if (index >= 0)
            return;
        index = items.Count;
        items.Add(item);
    }

    internal void Remove(ref int index, Func<T, int, int> reindex)
    {
        if (index < 0)
            return;
        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            reindex(moved, index);
        }
        items.RemoveAt(last);
        index = -1;
    }
}
