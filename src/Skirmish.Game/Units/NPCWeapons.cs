namespace Skirmish.Game.Units;

/// <summary>The weapon kind of a unit.</summary>
public enum NPCWeapons
{
    MELEE = 0,
    PROJECTILE = 1,
    SEQUENCIAL = 2,
    HEALER = 3,
}
