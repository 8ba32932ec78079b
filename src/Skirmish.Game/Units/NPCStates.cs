namespace Skirmish.Game.Units;

/// <summary>The state of one unit's machine.</summary>
public enum NPCStates
{
    Idle = 0,
    Search = 1,
    Chase = 2,
    Strafe = 3,
    Attack = 4,
    Dead = 5,
    Retreat = 6,
    FlyUp = 7,
    FlyDown = 8,
}
