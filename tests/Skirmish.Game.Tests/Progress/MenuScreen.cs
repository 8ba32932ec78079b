using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Progress;

/// <summary>
/// A headless world over a fresh save file with the shipped catalogue: build a screen's interface,
/// press its buttons with the pointer, hear which clips it played, read the file back.
/// </summary>
public sealed class MenuScreen : IDisposable
{
    private readonly SaveFileFixture save = new();
    private readonly List<AudioCommand> sounds = [];

    /// <param name="seed">Changes the fresh, seeded save record before the screen is built.</param>
    public MenuScreen(Action<SaveData>? seed = null, bool seedLists = true)
    {
        UpgradeCharacters.ResetInstance();
        GameManager.Reset();
        GameMeta.UseResources(Resources.Default());
        if (seedLists) GameMeta.InitializeMetaList(false);
        seed?.Invoke(Save);
        Qor_SaveLoad.SaveProgress();
        World = new World(3, save.Storage);
        Host = new Host(World);
        World.Audio.Backend = commands => sounds.AddRange(commands);
        Canvas = UiFactory.Canvas(World, "Screen");
    }

    public World World { get; }
    public Host Host { get; }
    public Canvas Canvas { get; }
    public SaveData Save => SaveData.Instance!;
    public SaveFileFixture File => save;

    /// <summary>The names of the clips played since the last call.</summary>
    public List<string> TakeSounds()
    {
        var names = sounds.Where(s => s.Kind != AudioCommandKind.Stop).Select(s => s.Clip!.Name).ToList();
        sounds.Clear();
        return names;
    }

    /// <summary>The record as a restarted program reads it from the file.</summary>
    public SaveData Reloaded()
    {
        var live = SaveData.Instance;
        save.LoadFresh();
        var read = SaveData.Instance!;
        SaveData.Instance = live;
        return read;
    }

    /// <summary>A press and release over the control's centre, one frame each, as a slow click.</summary>
    public void Click(Component control)
    {
        Host.Frame();
        var r = control.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var input = World.Input;
        input.BeginFrame();
        input.PointerPosition = at;
        input.PointerDown = true;
        input.PointerHeld = true;
        Host.Frame();
        input.BeginFrame();
        input.PointerPosition = at;
        input.PointerHeld = false;
        input.PointerUp = true;
        Host.Frame();
        input.BeginFrame();
    }

    public static string Caption(Component control) => control.GetComponentInChildren<UiText>(includeInactive: true)!.Text;

    public void Dispose()
    {
        UpgradeCharacters.ResetInstance();
        GameManager.Reset();
        save.Dispose();
    }
}
