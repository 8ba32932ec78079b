/*
 * Builds five armed units, each by a method that takes a shared base from UnitTemplates, adds the
 * visible kit and retunes the NPCWeapon the base already carries. The four soldiers start from
 * Soldier and end with Ragdolls.Fit, while the mech starts from UnitTemplates.Fighter and is
 * replaced by a wreck when it dies. ArsenalTemplates hands each finished unit to PoolStock.Fit,
 * which sizes the pool from the weapon's muzzles, bullet and spark, so a builder must have set
 * those before it returns.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Foot soldiers with heavy or special weapons, who fall as ragdolls: the sniper's instant beam, the
/// grenadier's thrown grenade, the mortar's arcing shell, the minigun's hail of tracers; and the
/// Mech Warrior, a walking machine with shoulder rockets.
/// </summary>
internal static class FootArsenal
{
    /// <summary>
    /// These kinds are starting points: ArsenalTemplates passes each through
    /// WithCatalogueStatistics and gives the result to the builder. Builders must therefore read
    /// their kind parameter, not these fields, or they would miss the catalogue's figures.
    /// </summary>
    public static readonly UnitKind Sniper = new("Sniper", NPCTypes.Ranged, NPCWeapons.PROJECTILE) { StrafeRange = 1600f, Bullet = ArsenalEffects.SniperBeam };
    public static readonly UnitKind Grenadier = new("Grenadier", NPCTypes.Ranged, NPCWeapons.PROJECTILE) { StrafeRange = 400f, Bullet = ArsenalEffects.Grenade };
    public static readonly UnitKind Mortar = new("Mortar", NPCTypes.Ranged, NPCWeapons.PROJECTILE) { StrafeRange = 2000f, Bullet = ArsenalEffects.MortarShell };
    public static readonly UnitKind Minigun = new("Minigun", NPCTypes.Ranged, NPCWeapons.SEQUENCIAL) { StrafeRange = 700f, Bullet = ArsenalEffects.TracerRound, Muzzles = 6, Scale = 1.2f };
    public static readonly UnitKind MechWarrior = new("Mech Warrior", NPCTypes.Ranged, NPCWeapons.SEQUENCIAL) { StrafeRange = 900f, Bullet = ArsenalEffects.Rocket, Muzzles = 4, Scale = 2.4f };

    /// <summary>Grenades leave the hand at this speed.</summary>
    public const float ThrowSpeed = 14f;

    /// <summary>Aim lift that, at the throwing speed and from shoulder height, lands a throw near the target at every range the grenadier throws.</summary>
    public const float ThrowLift = 0.42f;

    public static SceneObject BuildSniper(World world, UnitKind kind)
    {
        var root = Soldier(world, kind);
        // A base without a rifle falls back on the weapon slot. The scope becomes a sibling placed
        // by the rifle's local position, so the rifle's own scale does not distort it.
        var rifle = root.Transform.FindDeep("Rifle") ?? root.Transform.FindDeep("WeaponSlot")!;
        ArsenalParts.Part(rifle.Parent!, "Scope", ArsenalParts.Cylinder, rifle.LocalPosition + new Vector3(0f, 0.08f, 0.1f), new Vector3(0.05f, 0.3f, 0.05f), UnitPaints.Steel, new Vector3(90f, 0f, 0f));
        ArsenalParts.Part(root.Transform.Find("Body")!, "Ghillie", ArsenalParts.Box, new Vector3(0f, 1.3f, -0.1f), new Vector3(0.56f, 0.5f, 0.36f), ArsenalPaints.Canvas);
        var weapon = root.GetComponent<NPCWeapon>()!;
        weapon.AttackSound = AudioClips.Get(AudioClips.Rifle);
        Ragdolls.Fit(root);
        return root;
    }

    public static SceneObject BuildGrenadier(World world, UnitKind kind)
    {
        var root = Soldier(world, kind);
        var body = root.Transform.Find("Body")!;
        ArsenalParts.Part(body, "Grenade Pouch", ArsenalParts.Box, new Vector3(0f, 1.0f, 0.18f), new Vector3(0.42f, 0.14f, 0.08f), ArsenalPaints.Canvas);
        var weapon = root.GetComponent<NPCWeapon>()!;
        // The base must supply at least one projectile origin. The same object serves as launch
        // point and aimed part, so moving it shifts both.
        var hand = weapon.ProjectileOrigin[0];
        hand.Transform.LocalPosition = new Vector3(0.25f, 1.7f, 0.65f);
        // Impulse throws aim only the weapon's aimed part: the throwing hand itself.
        weapon.LookAtObject = hand;
        weapon.UseStatic = true;
        weapon.Force = ThrowSpeed;
        weapon.OriginOffset = ThrowLift;
        // With no spark points, PoolStock.Fit falls back on its minimum of two flashes if the
        // weapon still names a spark.
        weapon.SparkOrigin = [];
        weapon.AttackSound = AudioClips.Get(AudioClips.Click);
        Ragdolls.Fit(root);
        return root;
    }

    public static SceneObject BuildMortar(World world, UnitKind kind)
    {
        var root = Soldier(world, kind);
        var t = root.Transform;
        ArsenalParts.Part(t, "Base Plate", ArsenalParts.Box, new Vector3(0f, 0.05f, 0.7f), new Vector3(0.5f, 0.06f, 0.5f), UnitPaints.Steel);
        // Tilting by -55 degrees about X raises the tube's forward end. The muzzle, 0.95 along it,
        // comes out at about y = 0.88 and z = 1.24 from the root, and as a child of the tube it
        // follows any change of tilt.
        var tube = ArsenalParts.Node(t, "Tube", new Vector3(0f, 0.1f, 0.7f), new Vector3(-55f, 0f, 0f));
        ArsenalParts.Part(tube.Transform, "Barrel", ArsenalParts.Cylinder, new Vector3(0f, 0f, 0.45f), new Vector3(0.14f, 0.9f, 0.14f), UnitPaints.Steel, new Vector3(90f, 0f, 0f));
        var weapon = root.GetComponent<NPCWeapon>()!;
        var muzzle = ArsenalParts.Node(tube.Transform, "Muzzle", new Vector3(0f, 0f, 0.95f));
        weapon.ProjectileOrigin = [muzzle];
        weapon.SparkOrigin = [muzzle];
        // The shell leaves steeply at long range and homes in from above.
        weapon.OriginOffset = 0.65f;
        weapon.spark = ArsenalEffects.RocketFlash;
        weapon.AttackSound = AudioClips.Get(AudioClips.Cannon);
        Ragdolls.Fit(root);
        return root;
    }

    public static SceneObject BuildMinigun(World world, UnitKind kind)
    {
        var root = Soldier(world, kind);
        var body = root.Transform.Find("Body")!;
        ArsenalParts.Part(body, "Ammo Pack", ArsenalParts.Box, new Vector3(0f, 1.15f, -0.25f), new Vector3(0.45f, 0.5f, 0.22f), UnitPaints.Steel);
        var gun = ArsenalParts.Node(body, "Minigun", new Vector3(0.25f, 1.0f, 0.5f));
        // Six barrels stand 60 degrees apart on a ring of radius 0.06; barrel 1, for instance,
        // sits at about (0.03, 0.05).
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            ArsenalParts.Part(gun.Transform, "Barrel " + i, ArsenalParts.Cylinder, new Vector3(MathF.Cos(angle) * 0.06f, MathF.Sin(angle) * 0.06f, 0.4f), new Vector3(0.04f, 0.9f, 0.04f), UnitPaints.Steel, new Vector3(90f, 0f, 0f));
        }
        // The spin belongs to the gun node, whose children are just the barrels. The projectile
        // origins are not under it, so they do not whirl round with it.
        var spin = gun.AddComponent<ObjectRotator>();
        spin.RotateAxis = Axis.Z;
        spin.RotarSpeed = 900f;
        var weapon = root.GetComponent<NPCWeapon>()!;
        // Every origin moves to the same local position, but the array keeps its length, which
        // PoolStock multiplies by: six muzzles at an attack delay of 1 second need 6 * (3 + 1) =
        // 24 rounds. Only the height follows the scale, 1.44 at scale 1.2.
        foreach (var muzzle in weapon.ProjectileOrigin) muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.2f * kind.Scale, 1.1f);
        weapon.AttackSound = AudioClips.Get(AudioClips.MachineGun);
        Ragdolls.Fit(root);
        return root;
    }

    public static SceneObject BuildMechWarrior(World world, UnitKind kind)
    {
        var s = kind.Scale;
        // The body's measures below are for a mech of scale 1 and are multiplied by s, as the
        // collision size is here: at 2.4 the radius is 1.2 and the height 4.56.
        var root = UnitTemplates.Fighter(world, kind, radius: 0.5f * s, height: 1.9f * s);
        var t = root.Transform;
        root.GetComponent<RigidBody>()!.Mass = 6000f;
        var type = root.GetComponent<NPCBehaviourType>()!;
        type.DeadEffect = DeadType.ByReplacingObject;
        type.DeadReplacement = ArsenalEffects.MechWreck;
        type.Particle = ArsenalEffects.WreckFire;
        type.BloodEffect = ArsenalEffects.Sparks;
        type.EffectPoint = ArsenalParts.Node(t, "EffectPoint", new Vector3(0f, 1.6f * s, 0f));
        var behaviour = root.GetComponent<NPCBehaviour>()!;
        behaviour.Clip = AudioClips.Get(AudioClips.Cannon);
        behaviour.lookAtSpeed = 5f;
        var body = ArsenalParts.Node(t, "Body", Vector3.Zero);
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            ArsenalParts.Part(body.Transform, "Leg", ArsenalParts.Box, new Vector3(x * s, 0.45f * s, 0f), new Vector3(0.28f, 0.9f, 0.35f) * s, UnitPaints.Steel);
            ArsenalParts.Part(body.Transform, "Foot", ArsenalParts.Box, new Vector3(x * s, 0.05f * s, 0.1f * s), new Vector3(0.34f, 0.1f, 0.6f) * s, UnitPaints.Steel);
        }
        ArsenalParts.Part(body.Transform, "Hull", ArsenalParts.Box, new Vector3(0f, 1.25f * s, 0f), new Vector3(1f, 0.7f, 0.8f) * s, UnitPaints.Uniform);
        ArsenalParts.Part(body.Transform, "Cockpit", ArsenalParts.Box, new Vector3(0f, 1.35f * s, 0.41f * s), new Vector3(0.6f, 0.25f, 0.02f) * s, ArsenalPaints.Glass);
        var muzzles = new SceneObject[kind.Muzzles];
        // The layout is meant for four tubes: 0 and 1 on the left, 2 and 3 on the right, even ones
        // low and odd ones high. Each even tube also adds the pod for its pair, centred between
        // 1.55 and 1.75. A fifth tube would fall on tube 2's place and add a second pod there.
        for (var i = 0; i < muzzles.Length; i++)
        {
            var x = (i < 2 ? -0.7f : 0.7f) * s;
            var y = (i % 2 == 0 ? 1.55f : 1.75f) * s;
            if (i % 2 == 0) ArsenalParts.Part(body.Transform, "Rocket Pod", ArsenalParts.Box, new Vector3(x, 1.65f * s, 0f), new Vector3(0.4f, 0.5f, 0.7f) * s, UnitPaints.Uniform);
            muzzles[i] = ArsenalParts.Node(body.Transform, "Pod Tube " + i, new Vector3(x, y, 0.4f * s), new Vector3(-20f, 0f, 0f));
        }
        var weapon = root.GetComponent<NPCWeapon>()!;
        weapon.ProjectileOrigin = muzzles;
        weapon.SparkOrigin = muzzles;
        weapon.BulletPrefab = kind.Bullet;
        weapon.spark = ArsenalEffects.RocketFlash;
        weapon.OriginOffset = 0.3f;
        weapon.SequencialShootingDelay = 0.2f;
        weapon.AttackSound = AudioClips.Get(AudioClips.Cannon);
        return root;
    }

    // A foot soldier of the shared roster; the builders make him a ragdoll once his kit is on.
    private static SceneObject Soldier(World world, UnitKind kind) => UnitTemplates.Build(world, kind);
}
