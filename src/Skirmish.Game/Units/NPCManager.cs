/*
 * Holds both teams' rosters for one battle and moves their units while it runs. A joining unit is
 * appended to three parallel collections of its team (records, state machines and search index),
 * and a leaving one is taken out of the same position in each, so one position has to mean one
 * unit in all three. Start prepares the scene and leaves the battle flag down. Once the flag is
 * up, each physics tick steps Team A, then Team B, then checks whether the time since the last
 * loss calls for a decision.
 */
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Units;

/// <summary>
/// The battle manager of a scene: the two team lists, the target search, the movement of every
/// unit in the physics tick, the start of the battle and the decision of its end.
/// </summary>
public sealed partial class NPCManager : Component
{
    /// <summary>The one pool every short-lived battle object comes from.</summary>
    public const string PoolName = "Projectiles";

    // One per thread: a headless battle runs its world on a thread of its own, beside others.
    [ThreadStatic] private static NPCManager? instance;

    /// <summary>
    /// Null on a thread where no manager has woken yet, so callers on another thread do not see
    /// this battle's manager.
    /// </summary>
    public static NPCManager? Instance { get => instance; private set => instance = value; }

    public bool forMainMenu;
    public string? offsetPoint;
    public Transform? PoolParent;
    public NPCMaterials[] TeamAMaterials = [];
    public NPCMaterials[] TeamBMaterials = [];
    public ActiveDeactiveBattleStarted? Reference;
    public SceneObject? GridA;
    public SceneObject? GridB;
    public SceneObject? ParentA;
    public SceneObject? ParentB;
    public string? Cell;
    public float Rows;
    public float Columns;
    public float CellOffset;
    public float CellOffsetZ;
    public Material? TeamAM1;
    public Material? TeamAM2;
    public SceneObject? BattleCompleted;
    public SceneObject? BattleLoose;
    public UiText? CompleteGameTotalTeamA;
    public UiText? CompleteGameKilledTeamA;
    public UiText? CompleteGameDeadTeamA;
    public UiText? CompleteGameTotalTeamB;
    public UiText? CompleteGameKilledTeamB;
    public UiText? CompleteGameDeadTeamB;
    public UiText? FailGameTotalTeamA;
    public UiText? FailGameKilledTeamA;
    public UiText? FailGameDeadTeamA;
    public UiText? FailGameTotalTeamB;
    public UiText? FailGameKilledTeamB;
    public UiText? FailGameDeadTeamB;
    public UiText? SandBoxWinText;
    public UiText? CurrentTeamA;
    public UiText? CurrentTeamB;
    public SceneObject? camm;
    public SceneObject? Pause;
    public SceneObject? HudSystem;
    public AudioSource? NormalGameplay;
    public AudioSource? FightGameplay;
    public AudioClip[] MeleeClips = [];
    public PlacementCamera? Cam;
    public CameraMovement? CamMove;
    public PopUpInfo? info;
    public Transform? Center;
    public string? Qabar;

    // Run-time state.
    public readonly List<NPCs> TeamA_NPC = [];
    public readonly List<NPCs> TeamB_NPC = [];
    public readonly List<NPCStateManager> TeamA_NPCManager = [];
    public readonly List<NPCStateManager> TeamB_NPCManager = [];
    /// <summary>The team lists as the target search reads them.</summary>
    public readonly TeamSearchIndex TeamAIndex = new();
    public readonly TeamSearchIndex TeamBIndex = new();
    /// <summary>
    /// Counts are kept by hand beside the lists: AddToNPCList and RemoveFromNPCList change both
    /// together, and StepTeam takes the smaller of the two.
    /// </summary>
    public int TeamACount;
    public int TeamBCount;
    public int TeamATotal;
    public int TeamBTotal;
    /// <summary>Whether the end of this battle has been declared; the first outcome stands.</summary>
    public bool BattleDecided { get; private set; }


    /// <summary>Forgets the scene's manager (a test starts a new world).</summary>
    public static void ResetInstance() => Instance = null;

    protected override void Awake()
    {
        Time.TargetFrameRate = 300;
        Time.VSync = false;
        // A live manager keeps its place, so a second one waking on the same thread does not take
        // over; one that is gone is replaced.
        if (!Instance.IsAlive()) Instance = this;
        GameManager.Instance.World = World;
    }

    protected override void Start()
    {
        // A menu scene stops here: it builds no grid, loads no level and leaves the battle flag as
        // it was.
        if (forMainMenu) return;
        var game = GameManager.Instance;
        // The flag lives in the game manager, outside this scene object, so it is cleared here to
        // keep FixedUpdate idle until the new battle begins.
        game.BattleStarted = false;
        if (GridA is not null && GridB is not null && ParentA is not null && ParentB is not null)
        {
            GenerateGrid(ParentA.Transform, true, TeamAM1, TeamAM2);
            GenerateGrid(ParentB.Transform, false, TeamAM1, TeamAM2);
        }
        // Outside the sandbox the second grid is hidden, after it has been generated, and the
        // level supplies its own set-up below.
        if (!game.Sandbox) GridB?.SetActive(false);
        Reference?.HideBattlePanel(false);
        if (!game.Sandbox) LevelManager.Instance?.InstantiateLevel();
    }

    protected override void FixedUpdate()
    {
        if (!GameManager.Instance.BattleStarted) return;
        StepTeam(TeamA_NPC, TeamACount);
        StepTeam(TeamB_NPC, TeamBCount);
        // Tested after both teams have moved, because a step can mark a unit that fell through the
        // ground as dead.
        if (Time.Time - lastLoss >= QuietSpell) DecideAfterQuietSpell();
    }

    private static void StepTeam(List<NPCs> team, int count)
    {
        // The smaller bound keeps the index inside the list even if the count and the list differ.
        var n = Math.Min(count, team.Count);
        for (var i = 0; i < n; i++)
        {
            var mover = team[i].AI;
            // Death destroys a unit's behaviour and mover, while its record stays listed until it
            // is removed, so both are checked before the step.
            if (mover.IsAlive() && mover.NPC_Mover.IsAlive()) mover.NPC_Mover.StepMovement();
        }
    }

    public static bool IsPlayerNPC(NPCTeams Team) => Team == NPCTeams.TeamA;

    public void AddToNPCList(NPCTeams Team, NPCBehaviour AI, Transform Self)
    {
        // Looked up before anything is added: a unit without a machine leaves the lists, the index
        // and the count untouched.
        var machine = Self.SceneObject.GetComponent<NPCStateManager>();
        if (machine is null)
        {
            Log.Error($"'{Self.SceneObject.Name}' has no NPCStateManager and cannot join its team");
            return;
        }
        if (IsPlayerNPC(Team))
        {
            // All three collections grow together, which gives the unit the same position in each;
            // adding to only one would shift the pairing for later units.
            TeamA_NPCManager.Add(machine);
            TeamA_NPC.Add(new NPCs(AI, Self));
            TeamAIndex.Add(AI, Self);
            TeamACount++;
        }
        else
        {
            TeamB_NPCManager.Add(machine);
            TeamB_NPC.Add(new NPCs(AI, Self));
            TeamBIndex.Add(AI, Self);
            TeamBCount++;
        }
    }

    public void RemoveFromNPCList(NPCTeams Team, NPCBehaviour AI, Transform Self)
    {
        var player = IsPlayerNPC(Team);
        var list = player ? TeamA_NPC : TeamB_NPC;
        var machines = player ? TeamA_NPCManager : TeamB_NPCManager;
        var index = player ? TeamAIndex : TeamBIndex;
        for (var i = 0; i < list.Count; i++)
        {
            var record = list[i];
            // Units are matched by ID, and a record whose behaviour is already destroyed is passed
            // over, so removal has to come before the behaviour is destroyed.
            if (!record.AI.IsAlive() || record.AI.ID != AI.ID) continue;
            // The machine goes first, while i still points at the unit in both lists. With IDs 7,
            // 9 and 12, removing 9 stops at i = 1, takes entry 1 out of the machines, the list and
            // the index, and lowers the count from 3 to 2.
            if (i < machines.Count) machines.Remove(machines[i]);
            var at = list.IndexOf(record);
            list.RemoveAt(at);
            if (at < index.Count) index.RemoveAt(at);
            if (player) TeamACount--;
            else TeamBCount--;
        }
    }

    public int GetAttackersCount(NPCBehaviour TargetAI) => TargetAI.CurrentAttackers;

    /// <summary>
    /// Without clips the result is null and no random number is drawn; otherwise the draw comes
    /// from the world's own generator.
    /// </summary>
    public AudioClip? GetRandomClip() => MeleeClips.Length == 0 ? null : MeleeClips[World.Random.Range(0, MeleeClips.Length)];

    public void MoveOut() => info?.MoveOut();

    public void MoveIn() => info?.MoveIn();
}
