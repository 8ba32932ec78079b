namespace Skirmish.Game.Units;

/// <summary>Which air machine an aircraft with continuous fire runs.</summary>
public enum AirForceTier
{
    None = 0,
    PatrolingAttack = 1,
    StayInAir = 2,
}
