using System.Numerics;
using Skirmish.Engine;

namespace Skirmish;

/// <summary>The scene shown until the game's own scenes take over: a lit battlefield.</summary>
public static class Showcase
{
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -24f);
        camera.Transform.LookAt(Vector3.Zero);
    }
}
