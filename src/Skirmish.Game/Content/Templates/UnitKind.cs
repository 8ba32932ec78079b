using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// What a unit template is made of: its kind, weapon, shape and effects. Its numbers (health as
/// placed, 2.5 times the catalogue's, damage, speed, attack range and delay) come from the first
/// level of its catalogue entry when it is registered.
/// </summary>
internal sealed record UnitKind(string Name, NPCTypes Type, NPCWeapons Weapon)
{
    public NPCEra Era { get; init; } = NPCEra.None;
    public float Scale { get; init; } = 1f;
    public int Muzzles { get; init; } = 1;
    public string Bullet { get; init; } = ProjectileTemplates.Bullet;
    public bool Mounted { get; init; }
    public float SearchDelay { get; init; } = 0.5f;

    /// <summary>The catalogue entry (by its template name) the numbers come from.</summary>
    public string CatalogueName { get; init; } = Name;

    public float Health { get; init; }
    public float Damage { get; init; }
    public float Speed { get; init; }
    public float AttackRange { get; init; }
    public float AttackDelay { get; init; }

    private readonly float? strafeRange;

    /// <summary>Where the unit slows to strafe, in squared units: 2.25 times its attack range unless the template says otherwise.</summary>
    public float StrafeRange { get => strafeRange ?? AttackRange * 2.25f; init => strafeRange = value; }
}
