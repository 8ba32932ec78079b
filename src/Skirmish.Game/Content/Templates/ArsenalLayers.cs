using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Machine remains touch only the wreck floor: hulls, wheels and turrets (layer 9) rest on it
/// (layer 8, level with the ground) and nothing else, so wrecks never block the living and a
/// thrown turret that lands there sinks away.
/// </summary>
internal static class ArsenalLayers
{
    public const int DebrisLayer = 9;
    public const int WreckFloorLayer = 8;

    public static void Configure(World world, float size)
    {
        world.Layers.SetName(DebrisLayer, "Debris");
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            world.Physics.IgnoreLayerCollision(DebrisLayer, layer, layer != WreckFloorLayer);
            if (layer != DebrisLayer) world.Physics.IgnoreLayerCollision(WreckFloorLayer, layer);
        }
        var floor = world.CreateObject("Wreck Floor");
        floor.Layer = WreckFloorLayer;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    public static void Debris(Collider collider) => collider.SceneObject.Layer = DebrisLayer;
}
