using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Flow;

/// <summary>
/// The game state: the mode being played, what the battle is doing, the level, the placement
/// selection, and the one way game code reports the outcome of a level. One per thread, so that
/// headless battles can run side by side; the window's game has one thread and so one record.
/// </summary>
public sealed class GameManager
{
    [ThreadStatic] private static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

    public bool Initialized;
    public int CurrentLevel = 1;
    public int CurrentPlayer = 1;
    public string? GameStatus;
    public int Objectives;
    public int SessionStatus;

    /// <summary>Position in the epic list of the unit the showroom's Play took into battle; the battle scene selects it once.</summary>
    public int? ShowroomChoice;
    public bool SessionAd;
    public string? Prefab_to_Instantiate;
    public CharacterMeta? MetaOfPlayer;
    public int PriceOfObjectToInstantiate;
    public int characterId;
    public int UpgradeId;
    public bool Sandbox;
    public bool BattleStarted;
    public bool isPlacing;

    /// <summary>The running world whose level controller receives the reports; set by the scene's controllers.</summary>
    public World? World;

    /// <summary>Forgets the record, so the next access starts a fresh one (a new process, or a test).</summary>
    public static void Reset() => instance = null;

    public void TaskComplete()
    {
        if (Objectives - 1 >= 0) Objectives--;
        Controller(nameof(TaskComplete))?.OnLevelCheck(0);
    }

    /// <summary>A tutorial's end: counted by the level controller apart from the level's objectives.</summary>
    public void TutorialComplete() => Controller(nameof(TutorialComplete))?.OnTutorialComplete();

    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == "Loose")
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }
        GameStatus = "Loose";
        Controller(nameof(GameLoose))?.OnLevelCheck(reasonIndex);
    }

    public void PauseTimer()
    {
        if (Controller(nameof(PauseTimer)) is { } c) c.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        if (Controller(nameof(ResumeTimer)) is { } c) c.TimerPaused = false;
    }

    public void SwitchPlayer(int index, bool active) => Controller(nameof(SwitchPlayer))?.SwitchPlayer(index, active);

    public void UpdateInventory()
    {
    }

    // A scene without a level controller (the main-menu demonstration) drops the report with a note.
    private Qor_GameController? Controller(string report)
    {
        var controller = World?.FindWithTag("GameController")?.GetComponent<Qor_GameController>();
        if (controller is null) Log.Info($"{report}: no level controller in this scene; the report is dropped");
        return controller;
    }
}
