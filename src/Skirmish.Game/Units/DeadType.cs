namespace Skirmish.Game.Units;

/// <summary>How a dead unit is presented.</summary>
public enum DeadType
{
    ByAnimation = 0,
    ByRagdoll = 1,
    ByThrowingChild = 2,
    ByReplacingObject = 3,
}
