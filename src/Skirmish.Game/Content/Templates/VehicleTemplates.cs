/*
 * Assembles the ground vehicles from simple parts on top of the common fighter components. Each
 * public builder starts with Chassis, which makes the root, hull, effect point and CarCreating
 * component, and then adds its own bodywork. Wheels needs that CarCreating component and so can
 * only run after Chassis. Turret supplies the barrel, the muzzles and the thrown-child death, and
 * Gun fills in ammunition, flash and sound; the jeep and the rocket truck use neither and set up
 * their weapons themselves. Positions are in the root's frame, with the ground at height zero and
 * the front along positive Z.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The ground machines: a ramming jeep, an armoured car, light and heavy tanks, a rocket truck and
/// the Sentinal. Wheels spin while they drive and fly off at death; wrecks burn and are taken away;
/// turrets are thrown off and sink into the ground.
/// </summary>
internal static class VehicleTemplates
{
    /// <summary>
    /// These kinds hold no combat numbers of their own; UnitTemplates passes the builders a copy
    /// filled from the catalogue. Scale and Muzzles do matter here, because the builders size and
    /// arm the machines by them.
    /// </summary>
    public static readonly UnitKind Jeep = new("Jeep", NPCTypes.Cars, NPCWeapons.MELEE);
    public static readonly UnitKind ArmouredCar = new("Armoured Car", NPCTypes.Cars, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.TracerRound };
    public static readonly UnitKind LightTank = new("Light Tank", NPCTypes.Cars, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.TankShell };
    public static readonly UnitKind HeavyTank = new("Heavy Tank", NPCTypes.Cars, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.HeavyShell, Scale = 1.3f };
    public static readonly UnitKind RocketTruck = new("Rocket Truck", NPCTypes.Cars, NPCWeapons.SEQUENCIAL) { Bullet = ArsenalEffects.Rocket, Muzzles = 6 };
    public static readonly UnitKind Sentinal = new("Sentinal", NPCTypes.Cars, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.EnergyBolt, Muzzles = 2, Scale = 1.4f };

    public static SceneObject BuildJeep(World world, UnitKind kind)
    {
        // The jeep doesn't call Turret, so its death effect is left as the component has it.
        var root = Chassis(world, kind, new Vector3(1.6f, 0.5f, 3.2f), mass: 900f);
        var t = root.Transform;
        ArsenalParts.Part(t, "Bonnet", ArsenalParts.Box, new Vector3(0f, 0.95f, 0.9f), new Vector3(1.4f, 0.3f, 1.3f), UnitPaints.Uniform);
        ArsenalParts.Part(t, "Windscreen", ArsenalParts.Box, new Vector3(0f, 1.3f, 0.2f), new Vector3(1.4f, 0.45f, 0.05f), ArsenalPaints.Glass, new Vector3(-15f, 0f, 0f));
        ArsenalParts.Part(t, "Seats", ArsenalParts.Box, new Vector3(0f, 1.0f, -0.6f), new Vector3(1.3f, 0.3f, 1f), ArsenalPaints.Canvas);
        ArsenalParts.Part(t, "Ram Bar", ArsenalParts.Box, new Vector3(0f, 0.75f, 1.7f), new Vector3(1.7f, 0.25f, 0.2f), UnitPaints.Steel);
        ArsenalParts.Part(t, "Spare", ArsenalParts.Cylinder, new Vector3(0f, 0.9f, -1.7f), new Vector3(0.6f, 0.2f, 0.6f), ArsenalPaints.Rubber, new Vector3(90f, 0f, 0f));
        Wheels(root, 0.38f, (-0.85f, 1.05f), (0.85f, 1.05f), (-0.85f, -1.05f), (0.85f, -1.05f));
        // The ram box is 1.6 deep and centred at 2.4, so it runs from 1.6, the front face of the
        // 3.2 long hull, to 3.2. Its size is fixed and doesn't follow the attack range as a
        // soldier's blade does, so a longer hull needs it moved by hand.
        var ram = ArsenalParts.Node(t, "Ram", new Vector3(0f, 0.8f, 2.4f));
        var box = ram.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.2f, 1.2f, 1.6f);
        // As with a soldier's blade, the hit volume starts switched off.
        box.Enabled = false;
        ram.AddComponent<NPCMeleeWeaponAttack>().ImpactParticles = ArsenalEffects.Sparks;
        root.GetComponent<NPCWeapon>()!.AttackSound = AudioClips.Get(AudioClips.Blade);
        // Gun sets the engine sound for the turreted machines; the jeep has no gun, so it sets its
        // own.
        root.GetComponent<NPCBehaviour>()!.defaultIdle = AudioClips.Get(AudioClips.EngineDrone);
        return root;
    }

    public static SceneObject BuildArmouredCar(World world, UnitKind kind)
    {
        var root = Chassis(world, kind, new Vector3(1.9f, 0.8f, 3.6f), mass: 2500f);
        var t = root.Transform;
        ArsenalParts.Part(t, "Nose", ArsenalParts.Wedge, new Vector3(0f, 1.05f, 1.9f), new Vector3(1.9f, 0.5f, 0.6f), UnitPaints.Uniform);
        Wheels(root, 0.45f, (-1f, 1.2f), (1f, 1.2f), (-1f, 0f), (1f, 0f), (-1f, -1.2f), (1f, -1.2f));
        var turret = Turret(root, new Vector3(0f, 1.6f, -0.2f), new Vector3(1.1f, 0.5f, 1.1f), barrelLength: 1.3f, barrelWidth: 0.12f, muzzles: 1);
        // The hatch hangs from the turret and not from the root, so it turns with the turret and
        // leaves with it when it is thrown.
        ArsenalParts.Part(turret.Transform, "Hatch", ArsenalParts.Cylinder, new Vector3(0f, 0.3f, -0.2f), new Vector3(0.5f, 0.08f, 0.5f), UnitPaints.Steel);
        Gun(root, kind, ProjectileTemplates.MuzzleFlash, AudioClips.MachineGun, originOffset: 0f);
        return root;
    }

    public static SceneObject BuildTank(World world, UnitKind kind, bool heavy)
    {
        // Every measure below is multiplied by this scale, while the heavy flag only picks the
        // mass, the barrel and the skirt. Flag and kind therefore have to be passed as a matching
        // pair: the heavy tank's barrel is 2.8 times 1.3, or 3.64 long, the light one's 2.2.
        var s = kind.Scale;
        // The hull goes in already scaled, since Chassis applies the kind's scale to heights above
        // the ground but not to the hull itself.
        var root = Chassis(world, kind, new Vector3(2.2f, 0.7f, 4f) * s, mass: heavy ? 9000f : 5000f);
        var t = root.Transform;
        ArsenalParts.Part(t, "Glacis", ArsenalParts.Wedge, new Vector3(0f, 0.95f * s, 2.2f * s), new Vector3(2.2f, 0.6f, 0.6f) * s, UnitPaints.Uniform);
        ArsenalParts.Part(t, "Engine Deck", ArsenalParts.Box, new Vector3(0f, 1.32f * s, -1.4f * s), new Vector3(1.6f, 0.1f, 0.9f) * s, UnitPaints.Steel);
        var mover = root.GetComponent<NPCMovement>()!;
        mover.TankTrack = true;
        mover.Track = ProceduralTextures.TrackFrames;
        mover.TrackMat = [Track(t, "Track Left", -1.25f * s, s), Track(t, "Track Right", 1.25f * s, s)];
        // A tread is centred at 1.25 and 0.6 wide, so its outer face lies at 1.55, before scaling.
        // The wheels are centred on that face, so half of each stands out where it can be seen.
        Wheels(root, 0.35f * s, (-1.55f * s, 1.3f * s), (1.55f * s, 1.3f * s), (-1.55f * s, 0f), (1.55f * s, 0f), (-1.55f * s, -1.3f * s), (1.55f * s, -1.3f * s));
        var turret = Turret(root, new Vector3(0f, 1.3f * s, -0.1f * s), new Vector3(1.5f, 0.6f, 1.8f) * s, barrelLength: (heavy ? 2.8f : 2.2f) * s, barrelWidth: (heavy ? 0.2f : 0.15f) * s, muzzles: 1);
        ArsenalParts.Part(turret.Transform, "Cupola", ArsenalParts.Cylinder, new Vector3(0.3f * s, 0.4f * s, -0.4f * s), new Vector3(0.5f, 0.25f, 0.5f) * s, UnitPaints.Steel);
        if (heavy) ArsenalParts.Part(turret.Transform, "Skirt", ArsenalParts.Box, new Vector3(0f, 0f, -0.9f * s), new Vector3(1.6f, 0.45f, 0.5f) * s, UnitPaints.Uniform);
        Gun(root, kind, ArsenalEffects.CannonFlash, AudioClips.Cannon, originOffset: 0f);
        return root;
    }

    public static SceneObject BuildSentinal(World world, UnitKind kind)
    {
        var s = kind.Scale;
        var root = Chassis(world, kind, new Vector3(2.4f, 0.8f, 3.4f) * s, mass: 8000f);
        var t = root.Transform;
        var mover = root.GetComponent<NPCMovement>()!;
        mover.TankTrack = true;
        mover.Track = ProceduralTextures.TrackFrames;
        mover.TrackMat = [Track(t, "Track Left", -1.3f * s, s), Track(t, "Track Right", 1.3f * s, s)];
        Wheels(root, 0.35f * s, (-1.6f * s, 1f * s), (1.6f * s, 1f * s), (-1.6f * s, -1f * s), (1.6f * s, -1f * s));
        // The number of guns is given here and not read from the kind, whose Muzzles is also 2; a
        // change to one should be made to the other.
        var turret = Turret(root, new Vector3(0f, 1.4f * s, 0f), new Vector3(1.8f, 0.9f, 1.8f) * s, barrelLength: 1.8f * s, barrelWidth: 0.18f * s, muzzles: 2);
        ArsenalParts.Part(turret.Transform, "Dome", ArsenalParts.Sphere, new Vector3(0f, 0.45f * s, 0f), new Vector3(1.6f, 1f, 1.6f) * s, UnitPaints.Uniform);
        ArsenalParts.Part(turret.Transform, "Lens", ArsenalParts.Sphere, new Vector3(0f, 0.5f * s, 0.75f * s), new Vector3(0.4f, 0.4f, 0.2f) * s, ArsenalPaints.Energy);
        Gun(root, kind, ArsenalEffects.CannonFlash, AudioClips.Cannon, originOffset: 0f);
        return root;
    }

    public static SceneObject BuildRocketTruck(World world, UnitKind kind)
    {
        var root = Chassis(world, kind, new Vector3(1.9f, 0.6f, 4.4f), mass: 3000f);
        var t = root.Transform;
        ArsenalParts.Part(t, "Cab", ArsenalParts.Box, new Vector3(0f, 1.5f, 1.5f), new Vector3(1.8f, 1f, 1.2f), UnitPaints.Uniform);
        ArsenalParts.Part(t, "Cab Glass", ArsenalParts.Box, new Vector3(0f, 1.65f, 2.11f), new Vector3(1.6f, 0.4f, 0.02f), ArsenalPaints.Glass);
        Wheels(root, 0.45f, (-1f, 1.5f), (1f, 1.5f), (-1f, -0.6f), (1f, -0.6f), (-1f, -1.6f), (1f, -1.6f));
        // The rails and rockets are children of this tilted node, so their positions are given as
        // if the launcher lay flat and the 35 degree upward tilt carries the muzzles with it.
        var rack = ArsenalParts.Node(t, "Launcher", new Vector3(0f, 1.5f, -0.8f), new Vector3(-35f, 0f, 0f));
        ArsenalParts.Part(rack.Transform, "Rails", ArsenalParts.Box, Vector3.Zero, new Vector3(1.6f, 0.5f, 2.6f), UnitPaints.Steel);
        var weapon = root.GetComponent<NPCWeapon>()!;
        var muzzles = new SceneObject[kind.Muzzles];
        for (var i = 0; i < muzzles.Length; i++)
        {
            // This lays out two rows of three: the remainder picks the column at -0.5, 0 or 0.5,
            // and the first three take the lower row. Rail 4 lands at 0 and 0.35. The pattern
            // holds six, as a seventh would get the same place as rail 3.
            var x = (i % 3 - 1) * 0.5f;
            var y = i < 3 ? 0.1f : 0.35f;
            muzzles[i] = ArsenalParts.Node(rack.Transform, "Rail " + i, new Vector3(x, y, 1.35f));
            ArsenalParts.Part(rack.Transform, "Rocket " + i, ArsenalParts.Capsule, new Vector3(x, y, 0.6f), new Vector3(0.07f, 1.4f, 0.07f), ArsenalPaints.Rocket, new Vector3(90f, 0f, 0f));
        }
        weapon.ProjectileOrigin = muzzles;
        weapon.SparkOrigin = muzzles;
        weapon.BulletPrefab = kind.Bullet;
        weapon.spark = ArsenalEffects.RocketFlash;
        weapon.OriginOffset = 0.5f;
        // The gap between rockets is fixed here, whereas AddMuzzles derives a soldier's from the
        // attack delay.
        weapon.SequencialShootingDelay = 0.25f;
        weapon.AttackSound = AudioClips.Get(AudioClips.Cannon);
        return root;
    }

    // The frame all machines share: fighter components, a hull that keeps the wreck on the ground, a fire for its death.
    private static SceneObject Chassis(World world, UnitKind kind, Vector3 hull, float mass)
    {
        // The capsule's radius comes from the longer side of the hull: the jeep's 3.2 gives 1.344,
        // and its height is 0.5 plus 1.6, or 2.1.
        var root = UnitTemplates.Fighter(world, kind, radius: MathF.Max(hull.X, hull.Z) * 0.42f, height: hull.Y + 1.6f * kind.Scale);
        var body = root.GetComponent<RigidBody>()!;
        // This replaces the mass Fighter worked out from the scale.
        body.Mass = mass;
        var type = root.GetComponent<NPCBehaviourType>()!;
        type.BloodEffect = ArsenalEffects.Sparks;
        type.Particle = ArsenalEffects.WreckFire;
        type.RetreatPointOffset = 15f;
        root.GetComponent<NPCMovement>()!.RotateSpeed = 3f;
        root.GetComponent<NPCBehaviour>()!.Clip = null;
        root.GetComponent<NPCBehaviour>()!.lookAtSpeed = 4f;
        // The underside of the hull sits 0.55 times the scale above the ground, leaving room for
        // the wheels. The jeep's hull spans 0.55 to 1.05, and the effect point below sits on that
        // top face.
        var look = ArsenalParts.Part(root.Transform, "Hull", ArsenalParts.Box, new Vector3(0f, 0.55f * kind.Scale + hull.Y / 2f, 0f), hull, UnitPaints.Uniform);
        look.AddComponent<BoxCollider>();
        look.Layer = BattleLayers.Debris;
        var point = ArsenalParts.Node(root.Transform, "EffectPoint", new Vector3(0f, 0.55f * kind.Scale + hull.Y, 0f));
        type.EffectPoint = point;
        root.AddComponent<CarCreating>().rb = body;
        var com = ArsenalParts.Node(root.Transform, "Centre Of Mass", new Vector3(0f, 0.4f * kind.Scale, 0f));
        // The centre of mass is placed below the hull's underside, at 0.4 against 0.55 before
        // scaling. The wheels are still unset at this point and are filled in by Wheels.
        root.GetComponent<CarCreating>()!.com = com;
        return root;
    }

    /// <summary>
    /// Places are X and Z only, because each wheel's centre is raised by its radius so that it
    /// rests on the ground. The finished array replaces the one on CarCreating, so all of a
    /// machine's wheels must be given in one call.
    /// </summary>
    private static void Wheels(SceneObject root, float radius, params (float X, float Z)[] places)
    {
        var wheels = new Transform[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var (x, z) = places[i];
            var wheel = ArsenalParts.Node(root.Transform, "Wheel " + i, new Vector3(x, radius, z));
            ArsenalParts.Part(wheel.Transform, "Tyre", ArsenalParts.Cylinder, Vector3.Zero, new Vector3(radius * 2f, 0.3f, radius * 2f), ArsenalPaints.Rubber, new Vector3(0f, 0f, 90f));
            // The hub goes on the outer side, chosen by the sign of X. At 0.16 it just clears the
            // tyre's half width of 0.15 and stays visible; a wheel at X zero would get it on the
            // negative side.
            ArsenalParts.Part(wheel.Transform, "Hub", ArsenalParts.Box, new Vector3(x > 0f ? 0.16f : -0.16f, 0f, 0f), new Vector3(0.04f, radius * 0.9f, radius * 0.3f), UnitPaints.Steel);
            var spinner = wheel.AddComponent<ObjectRotator>();
            spinner.RotateAxis = Axis.X;
            spinner.RotarSpeed = 540f;
            // The spinner starts switched off, so the wheels of a newly built machine stand still.
            spinner.Enabled = false;
            var tyre = wheel.AddComponent<SphereCollider>();
            tyre.Radius = radius;
            wheel.Layer = BattleLayers.Debris;
            wheels[i] = wheel.Transform;
        }
        root.GetComponent<CarCreating>()!.Wheels = wheels;
    }

    private static MeshRenderer Track(Transform root, string name, float x, float s)
    {
        // Being 0.9 high and centred at 0.45, the tread touches the ground, and at 4.3 it is
        // longer than the tank's 4 unit hull.
        var tread = ArsenalParts.Part(root, name, ArsenalParts.Box, new Vector3(x, 0.45f * s, 0f), new Vector3(0.6f, 0.9f, 4.3f) * s, ArsenalPaints.Track);
        return ArsenalParts.OwnMaterial(tread);
    }

    // The turret turns to aim and is thrown off at death; it sinks into the ground where it lands.
    private static SceneObject Turret(SceneObject root, Vector3 at, Vector3 size, float barrelLength, float barrelWidth, int muzzles)
    {
        var turret = ArsenalParts.Node(root.Transform, "Turret", at);
        // Lifting the body by half its height puts the turret's origin at its base, so the given
        // position is where it sits on the hull. The collider below uses the same size and centre
        // and should change with it.
        ArsenalParts.Part(turret.Transform, "Turret Body", ArsenalParts.Box, new Vector3(0f, size.Y / 2f, 0f), size, UnitPaints.Uniform);
        var piece = turret.AddComponent<BoxCollider>();
        piece.Size = size;
        piece.Center = new Vector3(0f, size.Y / 2f, 0f);
        turret.Layer = BattleLayers.Debris;
        turret.AddComponent<TurretBurry>();
        // The barrel node sits on the front face at mid height. Guns and muzzles are its children,
        // so they follow when it turns.
        var barrel = ArsenalParts.Node(turret.Transform, "Barrel", new Vector3(0f, size.Y / 2f, size.Z / 2f));
        var origins = new SceneObject[muzzles];
        for (var i = 0; i < muzzles; i++)
        {
            // Several guns are spread evenly about the middle: for two on the Sentinal's 2.52 wide
            // turret the factor is -0.5 and 0.5, which gives about -0.44 and 0.44.
            var x = muzzles == 1 ? 0f : (i - (muzzles - 1) / 2f) * size.X * 0.35f;
            // The cylinder's length runs along Y, so it is turned 90 degrees to point forward, and
            // centring it at half its length puts its rear end on the barrel node. The muzzle lies
            // 0.1 past the front end, so a shot starts clear of the gun.
            ArsenalParts.Part(barrel.Transform, "Gun " + i, ArsenalParts.Cylinder, new Vector3(x, 0f, barrelLength / 2f), new Vector3(barrelWidth, barrelLength, barrelWidth), UnitPaints.Steel, new Vector3(90f, 0f, 0f));
            origins[i] = ArsenalParts.Node(barrel.Transform, "Muzzle " + i, new Vector3(x, 0f, barrelLength + 0.1f));
        }
        var type = root.GetComponent<NPCBehaviourType>()!;
        // These two belong together: the death effect selects the throwing of a child, and this is
        // the child to throw.
        type.ChildThrowing = turret;
        type.DeadEffect = DeadType.ByThrowingChild;
        var weapon = root.GetComponent<NPCWeapon>()!;
        weapon.LookAtObject = barrel;
        weapon.ProjectileOrigin = origins;
        weapon.SparkOrigin = origins;
        return turret;
    }

    private static void Gun(SceneObject root, UnitKind kind, string flash, string sound, float originOffset)
    {
        // Only ammunition, flash, timing and sound are set here; the muzzles and the barrel to aim
        // come from Turret, so a machine using this needs both calls.
        var weapon = root.GetComponent<NPCWeapon>()!;
        weapon.BulletPrefab = kind.Bullet;
        weapon.spark = flash;
        weapon.delayDeactivetime = 0.15f;
        weapon.OriginOffset = originOffset;
        weapon.AttackSound = AudioClips.Get(sound);
        root.GetComponent<NPCBehaviour>()!.defaultIdle = AudioClips.Get(AudioClips.EngineDrone);
    }
}
