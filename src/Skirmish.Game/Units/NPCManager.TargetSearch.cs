using System.Numerics;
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
    /// passes of a rising counter bar. After each pass only the enemies nearer than the best so far
    /// can still change the choice, so later passes look at those alone, and passes that would admit
    /// no new counter are skipped; the choices, and the attackers recorded on the way, stay the same.
    /// </summary>
    public Transform? SearchForTargetNPC(List<NPCs> Attackers, List<NPCs> Targets_POI, Vector3 CurrentPos, NPCBehaviour Attacker_NPC)
    {
        SearchCount++;
        var meleeSearcher = Attacker_NPC.NPC_Weapon is not { } weapon || weapon.Weapon == NPCWeapons.MELEE;
        var best = float.PositiveInfinity;
        Transform? result = null;
        if (candidates.Length < Targets_POI.Count)
        {
            candidates = new int[Targets_POI.Count * 2];
            distances = new float[Targets_POI.Count * 2];
        }

        // The first pass also gathers the enemies that can be chosen at all, with their squared distances.
        var count = 0;
        var cut = false;
        for (var i = 0; i < Targets_POI.Count; i++)
        {
            var e = Targets_POI[i];
            if (!e.AITransform.IsAlive()) continue;
            SearchChecks++;
            var d = Vector3.DistanceSquared(CurrentPos, e.AITransform.Position);
            if (!e.AI.IsAlive()) continue;
            if (!cut && d < best && e.AI.CurrentAttackers <= 0) Consider(e, d, meleeSearcher, Attacker_NPC, ref best, ref cut, ref result);
            candidates[count] = i;
            distances[count++] = d;
        }

        var pass = Narrow(Targets_POI, ref count, best, 0, cut);
        while (pass <= Attackers.Count && count > 0)
        {
            cut = false;
            for (var k = 0; k < count && !cut; k++)
            {
                SearchChecks++;
                var e = Targets_POI[candidates[k]];
                if (distances[k] < best && e.AI.CurrentAttackers <= pass) Consider(e, distances[k], meleeSearcher, Attacker_NPC, ref best, ref cut, ref result);
            }
            pass = Narrow(Targets_POI, ref count, best, pass, cut);
        }
        return result;
    }

    private int[] candidates = new int[64];
    private float[] distances = new float[64];

    // A qualifying enemy: an aircraft facing a melee searcher only sets the distance bar and ends the pass.
    private static void Consider(NPCs e, float d, bool meleeSearcher, NPCBehaviour searcher, ref float best, ref bool cut, ref Transform? result)
    {
        best = d;
        if (meleeSearcher && IsAircraft(e.AI))
        {
            cut = true;
            return;
        }
        result = e.AITransform;
        searcher.TargetAI_B = e.AI;
        searcher.TargetAI_T = e.AITransform;
        searcher.AssignAttacker(e.AITransform, e.AI);
    }

    // Keeps the enemies still nearer than the best and gives the next pass that can change anything.
    private int Narrow(List<NPCs> targets, ref int count, float best, int pass, bool cut)
    {
        var nextBar = int.MaxValue;
        var kept = 0;
        for (var k = 0; k < count; k++)
        {
            if (distances[k] >= best) continue;
            var index = candidates[k];
            candidates[kept] = index;
            distances[kept++] = distances[k];
            var counter = targets[index].AI.CurrentAttackers;
            if (counter > pass && counter < nextBar) nextBar = counter;
        }
        count = kept;
        return cut ? pass + 1 : nextBar;
    }

    private static bool IsAircraft(NPCBehaviour unit) =>
        unit.NPC_BehaviourType is { Type: NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire };
}
