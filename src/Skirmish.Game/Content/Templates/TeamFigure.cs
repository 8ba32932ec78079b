using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// A kit figure's colours are baked into its meshes, one set per side; when the unit first runs
/// this puts the figure into its own side's set.
/// </summary>
public sealed class TeamFigure : Component
{
    public const string BuiltFor = "Figure/" + "TeamA" + "/";

    protected override void Start()
    {
        if (SceneObject.GetComponentInParent<NPCBehaviour>() is not { } unit) return;
        var side = "Figure/" + (unit.Team == NPCTeams.TeamB ? TeamColors.TeamB.Name : TeamColors.TeamA.Name) + "/";
        if (side == BuiltFor) return;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh.StartsWith(BuiltFor, StringComparison.Ordinal)) r.Mesh = side + r.Mesh[BuiltFor.Length..];
    }
}
