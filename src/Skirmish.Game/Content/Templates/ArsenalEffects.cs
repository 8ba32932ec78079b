/*
 * Registers the templates for heavy projectiles, their flashes and blasts, fires, wrecks and the
 * grave marker. Templates refer to one another by name only, so a projectile can name a blast that
 * is registered further down. Projectiles are built by Projectile, with Explosive and Shell
 * layered on it, and the visual effects by Particles, with Effect, Blast and Fire on top. Whether
 * an effect ends by itself depends on Returning: one registered without it has to be taken back by
 * whoever spawned it. SetOff repeats the projectile-to-blast pairs and must be kept in step with
 * Register.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The shells, rockets, beams, flashes, blasts, fires and remains of the machines and heavy weapons.
/// Everything short-lived is handed out by the pool "Projectiles"; wrecks and grave markers are plain copies.
/// </summary>
public static class ArsenalEffects
{
    /// <summary>
    /// Each name is both the template's key and the name of the object built from it, and other
    /// templates refer to it by the same constant.
    /// </summary>
    public const string Grenade = "Grenade";
    public const string MortarShell = "Mortar Shell";
    public const string Rocket = "Rocket";
    public const string TankShell = "Tank Shell";
    public const string HeavyShell = "Heavy Shell";
    public const string TracerRound = "Tracer Round";
    public const string EnergyBolt = "Energy Bolt";
    public const string AerialBomb = "Aerial Bomb";
    public const string SniperBeam = "Sniper Beam";

    public const string CannonFlash = "Cannon Flash";
    public const string RocketFlash = "Rocket Flash";
    public const string Explosion = "Explosion";
    public const string BigExplosion = "Big Explosion";
    public const string GrenadeBlast = "Grenade Blast";
    public const string DustBurst = "Dust Burst";
    public const string Sparks = "Sparks";
    public const string OilSmoke = "Oil Smoke";
    public const string WreckFire = "Wreck Fire";
    public const string AircraftFire = "Aircraft Fire";
    public const string ShipFire = "Ship Fire";
    public const string DeathDust = "Death Dust";

    public const string GraveMarker = "Grave Marker";
    public const string PlaneWreck = "Plane Wreck";
    public const string AirshipWreck = "Airship Wreck";
    public const string MechWreck = "Mech Wreck";

    /// <summary>
    /// Both colour sets run from dense to fully transparent (alpha 0.8, 0.5, 0 here), so the smoke
    /// fades out instead of vanishing abruptly.
    /// </summary>
    private static readonly Color[] Soot = [new Color(0.2f, 0.19f, 0.18f, 0.8f), new Color(0.35f, 0.34f, 0.33f, 0.5f), new Color(0.5f, 0.5f, 0.5f, 0f)];
    private static readonly Color[] Dust = [new Color(0.55f, 0.45f, 0.3f, 0.85f), new Color(0.6f, 0.52f, 0.4f, 0.5f), new Color(0.65f, 0.6f, 0.5f, 0f)];

    public static void Register(World world)
    {
        var t = world.Templates;
        t.Register(Grenade, w =>
        {
            // The grenade is the only projectile here that falls under gravity; the others are
            // built with it off or have no body at all.
            var root = Projectile(w, Grenade, BulletType.Arrow_Rock, gravity: true, radius: 0.15f, mass: 1f);
            var bullet = Explosive(root.GetComponent<NPCProjectileBullet>()!, radius: 3f, GrenadeBlast, destroyTime: 0.4f);
            bullet.FireSound = AudioClips.Get(AudioClips.Click);
            // The dust comes from a second component beside the bullet's own blast, which is why
            // SetOff lists two effects for the grenade.
            root.AddComponent<HitGroundBlast>().BLast = DustBurst;
            ArsenalParts.Part(root.Transform, "Body", ArsenalParts.Sphere, Vector3.Zero, new Vector3(0.22f, 0.26f, 0.22f), ArsenalPaints.Shell);
            ArsenalParts.Part(root.Transform, "Handle", ArsenalParts.Cylinder, new Vector3(0f, 0f, -0.2f), new Vector3(0.06f, 0.25f, 0.06f), UnitPaints.Wood, new Vector3(90f, 0f, 0f));
            return root;
        });
        // The four plain shells differ only in these figures. The mortar shell has the weakest
        // seek of them at 1.1, the tank shell the strongest at 8.
        t.Register(MortarShell, w => Shell(w, MortarShell, speed: 24f, acceleration: 4f, seek: 1.1f, radius: 4f, Explosion, new Vector3(0.18f, 0.18f, 0.5f), ArsenalPaints.Shell));
        t.Register(TankShell, w => Shell(w, TankShell, speed: 70f, acceleration: 25f, seek: 8f, radius: 2.5f, Explosion, new Vector3(0.14f, 0.14f, 0.6f), UnitPaints.Brass));
        t.Register(HeavyShell, w => Shell(w, HeavyShell, speed: 60f, acceleration: 20f, seek: 7f, radius: 3.5f, BigExplosion, new Vector3(0.2f, 0.2f, 0.8f), UnitPaints.Brass));
        t.Register(AerialBomb, w => Shell(w, AerialBomb, speed: 20f, acceleration: 2f, seek: 2f, radius: 5f, BigExplosion, new Vector3(0.35f, 0.35f, 1.1f), ArsenalPaints.Shell));
        t.Register(Rocket, w =>
        {
            // A rocket is a shell with two additions: noise on its flight and a burning exhaust.
            // The exhaust sits behind the casing and is turned half round, so its flame streams
            // backwards.
            var root = Shell(w, Rocket, speed: 32f, acceleration: 2.5f, seek: 2.2f, radius: 3f, Explosion, new Vector3(0.16f, 0.16f, 1f), ArsenalPaints.Rocket);
            root.GetComponent<NPCProjectileBullet>()!.noise = 2f;
            var exhaust = ArsenalParts.Node(root.Transform, "Exhaust", new Vector3(0f, 0f, -0.6f), new Vector3(0f, 180f, 0f));
            Particles(exhaust, "Flame", 0.3f, 0.4f, loop: true);
            return root;
        });
        t.Register(TracerRound, w =>
        {
            // A tracer carries no explosion, so it never goes through Explosive, and SetOff
            // answers with an empty list for it.
            var root = Projectile(w, TracerRound, BulletType.Caster, gravity: false, radius: 0.12f, mass: 0.05f);
            var bullet = root.GetComponent<NPCProjectileBullet>()!;
            bullet.missileType = MissleType.Straight;
            bullet.speed = 1.6f;
            bullet.DestroyTime = 0.05f;
            bullet.FireSound = AudioClips.Get(AudioClips.MachineGun);
            ArsenalParts.Part(root.Transform, "Tracer", ArsenalParts.Box, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.9f), UnitPaints.Brass);
            return root;
        });
        t.Register(EnergyBolt, w =>
        {
            var root = Projectile(w, EnergyBolt, BulletType.Caster, gravity: false, radius: 0.25f, mass: 0.05f);
            var bullet = root.GetComponent<NPCProjectileBullet>()!;
            // Unlike the tracer, the bolt is given acceleration and seek precision, and its
            // missile type is left as it is by default.
            bullet.speed = 40f;
            bullet.acceleration = 20f;
            bullet.seekPrecision = 10f;
            bullet.DestroyTime = 0.3f;
            bullet.FireSound = AudioClips.Get(AudioClips.Cannon);
            ArsenalParts.Part(root.Transform, "Bolt", ArsenalParts.Capsule, Vector3.Zero, new Vector3(0.14f, 0.9f, 0.14f), ArsenalPaints.Energy, new Vector3(90f, 0f, 0f));
            // The tint replaces the colours of the chosen look, so only its shape and motion are
            // used, in fading blues.
            Particles(root, "Heal", 0.3f, 0.7f, loop: true, tint: [new Color(0.6f, 0.95f, 1f), new Color(0.3f, 0.6f, 1f, 0.8f), new Color(0.1f, 0.3f, 1f, 0f)]);
            return root;
        });
        t.Register(SniperBeam, w =>
        {
            // The beam skips Projectile, since it needs neither a rigid body nor a collider; the
            // bullet component is there for its type and firing sound.
            var root = w.CreateObject(SniperBeam);
            root.AddComponent<AudioSource>().SpatialBlend = 1f;
            // Flies by no step of its own: the weapon strikes at once and takes the beam back.
            var bullet = root.AddComponent<NPCProjectileBullet>();
            bullet.type = BulletType.Arrow_Rock;
            bullet.FireSound = AudioClips.Get(AudioClips.Rifle);
            var line = root.AddComponent<LineRenderer>();
            line.Width = 0.06f;
            line.Color = new Color(1f, 0.95f, 0.75f);
            // The shooting component is handed the line it draws with, so the line renderer has to
            // be added first.
            root.AddComponent<rayshoot>().Trail = line;
            return root;
        });

        // The two flashes have no timer of their own, so they stay out until their user returns
        // them.
        t.Register(CannonFlash, w => Effect(w, CannonFlash, "MuzzleFlash", 0.15f, 1.8f));
        t.Register(RocketFlash, w => Effect(w, RocketFlash, "Smoke", 0.8f, 0.5f));
        t.Register(Explosion, w => Blast(w, Explosion, 1.1f, 1f));
        t.Register(BigExplosion, w => Blast(w, BigExplosion, 1.4f, 1.7f));
        t.Register(GrenadeBlast, w => Blast(w, GrenadeBlast, 0.9f, 0.7f));
        // The timer is never shorter than the emission: dust has 1.2 for both, sparks emit for 0.2
        // and go back after 0.3, oil smoke 2 and 2.5. A shorter timer would cut the effect off.
        t.Register(DustBurst, w => Returning(Effect(w, DustBurst, "Smoke", 1.2f, 0.7f, Dust), 1.2f));
        t.Register(Sparks, w => Returning(Effect(w, Sparks, "MuzzleFlash", 0.2f, 0.8f), 0.3f));
        t.Register(OilSmoke, w => Returning(Effect(w, OilSmoke, "Smoke", 2f, 1f, Soot), 2.5f));
        // This fire and the ship's loop without a timer, so they burn until their owner takes them
        // back.
        t.Register(WreckFire, w => Fire(w, WreckFire, 1.5f));
        // Nobody keeps the fire of a downed aircraft, so it returns itself.
        t.Register(AircraftFire, w => Returning(Fire(w, AircraftFire, 2f), 3f));
        t.Register(ShipFire, w => Fire(w, ShipFire, 3f));
        t.Register(DeathDust, w => Returning(Effect(w, DeathDust, "Smoke", 1f, 0.4f, Dust), 1f));

        t.Register(GraveMarker, w =>
        {
            // The marker has no remover, so it stays until something else clears it away.
            var root = w.CreateObject(GraveMarker);
            ArsenalParts.Part(root.Transform, "Mound", ArsenalParts.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.2f, 1.2f), UnitPaints.Wood);
            ArsenalParts.Part(root.Transform, "Post", ArsenalParts.Box, new Vector3(0f, 0.45f, -0.45f), new Vector3(0.08f, 0.9f, 0.08f), UnitPaints.Wood);
            ArsenalParts.Part(root.Transform, "Bar", ArsenalParts.Box, new Vector3(0f, 0.65f, -0.45f), new Vector3(0.45f, 0.08f, 0.08f), UnitPaints.Wood);
            ArsenalParts.Part(root.Transform, "Helmet", ArsenalParts.Sphere, new Vector3(0f, 0.92f, -0.45f), new Vector3(0.3f, 0.16f, 0.3f), UnitPaints.Steel);
            return root;
        });
        // The wings argument is a width, and zero means none: the plane gets a bar 6 wide, the
        // airship and the mech only a hulk.
        t.Register(PlaneWreck, w => Wreck(w, PlaneWreck, new Vector3(1f, 0.8f, 5f), wings: 6f));
        t.Register(AirshipWreck, w => Wreck(w, AirshipWreck, new Vector3(4f, 4f, 14f), wings: 0f));
        t.Register(MechWreck, w => Wreck(w, MechWreck, new Vector3(2.5f, 1.5f, 3f), wings: 0f));
    }

    /// <summary>The pooled effects a projectile sets off when it strikes.</summary>
    public static string[] SetOff(string projectile) => projectile switch
    {
        Grenade => [GrenadeBlast, DustBurst],
        MortarShell or TankShell or Rocket => [Explosion],
        HeavyShell or AerialBomb => [BigExplosion],
        ProjectileTemplates.KamikazeCharge => [ProjectileTemplates.Flame],
        _ => [],
    };

    /// <summary>
    /// The common base of the flying rounds: a body, a round collider, a sound source and the
    /// bullet component. Speed, seeking and blast are left at their defaults for the caller to set.
    /// </summary>
    private static SceneObject Projectile(World world, string name, BulletType type, bool gravity, float radius, float mass)
    {
        var root = world.CreateObject(name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.AngularDrag = 0.5f;
        root.AddComponent<SphereCollider>().Radius = radius;
        root.AddComponent<AudioSource>().SpatialBlend = 1f;
        var bullet = root.AddComponent<NPCProjectileBullet>();
        bullet.type = type;
        return root;
    }

    /// <summary>
    /// Changes the bullet it is given and returns that same one, so a caller can go on setting
    /// fields on it. The effect must be the name of a registered template.
    /// </summary>
    private static NPCProjectileBullet Explosive(NPCProjectileBullet bullet, float radius, string effect, float destroyTime)
    {
        bullet.isExplosive = true;
        bullet.ExplosionRadius = radius;
        bullet.ExplosionEffect = effect;
        bullet.ExplosionSound = AudioClips.Get(AudioClips.Explosion);
        bullet.DestroyTime = destroyTime;
        return bullet;
    }

    /// <summary>
    /// Builds a gravity-free explosive round driven by its speed, acceleration and seek. The radius
    /// parameter is that of the explosion; the collider's own radius is worked out from the size.
    /// </summary>
    private static SceneObject Shell(World world, string name, float speed, float acceleration, float seek, float radius, string blast, Vector3 size, string paint)
    {
        // The collider never goes below 0.15, so thin rounds still have something to hit with: the
        // tank shell's 0.14 is raised to 0.15, while the aerial bomb keeps its 0.35.
        var root = Projectile(world, name, BulletType.Bomb, gravity: false, radius: MathF.Max(size.X, 0.15f), mass: 0.2f);
        var bullet = Explosive(root.GetComponent<NPCProjectileBullet>()!, radius, blast, destroyTime: 0.05f);
        bullet.speed = speed;
        bullet.acceleration = acceleration;
        bullet.seekPrecision = seek;
        bullet.FireSound = AudioClips.Get(AudioClips.Cannon);
        // Size is given as width, height and length, but a capsule takes a radius and has its
        // length along Y. So X and Y are halved, Z moves to the middle, and the quarter turn
        // points the casing forward.
        ArsenalParts.Part(root.Transform, "Casing", ArsenalParts.Capsule, Vector3.Zero, new Vector3(size.X / 2f, size.Z, size.Y / 2f), paint, new Vector3(90f, 0f, 0f));
        return root;
    }

    // The window's look of the kind, grown by a factor, emitting for the given time; a tint replaces its colours.
    private static ParticleEffect Particles(SceneObject target, string kind, float duration, float grow, bool loop = false, Color[]? tint = null)
    {
        var effect = ParticlePresets.Add(target, kind, loop);
        effect.Duration = duration;
        // The factor multiplies what the preset has already set, so the preset must be added
        // first.
        effect.Size *= grow;
        effect.EndSize *= grow;
        // Speed grows only by the square root, so a larger effect does not fly apart in
        // proportion: a factor of 1.7 makes the particles 1.7 times as big but only about 1.3
        // times as fast.
        effect.Speed *= MathF.Sqrt(grow);
        if (tint is not null) effect.Gradient = tint;
        return effect;
    }

    /// <summary>
    /// A bare one-shot effect with neither sound nor timer; Blast adds the sound and Returning the
    /// timer.
    /// </summary>
    private static SceneObject Effect(World world, string name, string kind, float duration, float grow, Color[]? tint = null)
    {
        var root = world.CreateObject(name);
        Particles(root, kind, duration, grow, tint: tint);
        return root;
    }

    // The shell that set it off takes it back once it has faded.
    private static SceneObject Blast(World world, string name, float duration, float grow)
    {
        var root = Effect(world, name, "Explosion", duration, grow);
        // The smoke gets a child node of its own, because the root already carries the explosion's
        // particles. Both emit for the same duration.
        Particles(ArsenalParts.Node(root.Transform, "Smoke", Vector3.Zero), "Smoke", duration, grow, tint: Soot);
        var sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.Clip = AudioClips.Get(AudioClips.Explosion);
        return root;
    }

    private static SceneObject Fire(World world, string name, float grow)
    {
        var root = world.CreateObject(name);
        // Flames rise from a fire on the ground, not forward from a nozzle.
        Particles(ArsenalParts.Node(root.Transform, "Flames", Vector3.Zero, new Vector3(-90f, 0f, 0f)), "Flame", 3f, grow, loop: true).Speed *= 0.3f;
        // Smoke starts above the flames and is half as large again: a wreck fire of 1.5 has its
        // smoke 0.75 up, with a factor of 2.25.
        Particles(ArsenalParts.Node(root.Transform, "Smoke", new Vector3(0f, grow * 0.5f, 0f)), "Smoke", 3f, grow * 1.5f, loop: true, tint: Soot);
        return root;
    }

    /// <summary>
    /// Adds the timer to an effect that is already built and returns the same object, so it can be
    /// wrapped around any of the builders above.
    /// </summary>
    private static SceneObject Returning(SceneObject effect, float seconds)
    {
        effect.AddComponent<destroyMe>().deathtimer = seconds;
        return effect;
    }

    // A wreck lies burning for a while and is then taken away (a plain copy, destroyed when it has burnt out).
    private static SceneObject Wreck(World world, string name, Vector3 size, float wings)
    {
        var root = world.CreateObject(name);
        // The box is centred at half its height, so the hulk stands on the ground and does not
        // sink into it.
        ArsenalParts.Part(root.Transform, "Hulk", ArsenalParts.Box, new Vector3(0f, size.Y / 2f, 0f), size, ArsenalPaints.Burnt);
        if (wings > 0f) ArsenalParts.Part(root.Transform, "Wings", ArsenalParts.Box, new Vector3(0f, size.Y * 0.4f, 0.3f), new Vector3(wings, 0.12f, 1.2f), ArsenalPaints.Burnt);
        // The painted patch covers the upper half of the hulk towards its tail. For the plane, 5
        // long, it is centred at z -1.5 and is 1.5 long.
        ArsenalParts.Part(root.Transform, "Paint", ArsenalParts.Box, new Vector3(0f, size.Y * 0.75f, -size.Z * 0.3f), new Vector3(size.X * 0.6f, size.Y * 0.5f, size.Z * 0.3f), UnitPaints.Uniform);
        Particles(ArsenalParts.Node(root.Transform, "Smoke", new Vector3(0f, size.Y, 0f)), "Smoke", 3f, 1.2f, loop: true, tint: Soot);
        var remover = root.AddComponent<destroyMe>();
        remover.deathtimer = 12f;
        // Wrecks set this flag and pooled effects do not; that is the difference between a plain
        // copy that is destroyed and an effect that goes back to its pool.
        remover.wheels = true;
        return root;
    }
}
