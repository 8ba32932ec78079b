using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>The wheels of a vehicle, in order.</summary>
public sealed class CarCreating : Component
{
    public List<Transform> Wheels = [];
}
