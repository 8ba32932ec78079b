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
        var lastPass = Attackers.Count;
        var best = float.PositiveInfinity;
        Transform? result = null;
        var count = PrepareCandidates(Targets_POI, CurrentPos);
        var pass = 0;
        while (pass <= lastPass && count > 0)
        {
            var cut = false;
            for (var k = 0; k < count; k++)
            {
                SearchChecks++;
                var e = Targets_POI[candidates[k]];
                var d = distances[k];
                if (d >= best || e.AI.CurrentAttackers > pass) continue;
                if (meleeSearcher && IsAircraft(e.AI))
                {
                    best = d;
                    cut = true;
                    break;
                }
                result = e.AITransform;
                Attacker_NPC.TargetAI_B = e.AI;
                Attacker_NPC.TargetAI_T = e.AITransform;
                Attacker_NPC.AssignAttacker(e.AITransform, e.AI);
                best = d;
            }
            var nextBar = int.MaxValue;
            var kept = 0;
            for (var k = 0; k < count; k++)
            {
                if (distances[k] >= best) continue;
                candidates[kept] = candidates[k];
                distances[kept++] = distances[k];
                var counter = Targets_POI[candidates[k]].AI.CurrentAttackers;
                if (counter > pass && counter < nextBar) nextBar = counter;
            }
            count = kept;
            pass = cut ? pass + 1 : nextBar;
        }
        return result;
    }

    private int[] candidates = new int[64];
    private float[] distances = new float[64];

    // The enemies that can be chosen at all (live unit, live transform), in list order, with their squared distances.
    private int PrepareCandidates(List<NPCs> targets, Vector3 from)
    {
        if (candidates.Length < targets.Count)
        {
            candidates = new int[targets.Count * 2];
            distances = new float[targets.Count * 2];
        }
        var count = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var e = targets[i];
            if (!e.AITransform.IsAlive() || !e.AI.IsAlive()) continue;
            candidates[count] = i;
            distances[count++] = Vector3.DistanceSquared(from, e.AITransform.Position);
        }
        SearchChecks += targets.Count;
        return count;
    }

    private static bool IsAircraft(NPCBehaviour unit) =>
        unit.NPC_BehaviourType is { Type: NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire };
}
