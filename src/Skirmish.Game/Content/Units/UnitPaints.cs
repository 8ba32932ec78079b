using Skirmish.Engine;

namespace Skirmish.Game.Content.Units;

/// <summary>The shared materials of the units: the two team uniforms and the parts that keep their colour ("_Edit").</summary>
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
        materials.Define(TeamA, new Color(0.42f, 0.45f, 0.25f));
        materials.Define(TeamB, new Color(0.36f, 0.38f, 0.40f));
        materials.Define(Uniform, new Color(0.5f, 0.5f, 0.45f));
        materials.Define(Skin, new Color(0.87f, 0.7f, 0.56f));
        materials.Define(Steel, new Color(0.25f, 0.26f, 0.28f));
        materials.Define(Wood, new Color(0.45f, 0.3f, 0.16f));
        materials.Define(Horse, new Color(0.4f, 0.26f, 0.15f));
        materials.Define(Brass, new Color(0.95f, 0.8f, 0.35f));
        materials.Define(Cross, new Color(0.85f, 0.1f, 0.1f));
    }
}
