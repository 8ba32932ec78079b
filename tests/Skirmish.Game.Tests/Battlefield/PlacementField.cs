using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

/// <summary>
/// The battle scene built headless, with a fresh save record: select units as the buttons do,
/// touch and drag over grid cells with the pointer, press start, step, look.
/// </summary>
public sealed class PlacementField : IDisposable
{
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;

    public PlacementField(bool sandbox, int level = 1, Action<SaveData>? save = null)
    {
        ResetStatics();
        DataDirectory = Directory.CreateTempSubdirectory("skirmish-placement-").FullName;
        var storage = new PersistentData(DataDirectory);
        Qor_SaveLoad.Storage = storage;
        SaveData.Instance = new SaveData();
        GameMeta.InitializeMetaList(false);
        save?.Invoke(SaveData.Instance);
        var game = GameManager.Instance;
        game.Sandbox = sandbox;
        game.CurrentLevel = level;

        World = new World(5, storage);
        Host = new Host(World);
        GamePlayScene.Register(World);
        World.Scenes.LoadNow(GamePlayScene.Name);
        Host.Frame();
    }

    public World World { get; }
    public Host Host { get; }
    public NPCSpawner Spawner => NPCSpawner.Instance!;
    public NPCManager Manager => NPCManager.Instance!;
    public Qor_GameController Controller => World.FindWithTag("GameController")!.GetComponent<Qor_GameController>()!;
    public Game_Dialogues Panels => Controller.Game_Elements;
    public string DataDirectory { get; }
    public InputState Input => World.Input;

    public IReadOnlyList<CellInfo> CellsA => Cells(Manager.ParentA!);
    public IReadOnlyList<CellInfo> CellsB => Cells(Manager.ParentB!);

    public static void ResetStatics()
    {
        GameManager.Reset();
        NPCManager.ResetInstance();
        NPCSpawner.ResetInstance();
        LevelManager.ResetInstance();
        SandboxArmies.StartAfresh();
    }

    /// <summary>Selects a unit type at an upgrade level, as its information panel does.</summary>
    public void Select(int characterId, int upgradeId = 0) =>
        World.FindObjectsOfType<ShowSpecificationOfArmyMan>(includeInactive: true).First().ShowSpecification(characterId, upgradeId);

    /// <summary>The button of a unit type, with its class panel shown (a button fills its face when first shown).</summary>
    public ShowImageOnButtons ButtonOf(int characterId)
    {
        var button = World.FindObjectsOfType<ShowImageOnButtons>(includeInactive: true).First(b => b.characterId == characterId);
        button.Transform.Parent!.SceneObject.SetActive(true);
        Host.Frame();
        return button;
    }

    /// <summary>Every unit button, with all class panels shown.</summary>
    public List<ShowImageOnButtons> AllButtons()
    {
        var buttons = World.FindObjectsOfType<ShowImageOnButtons>(includeInactive: true);
        foreach (var b in buttons) b.Transform.Parent!.SceneObject.SetActive(true);
        Host.Frame();
        return buttons;
    }

    /// <summary>Presses a unit button with the pointer, wherever it is on screen.</summary>
    public void Press(ShowImageOnButtons button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Pointer(centre, down: true);
        Pointer(centre, up: true);
    }

    /// <summary>A press and its release within one frame, as a touchpad's tap reaches the window.</summary>
    public void InstantTap(ShowImageOnButtons button) => InstantTap(button.GetComponent<UiRect>()!.ScreenRect.Center);

    public void InstantTap(CellInfo cell) => InstantTap(ScreenOf(cell));

    /// <summary>Drags over the cells and, in the frame the drag lets go, taps another cell.</summary>
    public void DragThenTap(CellInfo[] dragged, CellInfo tapped)
    {
        for (var i = 0; i < dragged.Length; i++) Pointer(ScreenOf(dragged[i]), down: i == 0);
        Input.BeginFrame();
        Input.PointerHeld = true;
        Input.ReleasePointer();
        InstantTap(ScreenOf(tapped));
    }

    public void InstantTap(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PressPointer();
        Input.ReleasePointer();
        Host.Frame();
        Input.BeginFrame();
    }

    /// <summary>One touch: down on the first cell, sliding over the others one frame each, released on the last.</summary>
    public void Drag(params CellInfo[] cells)
    {
        for (var i = 0; i < cells.Length; i++) Pointer(ScreenOf(cells[i]), down: i == 0);
        Pointer(ScreenOf(cells[^1]), up: true);
    }

    public void Tap(CellInfo cell) => Drag(cell);

    /// <summary>A touch down and up at a screen point, a frame each.</summary>
    public void Tap(Vector2 at)
    {
        Pointer(at, down: true);
        Pointer(at, up: true);
    }

    /// <summary>Holds the finger still on a cell for a number of frames after touching it.</summary>
    public void Hold(CellInfo cell, int frames)
    {
        Pointer(ScreenOf(cell), down: true);
        for (var i = 1; i < frames; i++) Pointer(ScreenOf(cell));
        Pointer(ScreenOf(cell), up: true);
    }

    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Frame();
    }

    public Vector2 ScreenOf(CellInfo cell)
    {
        var p = Camera.Main(World)!.WorldToScreenPoint(cell.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        ResetStatics();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame with the pointer at a screen point: pressed this frame, held, or released.</summary>
    public void Pointer(Vector2 at, bool down = false, bool up = false)
    {
        Input.PointerPosition = at;
        Input.PointerDown = down;
        Input.PointerHeld = !up;
        Input.PointerUp = up;
        Host.Frame();
        Input.PointerDown = false;
        Input.PointerUp = false;
        Input.PointerHeld = false;
    }

    private static List<CellInfo> Cells(SceneObject grid) =>
        [.. Enumerable.Range(0, grid.Transform.ChildCount).Select(i => grid.Transform.GetChild(i).SceneObject.GetComponent<CellInfo>()).OfType<CellInfo>()];
}
