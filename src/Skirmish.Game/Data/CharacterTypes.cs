namespace Skirmish.Game.Data;

/// <summary>A unit's class; selects its placement panel. <see cref="Epic"/> units are unlocked one by one and never upgraded.</summary>
public enum CharacterTypes
{
    Ranged = 0,
    Melee = 1,
    Cavalry = 2,
    Heavy = 3,
    Healer = 4,
    Special = 5,
    Epic = 6,
}
