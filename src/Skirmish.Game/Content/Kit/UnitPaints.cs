using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The shared materials of the units: the two team tunics as the catalogue names them, a template's neutral tunic, and the parts that keep their colour ("_Edit").</summary>
public static class UnitPaints
{
    public const string TeamA = "TeamA";
    public const string TeamB = "TeamB";
    public const string Uniform = "Uniform";
    public const string Skin = "Skin_Edit";
    public const string Steel = "Steel_Edit";
    public const string Wood = "Wood_Edit";
    public const string Horse = "Horse_Edit";
    public const string Brass = "Brass_Edit";
    public const string Cross = "Red Cross_Edit";

    public static void Register(World world)
    {
        var materials = world.Render.Materials;
        materials.Define(TeamA, TeamColors.TeamA.Uniform);
        materials.Define(TeamB, TeamColors.TeamB.Uniform);
        materials.Define(Uniform, TeamColors.TeamA.Uniform);
        materials.Define(Skin, new Color(0.87f, 0.7f, 0.56f));
        materials.Define(Steel, new Color(0.25f, 0.26f, 0.28f));
        materials.Define(Wood, new Color(0.45f, 0.3f, 0.16f));
        materials.Define(Horse, new Color(0.4f, 0.26f, 0.15f));
        materials.Define(Brass, new Color(0.95f, 0.8f, 0.35f));
        materials.Define(Cross, new Color(0.85f, 0.1f, 0.1f));
    }
}
