using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Makes a soldier's kit figure a ragdoll: torso, head, arms and legs become bodies held at neck,
/// shoulders and hips, with a backward push on the torso, parts that note where they touch the
/// ground, and the grave marker left behind.
/// </summary>
internal static class Ragdolls
{
    private readonly record struct Limb(string Joint, Vector3 Center, Vector3 Size, float Mass, string? HeldBy);

    // Sizes and centres in each joint's own frame, from the kit figure's proportions.
    private static readonly Limb[] Limbs =
    [
        new("Torso", new Vector3(0f, 0.2f, 0f), new Vector3(0.46f, 0.75f, 0.28f), 30f, null),
        new("Head", new Vector3(0f, 0.16f, 0f), new Vector3(0.3f, 0.32f, 0.3f), 5f, "Torso"),
        new("ArmLeft", new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.62f, 0.15f), 4f, "Torso"),
        new("ArmRight", new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.62f, 0.15f), 4f, "Torso"),
        new("LegLeft", new Vector3(0f, -0.45f, 0f), new Vector3(0.18f, 0.9f, 0.2f), 10f, "Torso"),
        new("LegRight", new Vector3(0f, -0.45f, 0f), new Vector3(0.18f, 0.9f, 0.2f), 10f, "Torso"),
    ];

    public static void Fit(SceneObject unit)
    {
        var body = unit.Transform.Find("Body");
        var torso = body?.FindDeep("Torso");
        if (body is null || torso is null) return;
        var ragdoll = body.SceneObject.AddComponent<DestroyRagdoll>();
        // What the soldier carries beside the figure goes with his torso.
        foreach (var part in body.Children.ToArray())
            if (part.SceneObject.Name != "Hips") part.SetParent(torso, keepWorld: true);
        foreach (var limb in Limbs)
        {
            if (body.FindDeep(limb.Joint) is not { } joint) continue;
            var rb = joint.SceneObject.AddComponent<RigidBody>();
            rb.Mass = limb.Mass;
            rb.AngularDrag = 1f;
            // Inert from the start: a living soldier's limbs are neither bodies nor hit volumes.
            rb.IsKinematic = true;
            rb.Enabled = false;
            var box = joint.SceneObject.AddComponent<BoxCollider>();
            box.Center = limb.Center;
            box.Size = limb.Size;
            box.Enabled = false;
            joint.SceneObject.AddComponent<QabarGeneration>();
            if (limb.HeldBy is null) continue;
            var hold = joint.SceneObject.AddComponent<BallJoint>();
            hold.ConnectedBody = torso.SceneObject.GetComponent<RigidBody>();
            hold.Anchor = Vector3.Zero;
        }
        var push = torso.SceneObject.AddComponent<ConstantForce>();
        push.RelativeForce = new Vector3(0f, 0f, -160f);
        ragdoll.force = push;
        var type = unit.GetComponent<NPCBehaviourType>()!;
        type.DeadEffect = DeadType.ByRagdoll;
        type.RagDollScript = ragdoll;
        type.RagDoll = body.SceneObject;
        type.Particle = ArsenalEffects.DeathDust;
    }
}
