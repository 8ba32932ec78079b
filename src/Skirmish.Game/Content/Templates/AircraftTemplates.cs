/*
 * Assembles the aircraft and the carrier from primitive parts on top of the common unit that
 * UnitTemplates.Fighter supplies. The two fighters and the bomber go through Airframe, which calls
 * Flying for the shared flight settings; the Zeplin calls Flying itself, and the carrier skips it
 * and sets its own values. Each builder ends its armament by calling Guns with the muzzle nodes it
 * has placed. Components are fetched from the common unit with a null-forgiving lookup, so that
 * unit must already carry them.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The air arm and the navy: a patrol fighter that lands on its strip or carrier deck, an escort
/// fighter that stays in the air, a bomber and the Zeplin that fight from above, and the carrier
/// ship with parking spots for its fighters.
/// </summary>
internal static class AircraftTemplates
{
    /// <summary>
    /// BuildFighter places exactly two gun nodes whatever Muzzles says, so this count and that
    /// array have to be changed together.
    /// </summary>
    public static readonly UnitKind Fighter = new("Fighter", NPCTypes.AirWithContinueFire, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.TracerRound, Muzzles = 2 };
    public static readonly UnitKind Bomber = new("Bomber", NPCTypes.AirWithStaticFire, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.AerialBomb };
    /// <summary>
    /// Muzzles decides how many bomb chutes BuildZeplin makes, so a new value here needs no change
    /// there.
    /// </summary>
    public static readonly UnitKind Zeplin = new("Zeplin", NPCTypes.AirWithStaticFire, NPCWeapons.SEQUENCIAL) { Bullet = ArsenalEffects.AerialBomb, Muzzles = 3 };
    public static readonly UnitKind Carrier = new("Carrier", NPCTypes.Ships, NPCWeapons.PROJECTILE) { Bullet = ArsenalEffects.TankShell, Muzzles = 2 };

    /// <summary>
    /// The air wing is given this name as a string, the same one the Fighter kind carries; renaming
    /// the kind means changing it here too.
    /// </summary>
    public const string CarrierWingAircraft = "Fighter";

    /// <summary>
    /// One method builds both fighters. With patrol set, the plane gets a single fin, an airstrip
    /// and a landing point; without it, twin fins and a nose stripe tell the escort apart, and no
    /// landing point is assigned.
    /// </summary>
    public static SceneObject BuildFighter(World world, UnitKind kind, bool patrol)
    {
        var root = Airframe(world, kind, span: 7.5f, length: 5.2f);
        var t = root.Transform;
        var type = root.GetComponent<NPCBehaviourType>()!;
        type.Tier = patrol ? AirForceTier.PatrolingAttack : AirForceTier.StayInAir;
        type.AttackRotateSpeed = 2.5f;
        type.rotatespeed = 1.2f;
        type.RetreatPointOffset = 25f;
        type.retreatCoolDown = 2f;
        root.AddComponent<DestroyPlane>();
        if (!patrol)
        {
            ArsenalParts.Part(t, "Fin Left", ArsenalParts.Box, new Vector3(-0.9f, 1.9f, -2.3f), new Vector3(0.08f, 0.9f, 0.7f), UnitPaints.Uniform);
            ArsenalParts.Part(t, "Fin Right", ArsenalParts.Box, new Vector3(0.9f, 1.9f, -2.3f), new Vector3(0.08f, 0.9f, 0.7f), UnitPaints.Uniform);
            ArsenalParts.Part(t, "Nose Stripe", ArsenalParts.Cylinder, new Vector3(0f, 1.2f, 2.2f), new Vector3(1.02f, 0.3f, 1.02f), UnitPaints.Brass, new Vector3(90f, 0f, 0f));
        }
        else
        {
            ArsenalParts.Part(t, "Fin", ArsenalParts.Wedge, new Vector3(0f, 1.85f, -2.35f), new Vector3(0.1f, 0.95f, 0.8f), UnitPaints.Uniform, new Vector3(0f, 180f, 0f));
            // The strip is built as a child of the plane, at the plane's own origin, so a patrol
            // fighter arrives with its landing place.
            var strip = ArsenalParts.Node(t, "Airstrip", Vector3.Zero);
            strip.AddComponent<Airstrip>();
            ArsenalParts.Part(strip.Transform, "Strip", ArsenalParts.Box, new Vector3(0f, 0.01f, 0f), new Vector3(3f, 0.02f, 8f), ArsenalPaints.Stone);
            var spot = ParkingSpot(strip.Transform, "Parking", Vector3.Zero);
            // The spot is told at once which plane belongs to it, object and behaviour both, since
            // the plane starts out on it.
            spot.PlaneToPark = root;
            spot.PlaneToParkBehaviour = root.GetComponent<NPCBehaviour>();
            type.LandingPoint = strip.Transform;
        }
        // The wing's leading edge is at z 0.4 + 0.65 = 1.05, so muzzles at 1.2 sit just in front
        // of it, at wing height.
        var muzzles = new[] { ArsenalParts.Node(t, "Gun Left", new Vector3(-1.6f, 1.05f, 1.2f)), ArsenalParts.Node(t, "Gun Right", new Vector3(1.6f, 1.05f, 1.2f)) };
        Guns(root, kind, muzzles, ProjectileTemplates.MuzzleFlash, AudioClips.MachineGun);
        return root;
    }

    /// <summary>
    /// Uses the same airframe as the fighters with a larger span and length. Airframe already puts
    /// a propeller on the nose, so the two wing engines bring the total to three.
    /// </summary>
    public static SceneObject BuildBomber(World world, UnitKind kind)
    {
        var root = Airframe(world, kind, span: 11f, length: 7f);
        var t = root.Transform;
        ArsenalParts.Part(t, "Fin", ArsenalParts.Wedge, new Vector3(0f, 2.1f, -3.2f), new Vector3(0.12f, 1.3f, 1.1f), UnitPaints.Uniform, new Vector3(0f, 180f, 0f));
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            // The quarter turn about X lays the cylinder along the fuselage. Its length of 1.3
            // centred at 1.1 ends at z 1.75, and the propeller at 1.8 turns just clear of it.
            ArsenalParts.Part(t, "Engine", ArsenalParts.Cylinder, new Vector3(x, 1.0f, 1.1f), new Vector3(0.7f, 1.3f, 0.7f), UnitPaints.Steel, new Vector3(90f, 0f, 0f));
            Propeller(t, new Vector3(x, 1.0f, 1.8f));
        }
        // A positive turn about X points the node's forward axis downwards, here by 60 degrees, so
        // that bombs leave towards the ground.
        var bay = ArsenalParts.Node(t, "Bomb Bay", new Vector3(0f, 0.6f, 0f), new Vector3(60f, 0f, 0f));
        Guns(root, kind, [bay], ArsenalEffects.RocketFlash, AudioClips.Cannon);
        // A climb of 1.5 s cruises about 16 m up, inside the 20 m bombing range; the default 2 s put every target out of reach.
        root.GetComponent<NPCBehaviourType>()!.moveUpTime = 1.5f;
        return root;
    }

    /// <summary>
    /// The airship takes its body from UnitTemplates directly, as the wings and tail of Airframe do
    /// not suit it. It must therefore call Flying itself and name its own wreck.
    /// </summary>
    public static SceneObject BuildZeplin(World world, UnitKind kind)
    {
        var root = UnitTemplates.Fighter(world, kind, radius: 3f, height: 7f);
        Flying(root, kind);
        var t = root.Transform;
        // Capsules are sized here by radius and cylinders by diameter: the envelope's 2.6 makes it
        // 5.2 across, and the band below, at 5.3, just wraps around it.
        ArsenalParts.Part(t, "Envelope", ArsenalParts.Capsule, new Vector3(0f, 4f, 0f), new Vector3(2.6f, 16f, 2.6f), ArsenalPaints.Zeppelin, new Vector3(90f, 0f, 0f));
        ArsenalParts.Part(t, "Band", ArsenalParts.Cylinder, new Vector3(0f, 4f, 3f), new Vector3(5.3f, 0.6f, 5.3f), UnitPaints.Uniform, new Vector3(90f, 0f, 0f));
        ArsenalParts.Part(t, "Gondola", ArsenalParts.Box, new Vector3(0f, 1.2f, 1f), new Vector3(1.4f, 1f, 4f), UnitPaints.Uniform);
        // An x of zero means the top fin, which is thin in width and 1.6 tall; the two side fins
        // swap those figures and lie flat.
        foreach (var (x, y) in new[] { (0f, 6.3f), (2.3f, 4f), (-2.3f, 4f) })
            ArsenalParts.Part(t, "Tail Fin", ArsenalParts.Box, new Vector3(x, y, -6.5f), new Vector3(x == 0f ? 0.1f : 1.6f, x == 0f ? 1.6f : 0.1f, 2f), UnitPaints.Uniform);
        Propeller(t, new Vector3(0f, 1.2f, -1.3f));
        var muzzles = new SceneObject[kind.Muzzles];
        // Chutes are spaced one unit apart from front to back: three of them stand at z 2, 1 and
        // 0, each pointing 70 degrees down.
        for (var i = 0; i < muzzles.Length; i++) muzzles[i] = ArsenalParts.Node(t, "Bomb Chute " + i, new Vector3(0f, 0.6f, 2f - i), new Vector3(70f, 0f, 0f));
        Guns(root, kind, muzzles, ArsenalEffects.RocketFlash, AudioClips.Cannon);
        var weapon = root.GetComponent<NPCWeapon>()!;
        weapon.SequencialShootingDelay = 0.4f;
        var type = root.GetComponent<NPCBehaviourType>()!;
        // Flying chooses death by replacement but names no replacement, so each flier's builder
        // has to supply one; here it is the airship's.
        type.DeadReplacement = ArsenalEffects.AirshipWreck;
        type.ApplyTorqueOnDead = false;
        return root;
    }

    /// <summary>
    /// The carrier is a surface unit, so it does without Flying and its drag, engine node and death
    /// by replacement. What it needs of the rest, such as sparks, the drone as idle sound and an
    /// effect point, is set here.
    /// </summary>
    public static SceneObject BuildCarrier(World world, UnitKind kind)
    {
        var root = UnitTemplates.Fighter(world, kind, radius: 3f, height: 6f);
        var t = root.Transform;
        root.GetComponent<RigidBody>()!.Mass = 40000f;
        var type = root.GetComponent<NPCBehaviourType>()!;
        type.Particle = ArsenalEffects.ShipFire;
        type.BloodEffect = ArsenalEffects.Sparks;
        var behaviour = root.GetComponent<NPCBehaviour>()!;
        behaviour.Clip = null;
        behaviour.lookAtSpeed = 2f;
        behaviour.defaultIdle = AudioClips.Get(AudioClips.EngineDrone);
        root.GetComponent<NPCMovement>()!.RotateSpeed = 1f;
        ArsenalParts.Part(t, "Hull", ArsenalParts.Box, new Vector3(0f, 1f, 0f), new Vector3(5f, 2f, 20f), ArsenalPaints.ShipHull);
        ArsenalParts.Part(t, "Bow", ArsenalParts.Wedge, new Vector3(0f, 1f, 11.5f), new Vector3(5f, 2f, 3f), ArsenalPaints.ShipHull);
        // This band is 0.05 wider and longer than the hull, so its sides stand just outside the
        // hull's instead of sharing the same planes.
        ArsenalParts.Part(t, "Water Line", ArsenalParts.Box, new Vector3(0f, 0.2f, 0f), new Vector3(5.05f, 0.4f, 20.05f), UnitPaints.Uniform);
        var deck = ArsenalParts.Part(t, "Flight Deck", ArsenalParts.Box, new Vector3(-0.3f, 2.1f, 0.5f), new Vector3(6f, 0.2f, 23f), ArsenalPaints.Deck);
        // The deck is given a collider of its own, so that it is a solid surface and not only a
        // visible part.
        deck.AddComponent<BoxCollider>();
        ArsenalParts.Part(t, "Island", ArsenalParts.Box, new Vector3(2.4f, 3.6f, -2f), new Vector3(1.2f, 2.8f, 4f), UnitPaints.Uniform);
        ArsenalParts.Part(t, "Funnel", ArsenalParts.Cylinder, new Vector3(2.4f, 5.5f, -3f), new Vector3(1f, 1.2f, 1f), UnitPaints.Steel);
        ArsenalParts.Part(t, "Mast", ArsenalParts.Cylinder, new Vector3(2.4f, 6.3f, -1f), new Vector3(0.12f, 2.6f, 0.12f), UnitPaints.Steel);
        // Both spots are at y 2.2, which is the top of the deck (2.1 plus half of 0.2). Their
        // areas are 6 long and cover z 3 to 9 and -8 to -2, so they do not overlap.
        ParkingSpot(t, "Parking 0", new Vector3(-0.8f, 2.2f, 6f));
        ParkingSpot(t, "Parking 1", new Vector3(-0.8f, 2.2f, -5f));
        root.AddComponent<CarrierAirWing>().Aircraft = CarrierWingAircraft;
        var guns = new SceneObject[kind.Muzzles];
        for (var i = 0; i < guns.Length; i++)
        {
            // The first gun goes forward on the left and any later one aft on the right, so these
            // positions suit two muzzles; a third would land on top of the second.
            var mount = ArsenalParts.Node(t, "Gun Mount " + i, new Vector3(i == 0 ? -1.8f : 1.8f, 2.3f, i == 0 ? 10f : -8f));
            ArsenalParts.Part(mount.Transform, "Gun House", ArsenalParts.Box, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 1.2f), UnitPaints.Steel);
            ArsenalParts.Part(mount.Transform, "Gun", ArsenalParts.Cylinder, new Vector3(0f, 0.35f, 1.1f), new Vector3(0.14f, 1.4f, 0.14f), UnitPaints.Steel, new Vector3(90f, 0f, 0f));
            // The barrel ends at z 1.1 + 0.7 = 1.8, and the muzzle lies just beyond it. As a child
            // of the mount it keeps that place if the mount is moved.
            guns[i] = ArsenalParts.Node(mount.Transform, "Muzzle", new Vector3(0f, 0.35f, 1.9f));
        }
        Guns(root, kind, guns, ArsenalEffects.CannonFlash, AudioClips.Cannon);
        type.EffectPoint = ArsenalParts.Node(t, "EffectPoint", new Vector3(0f, 3f, 0f));
        return root;
    }

    /// <summary>
    /// Shared shell of the fighters and the bomber. Span and length scale the wings, tail, roundels
    /// and nose propeller, while the cockpit, gear and fuselage thickness stay fixed. Fins and guns
    /// are left to the caller.
    /// </summary>
    private static SceneObject Airframe(World world, UnitKind kind, float span, float length)
    {
        var root = UnitTemplates.Fighter(world, kind, radius: 1.2f, height: 2.6f);
        Flying(root, kind);
        var t = root.Transform;
        ArsenalParts.Part(t, "Fuselage", ArsenalParts.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, length, 0.5f), UnitPaints.Uniform, new Vector3(90f, 0f, 0f));
        ArsenalParts.Part(t, "Wings", ArsenalParts.Box, new Vector3(0f, 1.05f, 0.4f), new Vector3(span, 0.12f, 1.3f), UnitPaints.Uniform);
        ArsenalParts.Part(t, "Tailplane", ArsenalParts.Box, new Vector3(0f, 1.3f, -length * 0.45f), new Vector3(span * 0.35f, 0.08f, 0.7f), UnitPaints.Uniform);
        ArsenalParts.Part(t, "Canopy", ArsenalParts.Sphere, new Vector3(0f, 1.65f, 0.1f), new Vector3(0.6f, 0.5f, 1.2f), ArsenalPaints.Glass);
        // The wing's upper face is at 1.05 + 0.06 = 1.11, so a disc 0.02 thick centred at 1.12
        // rests on it instead of sinking in.
        ArsenalParts.Part(t, "Roundel Left", ArsenalParts.Cylinder, new Vector3(-span * 0.35f, 1.12f, 0.4f), new Vector3(0.7f, 0.02f, 0.7f), UnitPaints.Cross);
        ArsenalParts.Part(t, "Roundel Right", ArsenalParts.Cylinder, new Vector3(span * 0.35f, 1.12f, 0.4f), new Vector3(0.7f, 0.02f, 0.7f), UnitPaints.Cross);
        foreach (var x in new[] { -0.9f, 0.9f })
            ArsenalParts.Part(t, "Gear", ArsenalParts.Cylinder, new Vector3(x, 0.3f, 0.7f), new Vector3(0.45f, 0.15f, 0.45f), ArsenalPaints.Rubber, new Vector3(0f, 0f, 90f));
        // The fuselage reaches length / 2 ahead of the origin; for a length of 5.2 the propeller
        // stands at 2.7, a tenth beyond the nose.
        Propeller(t, new Vector3(0f, 1.2f, length / 2f + 0.1f));
        var type = root.GetComponent<NPCBehaviourType>()!;
        type.DeadReplacement = ArsenalEffects.PlaneWreck;
        type.ApplyTorqueOnDead = true;
        return root;
    }

    // What every flier shares: engine sound, wreck, fire, sparks when hit, a gentle turn.
    private static void Flying(SceneObject root, UnitKind kind)
    {
        // What the climb's first steps gave the body under gravity dies away instead of sinking it for ever.
        root.GetComponent<RigidBody>()!.Drag = 1f;
        var type = root.GetComponent<NPCBehaviourType>()!;
        type.DeadEffect = DeadType.ByReplacingObject;
        type.Particle = ArsenalEffects.AircraftFire;
        type.BloodEffect = ArsenalEffects.Sparks;
        // The effect point is a node on the unit and so moves with it.
        type.EffectPoint = ArsenalParts.Node(root.Transform, "EffectPoint", new Vector3(0f, 1.2f, 0f));
        var behaviour = root.GetComponent<NPCBehaviour>()!;
        behaviour.Clip = null;
        behaviour.lookAtSpeed = 3f;
        behaviour.AttackerAngle = 0.3f;
        root.GetComponent<NPCMovement>()!.RotateSpeed = 2f;
        // The drone gets a child node with its own source, so it does not share one with the
        // unit's other sounds.
        var engine = ArsenalParts.Node(root.Transform, "Engine Sound", Vector3.Zero);
        engine.AddComponent<AudioSource>().SpatialBlend = 1f;
        engine.AddComponent<AirPlaneMoveSound>().EngineSound = AudioClips.Get(AudioClips.EngineDrone);
    }

    /// <summary>
    /// The rotator sits on the hub and the blades hang under it, so they turn about the hub's Z
    /// axis, which is the direction of flight.
    /// </summary>
    private static void Propeller(Transform at, Vector3 position)
    {
        var hub = ArsenalParts.Node(at, "Propeller", position);
        ArsenalParts.Part(hub.Transform, "Blades", ArsenalParts.Box, Vector3.Zero, new Vector3(0.16f, 2.2f, 0.05f), UnitPaints.Steel);
        var spin = hub.AddComponent<ObjectRotator>();
        spin.RotateAxis = Axis.Z;
        spin.RotarSpeed = 1440f;
    }

    private static PlaneParking ParkingSpot(Transform at, string name, Vector3 position)
    {
        var spot = ArsenalParts.Node(at, name, position);
        // The area is a trigger, so it notices a plane without blocking it. Its centre is raised
        // by half its height, which puts its floor level with the node.
        var area = spot.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(4f, 2f, 6f);
        area.Center = new Vector3(0f, 1f, 0f);
        return spot.AddComponent<PlaneParking>();
    }

    /// <summary>
    /// Muzzle nodes serve as the origin of both the projectiles and the flash, so each shot lights
    /// up where it leaves. Bullet and flash are template names, which have to be registered by the
    /// time the weapon asks for them.
    /// </summary>
    private static void Guns(SceneObject root, UnitKind kind, SceneObject[] muzzles, string flash, string sound)
    {
        var weapon = root.GetComponent<NPCWeapon>()!;
        weapon.ProjectileOrigin = muzzles;
        weapon.SparkOrigin = muzzles;
        weapon.BulletPrefab = kind.Bullet;
        weapon.spark = flash;
        weapon.AttackSound = AudioClips.Get(sound);
    }
}
