using Skirmish.Engine;

namespace Skirmish.Showcase;

/// <summary>Turns a placed unit to a heading of the showcase's own once the unit has initialised (which faces it to its side's front).</summary>
public sealed class Facing : Component
{
    public float Yaw { get; set; }

    protected override void Start() => Transform.Rotation = MathEx.Euler(0f, Yaw, 0f);
}
