using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Marks a unit's model: the mesh knows the unit it belongs to.</summary>
public sealed class NPCMaterial : Component
{
    public NPCBehaviour? NPC;

    protected override void Start() => NPC = SceneObject.GetComponentInParent<NPCBehaviour>();
}
