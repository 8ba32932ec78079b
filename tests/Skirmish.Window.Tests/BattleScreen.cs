using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Window.Tests;

/// <summary>
/// The battle scene in a real window of this process, driven by X input (slow presses, wheel
/// notches, held keys, window resizes) one frame at a time, with its state at hand to read.
/// Screenshots are kept under TestResults/battle-screen.
/// </summary>
public sealed class BattleScreen : IDisposable
{
    public static readonly string Artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "battle-screen");

    private readonly VirtualScreen screen;
    private readonly UiOverlay overlay;
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("skirmish-battle-screen-").FullName;
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;
    private string? windowId;

    public BattleScreen(VirtualScreen screen)
    {
        this.screen = screen;
        Qor_SaveLoad.Storage = new PersistentData(dataDirectory);
        World = new World(seed: 17, storage: new PersistentData(dataDirectory));
        World.Physics.MultiThreaded = true;
        Window = new GameWindow(World);
        overlay = new UiOverlay();
        Window.AddOverlay(overlay);
        GamePlayScene.Register(World);
        XDoTool($"windowmove {WindowId()} 0 0");
    }

    public World World { get; }
    public GameWindow Window { get; }
    public NPCSpawner Spawner => NPCSpawner.Instance!;
    public NPCManager Manager => NPCManager.Instance!;
    public Camera MainCamera => Camera.Main(World)!;
    public PlacementCamera PlacementCamera => World.FindObjectsOfType<PlacementCamera>(includeInactive: true).Single();

    /// <summary>Opens the battle scene as the program does, in Sandbox or at a level, and waits for the placement view to settle.</summary>
    public void Open(bool sandbox, int level = 1)
    {
        // Scenes built earlier on this thread (by other test classes) must not keep the singletons.
        NPCManager.ResetInstance();
        NPCSpawner.ResetInstance();
        UpgradeCharacters.ResetInstance();
        SandboxArmies.StartAfresh();
        GameManager.Reset();
        SaveData.Instance = null;
        var game = GameManager.Instance;
        game.Sandbox = sandbox;
        game.CurrentLevel = level;
        World.Time.TimeScale = 1f;
        World.Scenes.LoadNow(GamePlayScene.Name);
        Assert.True(FramesUntil(() => PlacementCamera is { Initialized: true, showjoystick: true }, 600), "the placement view never settled");
        Frames(5);
    }

    public T Find<T>(string name) where T : Component =>
        World.FindObjectsOfType<T>(includeInactive: true).Single(c => c.Name == name);

    public ShowImageOnButtons ButtonOf(int characterId) =>
        World.FindObjectsOfType<ShowImageOnButtons>(includeInactive: true).Single(b => b.characterId == characterId);

    public IReadOnlyList<CellInfo> Cells(SceneObject grid) =>
        [.. Enumerable.Range(0, grid.Transform.ChildCount).Select(i => grid.Transform.GetChild(i).SceneObject.GetComponent<CellInfo>()!)];

    public Vector2 ScreenOf(Vector3 point)
    {
        var p = MainCamera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(CellInfo cell) => ScreenOf(cell.Transform.Position);

    public static Vector2 Centre(Component element) => element.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>Selects a unit as a player does: its class tab, then its button.</summary>
    public void Choose(int characterId)
    {
        var button = ButtonOf(characterId);
        var type = button.Transform.Parent!.SceneObject.GetComponent<InstantiateButtons>()!.type;
        Click(Centre(Find<Button>("Tab " + type)));
        Click(Centre(button));
        Assert.Equal(characterId, GameManager.Instance.characterId);
    }

    /// <summary>A press and a release some frames apart, as a person clicks.</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        XDoTool("mousedown 1");
        Frames(3);
        XDoTool("mouseup 1");
        Frames(3);
    }

    /// <summary>Press and release in one go, as a touchpad's tap sends them.</summary>
    public void Tap(Vector2 at)
    {
        MoveTo(at);
        XDoTool("click 1");
        Frames(4);
    }

    /// <summary>Held down and moved through the points in small steps, a frame or two each, then let go.</summary>
    public void Drag(params Vector2[] points)
    {
        MoveTo(points[0]);
        XDoTool("mousedown 1");
        Frames(3);
        for (var i = 1; i < points.Length; i++)
            for (var k = 1; k <= 4; k++)
            {
                MoveTo(Vector2.Lerp(points[i - 1], points[i], k / 4f), frames: 1);
            }
        Frames(2);
        XDoTool("mouseup 1");
        Frames(3);
    }

    /// <summary>Wheel notches over a point: positive rolls away from the player.</summary>
    public void Scroll(int notches, Vector2 at)
    {
        MoveTo(at);
        var button = notches > 0 ? 4 : 5;
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            XDoTool($"click {button}");
            Frames(1);
        }
        Frames(3);
    }

    public void HoldKey(string key, Func<bool> until, int maxFrames)
    {
        XDoTool($"keydown {key}");
        try
        {
            Assert.True(FramesUntil(until, maxFrames), $"holding {key} never got there");
        }
        finally
        {
            XDoTool($"keyup {key}");
        }
    }

    public void Resize(int width, int height)
    {
        XDoTool($"windowsize {WindowId()} {width} {height}");
        Frames(10);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Window.RunFrame();
    }

    public bool FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Window.RunFrame();
        }
        return condition();
    }

    public Screenshot Shot(string name)
    {
        Directory.CreateDirectory(Artefacts);
        var path = Path.Combine(Artefacts, name + ".png");
        Frames(2);
        Window.RequestScreenshot(path);
        Window.RunFrame();
        return new Screenshot(path);
    }

    public string XDoTool(string arguments) => screen.XDoTool(arguments);

    public void Dispose()
    {
        Window.RemoveOverlay(overlay);
        overlay.Dispose();
        Window.Dispose();
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        GameManager.Reset();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private void MoveTo(Vector2 at, int frames = 2)
    {
        XDoTool($"mousemove --window {WindowId()} {(int)at.X} {(int)at.Y}");
        Frames(frames);
    }

    private string WindowId() => windowId ??= screen.XDoTool("search --sync --name Skirmish").Split('\n')[0];
}
