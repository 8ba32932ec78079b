using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Units;

/// <summary>
/// A projectile from the pool: it homes on or runs straight at its target, damages the enemy it
/// strikes (and, when explosive, every enemy in its blast) and returns to the pool.
/// </summary>
public sealed class NPCProjectileBullet : Component
{
    public float DestroyTime = 2f;
    public AudioClip? FireSound;
    public BulletType type = BulletType.None;
    public MissleType missileType = MissleType.Guided;
    public float acceleration = 1f;
    public float seekPrecision = 1.3f;
    public float noise;
    public float speed = 10f;
    public bool isExplosive;
    public string? ExplosionEffect;
    public float ExplosionRadius;
    public AudioClip? ExplosionSound;

    // Run-time state.
    public float BulletDamage = 10f;
    public string CollisionMask = "";
    public int LayerMaskVal;
    public int LayerIndex;
    public SceneObject? targetObject;
    public Collider? targetCollider;
    public SceneObject tr = null!;
    public Vector3 dir;
    public float currentSpeed;
    public SceneObject Self = null!;
    public RigidBody? RB;
    public AudioSource? Audio;
    public SceneObject? particle;
    private readonly List<Collider> blast = [];

    /// <summary>What the weapon's throw gave the body; a self-steering shot keeps it beside its own steps.</summary>
    private Vector3 thrown;

    protected override void Awake()
    {
        Self = tr = SceneObject;
        RB = GetComponent<RigidBody>();
        Audio = GetComponent<AudioSource>();
    }

    protected override void OnSpawned()
    {
        if (Audio is not null && FireSound is not null) Audio.PlayOneShot(FireSound);
        dir = Transform.Forward;
        currentSpeed = 0f;
        thrown = Vector3.Zero;
    }

    /// <summary>Throws the shot with an impulse, as a weapon in impulse mode does.</summary>
    public void Launch(Vector3 impulse)
    {
        if (!RB.IsAlive()) return;
        RB.AddForce(impulse, ForceMode.Impulse);
        thrown = RB.Mass > 0f ? impulse / RB.Mass : Vector3.Zero;
    }

    // The effect reference is dropped once returned: the copy may already serve another explosion by the next return.
    protected override void OnDespawned()
    {
        if (RB.IsAlive())
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        ReturnEffect();
    }

    // The effect goes back once it has played, counted from now.
    private void ReturnEffect()
    {
        if (particle.IsAlive()) World.Pools.Get(NPCManager.PoolName)?.Despawn(particle, particle.GetComponent<ParticleEffect>()?.Duration ?? 0f);
        particle = null;
    }

    protected override void Update()
    {
        if (type != BulletType.Arrow_Rock) Move();
    }

    public void Move()
    {
        var dt = Time.DeltaTime;
        switch (missileType)
        {
            case MissleType.Guided:
                if (!targetCollider.IsAlive())
                {
                    DespawnObject(0f);
                    return;
                }
                var ping = Time.Time % 2f;
                var p = ping <= 1f ? ping : 2f - ping;
                var aim = targetCollider.Transform.TransformPoint(targetCollider.Center) + Transform.Right * ((p - 0.5f) * noise);
                var v = aim - Transform.Position;
                var m = v.Length();
                if (m < 1e-6f) return;
                var desired = v / m;
                if (m < 1f) desired += new Vector3(0f, -0.25f, 0f);
                var turn = MathEx.Angle(Transform.Forward, desired) > 90f ? 1f : 2f;
                dir = Slerp(dir, desired, Math.Clamp(turn * dt * seekPrecision, 0f, 1f));
                Transform.Rotation = MathEx.LookRotation(dir);
                currentSpeed += (speed - currentSpeed) * Math.Clamp(dt * acceleration, 0f, 1f);
                Transform.Position += dir * (currentSpeed * dt);
                StayOnCourse();
                break;
            case MissleType.Straight:
                if (!targetCollider.IsAlive())
                {
                    DespawnObject(0f);
                    return;
                }
                if (targetObject.IsAlive()) Transform.Position = MathEx.MoveTowards(Transform.Position, targetObject.Transform.Position, speed);
                StayOnCourse();
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var layer = collision.SceneObject.Layer;
        if (layer == LayerIndex)
        {
            if (isExplosive) Explode(collision);
            collision.SceneObject.GetComponent<NPCBehaviour>()?.ReceiveDamage(BulletDamage);
            DespawnObject(DestroyTime);
        }
        else if (layer == BattleLayers.Ground)
        {
            if (type is BulletType.Arrow_Rock or BulletType.Bomb)
            {
                if (!isExplosive) return;
                Explode(collision);
            }
            DespawnObject(DestroyTime);
        }
    }

    public void ActivateExplosion()
    {
        blast.Clear();
        World.Physics.OverlapSphere(Transform.Position, ExplosionRadius, blast, LayerMaskVal);
        foreach (var c in blast) c.SceneObject.GetComponent<NPCBehaviour>()?.ReceiveDamage(BulletDamage);
        if (Audio is not null && ExplosionSound is not null) Audio.PlayOneShot(ExplosionSound);
        DespawnObject(DestroyTime);
    }

    public void DespawnObject(float Timer) => World.Pools.Get(NPCManager.PoolName)?.Despawn(SceneObject, Timer);

    private void Explode(Collision collision)
    {
        if (CameraMovement.Instance.IsAlive()) CameraMovement.Instance.CameraShake();
        if (ExplosionEffect is not null && collision.ContactCount > 0)
        {
            // A second blast before the return would otherwise leave the first effect out of the pool for good.
            ReturnEffect();
            particle = World.Pools.Get(NPCManager.PoolName)?.Spawn(ExplosionEffect, collision.GetContact(0).Point, Quaternion.Identity);
        }
        ActivateExplosion();
    }

    // A self-moving projectile flies by its own steps and its throw; what a contact gave its body is dropped.
    private void StayOnCourse()
    {
        if (RB is not null && !RB.IsKinematic) RB.Velocity = thrown;
    }

    // Both ends are made unit length: near its target the desired direction is bent down and is longer than one,
    // which made the measured angle, and with it the turn, come out short.
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        to = Vector3.Normalize(to);
        var a = from.LengthSquared() < 1e-12f ? to : Vector3.Normalize(from);
        var dot = Math.Clamp(Vector3.Dot(a, to), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        var relative = to - a * dot;
        if (relative.LengthSquared() < 1e-12f) return Vector3.Lerp(a, to, t);
        return a * MathF.Cos(theta) + Vector3.Normalize(relative) * MathF.Sin(theta);
    }
}
