/*
 * Registers one factory under each template name, so a projectile or effect is built only when its
 * factory runs. Register is the entry point, and its factories lean on three builders: Projectile
 * assembles a moving body with its tracer, Effect a single particle object, and SelfReturning adds
 * an end timer to an effect. An explosive projectile refers to its blast effect by template name,
 * so Flame must stay registered. UnitPaints.Register has to define the brass paint before the
 * first projectile is built.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Units;

/// <summary>The short-lived battle objects handed out by the pool "Projectiles": projectiles, flashes, blood and heal effects.</summary>
public static class ProjectileTemplates
{
    public const string Bullet = "Bullet";
    public const string KamikazeCharge = "Kamikaze Charge";
    public const string MuzzleFlash = "Muzzle Flash";
    public const string Blood = "Blood";
    public const string Heal = "Heal";
    public const string Impact = "Impact";
    public const string Flame = "Flame Burst";
    public const string RetreatPoint = "Retreat Point";

    public static void Register(World world)
    {
        var templates = world.Templates;
        templates.Register(Bullet, w => Projectile(w, Bullet, speed: 45f, explosive: false));
        templates.Register(KamikazeCharge, w => Projectile(w, KamikazeCharge, speed: 30f, explosive: true));
        templates.Register(MuzzleFlash, w => Effect(w, MuzzleFlash, "MuzzleFlash", 0.1f, new Color(1f, 0.85f, 0.4f), 0.4f));
        templates.Register(Blood, w => Effect(w, Blood, "Blood", 0.5f, new Color(0.6f, 0.05f, 0.05f), 0.5f));
        // The duration is given twice, to the particle effect and to the timer, and the two must
        // agree: here both are 0.6 seconds. A shorter timer would cut the effect off. MuzzleFlash
        // and Blood above get no timer.
        templates.Register(Impact, w => SelfReturning(Effect(w, Impact, "Smoke", 0.6f, new Color(0.7f, 0.65f, 0.55f), 0.5f), 0.6f));
        templates.Register(Heal, w => SelfReturning(Effect(w, Heal, "Heal", 1f, new Color(0.4f, 1f, 0.5f), 1f), 1f));
        templates.Register(Flame, w => SelfReturning(Effect(w, Flame, "Explosion", 1f, new Color(1f, 0.5f, 0.1f), 2f), 1f));
        templates.Register(RetreatPoint, w =>
        {
            var point = w.CreateObject(RetreatPoint);
            point.AddComponent<DestroyObject>();
            return point;
        });
    }

    /// <summary>
    /// Kinematic and without gravity, the body is not moved by physics forces, which leaves the
    /// flight to the bullet component's own speed and acceleration. Only an explosive projectile
    /// gets blast settings; a plain one keeps the component's defaults.
    /// </summary>
    private static SceneObject Projectile(World world, string name, float speed, bool explosive)
    {
        var root = world.CreateObject(name);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.05f;
        root.AddComponent<SphereCollider>().Radius = explosive ? 0.3f : 0.12f;
        root.AddComponent<AudioSource>().SpatialBlend = 1f;
        var bullet = root.AddComponent<NPCProjectileBullet>();
        bullet.speed = speed;
        bullet.acceleration = 30f;
        bullet.seekPrecision = 12f;
        bullet.DestroyTime = 0.05f;
        bullet.FireSound = new AudioClip(explosive ? "Blast" : "Shot", 0.3f);
        if (explosive)
        {
            bullet.isExplosive = true;
            bullet.ExplosionRadius = 3f;
            bullet.ExplosionEffect = Flame;
            bullet.ExplosionSound = new AudioClip("Explosion", 1.2f);
        }
        var look = world.CreateObject("Tracer", root.Transform);
        // The stretch is applied to this child, not to the root, so the root's collider radius
        // stays as set above.
        look.Transform.LocalScale = new Vector3(0.06f, 0.06f, explosive ? 0.4f : 0.5f);
        look.AddComponent<MeshRenderer>().Material = world.Render.Materials.Get(UnitPaints.Brass);
        return root;
    }

    private static SceneObject Effect(World world, string name, string kind, float duration, Color color, float size)
    {
        var root = world.CreateObject(name);
        var effect = root.AddComponent<ParticleEffect>();
        effect.Kind = kind;
        effect.Duration = duration;
        effect.StartColor = color;
        // The end colour is the start colour at zero alpha, so the effect fades without changing
        // hue.
        effect.EndColor = color.WithAlpha(0f);
        effect.Size = size;
        return root;
    }

    private static SceneObject SelfReturning(SceneObject effect, float seconds)
    {
        effect.AddComponent<destroyMe>().deathtimer = seconds;
        return effect;
    }
}
