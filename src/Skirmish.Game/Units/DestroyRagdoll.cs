using System.Collections;
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// The ragdoll of a unit: inert while it lives; at death its bodies fall, a push acts briefly, a
/// grave marker is left where it lay and the dead unit is taken away.
/// </summary>
public sealed class DestroyRagdoll : Component
{
    public float DestroyTime = 1f;
    public float DestroyTimeForForce = 0.5f;
    public ConstantForce? force;
    public Vector3 point;
    public List<Collider> coll = [];
    public RigidBody[] rb = [];

    protected override void Start()
    {
        rb = GetComponentsInChildren<RigidBody>(true);
        foreach (var body in rb)
        {
            body.IsKinematic = true;
            if (body.GetComponent<Collider>() is { } c) c.Enabled = false;
        }
        coll = [.. GetComponentsInChildren<Collider>(true)];
        if (force is not null) force.Enabled = false;
    }

    public void ActiveRagdoll()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        foreach (var body in rb)
        {
            body.IsKinematic = false;
            if (body.GetComponent<Collider>() is { } c) c.Enabled = true;
        }
        if (force is not null) force.Enabled = true;
        StartRoutine(RemoveForce(DestroyTime));
        StartRoutine(RemoveForceOnObject(DestroyTimeForForce));
        StartRoutine(DisableObject(DestroyTimeForForce + 3f));
    }

    public IEnumerator RemoveForce(float time)
    {
        yield return new WaitForSeconds(time);
        foreach (var c in coll) c.Enabled = false;
        if (NPCManager.Instance is { Qabar: { } grave }) World.Instantiate(grave, point, Quaternion.Identity);
    }

    public IEnumerator RemoveForceOnObject(float time)
    {
        yield return new WaitForSeconds(time);
        World.Destroy(force);
    }

    public IEnumerator DisableObject(float time)
    {
        yield return new WaitForSeconds(time);
        Transform.Parent?.SceneObject.SetActive(false);
    }
}
