namespace Skirmish.Engine;

/// <summary>
/// Components that receive one kind of tick, in the order they joined. Removal during a pass leaves
/// a hole that is closed after the pass, so iteration never skips or repeats an entry.
/// </summary>
internal sealed class TickList(int slot)
{
    private readonly List<Component?> items = [];
    private int holes;

    public int Count => items.Count;
    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (c.ListSlots[slot] >= 0) return;
        c.ListSlots[slot] = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        var index = c.ListSlots[slot];
        if (index < 0) return;
        items[index] = null;
        c.ListSlots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c is null) continue;
            c.ListSlots[slot] = write;
            items[write++] = c;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
