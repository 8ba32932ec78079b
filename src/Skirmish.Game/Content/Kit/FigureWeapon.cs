using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>What a built figure holds in its weapon slot.</summary>
public enum FigureWeapon { None, Rifle, MachineGun, Sword, Club, Flamethrower, MedicBag }
