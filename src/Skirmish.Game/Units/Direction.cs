namespace Skirmish.Game.Units;

/// <summary>The axis a <see cref="Move"/> drives along.</summary>
public enum Direction
{
    X = 0,
    Y = 1,
    Z = 2,
}
