namespace Skirmish.Game.Data;

/// <summary>Label of an upgrade level; lookups go by list position, not by this label.</summary>
public enum UpgradeLevels
{
    LevelOne = 0,
    LevelTwo = 1,
    LevelThree = 2,
    LevelFour = 3,
}
