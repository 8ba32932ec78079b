using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Units;

/// <summary>
/// Makes a soldier's drawn body a ragdoll: legs, torso and head become bodies held at hip and neck,
/// with a backward push on the torso, parts that note where they touch the ground, and the grave
/// marker left behind.
/// </summary>
internal static class Ragdolls
{
    public static void Fit(SceneObject unit)
    {
        var body = unit.Transform.Find("Body");
        var legs = body?.Find("Legs");
        var torso = body?.Find("Torso");
        var head = body?.Find("Head");
        if (body is null || legs is null || torso is null || head is null) return;
        var ragdoll = body.SceneObject.AddComponent<DestroyRagdoll>();
        // Everything else the soldier carries goes with the part it is held by.
        foreach (var part in body.Children.ToArray())
        {
            if (part == legs || part == torso || part == head) continue;
            part.SetParent(part.SceneObject.Name == "Helmet" ? head : torso, keepWorld: true);
        }
        Limb(legs, 20f);
        var chest = Limb(torso, 30f);
        Limb(head, 5f);
        Joint(torso, legs, new Vector3(0f, -0.5f, 0f));
        Joint(head, torso, new Vector3(0f, -0.5f, 0f));
        var push = torso.SceneObject.AddComponent<ConstantForce>();
        push.RelativeForce = new Vector3(0f, 0f, -160f);
        ragdoll.force = push;
        var type = unit.GetComponent<NPCBehaviourType>()!;
        type.DeadEffect = DeadType.ByRagdoll;
        type.RagDollScript = ragdoll;
        type.RagDoll = body.SceneObject;
        type.Particle = ArsenalEffects.DeathDust;
        chest.Drag = 0.1f;
    }

    private static RigidBody Limb(Transform part, float mass)
    {
        // Inert from the start: a living soldier's limbs are neither bodies nor hit volumes.
        var body = part.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 1f;
        body.IsKinematic = true;
        body.Enabled = false;
        part.SceneObject.AddComponent<BoxCollider>().Enabled = false;
        part.SceneObject.AddComponent<QabarGeneration>();
        return body;
    }

    private static void Joint(Transform part, Transform to, Vector3 anchor)
    {
        var joint = part.SceneObject.AddComponent<BallJoint>();
        joint.ConnectedBody = to.SceneObject.GetComponent<RigidBody>();
        joint.Anchor = anchor;
    }
}
