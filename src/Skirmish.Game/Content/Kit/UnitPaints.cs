using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>
/// The one palette of the units' own parts: the two team tunics as the catalogue names them, a
/// template's neutral tunic, and the parts that keep their colour when a unit is team-coloured
/// ("_Edit"). Figures bake these colours into their meshes; other parts draw with the materials.
/// </summary>
public static class UnitPaints
{
    public const string TeamA = "TeamA";
    public const string TeamB = "TeamB";
    public const string Uniform = "Uniform";
    public const string Skin = "Skin_Edit";
    public const string Boots = "Boots_Edit";
    public const string Steel = "Steel_Edit";
    public const string Blade = "Blade_Edit";
    public const string Wood = "Wood_Edit";
    public const string Horse = "Horse_Edit";
    public const string Mane = "Mane_Edit";
    public const string Brass = "Brass_Edit";
    public const string Cross = "Red Cross_Edit";
    public const string Bandage = "Bandage_Edit";

    private static readonly Dictionary<string, Color> Colours = new(StringComparer.Ordinal)
    {
        [TeamA] = TeamColors.TeamA.Uniform,
        [TeamB] = TeamColors.TeamB.Uniform,
        [Uniform] = TeamColors.TeamA.Uniform,
        [Skin] = new Color(0.87f, 0.7f, 0.56f),
        [Boots] = new Color(0.16f, 0.12f, 0.1f),
        [Steel] = new Color(0.25f, 0.26f, 0.28f),
        [Blade] = new Color(0.72f, 0.74f, 0.78f),
        [Wood] = new Color(0.45f, 0.3f, 0.16f),
        [Horse] = new Color(0.4f, 0.26f, 0.15f),
        [Mane] = new Color(0.15f, 0.1f, 0.07f),
        [Brass] = new Color(0.95f, 0.8f, 0.35f),
        [Cross] = new Color(0.85f, 0.1f, 0.1f),
        [Bandage] = new Color(0.92f, 0.92f, 0.9f),
    };

    public static void Register(World world)
    {
        foreach (var (name, colour) in Colours) world.Render.Materials.Define(name, colour);
    }

    /// <summary>The colour of a paint, for meshes that bake it in.</summary>
    public static Color ColourOf(string paint) => Colours[paint];

    /// <summary>The material of a paint in the world, defined on first use where the palette is not registered.</summary>
    public static Material Material(World world, string paint) => world.Render.Materials.GetOrDefine(paint, Colours[paint]);
}
