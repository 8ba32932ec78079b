namespace Skirmish.Game.Units;

/// <summary>How a self-moving projectile steers.</summary>
public enum MissleType
{
    Guided = 0,
    Straight = 1,
}
