using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// One team list as the target search reads it: in list order, every unit's position (by axis) and
/// attackers counter in flat arrays, so a search reads no unit at all and measures eight enemies at
/// a time. Positions are read again only after their transform changed (and always for a unit under
/// a parent, whose moves are not told); counters are written through by the units. A unit registered
/// twice makes the index unusable, and the search then reads the units themselves.
/// </summary>
public sealed class TeamSearchIndex : ITransformObserver
{
    // By list position.
    private NPCs[] records = new NPCs[64];
    private float[] xs = new float[64];
    private float[] ys = new float[64];
    private float[] zs = new float[64];
    private int[] counters = Unlisted(64);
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
        if (unit.searchIndex is { } other)
        {
            // The search asks a unit which index lists it, so neither index can answer for it now.
            other.Usable = false;
            Usable = false;
        }
        if (self.IsObservedBy(this)) Usable = false;
        matched = null;
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : NewSlot();
        if (count == records.Length) Grow();
        records[count] = new NPCs(unit, self);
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
        matched = null;
        var slot = slots[listIndex];
        var (unit, self) = records[listIndex];
        if (unit.searchIndex == this && unit.searchSlot == slot) unit.searchIndex = null;
        if (self.IsObservedBy(this)) self.Observe(null);
        parented.Remove(slot);
        var after = count - listIndex - 1;
        Array.Copy(records, listIndex + 1, records, listIndex, after);
        Array.Copy(xs, listIndex + 1, xs, listIndex, after);
        Array.Copy(ys, listIndex + 1, ys, listIndex, after);
        Array.Copy(zs, listIndex + 1, zs, listIndex, after);
        Array.Copy(counters, listIndex + 1, counters, listIndex, after);
        Array.Copy(slots, listIndex + 1, slots, listIndex, after);
        count--;
        records[count] = default;
        counters[count] = int.MaxValue;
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
    /// Readies the index for a search over <paramref name="list"/> by <paramref name="searcher"/>: gives
    /// the number of enemies, whose <see cref="Columns"/> then hold where they stand now, -1 when the
    /// searcher is among them, and -2 when the index does not hold exactly <paramref name="list"/>,
    /// record for record.
    /// </summary>
    public int Prepare(List<NPCs> list, NPCBehaviour searcher)
    {
        if (!Usable || !Mirrors(list)) return -2;
        if (searcher.searchIndex == this) return -1;
        Refresh();
        return count;
    }

    internal EnemyColumns Columns => new(xs, ys, zs, counters, count);

    // The list's own count of changes: a list unchanged since it last matched record for record
    // still matches. A write through CollectionsMarshal.AsSpan would not be counted; none is made.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ChangesOf(List<NPCs> list);

    private List<NPCs>? matched;
    private int matchedChanges;

    private bool Mirrors(List<NPCs> list)
    {
        if (list.Count != count) return false;
        if (list == matched && ChangesOf(list) == matchedChanges) return true;
        var held = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < held.Length; i++)
        {
            ref readonly var mine = ref records[i];
            if (held[i].AI != mine.AI || held[i].AITransform != mine.AITransform) return false;
        }
        matched = list;
        matchedChanges = ChangesOf(list);
        return true;
    }

    // Reads again the positions that may have changed since the last search.
    private void Refresh()
    {
        foreach (var slot in staleSlots)
        {
            stale[slot] = false;
            var at = listed[slot];
            if (at < 0) continue;
            var t = records[at].AITransform;
            Place(at, t.Position);
            var underParent = parented.Contains(slot);
            if (t.Parent is not null && !underParent) parented.Add(slot);
            else if (t.Parent is null && underParent) parented.Remove(slot);
        }
        staleSlots.Clear();
        foreach (var slot in parented) Place(listed[slot], records[listed[slot]].AITransform.Position);
    }

    private void Place(int at, Vector3 position) => (xs[at], ys[at], zs[at]) = (position.X, position.Y, position.Z);

    // Counters past the last unit lie above every bar, so a search never lets those places in.
    private static int[] Unlisted(int size)
    {
        var counters = new int[size];
        Array.Fill(counters, int.MaxValue);
        return counters;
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

    private void Grow()
    {
        var size = records.Length * 2;
        Array.Resize(ref records, size);
        Array.Resize(ref xs, size);
        Array.Resize(ref ys, size);
        Array.Resize(ref zs, size);
        var grown = Unlisted(size);
        Array.Copy(counters, grown, count);
        counters = grown;
        Array.Resize(ref slots, size);
    }
}
