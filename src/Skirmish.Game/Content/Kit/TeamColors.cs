using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The paint of one side: uniforms, helmets, vehicles and a bright accent, with material names unique to the side.</summary>
public sealed record TeamColors(string Name, Color Uniform, Color Trousers, Color Helmet, Color Vehicle, Color Accent)
{
    /// <summary>Team A, shown as the Soviet side: red tunics, olive helmets, red-brown armour.</summary>
    public static readonly TeamColors TeamA = new("TeamA",
        Uniform: new Color(0.78f, 0.2f, 0.15f), Trousers: new Color(0.36f, 0.17f, 0.12f), Helmet: new Color(0.33f, 0.4f, 0.2f),
        Vehicle: new Color(0.56f, 0.24f, 0.17f), Accent: new Color(0.95f, 0.78f, 0.2f));

    /// <summary>Team B, shown as the German side: blue tunics, field-grey helmets, grey-blue armour.</summary>
    public static readonly TeamColors TeamB = new("TeamB",
        Uniform: new Color(0.2f, 0.36f, 0.72f), Trousers: new Color(0.15f, 0.19f, 0.32f), Helmet: new Color(0.36f, 0.39f, 0.43f),
        Vehicle: new Color(0.3f, 0.38f, 0.52f), Accent: new Color(0.92f, 0.92f, 0.95f));

    public Material UniformPaint(World world) => ModelKit.Paint(world, Name + "/Uniform", Uniform);
    public Material TrousersPaint(World world) => ModelKit.Paint(world, Name + "/Trousers", Trousers);
    public Material HelmetPaint(World world) => ModelKit.Paint(world, Name + "/Helmet", Helmet);
    public Material VehiclePaint(World world) => ModelKit.Paint(world, Name + "/Vehicle", Vehicle);
    public Material AccentPaint(World world) => ModelKit.Paint(world, Name + "/Accent", Accent);
}
