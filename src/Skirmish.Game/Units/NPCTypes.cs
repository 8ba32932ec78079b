namespace Skirmish.Game.Units;

/// <summary>The kind of a unit; it selects the unit's state machine.</summary>
public enum NPCTypes
{
    Melee = 0,
    Ranged = 1,
    Cavalry = 2,
    AirWithContinueFire = 3,
    AirWithStaticFire = 4,
    Cars = 5,
    Ships = 6,
}
