using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Scenes;

/// <summary>What the window shows instead of the game when its packaged data cannot be read (the log already holds the message).</summary>
public static class StartupFaultScene
{
    public const string Title = "Skirmish cannot start";

    public static void Build(World world, string message)
    {
        var canvas = UiFactory.Canvas(world, "Startup Fault");
        var panel = UiFactory.Panel(canvas.Transform, "Fault Panel", new Vector2(900, 360));
        UiFactory.Label(panel.Transform, "Title", Title, new Vector2(820, 60), new Vector2(0, 120), fontSize: 36f).Color = UiPalette.AlarmLight;
        UiFactory.Label(panel.Transform, "Message", message, new Vector2(820, 180), new Vector2(0, 10), fontSize: 22f);
        UiFactory.Label(panel.Transform, "Hint", "Reinstall the game or restore the file, then start it again. Close the window to quit.",
            new Vector2(820, 40), new Vector2(0, -140), fontSize: 18f).Color = UiPalette.Khaki;
    }
}
