/*
 * Sets up and tears down the static state and the small scene that the level controller tests
 * share. The constructor replaces the storage and the save record, sets the level on the
 * GameManager, builds the controller with its panels and runs one frame, so a test begins with a
 * controller that is already running. Tests then report outcomes through GameManager, call Settle
 * and read the panels, SaveData.Instance or StoredOnDisk. Dispose must run, because the storage
 * and the record are static and would reach other tests.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Tests.Battlefield;

namespace Skirmish.Game.Tests.Flow;

/// <summary>
/// A battle scene reduced to its level controller: the panels, the timer text and the countdown
/// warning as plain objects, a fresh save record, and the level definitions under test.
/// </summary>
public sealed class LevelControllerField : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the storage that was in
    /// place before it is replaced.
    /// </summary>
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;

    public LevelControllerField(Level_Data[] levels, int level, int storedLevel = 1, bool sandbox = false)
    {
        PlacementField.ResetStatics();
        // A directory of its own keeps the saves of one test away from those of another.
        DataDirectory = Directory.CreateTempSubdirectory("skirmish-controller-").FullName;
        Storage = new PersistentData(DataDirectory);
        Qor_SaveLoad.Storage = Storage;
        SaveData.Instance = new SaveData { Level = storedLevel };
        // Level and sandbox mode are set before the controller exists, so it finds them when it
        // starts.
        var game = GameManager.Instance;
        game.CurrentLevel = level;
        game.Sandbox = sandbox;

        World = new World(3, Storage);
        Host = new Host(World);
        World.BeginBuild();
        var obj = World.CreateObject("GameController");
        obj.Tag = "GameController";
        Controller = obj.AddComponent<Qor_GameController>();
        Controller.Levels = levels;
        Controller.PlayableLevels = levels.Length;
        // The position is the reason number given to GameLoose: 0 for time, 1 for a wipe-out.
        Controller.States = [new GameOver { Reason = "Time ran out" }, new GameOver { Reason = "Wiped out" }];
        Controller.LevelCompleteTitle = Panel("Level Title");
        Controller.SandboxCompleteTitle = Panel("Sandbox Title");
        var e = Controller.Game_Elements;
        e.LevelComplete = Panel("LevelComplete");
        e.FinalComplete = Panel("FinalComplete");
        e.LevelFailed = Panel("LevelFailed");
        e.ReasonObject = Panel("ReasonObject");
        e.PauseMenu = Panel("PauseMenu");
        e.Timer = Panel("Timer");
        e.Timer_txt = Panel("Timer_txt").AddComponent<UiText>();
        e.GameOverText = Panel("GameOverText").AddComponent<UiText>();
        e.InstructionText = Panel("InstructionText").AddComponent<UiText>();
        e.RewardTexts = [Panel("Reward").AddComponent<UiText>()];
        Controller.SFX_Elements.CountDown = Panel("CountDown");
        Controller.Loader = obj.AddComponent<SceneLoader>();
        World.EndBuild();
        Host.Frame();
    }

    public World World { get; }
    public Host Host { get; }
    public Qor_GameController Controller { get; }
    public Game_Dialogues Panels => Controller.Game_Elements;
    public PersistentData Storage { get; }
    public string DataDirectory { get; }

    public SaveData StoredOnDisk
    {
        get
        {
            // LoadProgress works on SaveData.Instance, so the live record is set aside and a blank
            // one loaded into. Without the blank, values in memory could pass for saved ones. The
            // live record is put back, so reading the property does not disturb the test.
            var live = SaveData.Instance;
            SaveData.Instance = new SaveData();
            Qor_SaveLoad.LoadProgress();
            var stored = SaveData.Instance;
            SaveData.Instance = live;
            return stored;
        }
    }

    /// <summary>The battle manager's flag as the start button sets it.</summary>
    public void StartBattle() => GameManager.Instance.BattleStarted = true;

    /// <summary>Steps the scene long enough for the result panel, its delays and the freeze.</summary>
    public void Settle() => Host.Step(5f);

    /// <summary>
    /// A countdown of 75 becomes 1 minute and 15 seconds, and 0 makes the level untimed. Without
    /// tiers the level gives no reward.
    /// </summary>
    public static Level_Data Level(int objectives = 1, int countdown = 0, params Reward_Data[] tiers) => new()
    {
        Objectives = [.. Enumerable.Range(1, objectives).Select(i => new Objectives_Info { Instruction = $"Objective {i}" })],
        isTimeBased = countdown > 0,
        Minutes = countdown / 60,
        Seconds = countdown % 60,
        GiveReward = tiers.Length > 0,
        RewardLevels = tiers,
    };

    /// <summary>
    /// Min and max are percentages of the time left. The amount of 25 is not what gets paid: the
    /// reward test expects ten coins per coin entry and none for the others.
    /// </summary>
    public static Reward_Data Tier(int min, int max, int coinEntries, int otherEntries = 0) => new()
    {
        MinTime = min,
        MaxTime = max,
        RewardInfo =
        [
            .. Enumerable.Range(0, coinEntries).Select(_ => new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 25 }),
            .. Enumerable.Range(0, otherEntries).Select(_ => new Reward_Info { RewardType = RewardTypes.Other, RewardAmount = 1 }),
        ],
    };

    public void Dispose()
    {
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        PlacementField.ResetStatics();
        // The directory goes last, after the storage using it has been replaced. An IOException
        // leaves the folder behind rather than failing a test that has passed.
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private SceneObject Panel(string name) => World.CreateObject(name);
}
