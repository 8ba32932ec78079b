using System.Globalization;
using System.Runtime.InteropServices;
using Skirmish;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Showcase;

// The game opens on its splash. Shortcuts for testers: "--level N" plays level N, "--sandbox" a Sandbox
// battle, "--menu" opens the main menu; "--showcase" shows the drawing showcase instead of the game.
var showcase = args.Contains("--showcase");
var menu = args.Contains("--menu");
var sandbox = args.Contains("--sandbox");
int? level = null;
var levelAt = Array.IndexOf(args, "--level");
if (levelAt >= 0)
{
    if (levelAt + 1 >= args.Length || !int.TryParse(args[levelAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
    {
        Console.Error.WriteLine("--level needs a level number, 1 or more (for example: --level 1)");
        return 2;
    }
    var levels = LevelFile.Load(Resources.Default())?.Levels.Length ?? 0;
    if (n > levels)
    {
        Console.Error.WriteLine($"--level {n}: the game has {levels} levels (1 to {levels})");
        return 2;
    }
    level = n;
}

NativeHeap.KeepFreedMemory();
// The catalogue is read and the font rasterised while the window opens, so the first picture does not wait for each in turn.
var catalogue = Task.Run(() => GameMeta.Instance is not null);
var glyphs = Task.Run(UiFont.Rasterise);
var world = new World();
// The window may step physics on several threads; tests keep the exact single-threaded mode.
world.Physics.MultiThreaded = true;
using var window = new GameWindow(world);
using var ui = new UiOverlay(glyphs.Result);
window.AddOverlay(ui);
SaveFaultNotice.Build(world);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
if (showcase)
{
    ShowcaseScene.Build(world);
    ShowcaseOverlay.Build(world);
}
else if (!catalogue.Result) StartupFaultScene.Build(world, GameMeta.LoadError ?? "The unit catalogue could not be loaded.");
else
{
    GameScenes.Register(world);
    DesktopServices.Start(world);
    // One line a screen, so a long or random run can be followed in the log.
    world.Scenes.Loaded += name => Log.Info($"Screen {name}");
    var game = GameManager.Instance;
    if (level is { } chosen)
    {
        game.CurrentLevel = chosen;
        world.Scenes.LoadNow(nameof(Scenes.GamePlay));
    }
    else if (sandbox)
    {
        game.Sandbox = true;
        world.Scenes.LoadNow(nameof(Scenes.GamePlay));
    }
    else world.Scenes.LoadNow((menu ? Scenes.MainMenu : Scenes.SplashScreen).ToString());
}
window.Run();
return 0;

void Close(PosixSignalContext context)
{
    context.Cancel = true;
    window.RequestClose();
}
