using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The pooled objects a unit may need at once (its rounds, flashes, blasts, hit and death effects),
/// reserved in the pool when it is placed, so that nothing short-lived is created once the battle runs.
/// </summary>
public sealed class PoolStock : Component
{
    public readonly List<(string Template, int Count)> Items = [];

    private ObjectPool? reservedIn;

    protected override void Start()
    {
        if (!World.Pools.Exists(NPCManager.PoolName)) return;
        reservedIn = World.Pools.Get(NPCManager.PoolName)!;
        foreach (var (template, count) in Items) reservedIn.Reserve(template, count);
    }

    // A unit taken off the field gives its stock back, so an army painted and cleared again and again does not pile copies up.
    protected override void OnDestroy()
    {
        if (!reservedIn.IsAlive()) return;
        foreach (var (template, count) in Items) reservedIn.Release(template, count);
        reservedIn = null;
    }

    /// <summary>Works out a finished unit template's needs from its weapon and effects.</summary>
    public static void Fit(SceneObject unit)
    {
        var stock = unit.AddComponent<PoolStock>();
        var weapon = unit.GetComponent<NPCWeapon>()!;
        var behaviour = unit.GetComponent<NPCBehaviour>()!;
        var type = unit.GetComponent<NPCBehaviourType>()!;
        var muzzles = Math.Max(1, weapon.ProjectileOrigin.Length);
        // Rounds live up to about three seconds between the shot and their return.
        var rounds = muzzles * ((int)MathF.Ceiling(3f / MathF.Max(behaviour.AttackDelay, 0.1f)) + 1);
        if (weapon.BulletPrefab is { } bullet && weapon.Weapon is NPCWeapons.PROJECTILE or NPCWeapons.SEQUENCIAL)
        {
            stock.Items.Add((bullet, rounds));
            foreach (var effect in ArsenalEffects.SetOff(bullet)) stock.Items.Add((effect, rounds));
        }
        if (weapon.spark is { } flash) stock.Items.Add((flash, Math.Max(2, weapon.SparkOrigin.Length * 2)));
        if (type.BloodEffect is { } blood) stock.Items.Add((blood, 8));
        if (type.Particle is { } death) stock.Items.Add((death, 1));
        if (unit.GetComponentInChildren<NPCMeleeWeaponAttack>(true)?.ImpactParticles is { } impact) stock.Items.Add((impact, 4));
        if (unit.GetComponent<NPCHealer>()?.obj is { } heal) stock.Items.Add((heal, 6));
    }
}
