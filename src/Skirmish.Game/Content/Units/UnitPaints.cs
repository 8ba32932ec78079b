using Skirmish.Engine;

namespace Skirmish.Game.Content.Units;

/// <summary>The shared materials of the units: the two team tunics, as the catalogue names them, and the neutral tunic of a template.</summary>
public static class UnitPaints
{
    public const string TeamA = "TeamA";
    public const string TeamB = "TeamB";
    public const string Uniform = "Uniform";
    public const string Brass = "Brass_Edit";

    public static void Register(World world)
    {
        var materials = world.Render.Materials;
        materials.Define(TeamA, TeamColors.TeamA.Uniform);
        materials.Define(TeamB, TeamColors.TeamB.Uniform);
        materials.Define(Uniform, TeamColors.TeamA.Uniform);
        materials.Define(Brass, new Color(0.95f, 0.8f, 0.35f));
    }
}
