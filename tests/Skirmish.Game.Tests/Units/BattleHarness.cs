using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

/// <summary>
/// A battlefield for scenarios: ground, battle manager, level controller, result panels and labels,
/// the unit templates and the pool. Place units, press start, step the host, look.
/// </summary>
public sealed class BattleHarness : IDisposable
{
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;

    public BattleHarness(bool sandbox = false, int seed = 7)
    {
        ResetStatics();
        DataDirectory = Directory.CreateTempSubdirectory("skirmish-battle-").FullName;
        Storage = new PersistentData(DataDirectory);
        Qor_SaveLoad.Storage = Storage;
        SaveData.Instance = new SaveData();
        GameManager.Instance.Sandbox = sandbox;

        World = new World(seed, Storage);
        Host = new Host(World);
        var controller = World.CreateObject("GameController");
        controller.Tag = "GameController";
        Controller = controller.AddComponent<Qor_GameController>();

        Manager = BattleGround.Build(World);
        Manager.BattleCompleted = Panel("BattleCompleted");
        Manager.BattleLoose = Panel("BattleLoose");
        Manager.SandBoxWinText = Label("SandBoxWinText");
        Manager.CurrentTeamA = Label("CurrentTeamA");
        Manager.CurrentTeamB = Label("CurrentTeamB");
        Manager.CompleteGameTotalTeamA = Label("CompleteGameTotalTeamA");
        Manager.CompleteGameKilledTeamA = Label("CompleteGameKilledTeamA");
        Manager.CompleteGameDeadTeamA = Label("CompleteGameDeadTeamA");
        Manager.CompleteGameTotalTeamB = Label("CompleteGameTotalTeamB");
        Manager.CompleteGameKilledTeamB = Label("CompleteGameKilledTeamB");
        Manager.CompleteGameDeadTeamB = Label("CompleteGameDeadTeamB");
        Manager.FailGameTotalTeamA = Label("FailGameTotalTeamA");
        Manager.FailGameKilledTeamA = Label("FailGameKilledTeamA");
        Manager.FailGameDeadTeamA = Label("FailGameDeadTeamA");
        Manager.FailGameTotalTeamB = Label("FailGameTotalTeamB");
        Manager.FailGameKilledTeamB = Label("FailGameKilledTeamB");
        Manager.FailGameDeadTeamB = Label("FailGameDeadTeamB");
        Camera = World.CreateObject("ActionCam");
        Camera.AddComponent<ActionCamera>();
        Camera.SetActive(false);
        Manager.camm = Camera;
        Host.Frame();
    }

    public World World { get; }
    public Host Host { get; }
    public NPCManager Manager { get; }
    public Qor_GameController Controller { get; }
    public SceneObject Camera { get; }
    public PersistentData Storage { get; }
    public string DataDirectory { get; }

    /// <summary>Frames of the host since the battle was started.</summary>
    public int FramesSinceStart { get; private set; } = -1;

    /// <summary>Every process-wide record the battle touches, back to its fresh state.</summary>
    public static void ResetStatics()
    {
        GameManager.Reset();
        NPCManager.ResetInstance();
        Skirmish.Game.Battlefield.NPCSpawner.ResetInstance();
    }

    /// <summary>Copies a unit template onto the field for a team; it initialises and registers on the next frame.</summary>
    public NPCBehaviour Place(string template, NPCTeams team, float x, float z)
    {
        return BattleGround.Place(World, template, team, new Vector3(x, 0f, z));
    }

    /// <summary>Lets placed units initialise, then presses the start button.</summary>
    public void PressStart()
    {
        Host.Frame();
        Manager.StartBattle();
        FramesSinceStart = 0;
    }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Frame();
            if (FramesSinceStart >= 0) FramesSinceStart++;
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public string Text(UiText? label) => label?.Text ?? "";

    public void Dispose()
    {
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        ResetStatics();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private SceneObject Panel(string name)
    {
        var panel = World.CreateObject(name);
        panel.SetActive(false);
        return panel;
    }

    private UiText Label(string name) => World.CreateObject(name).AddComponent<UiText>();
}
