/*
 * Checks which state machine a unit is given and how those machines behave at their edges:
 * charging, forced retreat, death on the first tick and aircraft cut loose from a dying ship.
 * Tests that need an unusual unit place an ordinary template and overwrite its type, tier or
 * weapon before PressStart, because the machine is chosen from those values once the battle runs.
 * Timing is counted in frames, with a machine tick coming every five frames in the cavalry test.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class StateMachineTests
{
    /// <summary>
    /// Each row pairs a type, tier and weapon with the name of the expected machine. Null means
    /// that the combination gets no machine at all, as with continuous-fire aircraft of tier None
    /// or a car whose weapon value matches no known kind.
    /// </summary>
    [Theory]
    [InlineData(NPCTypes.Melee, AirForceTier.None, NPCWeapons.MELEE, "melee")]
    [InlineData(NPCTypes.Ranged, AirForceTier.None, NPCWeapons.HEALER, "ranged")]
    [InlineData(NPCTypes.Ships, AirForceTier.None, NPCWeapons.PROJECTILE, "ranged")]
    [InlineData(NPCTypes.Cavalry, AirForceTier.None, NPCWeapons.MELEE, "cavalry")]
    [InlineData(NPCTypes.AirWithContinueFire, AirForceTier.PatrolingAttack, NPCWeapons.PROJECTILE, "air patrol")]
    [InlineData(NPCTypes.AirWithContinueFire, AirForceTier.StayInAir, NPCWeapons.PROJECTILE, "air stay")]
    [InlineData(NPCTypes.AirWithContinueFire, AirForceTier.None, NPCWeapons.PROJECTILE, null)]
    [InlineData(NPCTypes.AirWithStaticFire, AirForceTier.None, NPCWeapons.PROJECTILE, "air static-fire")]
    [InlineData(NPCTypes.Cars, AirForceTier.None, NPCWeapons.MELEE, "car melee")]
    [InlineData(NPCTypes.Cars, AirForceTier.None, NPCWeapons.SEQUENCIAL, "car ranged")]
    [InlineData(NPCTypes.Cars, AirForceTier.None, (NPCWeapons)9, null)]
    public void Each_kind_runs_its_machine(NPCTypes type, AirForceTier tier, NPCWeapons weapon, string? machine)
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        unit.GetComponent<NPCBehaviourType>()!.Type = type;
        unit.GetComponent<NPCBehaviourType>()!.Tier = tier;
        unit.GetComponent<NPCWeapon>()!.Weapon = weapon;
        // A distant enemy gives the battle two sides, so it is not over before the machine has
        // been picked.
        battle.Place("Rifleman", NPCTeams.TeamB, 0f, 60f);

        battle.PressStart();
        battle.Frame(51);

        // The null-conditional read lets the rows without a machine compare null with null instead
        // of throwing.
        Assert.Equal(machine, unit.NPC_State.Machine?.Name);
    }

    [Fact]
    public void A_cavalryman_strikes_once_per_charge_and_rides_on_for_fifty_one_ticks()
    {
        using var battle = new BattleHarness();
        var rider = battle.Place("Cavalryman", NPCTeams.TeamA, 0f, 0f);
        var target = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 12f);
        // The target stands still and has far more health than one blow can take, so the rider
        // finishes its charge and the damage can be read off afterwards.
        target.GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        target.Health = 1e6f;
        var retreatTicks = 0;

        battle.PressStart();
        Assert.True(battle.RunUntil(() => rider.NPC_State.State == NPCStates.Retreat, 20f));
        // One pass is one tick of five frames, so 51 passes make a retreat of 255 frames. The loop
        // stops at the first tick that finds another state.
        while (rider.NPC_State.State == NPCStates.Retreat)
        {
            battle.Frame(5);
            retreatTicks++;
        }

        Assert.Equal(NPCStates.Search, rider.NPC_State.State);
        Assert.Equal(51, retreatTicks);
        Assert.Null(rider.NPC_BehaviourType.RetreatPoint);
        // Exactly one blow's damage is missing, so the charge struck once. Near 1e6 a float moves
        // in steps of 0.0625, so a damage value that is not a multiple of that would break this
        // exact comparison.
        Assert.Equal(rider.Damage, target.TotalHealth - target.Health);
    }

    [Fact]
    public void A_melee_unit_sent_to_retreat_by_another_component_does_nothing_more()
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        battle.Place("Bayonet", NPCTeams.TeamB, 0f, 80f);
        battle.PressStart();
        battle.Frame(60);

        var searches = 0;
        // Subscribed after the battle has run for 60 frames, so the unit's first search is not
        // counted and any count above zero comes after the forced retreat.
        unit.NPC_Events.OnStartSearching += () => searches++;
        unit.NPC_State.ChangeNPCState(NPCStates.Retreat);
        battle.Frame(100);

        Assert.Equal(NPCStates.Retreat, unit.NPC_State.State);
        Assert.Equal(0, searches);
        // The state was set from outside, and a melee machine does not pick a retreat point for
        // it, unlike a cavalryman ending its own charge.
        Assert.Null(unit.NPC_BehaviourType.RetreatPoint);
    }

    [Theory]
    [InlineData("Bayonet")]
    [InlineData("Heavy Tank")]
    [InlineData("Carrier")]
    public void A_unit_placed_on_a_minefield_dies_when_the_battle_starts_instead_of_fighting_on(string template)
    {
        using var battle = new BattleHarness();
        battle.World.Instantiate(BattlefieldPieces.Minefield, Vector3.Zero);
        var unit = battle.Place(template, NPCTeams.TeamA, 0f, 0f);
        // These two stand still, well away from the mines, one on each side. TeamA therefore keeps
        // a member when the unit under test dies, and the battle does not end for lack of a team.
        battle.Place("Bayonet", NPCTeams.TeamA, -60f, -60f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.Place("Bayonet", NPCTeams.TeamB, 60f, 60f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.PressStart();
        var died = false;
        // The handler is attached before the first frame after the start, so a death on the very
        // first tick is still seen.
        unit.NPC_Events.OnDead += () => died = true;

        battle.Frame(150);

        Assert.True(died, $"the {template} on the mines fights on");
        // Besides raising its event, the dead unit must leave the team list, or enemies could go
        // on choosing it as a target.
        Assert.DoesNotContain(battle.Manager.TeamA_NPC, n => n.AI == unit);
    }

    /// <summary>
    /// The mines destroy the carrier as the battle begins, just when its planes are starting too. A
    /// plane driven by two tick loops would finish its climb early, which the measured duration
    /// reveals.
    /// </summary>
    [Fact]
    public void The_planes_of_a_carrier_sunk_on_its_first_tick_climb_at_one_tick_loop_each()
    {
        using var battle = new BattleHarness();
        battle.World.Instantiate(BattlefieldPieces.Minefield, Vector3.Zero);
        var carrier = battle.Place("Carrier", NPCTeams.TeamA, 0f, 0f);
        battle.Place("Bayonet", NPCTeams.TeamB, 60f, 60f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.PressStart();
        var wing = carrier.GetComponent<CarrierAirWing>()!.planes;
        // Minus one marks a moment not yet seen. The first frame in FlyUp sets Start and the first
        // later frame in another state sets End, and neither is overwritten afterwards.
        var climbs = wing.ToDictionary(p => p, _ => (Start: -1f, End: -1f));

        for (var i = 0; i < 300; i++)
        {
            battle.Frame();
            var now = battle.World.Time.Time;
            foreach (var plane in wing)
            {
                var (start, end) = climbs[plane];
                var state = plane.NPC_State.State;
                if (start < 0f && state == NPCStates.FlyUp) start = now;
                if (start >= 0f && end < 0f && state != NPCStates.FlyUp) end = now;
                climbs[plane] = (start, end);
            }
        }

        Assert.Equal(2, wing.Count);
        Assert.All(wing, plane =>
        {
            Assert.Same(NPCMachine.AirStayMachine, plane.NPC_State.Machine);
            var (start, end) = climbs[plane];
            // A climb must last 2 s give or take 0.15 s. A plane that never climbs gives -1 - (-1)
            // = 0, and one that never stops gives a negative number, so both fail as well.
            Assert.InRange(end - start, 2f - 0.15f, 2f + 0.15f);
        });
    }

    [Fact]
    public void A_dying_ship_restarts_each_parked_aircraft_once_with_the_air_stay_machine()
    {
        using var battle = new BattleHarness();
        var ship = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        ship.GetComponent<NPCBehaviourType>()!.Type = NPCTypes.Ships;
        var planes = new List<NPCBehaviour>();
        for (var i = 0; i < 3; i++)
        {
            var plane = battle.Place("Rifleman", NPCTeams.TeamA, 10f + 3f * i, -30f);
            var type = plane.GetComponent<NPCBehaviourType>()!;
            type.Type = NPCTypes.AirWithContinueFire;
            // With tier None this type has no machine, so the parked planes stay idle until the
            // ship's death changes their tier.
            type.Tier = AirForceTier.None;
            // Each parking spot is a child of the ship and is in place before the start. After 55
            // frames the ship lists the planes in the order of the spots.
            var spot = battle.World.CreateObject("Parking", ship.Transform);
            spot.AddComponent<PlaneParking>().PlaneToParkBehaviour = plane;
            planes.Add(plane);
        }
        battle.Place("Rifleman", NPCTeams.TeamB, 0f, 100f);
        battle.PressStart();
        battle.Frame(55);
        Assert.Equal(planes, ship.PlaneStoppingPoint);
        Assert.All(planes, p => Assert.Null(p.NPC_State.Machine));

        ship.ReceiveDamage(1e9f);
        battle.Frame(10);
        // The tier changes within ten frames of the fatal damage, while the new machine is only
        // expected after fifty more, so the two are checked separately.
        Assert.All(planes, p => Assert.Equal(AirForceTier.StayInAir, p.NPC_BehaviourType.Tier));
        battle.Frame(50);

        Assert.All(planes, p => Assert.Equal("air stay", p.NPC_State.Machine?.Name));
    }
}
