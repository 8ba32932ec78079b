using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class MixedBattleTests
{
    private static readonly string[] Air = ["Fighter", "Carrier"];
    private static readonly string[] Ground = ["Mech Warrior", "Heavy Tank", "Rifleman", "Rifleman", "Bayonet", "Medic", "Bomber"];

    [Fact]
    public void In_five_minutes_of_a_mixed_battle_every_patrol_plane_lands_and_flies_again_and_every_effect_goes_back_to_the_pool()
    {
        using var battle = new BattleHarness(sandbox: true);
        // Each side's air arm flies from its own flank, so the first runs do not meet head on.
        for (var i = 0; i < Air.Length; i++)
        {
            battle.Place(Air[i], NPCTeams.TeamA, -36f, -40f + i * 10f);
            battle.Place(Air[i], NPCTeams.TeamB, 30f, 44f - i * 12f);
        }
        for (var i = 0; i < Ground.Length; i++)
        {
            battle.Place(Ground[i], NPCTeams.TeamA, -18f + i * 6f, -30f);
            battle.Place(Ground[i], NPCTeams.TeamB, 18f - i * 6f, 30f);
        }
        battle.PressStart();
        var landings = new PatrolLandings(battle.World);

        // Frames are turned into battle time, so the loop covers 300 seconds whatever the frame
        // length is.
        for (var frame = 0; frame * battle.Host.FrameDelta < 300f; frame++)
        {
            battle.Frame();
            landings.Watch();
        }
        // The condition never holds, so this simply plays 20 more seconds. Landings are no longer
        // counted; effects still in play get time to return before the pool is checked.
        battle.RunUntil(() => false, 20f);

        Assert.Equal(6, landings.Planes.Count);
        // Flying within reach of the ground's guns, some are shot down on the way; those still up have landed twice.
        Assert.All(landings.Planes, p => Assert.True(landings.Of(p) >= (p.IsAlive() ? 2 : 1), $"{p.Name} of {p.Team} landed {landings.Of(p)} times"));
        var pool = battle.World.Pools.Get(NPCManager.PoolName)!;
        Assert.True(pool.SpawnCount > 100, $"only {pool.SpawnCount} effects handed out");
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(2, landings.Strips.Count);
        // A strip must be shown exactly as long as its aircraft lives.
        Assert.All(landings.Strips, s => Assert.Equal(s.Key.IsAlive(), s.Value.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_fighter_held_off_its_strip_on_the_way_home_goes_round_and_comes_in_again_instead_of_pressing_on_for_good()
    {
        using var battle = new BattleHarness(sandbox: true);
        var fighter = battle.Place("Fighter", NPCTeams.TeamA, 0f, -40f);
        // Out of the fighter's reach to kill quickly, and unable to reach it.
        battle.Place("Giant", NPCTeams.TeamB, 0f, 40f);
        battle.PressStart();
        battle.RunUntil(() => fighter.NPC_State.State == NPCStates.Attack, 60f);
        // Whatever stands in its way home (an aircraft parked there, a carrier's side): here a high fence round its strip.
        var strip = fighter.NPC_BehaviourType.LandingPoint!.Position;
        foreach (var (x, z, width, depth) in new[] { (0f, 12f, 26f, 1f), (0f, -12f, 26f, 1f), (12f, 0f, 1f, 26f), (-12f, 0f, 1f, 26f) })
        {
            var wall = battle.World.CreateObject("Fence");
            wall.Transform.Position = strip + new Vector3(x, 40f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(width, 80f, depth);
        }

        var (states, retreating, longestRetreat, goneRound) = (fighter.NPC_State, 0f, 0f, 0);
        var last = states.State;
        for (var frame = 0; frame * battle.Host.FrameDelta < 120f && fighter.IsAlive(); frame++)
        {
            battle.Frame();
            retreating = states.State == NPCStates.Retreat ? retreating + battle.Host.FrameDelta : 0f;
            longestRetreat = MathF.Max(longestRetreat, retreating);
            if (last == NPCStates.Retreat && states.State == NPCStates.FlyUp) goneRound++;
            last = states.State;
        }

        Assert.True(fighter.IsAlive(), "the fighter was brought down");
        Assert.True(goneRound >= 2, $"went round {goneRound} times");
        // Home is about 80 m away at most: the way there, a turn about and the wait for progress fit in half a minute.
        Assert.InRange(longestRetreat, 1f, 30f);
    }

    /// <summary>Counts, for every patrol aircraft, the times it came down on its own spot and took off from it again.</summary>
    private sealed class PatrolLandings
    {
        private readonly Dictionary<NPCBehaviour, (NPCStates State, int Landings)> seen = [];

        public PatrolLandings(World world)
        {
            foreach (var unit in world.FindObjectsOfType<NPCBehaviour>())
                if (unit.NPC_BehaviourType is { Type: NPCTypes.AirWithContinueFire, Tier: AirForceTier.PatrolingAttack })
                    seen[unit] = (NPCStates.Idle, 0);
            Planes = [.. seen.Keys];
            // A landing point without an Airstrip component is passed over, so such a plane is
            // watched but has no entry in Strips.
            foreach (var plane in Planes)
                if (plane.NPC_BehaviourType.LandingPoint!.SceneObject.GetComponent<Airstrip>() is { } strip) Strips[plane] = strip;
        }

        /// <summary>The strips of the land-based aircraft.</summary>
        public Dictionary<NPCBehaviour, Airstrip> Strips { get; } = [];

        public List<NPCBehaviour> Planes { get; }

        public int Of(NPCBehaviour plane) => seen[plane].Landings;


        public void Watch()
        {
            foreach (var plane in Planes)
            {
                // A dead plane keeps the count it had, which the test still reads through Of.
                if (!plane.IsAlive() || plane.NPC_State is not { } driver) continue;
                var (last, landings) = seen[plane];
                // A take-off counts when the previous look saw FlyDown, this one sees FlyUp, and
                // the plane is at its landing point. A descent broken off elsewhere adds nothing,
                // but its state is still stored.
                if (last == NPCStates.FlyDown && driver.State == NPCStates.FlyUp && OnItsSpot(plane)) landings++;
                seen[plane] = (driver.State, landings);
            }
        }

        /// <summary>
        /// Height and ground distance are tested apart: less than 1 above the spot and less than 5
        /// from it sideways. A plane 3 off in x and 4 in z is exactly 5 away and does not count.
        /// </summary>
        private static bool OnItsSpot(NPCBehaviour plane)
        {
            var spot = plane.NPC_BehaviourType.LandingPoint!.Position;
            var at = plane.Transform.Position;
            return at.Y < spot.Y + 1f && Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spot.X, spot.Z)) < 5f;
        }
    }
}
