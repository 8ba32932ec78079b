/*
 * Holds the per-unit settings and run-time values that other code reads; it has no logic of its
 * own. Type, together with Tier for one kind of aircraft, decides which state machine
 * NPCMachine.For returns. Type also decides whether the target search treats the unit as an
 * aircraft, which a melee searcher will not take as its target.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>What kind of unit this is, and how it retreats, flies, bleeds and dies.</summary>
public sealed class NPCBehaviourType : Component
{
    public NPCTypes Type = NPCTypes.Melee;
    public NPCEra Era = NPCEra.None;
    /// <summary>
    /// Read by NPCMachine.For only when Type is AirWithContinueFire; left at None, such a unit gets
    /// no machine and CanHarm skips it.
    /// </summary>
    public AirForceTier Tier = AirForceTier.None;
    public float zorvi_cd;
    public float RetreatPointOffset = 20f;
    public float retreatCoolDown = 5f;
    public float moveUpTime = 2f;
    public float moveDowntime = 2f;
    public float rotatespeed;
    public float AttackRotateSpeed;
    public Transform? LandingPoint;
    public string? BloodEffect;
    public SceneObject? EffectPoint;
    public string? DragonHitEffectParticle;
    public DeadType DeadEffect = DeadType.ByAnimation;
    public SceneObject? RagDoll;
    public DestroyRagdoll? RagDollScript;
    public SceneObject? ChildThrowing;
    public string? DeadReplacement;
    public string? Particle;
    public bool ApplyTorqueOnDead;
    public float GiantAnimationSpeed = 2f;
    public Vector3 BodyTorque = new(-1f, 3f, -1f);
    public Vector3 ConstantForceDownForce = Vector3.Zero;
    public ParticleEffect? Flame;
    public ParticleEffect? Smoke;

    // Run-time state.
    public float cooldown;
    public Transform? RetreatPoint;
    public bool InAir;
    public ObjectRotator[] WheelRotation = [];
}
