/*
 * Pairs each unit kind with the function that builds it and registers the pairs as world
 * templates. Register sets up the shared paints, projectiles, effects and battlefield pieces, then
 * Numbered copies each kind with its catalogue numbers and the template's builder captures that
 * copy. Build makes the kit-figure units: Fighter supplies the root and its components, UnitBodies
 * adds the figure, and the weapon decides between a blade, muzzles and a healer, while the era
 * decides on flames. Build fetches components from the root straight after Fighter, so Fighter has
 * to come first.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Data;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The one registry of unit templates, registered under the catalogue's unit names with the
/// effects and projectiles they spawn. Every unit carries the full component set of a fighter; its
/// numbers are the catalogue's first level and placement overwrites them.
/// </summary>
public static class UnitTemplates
{
    /// <summary>
    /// Fighter hands this to the state manager as its UpdateDelay, so changing it changes that
    /// delay on every unit built through Fighter.
    /// </summary>
    public const float UnitTick = 0.1f;

    /// <summary>A fighter that stays in the air; outside the catalogue, for scenes and levels of the designers' own.</summary>
    public const string EscortFighter = "Escort Fighter";

    /// <summary>
    /// These rows leave health, damage, speed, attack range and attack delay at zero until Numbered
    /// fills a copy, so a builder must read the kind it is passed and not its row. A StrafeRange
    /// given here is a squared distance that survives the copy: 600 is about 24.5 units and 64 is
    /// 8. Each kind's CatalogueName has to equal a catalogue Prefab, or its template is skipped.
    /// </summary>
    private static readonly (UnitKind Kind, Func<World, UnitKind, SceneObject> Build)[] Kinds =
    [
        (new("Bayonet", NPCTypes.Melee, NPCWeapons.MELEE), Build),
        (new("Sapper", NPCTypes.Melee, NPCWeapons.MELEE), Build),
        (new("Rifleman", NPCTypes.Ranged, NPCWeapons.PROJECTILE) { StrafeRange = 600f }, Build),
        (new("Machine Gunner", NPCTypes.Ranged, NPCWeapons.SEQUENCIAL) { StrafeRange = 500f, Muzzles = 3 }, Build),
        (new("Medic", NPCTypes.Ranged, NPCWeapons.HEALER), Build),
        (new("Cavalryman", NPCTypes.Cavalry, NPCWeapons.MELEE) { Mounted = true }, Build),
        (new("Lancer", NPCTypes.Cavalry, NPCWeapons.MELEE) { Mounted = true }, Build),
        (new("Giant", NPCTypes.Melee, NPCWeapons.MELEE) { Era = NPCEra.Giant, Scale = 2.6f }, Build),
        (new("Kamikaze", NPCTypes.Ranged, NPCWeapons.PROJECTILE) { Era = NPCEra.Kamikaze, Bullet = ProjectileTemplates.KamikazeCharge }, Build),
        (new("Flamethrower", NPCTypes.Melee, NPCWeapons.MELEE) { Era = NPCEra.FireThrower, StrafeRange = 64f }, Build),
        (FootArsenal.Sniper, FootArsenal.BuildSniper),
        (FootArsenal.Grenadier, FootArsenal.BuildGrenadier),
        (FootArsenal.Mortar, FootArsenal.BuildMortar),
        (FootArsenal.Minigun, FootArsenal.BuildMinigun),
        (FootArsenal.MechWarrior, FootArsenal.BuildMechWarrior),
        (VehicleTemplates.Jeep, VehicleTemplates.BuildJeep),
        (VehicleTemplates.ArmouredCar, VehicleTemplates.BuildArmouredCar),
        (VehicleTemplates.LightTank, (w, k) => VehicleTemplates.BuildTank(w, k, heavy: false)),
        (VehicleTemplates.HeavyTank, (w, k) => VehicleTemplates.BuildTank(w, k, heavy: true)),
        (VehicleTemplates.RocketTruck, VehicleTemplates.BuildRocketTruck),
        (VehicleTemplates.Sentinal, VehicleTemplates.BuildSentinal),
        (AircraftTemplates.Fighter, (w, k) => AircraftTemplates.BuildFighter(w, k, patrol: true)),
        (AircraftTemplates.Bomber, AircraftTemplates.BuildBomber),
        (AircraftTemplates.Zeplin, AircraftTemplates.BuildZeplin),
        (AircraftTemplates.Carrier, AircraftTemplates.BuildCarrier),
        // It flies the catalogue fighter's numbers; only its machine and markings differ.
        (AircraftTemplates.Fighter with { Name = EscortFighter }, (w, k) => AircraftTemplates.BuildFighter(w, k, patrol: false)),
    ];

    /// <summary>The catalogue unit names registered here.</summary>
    public static IEnumerable<string> Names => Kinds.Where(k => k.Kind.Name == k.Kind.CatalogueName).Select(k => k.Kind.Name);

    public static void Register(World world)
    {
        // The unit builders below refer to paints, projectiles and effects by name, so those
        // registrations come before the unit templates that use them.
        UnitPaints.Register(world);
        ProjectileTemplates.Register(world);
        ArsenalPaints.Register(world);
        ArsenalEffects.Register(world);
        BattlefieldPieces.Register(world);
        foreach (var (kind, build) in Kinds)
        {
            // The lookup happens once, at registration, and the lambda keeps the resulting copy.
            // Each unit built from the template therefore gets the same numbers, and a later
            // change to the catalogue entry doesn't reach it. A kind without numbers is passed
            // over, and the loop goes on with the rest.
            if (Numbered(kind) is not { } numbered) continue;
            world.Templates.Register(numbered.Name, w =>
            {
                var unit = build(w, numbered);
                PoolStock.Fit(unit);
                // This has to follow the build, since it searches for a renderer that only exists
                // once the body has been added.
                MarkModel(unit);
                return unit;
            });
        }
    }

    // The first drawn part under the unit is its model's mesh.
    private static void MarkModel(SceneObject unit)
    {
        // Inactive children count in the search, and a unit with no renderer at all is left
        // unmarked. Reordering the parts in a builder can change which one receives the
        // NPCMaterial.
        if (unit.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh) mesh.SceneObject.AddComponent<NPCMaterial>();
    }

    /// <summary>The kind with its catalogue entry's first-level numbers, or null (logged) when the catalogue has no such entry.</summary>
    private static UnitKind? Numbered(UnitKind kind)
    {
        // The search goes by CatalogueName and not Name. A kind made with "with { Name = ... }"
        // keeps the CatalogueName it was copied from, which is how the escort fighter finds its
        // numbers. If two entries share a Prefab, the first one wins.
        var entry = GameMeta.GetMetaList().FirstOrDefault(m => m.Prefab == kind.CatalogueName);
        if (entry is null || entry.CharacterAttributes.Count == 0)
        {
            Log.Error($"Unit template '{kind.Name}' has no entry in the catalogue {GameMeta.DatabaseAssetName}; the template is skipped");
            return null;
        }
        var a = entry.CharacterAttributes[0];
        // Health becomes 2.5 times the entry's, so 100 turns into 250. The copy carries over an
        // explicit StrafeRange; where none was given, the property works it out from the new
        // AttackRange, so a range of 4 yields 9.
        return kind with { Health = a.Health + a.Health * 1.5f, Damage = a.Damage, Speed = a.Speed, AttackRange = a.AttackRange, AttackDelay = a.AttackDelay };
    }

    internal static SceneObject Build(World world, UnitKind kind)
    {
        // The sizes scale with the kind: a Giant at 2.6 gets a radius of 0.91 and a height of
        // 4.68, against 0.35 and 1.8 for a plain soldier. The height also places the effect point,
        // blade, muzzles and nozzles below, so they move with it.
        var radius = (kind.Mounted ? 0.6f : 0.35f) * kind.Scale;
        var height = (kind.Mounted ? 2.4f : 1.8f) * kind.Scale;
        var root = Fighter(world, kind, radius, height, ownAnimator: false);
        var type = root.GetComponent<NPCBehaviourType>()!;
        var weapon = root.GetComponent<NPCWeapon>()!;
        type.BloodEffect = ProjectileTemplates.Blood;

        UnitBodies.Build(root.Transform, kind);
        var chest = world.CreateObject("EffectPoint", root.Transform);
        chest.Transform.LocalPosition = new Vector3(0f, height * 0.7f, 0f);
        type.EffectPoint = chest;

        switch (kind.Weapon)
        {
            case NPCWeapons.MELEE:
                AddBlade(root.Transform, kind, height);
                break;
            case NPCWeapons.PROJECTILE:
            case NPCWeapons.SEQUENCIAL:
                AddMuzzles(root.Transform, weapon, kind, height);
                break;
            case NPCWeapons.HEALER:
                var healer = root.AddComponent<NPCHealer>();
                healer.obj = ProjectileTemplates.Heal;
                root.GetComponent<NPCEvents>()!.OnStartAttacking += healer.GiveHealing;
                weapon.AttackSound = AudioClips.Get(AudioClips.Click);
                break;
        }
        // This goes by era and not by weapon, so it adds to the switch above: the Flamethrower is
        // a melee kind and ends up with both a blade and flames.
        if (kind.Era == NPCEra.FireThrower) AddFlames(root.Transform, type, height);
        return root;
    }

    /// <summary>The component set every unit carries, with its authored statistics, a capsule hit volume and a placement box; a body built from the kit's figures brings its own animator.</summary>
    internal static SceneObject Fighter(World world, UnitKind kind, float radius, float height, bool ownAnimator = true)
    {
        var root = world.CreateObject(kind.Name);
        var setter = root.AddComponent<AttributesSetter>();
        var type = root.AddComponent<NPCBehaviourType>();
        type.Type = kind.Type;
        type.Era = kind.Era;

        var behaviour = root.AddComponent<NPCBehaviour>();
        behaviour.Health = kind.Health;
        behaviour.Damage = kind.Damage;
        behaviour.AttackRange = kind.AttackRange;
        behaviour.StrafeRange = kind.StrafeRange;
        behaviour.AttackDelay = kind.AttackDelay;
        behaviour.SearchDelay = kind.SearchDelay;
        behaviour.Clip = kind.Mounted ? AudioClips.Get(AudioClips.Hooves) : null;

        var mover = root.AddComponent<NPCMovement>();
        mover.MoveSpeed = kind.Speed;
        root.AddComponent<NPCAnimator>();
        var weapon = root.AddComponent<NPCWeapon>();
        weapon.Weapon = kind.Weapon;
        root.AddComponent<NPCEvents>();

        var body = root.AddComponent<RigidBody>();
        // Mass follows volume, hence the cube of the scale: 70 at scale 1, about 1230 for a Giant
        // at 2.6. A builder that wants another mass sets it afterwards, as the vehicle chassis
        // does.
        body.Mass = 70f * kind.Scale * kind.Scale * kind.Scale;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Raising the centre by half the height puts the foot of the capsule at the root's origin,
        // so the unit stands on its own position. The placement box takes the same centre and
        // height, with the capsule's diameter as its width and depth.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        root.AddComponent<AudioSource>().SpatialBlend = 1f;
        var placement = root.AddComponent<BoxCollider>();
        placement.IsTrigger = true;
        placement.Size = new Vector3(radius * 2f, height, radius * 2f);
        placement.Center = capsule.Center;
        if (ownAnimator) FigureAnimation.Add(root);
        root.AddComponent<NPCStateManager>().UpdateDelay = UnitTick;

        // These repeat the numbers already written to the behaviour and the mover, so a statistic
        // that is added or changed has to be carried through in both places to keep them in step.
        setter.att = new Attributes
        {
            MoveTorque = kind.Speed,
            Damage = kind.Damage,
            Health = kind.Health,
            AttackRange = kind.AttackRange,
            AttackDelay = kind.AttackDelay,
            StarfeRange = kind.StrafeRange,
        };
        return root;
    }

    // The hit volume reaches from the chest to just past attack range, so a swing at range touches the target.
    private static void AddBlade(Transform root, UnitKind kind, float height)
    {
        // Attack range is held as a squared distance, hence the root. A range of 4 gives a reach
        // of 2.3; the box is then centred at 1.25 and 2.1 deep, so it spans 0.2 to 2.3 in front of
        // the unit. Centre and depth must change together to keep those two ends.
        var reach = MathF.Sqrt(kind.AttackRange) + 0.3f;
        var blade = root.SceneObject.World.CreateObject("Blade", root);
        blade.Transform.LocalPosition = new Vector3(0f, height * 0.5f, (reach + 0.2f) / 2f);
        var box = blade.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f * kind.Scale, height * 0.6f, reach - 0.2f);
        // The volume starts switched off, so a freshly built unit has no live blade.
        box.Enabled = false;
        var hit = blade.AddComponent<NPCMeleeWeaponAttack>();
        hit.ImpactParticles = ProjectileTemplates.Impact;
        root.SceneObject.GetComponent<NPCWeapon>()!.AttackSound = AudioClips.Get(AudioClips.Blade);
    }

    internal static void AddMuzzles(Transform root, NPCWeapon weapon, UnitKind kind, float height)
    {
        var muzzles = new SceneObject[kind.Muzzles];
        for (var i = 0; i < muzzles.Length; i++)
        {
            var muzzle = root.SceneObject.World.CreateObject("Muzzle", root);
            // Muzzles sit side by side 0.04 apart, so a Machine Gunner's three are at 0.18, 0.22
            // and 0.26.
            muzzle.Transform.LocalPosition = new Vector3(0.18f + 0.04f * i, height * 0.72f, 0.75f);
            muzzles[i] = muzzle;
        }
        // Shots and sparks get the same array, so each flash has the same origin as its shot.
        weapon.ProjectileOrigin = muzzles;
        weapon.SparkOrigin = muzzles;
        weapon.BulletPrefab = kind.Bullet;
        weapon.spark = ProjectileTemplates.MuzzleFlash;
        // Dividing by one more than the number of muzzles keeps the whole burst inside one attack
        // delay: three muzzles and a delay of 1 give 0.25 a step, or 0.75 for three steps.
        weapon.SequencialShootingDelay = kind.AttackDelay / (kind.Muzzles + 1);
        weapon.AttackSound = AudioClips.Get(kind.Weapon == NPCWeapons.SEQUENCIAL ? AudioClips.MachineGun : AudioClips.Rifle);
    }

    private static void AddFlames(Transform root, NPCBehaviourType type, float height)
    {
        // Both jets come from the same point, and the unit's type component holds them so they can
        // be reached later.
        type.Flame = Nozzle(root, "Flame", "Flame", height);
        type.Smoke = Nozzle(root, "Smoke", "Smoke", height);
    }

    private static ParticleEffect Nozzle(Transform root, string name, string kind, float height)
    {
        var jet = root.SceneObject.World.CreateObject(name, root);
        jet.Transform.LocalPosition = new Vector3(0.2f, height * 0.55f, 0.9f);
        var effect = ParticlePresets.Add(jet, kind, loop: true);
        // The effect is made looping, so the object is switched off to keep a new unit from
        // burning before anything turns the jet on.
        jet.SetActive(false);
        return effect;
    }
}
