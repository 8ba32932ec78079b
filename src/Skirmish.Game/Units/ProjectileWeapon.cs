using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Marks an object as a projectile weapon.</summary>
public sealed class ProjectileWeapon : Component
{
}
