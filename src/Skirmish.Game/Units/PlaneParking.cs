using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A parking spot on a carrier ship, holding the aircraft parked there.</summary>
public sealed class PlaneParking : Component
{
    public NPCBehaviour? PlaneToParkBehaviour;
}
