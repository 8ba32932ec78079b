using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>
/// A battle without a window: its own world on the battle ground, with the level controller,
/// the result panels and labels and the action camera the battle scene has, both armies placed
/// before its first frame, stepped from the start button to its end or its time cap. The game's records (game state, save
/// record, scene managers) are per thread, so battles on different threads run side by side; a
/// battle lives on the thread that made it, and several in turn on one thread are fine.
/// </summary>
public sealed class HeadlessBattle : IDisposable
{
    private readonly PersistentData previousStorage;
    private readonly SaveData? previousSave;
    private readonly List<string> errors = [];
    private readonly UnitFootprint footprint = new();
    private int startFrame = -1;

    /// <param name="beforeGround">Runs on the new world before anything is built, for components that must tick first (a measuring clock).</param>
    public HeadlessBattle(BattleSetup setup, Action<World>? beforeGround = null)
    {
        Setup = setup;
        previousStorage = Qor_SaveLoad.Storage;
        previousSave = SaveData.Instance;
        ResetSceneRecords();
        DataDirectory = Directory.CreateTempSubdirectory("skirmish-battle-").FullName;
        Storage = new PersistentData(DataDirectory);
        Qor_SaveLoad.Storage = Storage;
        SaveData.Instance = new SaveData();
        var game = GameManager.Instance;
        game.Sandbox = setup.Sandbox;
        game.CurrentLevel = setup.Level ?? 1;

        using var log = Log.Capture();
        World = new World(setup.Seed, Storage);
        World.Physics.MultiThreaded = setup.MultiThreadedPhysics;
        World.Physics.Repeatable = setup.RepeatablePhysics;
        // A battle on several threads is one that has the machine to itself.
        World.Physics.WorkersStayAwake = setup.MultiThreadedPhysics;
        Host = new Host(World);
        beforeGround?.Invoke(World);
        var controller = World.CreateObject("GameController");
        controller.Tag = "GameController";
        Controller = controller.AddComponent<Qor_GameController>();
        Controller.States = GamePlayScene.LossReasons;
        if (LevelFile.Load(World.Resources) is { } levels)
        {
            Controller.Levels = levels.Definitions;
            Controller.PlayableLevels = levels.Levels.Length;
        }
        Manager = BattleGround.Build(World, setup.GroundSize);
        WireResults();
        if (!setup.Sandbox && setup.TeamB is null) GamePlayScene.BuildLevelArmy(World, World.CreateObject("TeamB Units"));
        var standing = new List<(Vector3 At, Vector2 Half)>();
        foreach (var unit in setup.TeamA) PlaceInArmy(unit, NPCTeams.TeamA, standing);
        foreach (var unit in setup.TeamB ?? []) PlaceInArmy(unit, NPCTeams.TeamB, standing);
        errors.AddRange(log.Errors);
    }

    public BattleSetup Setup { get; }
    public World World { get; }
    public Host Host { get; }
    public NPCManager Manager { get; }
    public Qor_GameController Controller { get; }

    /// <summary>The camera the battle manager points at the last unit to fall.</summary>
    public SceneObject ActionCam { get; private set; } = null!;

    public PersistentData Storage { get; }
    public string DataDirectory { get; }

    public bool Started => startFrame >= 0;

    /// <summary>Frames since the start button was pressed; -1 before.</summary>
    public int FramesSinceStart => Started ? World.Time.FrameCount - startFrame : -1;

    public float SecondsSinceStart => Math.Max(0, FramesSinceStart) * Host.FrameDelta;

    /// <summary>Whether one side has been wiped out since the start, or the battle was decided otherwise (neither side can harm the other, a level's countdown ran out).</summary>
    public bool IsOver => Started && (Manager.TeamACount == 0 || Manager.TeamBCount == 0 || Manager.BattleDecided || Controller.LevelChecks.Count > 0);

    /// <summary>Places a catalogue entry at one of its levels, with that level's statistics, for a team.</summary>
    public NPCBehaviour Place(BattleUnit unit, NPCTeams team)
    {
        var catalogue = GameMeta.GetMetaList();
        if (unit.CharacterId < 0 || unit.CharacterId >= catalogue.Count)
            throw new ArgumentOutOfRangeException(nameof(unit), $"character {unit.CharacterId} is not in the catalogue of {catalogue.Count}");
        var entry = catalogue[unit.CharacterId];
        if (unit.UpgradeId < 0 || unit.UpgradeId >= entry.CharacterAttributes.Count)
            throw new ArgumentOutOfRangeException(nameof(unit), $"'{entry.CharacterName}' has no upgrade {unit.UpgradeId} (it has {entry.CharacterAttributes.Count})");
        var behaviour = PlaceTemplate(entry.Prefab, team, unit.Position);
        behaviour.SceneObject.Name = entry.CharacterName;
        var setter = behaviour.GetComponent<AttributesSetter>()!;
        setter.AlreadyPlaced = true;
        setter.characterID = unit.CharacterId;
        setter.upgradeID = unit.UpgradeId;
        return behaviour;
    }

    private void PlaceInArmy(BattleUnit unit, NPCTeams team, List<(Vector3 At, Vector2 Half)> standing)
    {
        var placed = Place(unit, team);
        if (!Setup.RefuseOverlaps) return;
        var at = placed.Transform.Position;
        var half = footprint.HalfExtents(placed.SceneObject);
        foreach (var (otherAt, otherHalf) in standing)
        {
            if (!UnitFootprint.Overlap(at, half, otherAt, otherHalf)) continue;
            // Switched off first, so that it never starts and joins its team before it is gone.
            placed.SceneObject.SetActive(false);
            World.Destroy(placed.SceneObject);
            return;
        }
        standing.Add((at, half));
    }

    /// <summary>Places a copy of a unit template, with the template's own statistics, for a team; it joins its team on the next frame.</summary>
    public NPCBehaviour PlaceTemplate(string template, NPCTeams team, Vector3 at) => BattleGround.Place(World, template, team, at);

    /// <summary>The catalogue position of the unit with this name.</summary>
    public static int CharacterIdOf(string name)
    {
        var id = GameMeta.GetMetaList().FindIndex(m => m.CharacterName == name);
        return id >= 0 ? id : throw new ArgumentException($"no unit named '{name}' in the catalogue", nameof(name));
    }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Frame();
    }

    /// <summary>Lets placed units join their teams (a level's army is made on the first frame and joins on the second), then presses the start button.</summary>
    public void Start()
    {
        Host.Frame();
        Host.Frame();
        PressStart();
    }

    /// <summary>Presses the start button as it is now.</summary>
    public void PressStart()
    {
        Manager.StartBattle();
        if (GameManager.Instance.BattleStarted) startFrame = World.Time.FrameCount;
    }

    /// <summary>Starts the battle unless it has started, then steps it to its end or its time cap.</summary>
    public BattleResult Run(Action<HeadlessBattle>? afterEachFrame = null)
    {
        using var log = Log.Capture();
        if (!Started) Start();
        while (Started && !IsOver && SecondsSinceStart < Setup.MaxSeconds)
        {
            Host.Frame();
            afterEachFrame?.Invoke(this);
        }
        errors.AddRange(log.Errors);
        return Result();
    }

    /// <summary>The battle as it stands: the declared winner, the survivors and the errors logged so far.</summary>
    public BattleResult Result() => new(
        Winner(),
        Controller.LevelChecks.Count,
        SecondsSinceStart,
        Manager.TeamATotal,
        Manager.TeamBTotal,
        Survivors(Manager.TeamA_NPC),
        Survivors(Manager.TeamB_NPC),
        [.. errors]);

    /// <summary>Every per-thread record a battle scene touches, back to its fresh state.</summary>
    public static void ResetSceneRecords()
    {
        GameManager.Reset();
        NPCManager.ResetInstance();
        NPCSpawner.ResetInstance();
        LevelManager.ResetInstance();
    }

    public void Dispose()
    {
        World.Physics.WorkersStayAwake = false;
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = previousSave;
        ResetSceneRecords();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    // The game declares a Sandbox ending on the result line and a level's on the level controller.
    private BattleWinner Winner()
    {
        if (Controller.LevelChecks.Count == 0) return BattleWinner.None;
        if (!Setup.Sandbox) return Controller.LevelChecks[^1] == 0 ? BattleWinner.TeamA : BattleWinner.TeamB;
        return Manager.SandBoxWinText?.Text switch
        {
            "Soviet Wins" => BattleWinner.TeamA,
            "German Wins" => BattleWinner.TeamB,
            "DRAW" => BattleWinner.Draw,
            _ => BattleWinner.None,
        };
    }

    private static Survivor[] Survivors(List<NPCs> team)
    {
        var survivors = new List<Survivor>(team.Count);
        foreach (var record in team)
            if (record.AI.IsAlive())
                survivors.Add(new Survivor(record.AI.SceneObject.Name, record.AI.CharacterId, record.AI.UpgradeId, record.AI.Health, record.AI.TotalHealth));
        return [.. survivors];
    }

    private void WireResults()
    {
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
        ActionCam = World.CreateObject("ActionCam");
        ActionCam.AddComponent<ActionCamera>();
        ActionCam.SetActive(false);
        Manager.camm = ActionCam;
    }

    private SceneObject Panel(string name)
    {
        var panel = World.CreateObject(name);
        panel.SetActive(false);
        return panel;
    }

    private UiText Label(string name) => World.CreateObject(name).AddComponent<UiText>();
}
