using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>The team material of one unit kind.</summary>
public sealed class NPCMaterials
{
    public NPCTypes Type;
    public Material? NPCMaterial;
}
