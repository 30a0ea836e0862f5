namespace Marovex.Engine.Core;

/// <summary>
/// The scripts of one frame stage. Removal leaves a hole so that a stage being iterated stays
/// valid; holes are closed between stages. Adding happens only at the start of a frame.
/// </summary>
internal sealed class ScriptList(int slot)
{
    private LifecycleBehaviour?[] items = new LifecycleBehaviour?[64];
    private int holes;

    public int Count { get; private set; }

    public LifecycleBehaviour? this[int index] => items[index];

    public void Add(LifecycleBehaviour script)
    {
        if (script.slots[slot] >= 0)
            return;
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        script.slots[slot] = Count;
        items[Count++] = script;
    }

    public void Remove(LifecycleBehaviour script)
    {
        var i = script.slots[slot];
        if (i < 0)
            return;
        items[i] = null;
        script.slots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var s = items[r];
            if (s is null)
                continue;
            s.slots[slot] = w;
            items[w++] = s;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (items[i] is { } s)
                s.slots[slot] = -1;
        }
        Array.Clear(items, 0, Count);
        Count = 0;
        holes = 0;
    }
}
