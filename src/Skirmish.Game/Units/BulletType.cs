namespace Skirmish.Game.Units;

/// <summary>The kind of a projectile.</summary>
public enum BulletType
{
    None = 0,
    Arrow_Rock = 1,
    Caster = 2,
    Bomb = 3,
}
