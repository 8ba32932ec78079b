using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>The authored values of one unit template; statistics are the catalogue's first level (health as placed, 2.5 times).</summary>
internal sealed record UnitKind(
    string Name,
    NPCTypes Type,
    NPCWeapons Weapon,
    float Health,
    float Damage,
    float Speed,
    float AttackRange,
    float AttackDelay)
{
    public NPCEra Era { get; init; } = NPCEra.None;
    public float StrafeRange { get; init; } = AttackRange * 2.25f;
    public float Scale { get; init; } = 1f;
    public int Muzzles { get; init; } = 1;
    public string Bullet { get; init; } = ProjectileTemplates.Bullet;
    public bool Mounted { get; init; }
    public float SearchDelay { get; init; } = 0.5f;
}
