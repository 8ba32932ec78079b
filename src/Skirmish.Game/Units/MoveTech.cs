namespace Skirmish.Game.Units;

/// <summary>How a <see cref="Move"/> drives its object: a force on its body or steps of its transform.</summary>
public enum MoveTech
{
    ByForce = 0,
    ByTransform = 1,
}
