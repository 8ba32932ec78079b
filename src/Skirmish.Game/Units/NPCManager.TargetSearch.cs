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
    /// passes of a rising counter bar. A pass that admits no new counter after a pass that ran to
    /// the end of the list would change nothing, so only the passes that can change the choice run.
    /// </summary>
    public Transform? SearchForTargetNPC(List<NPCs> Attackers, List<NPCs> Targets_POI, Vector3 CurrentPos, NPCBehaviour Attacker_NPC)
    {
        SearchCount++;
        var meleeSearcher = Attacker_NPC.NPC_Weapon is not { } weapon || weapon.Weapon == NPCWeapons.MELEE;
        var passes = Attackers.Count;
        var best = float.PositiveInfinity;
        Transform? result = null;
        var pass = 0;
        while (pass <= passes)
        {
            var cutShort = false;
            var nextBar = int.MaxValue;
            for (var k = 0; k < Targets_POI.Count; k++)
            {
                var e = Targets_POI[k];
                if (!e.AITransform.IsAlive()) continue;
                SearchChecks++;
                var d = Vector3.DistanceSquared(CurrentPos, e.AITransform.Position);
                if (!e.AI.IsAlive()) continue;
                var counter = e.AI.CurrentAttackers;
                if (counter > pass)
                {
                    if (counter < nextBar) nextBar = counter;
                    continue;
                }
                if (d >= best) continue;
                if (meleeSearcher && IsAircraft(e.AI))
                {
                    best = d;
                    cutShort = true;
                    break;
                }
                result = e.AITransform;
                Attacker_NPC.TargetAI_B = e.AI;
                Attacker_NPC.TargetAI_T = e.AITransform;
                Attacker_NPC.AssignAttacker(e.AITransform, e.AI);
                best = d;
            }
            if (cutShort) pass++;
            else if (nextBar == int.MaxValue) break;
            else pass = nextBar;
        }
        return result;
    }

    private static bool IsAircraft(NPCBehaviour unit) =>
        unit.NPC_BehaviourType is { Type: NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire };
}
