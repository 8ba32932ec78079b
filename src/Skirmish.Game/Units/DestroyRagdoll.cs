using System.Collections;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Game.Units;

/// <summary>
/// The ragdoll of a unit: inert while it lives (its bodies follow the animation and touch nothing);
/// at death its bodies fall, a push acts briefly, a grave marker is left where it touched the
/// ground, the body sinks away and the dead unit is taken away.
/// </summary>
public sealed class DestroyRagdoll : Component
{
    public ConstantForce? force;
    public float DestroyTime = 1f;
    public float DestroyTimeForForce = 0.5f;

    // Run-time state.
    public Vector3 point;
    public List<Collider> coll = [];
    public RigidBody[] rb = [];
    private BallJoint[] joints = [];

    // Resting bodies also stay out of the simulation until death, so a living army costs no ragdoll physics.
    protected override void Start()
    {
        rb = GetComponentsInChildren<RigidBody>(true);
        foreach (var body in rb)
        {
            body.IsKinematic = true;
            if (body.GetComponent<Collider>() is { } c) c.Enabled = false;
            body.Enabled = false;
        }
        coll = [.. GetComponentsInChildren<Collider>(true)];
        joints = GetComponentsInChildren<BallJoint>(true);
        foreach (var joint in joints) joint.Enabled = false;
        if (force is not null) force.Enabled = false;
    }

    public void ActiveRagdoll()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        // The figure's rig poses its joints every frame; it lets go of them with the animation.
        if (GetComponent<FigureRig>() is { } rig) rig.Enabled = false;
        foreach (var body in rb)
        {
            // Nested bodies would drag each other; at death every part hangs from the ragdoll root alone.
            if (body.Transform.Parent != Transform) body.Transform.SetParent(Transform, keepWorld: true);
            body.Enabled = true;
            body.IsKinematic = false;
            if (body.GetComponent<Collider>() is { } c) c.Enabled = true;
        }
        foreach (var joint in joints) joint.Enabled = true;
        if (force is not null) force.Enabled = true;
        StartRoutine(RemoveForce(DestroyTime));
        StartRoutine(RemoveForceOnObject(DestroyTimeForForce));
        StartRoutine(DisableObject(DestroyTimeForForce + 3f));
    }

    /// <summary>Lets the body drop through the ground and leaves its grave marker.</summary>
    public IEnumerator RemoveForce(float time)
    {
        yield return new WaitForSeconds(time);
        foreach (var c in coll)
            if (c.IsAlive()) c.Enabled = false;
        if (NPCManager.Instance is { Qabar: { } grave }) World.Instantiate(grave, point, Quaternion.Identity);
    }

    public IEnumerator RemoveForceOnObject(float time)
    {
        yield return new WaitForSeconds(time);
        if (force is not null) World.Destroy(force);
    }

    public IEnumerator DisableObject(float time)
    {
        yield return new WaitForSeconds(time);
        Transform.Parent?.SceneObject.SetActive(false);
    }
}
