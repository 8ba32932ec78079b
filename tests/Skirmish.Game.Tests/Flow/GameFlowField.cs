using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Tests.Battlefield;

namespace Skirmish.Game.Tests.Flow;

/// <summary>
/// The whole game headless, as a new process would run it: the five scenes registered, a fresh
/// data directory (optionally holding an earlier save and consent), and the pointer and keys.
/// </summary>
public sealed class GameFlowField : IDisposable
{
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;

    public GameFlowField(Action<SaveData>? stored = null, bool agreed = true)
    {
        PlacementField.ResetStatics();
        DataDirectory = Directory.CreateTempSubdirectory("skirmish-flow-").FullName;
        Storage = new PersistentData(DataDirectory);
        Qor_SaveLoad.Storage = Storage;
        SaveData.Instance = null;
        if (stored is not null)
        {
            SaveData.Instance = new SaveData();
            stored(SaveData.Instance);
            Qor_SaveLoad.SaveProgress();
            SaveData.Instance = null;
        }
        if (agreed)
        {
            var preferences = new Preferences(Storage);
            preferences.SetString(uichu.FirstPlayKey, "false");
            preferences.Save();
        }
        World = new World(5, Storage);
        Host = new Host(World);
        GameScenes.Register(World);
    }

    public World World { get; }
    public Host Host { get; }
    public PersistentData Storage { get; }
    public string DataDirectory { get; }
    public string ActiveScene => World.Scenes.ActiveName;

    /// <summary>Starts the process on a scene, as the program or a shortcut does.</summary>
    public void Open(Scenes scene)
    {
        World.Scenes.LoadNow(scene.ToString());
        Frame();
    }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            Host.Frame();
        }
    }

    public void Step(float seconds) => Frame((int)MathF.Ceiling(seconds / Host.FrameDelta));

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds / Host.FrameDelta; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public bool RunUntilScene(Scenes scene, float seconds = 10f) => RunUntil(() => ActiveScene == scene.ToString(), seconds);

    /// <summary>The shown button of that name; "Dialogue/Yes" picks the one under an object of the first name.</summary>
    public Button ButtonNamed(string path)
    {
        var parts = path.Split('/');
        var found = World.FindObjectsOfType<Button>().Where(b => b.Name == parts[^1] && (parts.Length == 1 || HasAncestor(b.Transform, parts[0]))).ToList();
        Assert.True(found.Count == 1, $"{found.Count} shown buttons named '{path}' in {ActiveScene}");
        return found[0];
    }

    /// <summary>Presses and lets go over the middle of the button, one frame each.</summary>
    public void Click(string path) => Click(ButtonNamed(path));

    /// <summary>Presses and lets go over the middle of any control (a slider's middle, a toggle).</summary>
    public void Click(Component control)
    {
        var r = control.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Pointer(centre, down: true, held: true);
        Pointer(centre, up: true, held: false);
    }

    /// <summary>One key press of one frame, let go the next.</summary>
    public void Press(Key key)
    {
        World.Input.BeginFrame();
        World.Input.SetKey(key, true);
        Host.Frame();
        World.Input.BeginFrame();
        World.Input.SetKey(key, false);
        Host.Frame();
    }

    public SaveData StoredOnDisk
    {
        get
        {
            var live = SaveData.Instance;
            SaveData.Instance = new SaveData();
            Qor_SaveLoad.LoadProgress();
            var stored = SaveData.Instance;
            SaveData.Instance = live;
            return stored;
        }
    }

    public T Find<T>() where T : class => World.FindObjectsOfType<T>(includeInactive: true).Single();

    public void Dispose()
    {
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        PlacementField.ResetStatics();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private void Pointer(Vector2 at, bool down = false, bool up = false, bool held = false)
    {
        var input = World.Input;
        input.BeginFrame();
        input.PointerPosition = at;
        input.PointerDown = down;
        input.PointerUp = up;
        input.PointerHeld = held;
        Host.Frame();
        input.PointerHeld = false;
    }

    private static bool HasAncestor(Transform t, string name)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.Name == name) return true;
        return false;
    }
}
