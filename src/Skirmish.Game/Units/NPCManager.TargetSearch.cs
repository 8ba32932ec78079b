using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

public sealed partial class NPCManager
{
    /// <summary>Searches performed, and enemy records looked at by them (the cost of the search).</summary>
    public long SearchCount { get; private set; }
    public long SearchChecks { get; private set; }

    public Transform? FindNearestNPC(NPCTeams Team, Transform Attacker_T, NPCBehaviour Attacker_NPC, bool GetFromCurrentAttackers)
    {
        _ = GetFromCurrentAttackers;
        var player = IsPlayerNPC(Team);
        return SearchForTargetNPC(player ? TeamA_NPC : TeamB_NPC, player ? TeamB_NPC : TeamA_NPC, Attacker_T.Position, Attacker_NPC);
    }

    /// <summary>
    /// The nearest enemy whose attackers counter is at most the searcher's team size, taken in
    /// passes of a rising counter bar. One look at every enemy notes its distance and counter. A pass
    /// picks only enemies nearer than the best so far, and that best is the nearest of the lower
    /// counters, so the enemies picked are found in one more look (<see cref="FindPicks"/>). When one
    /// of them is gone, or is an aircraft a melee searcher stops at, the passes are taken one by one:
    /// after a pass that ran to the end, the enemies the new bar lets in are the only ones it can pick,
    /// so each pass visits the enemies of its own counter (and those an aircraft cut short). The
    /// choices, and the attackers recorded on the way, are those of the word-for-word passes.
    /// </summary>
    public Transform? SearchForTargetNPC(List<NPCs> Attackers, List<NPCs> Targets_POI, Vector3 CurrentPos, NPCBehaviour Attacker_NPC)
    {
        SearchCount++;
        var meleeSearcher = Attacker_NPC.NPC_Weapon is not { } weapon || weapon.Weapon == NPCWeapons.MELEE;
        var lastPass = Attackers.Count;
        if (!Gather(Targets_POI, Attacker_NPC, out var enemies)) return LiteralPasses(Attackers, Targets_POI, CurrentPos, Attacker_NPC, meleeSearcher);
        if (enemies.Count == 0) return null;
        var picks = FindPicks(enemies, CurrentPos, lastPass);
        if (PicksStand(picks, Targets_POI, meleeSearcher))
        {
            Transform? chosen = null;
            for (var k = 0; k < picks; k++)
            {
                var e = Targets_POI[pickSlots[k]];
                chosen = e.AITransform;
                Attacker_NPC.TargetAI_B = e.AI;
                Attacker_NPC.TargetAI_T = e.AITransform;
                Attacker_NPC.AssignAttacker(e.AITransform, e.AI);
            }
            return chosen;
        }
        enemies.MeasureAll(CurrentPos, lastPass, distances, counters);
        return PassByPass(Targets_POI, Attacker_NPC, meleeSearcher, lastPass, enemies.Count);
    }

    private Transform? PassByPass(List<NPCs> Targets_POI, NPCBehaviour Attacker_NPC, bool meleeSearcher, int lastPass, int count)
    {
        var highest = HighestCounter(count);
        SortByCounter(count, highest);

        var best = float.PositiveInfinity;
        Transform? result = null;
        var carried = 0;
        var pass = NextFilledBar(-1, highest);
        while (pass <= lastPass && pass >= 0)
        {
            var (eligible, start, end) = Eligible(carried, pass, highest);
            carried = 0;
            var cutAt = -1;
            for (var k = start; k < end; k++)
            {
                var slot = eligible[k];
                SearchChecks++;
                var d = distances[slot];
                if (!(d < best)) continue;
                var e = Targets_POI[slot];
                if (!e.AITransform.IsAlive() || !e.AI.IsAlive()) continue;
                best = d;
                if (meleeSearcher && IsAircraft(e.AI))
                {
                    cutAt = k;
                    break;
                }
                result = e.AITransform;
                Attacker_NPC.TargetAI_B = e.AI;
                Attacker_NPC.TargetAI_T = e.AITransform;
                Attacker_NPC.AssignAttacker(e.AITransform, e.AI);
            }
            if (cutAt < 0)
            {
                pass = NextFilledBar(pass, highest);
                continue;
            }
            // The enemies after the aircraft were not looked at; the next bar meets them again.
            for (var k = cutAt + 1; k < end; k++)
                if (distances[eligible[k]] < best) carry[carried++] = eligible[k];
            pass++;
        }
        return result;
    }

    private float[] distances = new float[64];
    private int[] counters = new int[64];
    private int[] byCounter = new int[64];
    private int[] merged = new int[64];
    private int[] carry = new int[64];
    private int[] bucketStart = new int[64];
    private float[] barOf = new float[64];
    private int[] nearSlots = new int[64];
    private float[] nearDistances = new float[64];
    private int[] nearCounters = new int[64];
    private int[] pickSlots = new int[64];
    private int[] pickCounters = new int[64];
    private float[] listedXs = new float[64];
    private float[] listedYs = new float[64];
    private float[] listedZs = new float[64];
    private int[] listedCounters = new int[64];

    /// <summary>
    /// The enemies side by side, from the team's index when it mirrors the list, else read from the
    /// records. Whether an enemy still lives is asked only of the few that come nearer than the best,
    /// as a gone unit never sets the best. False when the searcher is among the enemies, whose counter
    /// would then change during its own search.
    /// </summary>
    private bool Gather(List<NPCs> targets, NPCBehaviour searcher, out EnemyColumns enemies)
    {
        if (distances.Length < targets.Count + EnemyColumns.Width)
        {
            var size = targets.Count * 2 + EnemyColumns.Width;
            distances = new float[size];
            counters = new int[size];
            byCounter = new int[size];
            merged = new int[size];
            carry = new int[size];
            nearSlots = new int[size];
            nearDistances = new float[size];
            nearCounters = new int[size];
            pickSlots = new int[size];
            pickCounters = new int[size];
            listedXs = new float[size];
            listedYs = new float[size];
            listedZs = new float[size];
            listedCounters = new int[size];
        }
        SearchChecks += targets.Count;
        var index = targets == TeamA_NPC ? TeamAIndex : targets == TeamB_NPC ? TeamBIndex : null;
        var prepared = index?.Prepare(targets, searcher) ?? -2;
        enemies = prepared >= 0 ? index!.Columns : default;
        if (prepared != -2) return prepared >= 0;
        var count = targets.Count;
        for (var i = 0; i < count; i++)
        {
            var e = targets[i];
            if (e.AI == searcher) return false;
            var at = e.AITransform.Position;
            (listedXs[i], listedYs[i], listedZs[i], listedCounters[i]) = (at.X, at.Y, at.Z, e.AI.CurrentAttackers);
        }
        enemies = new EnemyColumns(listedXs, listedYs, listedZs, listedCounters, count);
        listedCounters.AsSpan(count, enemies.Padded - count).Fill(int.MaxValue);
        return true;
    }

    private int HighestCounter(int count)
    {
        var highest = 0;
        for (var k = 0; k < count; k++) highest = Math.Max(highest, counters[k]);
        return highest;
    }

    /// <summary>
    /// The enemies the passes pick, in the order they pick them, if every enemy nearer than the best
    /// sets the best: the pass of counter c begins with the nearest of the counters below c as its
    /// best, and in list order picks each of its own enemies nearer than the best so far. Only an
    /// enemy nearer than that best can set a bar or be picked, so these come from the few found by
    /// <see cref="NearerThanTheirBars"/>. Gives how many, in <see cref="pickSlots"/>.
    /// </summary>
    private int FindPicks(EnemyColumns enemies, Vector3 p, int lastPass)
    {
        var near = NearerThanTheirBars(enemies, p, lastPass);
        var highest = 0;
        for (var n = 0; n < near; n++) highest = Math.Max(highest, nearCounters[n]);
        if (barOf.Length < highest + 1) barOf = new float[Math.Max(highest + 1, barOf.Length * 2)];
        Array.Fill(barOf, float.PositiveInfinity, 0, highest + 1);
        for (var n = 0; n < near; n++)
            if (nearDistances[n] < barOf[nearCounters[n]]) barOf[nearCounters[n]] = nearDistances[n];
        var below = float.PositiveInfinity;
        for (var c = 0; c <= highest; c++)
        {
            var nearest = barOf[c];
            barOf[c] = below;
            if (nearest < below) below = nearest;
        }
        SearchChecks += near;
        var picks = 0;
        for (var n = 0; n < near; n++)
        {
            var c = nearCounters[n];
            if (!(nearDistances[n] < barOf[c])) continue;
            barOf[c] = nearDistances[n];
            // Picks arrive in list order; the passes take them by counter, keeping list order within one.
            var at = picks++;
            while (at > 0 && pickCounters[at - 1] > c)
            {
                pickSlots[at] = pickSlots[at - 1];
                pickCounters[at] = pickCounters[at - 1];
                at--;
            }
            pickSlots[at] = nearSlots[n];
            pickCounters[at] = c;
        }
        return picks;
    }

    /// <summary>
    /// Notes in list order, with distance and counter, every enemy that may be nearer than the best its
    /// counter's pass begins with, in two looks at a vector of enemies at a time: that best is at most
    /// the nearest enemy of any lower counter, and the nearest of counters up to 0, 1, 3, 7 and 15 are
    /// found in the first. Gives how many.
    /// </summary>
    private int NearerThanTheirBars(EnemyColumns enemies, Vector3 p, int lastPass)
    {
        var (px, py, pz) = (Vector256.Create(p.X), Vector256.Create(p.Y), Vector256.Create(p.Z));
        var shutAbove = Vector256.Create(lastPass);
        var all = Vector256.Create(float.PositiveInfinity);
        var (upTo0, upTo1, upTo3, upTo7, upTo15) = (all, all, all, all, all);
        for (var k = 0; k < enemies.Padded; k += EnemyColumns.Width)
        {
            var (d, c) = enemies.Measure(k, px, py, pz, shutAbove);
            upTo0 = NearerUpTo(upTo0, d, c, 0);
            upTo1 = NearerUpTo(upTo1, d, c, 1);
            upTo3 = NearerUpTo(upTo3, d, c, 3);
            upTo7 = NearerUpTo(upTo7, d, c, 7);
            upTo15 = NearerUpTo(upTo15, d, c, 15);
        }
        var (b0, b1, b3, b7, b15) = (Nearest(upTo0), Nearest(upTo1), Nearest(upTo3), Nearest(upTo7), Nearest(upTo15));
        Span<float> laneDistances = stackalloc float[EnemyColumns.Width];
        Span<int> laneCounters = stackalloc int[EnemyColumns.Width];
        var near = 0;
        for (var k = 0; k < enemies.Padded; k += EnemyColumns.Width)
        {
            var (d, c) = enemies.Measure(k, px, py, pz, shutAbove);
            var bar = Vector256.ConditionalSelect(Vector256.GreaterThan(c, Vector256<int>.Zero).AsSingle(), b0, all);
            bar = Vector256.ConditionalSelect(Vector256.GreaterThan(c, Vector256<int>.One).AsSingle(), b1, bar);
            bar = Vector256.ConditionalSelect(Vector256.GreaterThan(c, Vector256.Create(3)).AsSingle(), b3, bar);
            bar = Vector256.ConditionalSelect(Vector256.GreaterThan(c, Vector256.Create(7)).AsSingle(), b7, bar);
            bar = Vector256.ConditionalSelect(Vector256.GreaterThan(c, Vector256.Create(15)).AsSingle(), b15, bar);
            var lanes = Vector256.LessThan(d, bar).ExtractMostSignificantBits();
            if (lanes == 0) continue;
            d.CopyTo(laneDistances);
            c.CopyTo(laneCounters);
            for (; lanes != 0; lanes &= lanes - 1)
            {
                var lane = BitOperations.TrailingZeroCount(lanes);
                (nearSlots[near], nearDistances[near], nearCounters[near]) = (k + lane, laneDistances[lane], laneCounters[lane]);
                near++;
            }
        }
        return near;
    }

    // The nearer of the held and the new, lane by lane, for enemies of counters up to the level; compared as the passes compare, so a NaN never holds.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> NearerUpTo(Vector256<float> held, Vector256<float> d, Vector256<int> c, int level) =>
        Vector256.ConditionalSelect(Vector256.LessThanOrEqual(c, Vector256.Create(level)).AsSingle() & Vector256.LessThan(d, held), d, held);

    private static Vector256<float> Nearest(Vector256<float> lanes)
    {
        Span<float> each = stackalloc float[Vector256<float>.Count];
        lanes.CopyTo(each);
        var nearest = float.PositiveInfinity;
        foreach (var d in each)
            if (d < nearest) nearest = d;
        return Vector256.Create(nearest);
    }

    // A pick that is gone would not have set the best, and an aircraft ends a melee searcher's pass: then the passes are taken one by one.
    private bool PicksStand(int picks, List<NPCs> targets, bool meleeSearcher)
    {
        for (var k = 0; k < picks; k++)
        {
            var e = targets[pickSlots[k]];
            if (!e.AITransform.IsAlive() || !e.AI.IsAlive() || (meleeSearcher && IsAircraft(e.AI))) return false;
        }
        return true;
    }

    /// <summary>Orders the noted enemies by counter, in list order within one counter.</summary>
    private void SortByCounter(int count, int highest)
    {
        if (bucketStart.Length < highest + 2) bucketStart = new int[Math.Max(highest + 2, bucketStart.Length * 2)];
        Array.Clear(bucketStart, 0, highest + 2);
        for (var k = 0; k < count; k++) bucketStart[counters[k] + 1]++;
        for (var c = 0; c <= highest; c++) bucketStart[c + 1] += bucketStart[c];
        for (var k = 0; k < count; k++) byCounter[bucketStart[counters[k]]++] = k;
        for (var c = highest; c > 0; c--) bucketStart[c] = bucketStart[c - 1];
        bucketStart[0] = 0;
    }

    // The next bar above this one that lets a new counter in, or -1 when none is left.
    private int NextFilledBar(int pass, int highest)
    {
        for (var c = pass + 1; c <= highest; c++)
            if (bucketStart[c + 1] > bucketStart[c]) return c;
        return -1;
    }

    // The enemies a pass looks at, in list order (slots rise with the list index): one counter's,
    // merged with those carried over from a pass an aircraft cut short.
    private (int[] Slots, int Start, int End) Eligible(int carried, int pass, int highest)
    {
        var from = pass <= highest ? bucketStart[pass] : 0;
        var to = pass <= highest ? bucketStart[pass + 1] : 0;
        if (carried == 0) return (byCounter, from, to);
        var a = 0;
        var b = from;
        var n = 0;
        while (a < carried || b < to)
        {
            if (b >= to || (a < carried && carry[a] < byCounter[b])) merged[n++] = carry[a++];
            else merged[n++] = byCounter[b++];
        }
        return (merged, 0, n);
    }

    // The passes word for word, for the one case where the searcher is among its own targets.
    private Transform? LiteralPasses(List<NPCs> attackers, List<NPCs> targets, Vector3 p, NPCBehaviour searcher, bool meleeSearcher)
    {
        var best = float.PositiveInfinity;
        Transform? result = null;
        for (var pass = 0; pass <= attackers.Count; pass++)
        {
            foreach (var e in targets)
            {
                if (!e.AITransform.IsAlive()) continue;
                SearchChecks++;
                var d = Vector3.DistanceSquared(p, e.AITransform.Position);
                if (!(d < best) || e.AI.CurrentAttackers > pass || !e.AI.IsAlive()) continue;
                best = d;
                if (meleeSearcher && IsAircraft(e.AI)) break;
                result = e.AITransform;
                searcher.TargetAI_B = e.AI;
                searcher.TargetAI_T = e.AITransform;
                searcher.AssignAttacker(e.AITransform, e.AI);
            }
        }
        return result;
    }

    private static bool IsAircraft(NPCBehaviour unit) =>
        unit.NPC_BehaviourType is { Type: NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire };
}
