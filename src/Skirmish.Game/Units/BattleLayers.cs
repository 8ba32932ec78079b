using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// The battle's physics layers, their names and which of them touch. Machine remains (hulls, wheels,
/// thrown turrets) are debris that rests only on the wreck floor, level with the ground, where a
/// thrown turret sinks away, so wrecks never block the living; placement cells touch nothing and
/// are met only by the placement ray.
/// </summary>
public static class BattleLayers
{
    public const int UI = 5;
    public const int Sinking = 8;
    public const int Debris = 9;
    public const int TeamA = 10;
    public const int TeamB = 11;
    public const int Ground = 12;
    public const int Cells = 13;

    /// <summary>A layer nothing is put on: a blade armed against it hits nobody.</summary>
    public const int Nothing = 31;

    private static readonly (int Layer, string Name)[] Names =
    [
        (UI, "UI"), (Sinking, "Sinking"), (Debris, "Debris"), (TeamA, "TeamA"), (TeamB, "TeamB"), (Ground, "Ground"), (Cells, "Cells"),
    ];

    /// <summary>Names the layers and sets the collision matrix of a battle world.</summary>
    public static void Configure(World world)
    {
        foreach (var (layer, name) in Names) world.Layers.SetName(layer, name);
        var physics = world.Physics;
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            physics.IgnoreLayerCollision(Debris, layer, layer != Sinking);
            physics.IgnoreLayerCollision(Sinking, layer, layer != Debris);
            physics.IgnoreLayerCollision(Cells, layer);
        }
    }
}
