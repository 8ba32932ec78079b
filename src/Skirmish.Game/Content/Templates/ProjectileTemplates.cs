/*
 * Registers the builders of small battle objects under the names by which weapons and effects ask
 * for them. Projectile makes both rounds from one recipe, and Effect wraps a particle preset in an
 * object. SelfReturning adds a timer to effects that must end by themselves; the muzzle flash and
 * blood get none here.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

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
        templates.Register(MuzzleFlash, w => Effect(w, MuzzleFlash, "MuzzleFlash"));
        templates.Register(Blood, w => Effect(w, Blood, "Blood"));
        templates.Register(Impact, w => SelfReturning(Effect(w, Impact, "Smoke"), 0.6f));
        templates.Register(Heal, w => SelfReturning(Effect(w, Heal, "Heal"), 1f));
        templates.Register(Flame, w => SelfReturning(Effect(w, Flame, "Explosion"), 1.2f));
        templates.Register(RetreatPoint, w =>
        {
            var point = w.CreateObject(RetreatPoint);
            point.AddComponent<DestroyObject>();
            return point;
        });
    }

    private static SceneObject Projectile(World world, string name, float speed, bool explosive)
    {
        var root = world.CreateObject(name);
        var body = root.AddComponent<RigidBody>();
        // A kinematic body without gravity is not pushed by physics forces, which leaves the
        // flight to NPCProjectileBullet and its speed settings.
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
        if (explosive)
        {
            bullet.isExplosive = true;
            bullet.ExplosionRadius = 3f;
            // The blast is referred to by template name, so Flame must stay registered for the
            // charge to show one.
            bullet.ExplosionEffect = Flame;
            bullet.ExplosionSound = AudioClips.Get(AudioClips.Explosion);
        }
        var look = world.CreateObject("Tracer", root.Transform);
        // Stretching the child along Z draws a streak in the flight direction while the root keeps
        // its scale, so the collider radius stays as set.
        look.Transform.LocalScale = new Vector3(0.06f, 0.06f, explosive ? 0.4f : 0.5f);
        look.AddComponent<MeshRenderer>().Material = world.Render.Materials.Get(UnitPaints.Brass);
        return root;
    }

    /// <summary>
    /// The name is the template's and the kind is the particle preset's, and they may differ:
    /// Impact uses "Smoke" and Flame uses "Explosion".
    /// </summary>
    private static SceneObject Effect(World world, string name, string kind)
    {
        var root = world.CreateObject(name);
        ParticlePresets.Add(root, kind);
        return root;
    }

    /// <summary>
    /// Hands back the same object so that Register can wrap Effect in one expression. The time
    /// should outlast the particles, or the effect is cut short.
    /// </summary>
    private static SceneObject SelfReturning(SceneObject effect, float seconds)
    {
        effect.AddComponent<destroyMe>().deathtimer = seconds;
        return effect;
    }
}
