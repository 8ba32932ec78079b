/*
 * Maps a unit's kind and state to the behaviour method to run. For picks a table from the unit's
 * type, then by tier for continuous-fire aircraft or by weapon for cars, and ActionFor looks up
 * the state in it. The tables are shared by all units and hold no unit data, so the unit is passed
 * to each action. A unit for which For gives null counts as unable to harm when the battle is
 * decided.
 */
namespace Skirmish.Game.Units;

/// <summary>One of the eight state machines: the behaviour action run in each state.</summary>
public sealed class NPCMachine
{
    private readonly Action<NPCBehaviour>?[] actions;

    private NPCMachine(string name, Action<NPCBehaviour>?[] actions)
    {
        Name = name;
        this.actions = actions;
    }

    public string Name { get; }

    /// <summary>
    /// The state's number is the column index, so the order of NPCStates and of every table must
    /// agree. A number outside the table gives null, just as an empty cell does: cavalry in column
    /// 3, Strafe, has no action, and callers must allow for that.
    /// </summary>
    public Action<NPCBehaviour>? ActionFor(NPCStates state) => (int)state is var i && i >= 0 && i < actions.Length ? actions[i] : null;

    // Columns: Idle, Search, Chase, Strafe, Attack, Dead, Retreat, FlyUp, FlyDown.
    public static readonly NPCMachine MeleeMachine = new("melee",
        [b => b.Idle(), b => b.Search(), b => b.Chase(), b => b.Strafe(), b => b.Attack(), b => b.Dead(), null, null, null]);

    public static readonly NPCMachine RangedMachine = new("ranged",
        [b => b.Idle(), b => b.Search(), b => b.Chase(), b => b.Strafe(), b => b.AttackRanged(), b => b.Dead(), null, null, null]);

    public static readonly NPCMachine CavalryMachine = new("cavalry",
        [b => b.Idle(), b => b.Search(), b => b.ChaseCavalry(), null, b => b.AttackCavalry(), b => b.Dead(), b => b.RetreatForwardCavalry(), null, null]);

    public static readonly NPCMachine AirPatrolMachine = new("air patrol",
        [b => b.Idle(), b => b.SearchAir(), b => b.ChaseAir(), b => b.StrafeAir(), b => b.AttackAir(), b => b.DeadAir(), b => b.RetreatForwardGoesDown(), b => b.Fly(), b => b.FlyDown()]);

    /// <summary>
    /// Differs from air patrol in two cells: it retreats with RetreatForward, and FlyDown is empty.
    /// </summary>
    public static readonly NPCMachine AirStayMachine = new("air stay",
        [b => b.Idle(), b => b.SearchAir(), b => b.ChaseAir(), b => b.StrafeAir(), b => b.AttackAir(), b => b.DeadAir(), b => b.RetreatForward(), b => b.Fly(), null]);

    /// <summary>
    /// Searches, chases and attacks with the same methods as the ranged ground machine; only Fly
    /// and DeadAir come from the air tables.
    /// </summary>
    public static readonly NPCMachine AirStaticFireMachine = new("air static-fire",
        [b => b.Idle(), b => b.Search(), b => b.Chase(), b => b.Strafe(), b => b.AttackRanged(), b => b.DeadAir(), null, b => b.Fly(), null]);

    public static readonly NPCMachine CarMeleeMachine = new("car melee",
        [b => b.Idle(), b => b.Search(), b => b.ChaseCars(), null, b => b.AttackCars(), b => b.DeadCar(), b => b.RetreatBackward(), null, null]);

    /// <summary>
    /// Healer cars run this table too, so their Attack state calls AttackRanged. Unlike melee cars
    /// they can strafe but have no retreat.
    /// </summary>
    public static readonly NPCMachine CarRangedMachine = new("car ranged",
        [b => b.Idle(), b => b.Search(), b => b.ChaseCars(), b => b.Strafe(), b => b.AttackRanged(), b => b.DeadCar(), null, null, null]);

    /// <summary>The machine a unit of this kind runs, or null when it runs none.</summary>
    public static NPCMachine? For(NPCBehaviourType type, NPCWeapons weapon) => type.Type switch
    {
        NPCTypes.Melee => MeleeMachine,
        NPCTypes.Ranged or NPCTypes.Ships => RangedMachine,
        NPCTypes.Cavalry => CavalryMachine,
        NPCTypes.AirWithContinueFire => type.Tier switch
        {
            AirForceTier.PatrolingAttack => AirPatrolMachine,
            AirForceTier.StayInAir => AirStayMachine,
            _ => null,
        },
        NPCTypes.AirWithStaticFire => AirStaticFireMachine,
        NPCTypes.Cars => weapon switch
        {
            NPCWeapons.MELEE => CarMeleeMachine,
            NPCWeapons.PROJECTILE or NPCWeapons.SEQUENCIAL or NPCWeapons.HEALER => CarRangedMachine,
            _ => null,
        },
        _ => null,
    };
}
