using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Units;

/// <summary>The hit collider of a melee weapon: armed by each swing, spent on the first enemy it touches.</summary>
public sealed class NPCMeleeWeaponAttack : Component
{
    public string? ImpactParticles;
    public Collider? Col;

    // Run-time state.
    public int EnemyLayer = BattleLayers.Nothing;
    public float Damage;

    protected override void Awake() => Col = GetComponent<Collider>();

    protected override void Start() => Col ??= GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other) => Strike(other);

    // A swing that arms the collider while it already overlaps an enemy lands as well.
    protected override void OnTriggerStay(Collider other) => Strike(other);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer != EnemyLayer) return;
        if (collision.ContactCount > 0) Impact(collision.GetContact(0).Point);
        else Impact(null);
    }

    private void Strike(Collider other)
    {
        if (Col is null || !Col.Enabled) return;
        if (other.SceneObject.Layer != EnemyLayer || other.SceneObject.GetComponent<NPCBehaviour>() is not { } enemy) return;
        enemy.ReceiveDamage(Damage);
        Col.Enabled = false;
        // A trigger reports no contact points: the blow shows where the blade meets the body, halfway between them.
        Impact(Vector3.Lerp(Transform.Position, other.Transform.TransformPoint(other.Center), 0.5f));
    }

    private void Impact(Vector3? at)
    {
        if (ImpactParticles is not null && at is { } point)
            World.Pools.Get(NPCManager.PoolName)?.Spawn(ImpactParticles, point, Quaternion.Identity);
        if (CameraMovement.Instance.IsAlive()) CameraMovement.Instance.CameraShakeMelee();
    }
}
