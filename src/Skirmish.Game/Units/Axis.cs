namespace Skirmish.Game.Units;

/// <summary>The local axis an <see cref="ObjectRotator"/> spins about.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
