/*
 * Carries out the death of a unit, with separate paths for ground units, aircraft and cars. Each
 * path calls BeginDeath, plays its own wreck, ragdoll, thrown part or animation, calls EndDeath to
 * take the unit out of the battle, and last hands the components to the state machine's matching
 * method. DeadEffect picks how the body goes, and helpers shared by the paths throw a part or put
 * a recoloured replacement in place. EndDeath needs a battle manager in the scene, because Manager
 * throws without one.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Units;

public sealed partial class NPCBehaviour
{
    public void Dead()
    {
        BeginDeath();
        Source?.Stop();
        var type = NPC_BehaviourType;
        // Kept in the field because the DeathMovement remover takes it over below; a unit with no
        // configured effect keeps whatever Particle held.
        if (type.Particle is { } effect)
            Particle = World.Pools.Get(NPCManager.PoolName)?.Spawn(effect, Transform.Position, Quaternion.Identity);
        switch (type.DeadEffect)
        {
            case DeadType.ByAnimation:
                ShowState(NPC_Anim.DeathState);
                var fall = SceneObject.AddComponent<DeathMovement>();
                fall.time = 3f;
                fall.body = NPC_Mover.GetBody();
                fall.Particle = Particle;
                break;
            case DeadType.ByRagdoll:
                type.RagDollScript?.ActiveRagdoll();
                break;
            case DeadType.ByThrowingChild:
                ThrowChild();
                break;
            case DeadType.ByReplacingObject:
                ReplaceBody();
                SceneObject.AddComponent<DeathMovement>();
                break;
        }
        // The death effect handed out goes back to the pool with the body, whichever way the unit died.
        if (GetComponent<DeathMovement>() is { Particle: null } remover) remover.Particle = Particle;
        EndDeath();
        NPC_State.NPCDead(NPC_State, this, NPC_Mover, NPC_Anim, NPC_Weapon, NPC_BehaviourType, NPC_Events);
    }

    /// <summary>
    /// Only the replacing effect is handled here. The wreck gets its own body and an upward and
    /// backward impulse, and the unit is hidden so that the two are not seen together.
    /// </summary>
    public void DeadAir()
    {
        BeginDeath();
        SOund?.EndSound();
        Source?.Stop();
        var type = NPC_BehaviourType;
        if (type.DeadEffect == DeadType.ByReplacingObject && ReplaceBody() is { } wreck)
        {
            var body = wreck.AddComponent<RigidBody>();
            wreck.AddComponent<BoxCollider>();
            body.AddForce(new Vector3(0f, 5f, -5f), ForceMode.Impulse);
            if (type.ApplyTorqueOnDead) body.AddTorque(new Vector3(1000f, 0f, 1000f), ForceMode.Impulse);
            SceneObject.SetActive(false);
        }
        if (type.Particle is { } effect) World.Pools.Get(NPCManager.PoolName)?.Spawn(effect, Transform.Position, Quaternion.Identity);
        EndDeath();
        NPC_State.NPCDeadAirPlaneDragon(NPC_State, this, NPC_Mover, NPC_Anim, NPC_Weapon, NPC_BehaviourType, NPC_Events);
    }

    public void DeadCar()
    {
        BeginDeath();
        // Car is filled at initialisation only for units of type Cars, so others look the
        // component up now; without one the wheel step is skipped.
        var car = Car ?? GetComponent<CarCreating>();
        if (car is not null)
        {
            foreach (var wheel in car.Wheels)
            {
                if (!wheel.IsAlive()) continue;
                if (wheel.SceneObject.GetComponent<ObjectRotator>() is { } spinner) spinner.Enabled = false;
                // Wheels must be detached before the "Wheels" node is destroyed below, or those
                // parented under it would go with it.
                wheel.SetParent(null, keepWorld: true);
                var body = wheel.SceneObject.AddComponent<RigidBody>();
                body.AddForce(new Vector3(0f, 5f, -5f), ForceMode.Impulse);
                body.AddTorque(World.Random.Range(0, 2) == 0 ? new Vector3(5f, 0f, 5f) : new Vector3(-5f, 0f, -5f), ForceMode.Impulse);
                AddAutoDestroy(wheel.SceneObject, 2f);
            }
        }
        if (Transform.Find("Wheels") is { } wheels) World.Destroy(wheels.SceneObject);
        if (NPC_BehaviourType.DeadEffect == DeadType.ByThrowingChild) ThrowChild();
        if (NPC_Mover.GetBody() is { } hull) hull.UseGravity = true;
        // Spawned with the car as parent so that the effect moves with the hull, then passed on to
        // NPCDeadCar.
        if (NPC_BehaviourType.Particle is { } effect)
            particle = World.Pools.Get(NPCManager.PoolName)?.Spawn(effect, Transform.Position, Quaternion.Identity, Transform);
        AddAutoDestroy(SceneObject, 5f);
        EndDeath();
        NPC_State.NPCDeadCar(NPC_State, this, NPC_Mover, NPC_Anim, NPC_Weapon, NPC_BehaviourType, NPC_Events, car, particle);
    }

    /// <summary>
    /// Paints the renderers with the team's material from entry num of the meta list. An index
    /// outside the list, such as -1, or a material name that is not found leaves the renderers as
    /// they are.
    /// </summary>
    public void ChangeMaterial(List<MeshRenderer> mesh_render, List<MeshRenderer> skin_meshed, int num)
    {
        var list = GameMeta.GetMetaList();
        if (num < 0 || num >= list.Count) return;
        var name = Team == NPCTeams.TeamA ? list[num].TeamA : list[num].TeamB;
        if (World.Render.Materials.Get(name) is not { } material) return;
        Recolour(mesh_render, material);
        Recolour(skin_meshed, material);
    }

    /// <summary>
    /// Gives the object a timed remover: DeadCar passes 2 for thrown wheels and 5 for the car, so
    /// the wheels go first.
    /// </summary>
    public void AddAutoDestroy(SceneObject obj, float time)
    {
        var remover = obj.AddComponent<destroyMe>();
        remover.deathtimer = time;
        remover.SetActive = true;
        remover.wheels = true;
    }

    private void BeginDeath()
    {
        NPC_Events.RaiseDead();
        // Frees this unit's place in its target's attackers list, which works only while
        // TargetAI_B is still set; Idle and the retreats clear it.
        if (TargetAI_B.IsAlive()) TargetAI_B.RemoveAttacker(this);
    }

    private void EndDeath()
    {
        var manager = Manager;
        manager.RemoveFromNPCList(Team, this, Self);
        manager.EndBattle(this);
        NPC_Mover.MoverDead();
    }

    /// <summary>
    /// Throws the configured child off as a loose body. Without a child the unit still gets its
    /// DeathMovement, so its removal does not depend on the part.
    /// </summary>
    private void ThrowChild()
    {
        var child = NPC_BehaviourType.ChildThrowing;
        if (child is not null)
        {
            // Detached with its world pose kept, so the part flies from where it was and does not
            // follow the dying unit.
            child.Transform.SetParent(null, keepWorld: true);
            var body = child.AddComponent<RigidBody>();
            var box = child.AddComponent<BoxCollider>();
            body.AddForce(new Vector3(0f, 5f, -5f), ForceMode.Impulse);
            body.AddTorque(new Vector3(5f, 0f, 5f), ForceMode.Impulse);
            child.AddComponent<ConstantForce>().Force = new Vector3(0f, -0.00000001f, 0f);
            box.Enabled = false;
        }
        SceneObject.AddComponent<DeathMovement>();
    }

    /// <summary>
    /// Returns null when no replacement is configured or it cannot be created; DeadAir then leaves
    /// the unit visible and adds no wreck physics.
    /// </summary>
    private SceneObject? ReplaceBody()
    {
        if (NPC_BehaviourType.DeadReplacement is not { } template) return null;
        var copy = World.Instantiate(template, Transform.Position, Transform.Rotation);
        if (copy is null) return null;
        var renderers = new List<MeshRenderer>();
        copy.GetComponentsInChildren(renderers);
        ChangeMaterial(renderers, [], CharacterId);
        return copy;
    }

    private static void Recolour(List<MeshRenderer> renderers, Material material)
    {
        // Materials with "_Edit" in their name are left alone, so such parts keep their look in
        // both teams.
        foreach (var r in renderers)
            if (r.Material is null || !r.Material.Name.Contains("_Edit", StringComparison.Ordinal)) r.Material = material;
    }
}
