using Skirmish.Engine;

namespace Skirmish.Showcase;

/// <summary>Swings a tank's turret slowly from side to side.</summary>
public sealed class TurretSweep : Component
{
    private Transform? turret;

    protected override void Start() => turret = Transform.FindDeep("Turret");

    protected override void Update()
    {
        if (turret is not null) turret.LocalRotation = MathEx.Euler(0f, MathF.Sin(Time.Time * 0.4f) * 35f, 0f);
    }
}
