using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// One team list as the target search reads it: in list order, every unit's position and attackers
/// counter side by side in flat arrays, so a search reads no unit at all. Positions are read again
/// only after their transform changed (and always for a unit under a parent, whose moves are not
/// told); counters are written through by the units. A unit registered twice makes the index
/// unusable, and the search then reads the units themselves.
/// </summary>
public sealed class TeamSearchIndex : ITransformObserver
{
    // By list position.
    private NPCBehaviour?[] units = new NPCBehaviour?[64];
    private Transform?[] transforms = new Transform?[64];
    private Vector3[] positions = new Vector3[64];
    private int[] counters = new int[64];
    private int[] slots = new int[64];
    private int count;

    // By slot, the number a unit keeps while it is listed: where it stands in the list, and whether its position is due a new reading.
    private int[] listed = new int[64];
    private bool[] stale = new bool[64];
    private readonly Stack<int> freeSlots = [];
    private readonly List<int> staleSlots = [];
    private readonly List<int> parented = [];
    private int slotCount;

    /// <summary>False once a unit was registered twice: the search no longer trusts the index.</summary>
    public bool Usable { get; private set; } = true;

    public int Count => count;

    public void Add(NPCBehaviour unit, Transform self)
    {
        if (unit.searchIndex is not null || self.IsObservedBy(this)) Usable = false;
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : NewSlot();
        if (count == units.Length) Grow(ref units, ref transforms, ref positions, ref counters, ref slots);
        units[count] = unit;
        transforms[count] = self;
        counters[count] = unit.CurrentAttackers;
        slots[count] = slot;
        listed[slot] = count++;
        unit.searchIndex = this;
        unit.searchSlot = slot;
        self.Observe(this, slot);
        TransformChanged(slot);
    }

    public void RemoveAt(int listIndex)
    {
        var slot = slots[listIndex];
        var unit = units[listIndex]!;
        if (unit.searchIndex == this && unit.searchSlot == slot) unit.searchIndex = null;
        if (transforms[listIndex]!.IsObservedBy(this)) transforms[listIndex]!.Observe(null);
        parented.Remove(slot);
        var after = count - listIndex - 1;
        Array.Copy(units, listIndex + 1, units, listIndex, after);
        Array.Copy(transforms, listIndex + 1, transforms, listIndex, after);
        Array.Copy(positions, listIndex + 1, positions, listIndex, after);
        Array.Copy(counters, listIndex + 1, counters, listIndex, after);
        Array.Copy(slots, listIndex + 1, slots, listIndex, after);
        count--;
        units[count] = null;
        transforms[count] = null;
        for (var i = listIndex; i < count; i++) listed[slots[i]] = i;
        listed[slot] = -1;
        freeSlots.Push(slot);
    }

    public void TransformChanged(int tag)
    {
        if (stale[tag]) return;
        stale[tag] = true;
        staleSlots.Add(tag);
    }

    public void CounterChanged(int slot, int value) => counters[listed[slot]] = value;

    /// <summary>
    /// Notes, in list order, the enemies a bar can let in (see <see cref="NPCManager.SearchForTargetNPC"/>):
    /// list index, squared distance from <paramref name="p"/> and counter. Gives -1 when the searcher is
    /// among them, and -2 when the index does not hold exactly <paramref name="list"/>, record for record.
    /// </summary>
    public int Gather(List<NPCs> list, Vector3 p, NPCBehaviour searcher, int lastPass, int[] listIndex, float[] distances, int[] counted)
    {
        if (!Usable || list.Count != count) return -2;
        Refresh();
        var noted = 0;
        for (var i = 0; i < count; i++)
        {
            var record = list[i];
            var unit = units[i];
            if (record.AI != unit || record.AITransform != transforms[i]) return -2;
            if (unit == searcher) return -1;
            var counter = counters[i];
            if (counter > lastPass) continue;
            listIndex[noted] = i;
            distances[noted] = Vector3.DistanceSquared(p, positions[i]);
            counted[noted++] = Math.Max(counter, 0);
        }
        return noted;
    }

    // Reads again the positions that may have changed since the last search.
    private void Refresh()
    {
        foreach (var slot in staleSlots)
        {
            stale[slot] = false;
            var at = listed[slot];
            if (at < 0) continue;
            var t = transforms[at]!;
            positions[at] = t.Position;
            var underParent = parented.Contains(slot);
            if (t.Parent is not null && !underParent) parented.Add(slot);
            else if (t.Parent is null && underParent) parented.Remove(slot);
        }
        staleSlots.Clear();
        foreach (var slot in parented) positions[listed[slot]] = transforms[listed[slot]]!.Position;
    }

    private int NewSlot()
    {
        if (slotCount == listed.Length)
        {
            Array.Resize(ref listed, listed.Length * 2);
            Array.Resize(ref stale, stale.Length * 2);
        }
        return slotCount++;
    }

    private static void Grow(ref NPCBehaviour?[] units, ref Transform?[] transforms, ref Vector3[] positions, ref int[] counters, ref int[] slots)
    {
        var size = units.Length * 2;
        Array.Resize(ref units, size);
        Array.Resize(ref transforms, size);
        Array.Resize(ref positions, size);
        Array.Resize(ref counters, size);
        Array.Resize(ref slots, size);
    }
}
