using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>
/// Records the battle scene so it can be watched again: seeds the world's randomness, puts physics in
/// its repeatable mode (on as many threads as it had), and keeps every frame's seconds, every Sandbox
/// army size chosen and every unit placed or taken away until the battle is decided.
/// </summary>
public sealed class BattleRecorder : Component
{
    private readonly Dictionary<CellInfo, SceneObject?> occupants = [];
    private readonly List<(int Order, PlacementAction Action)> placed = [];
    private readonly Dictionary<NPCTeams, List<CellInfo>> grids = [];
    private bool wasRepeatable;
    private GrandSandbox? grand;
    private int armySize;

    public BattleRecording Recording { get; private set; } = new(0, default);

    /// <summary>Starts a new recording with this seed and the clocks as they stand (a replay passes the recorded ones).</summary>
    public void Begin(int seed, ClockState? clock = null)
    {
        if (clock is { } recorded) World.ClockState = recorded;
        Recording = new BattleRecording(seed, World.ClockState);
        World.Random.Reseed(seed);
    }

    protected override void Awake()
    {
        wasRepeatable = World.Physics.Repeatable;
        World.Physics.Repeatable = true;
        World.FrameBegun += Keep;
    }

    // The scene's tools are all built by the first frame.
    protected override void Start()
    {
        grand = World.FindObjectOfType<GrandSandbox>();
        armySize = grand?.ArmySize ?? 0;
    }

    protected override void OnDestroy()
    {
        World.FrameBegun -= Keep;
        World.Physics.Repeatable = wasRepeatable;
    }

    protected override void LateUpdate()
    {
        var recording = Recording;
        if (recording.EndFrame >= 0 || recording.Overflowed || NPCManager.Instance is not { } manager || !manager.IsAlive()) return;
        var frame = recording.Frames.Count - 1;
        if (recording.StartFrame < 0)
        {
            KeepArmySize(frame);
            Diff(manager, NPCTeams.TeamA, frame);
            Diff(manager, NPCTeams.TeamB, frame);
            if (GameManager.Instance.BattleStarted) recording.StartFrame = frame;
        }
        else if (manager.TeamACount == 0 || manager.TeamBCount == 0 || manager.BattleDecided) recording.EndFrame = frame;
    }

    private void Keep(float real, float game)
    {
        var recording = Recording;
        if (recording.EndFrame >= 0 || recording.Overflowed) return;
        if (recording.AddFrame(real, game, Time.TimeScale)) return;
        recording.Overflowed = true;
        Log.Warning($"The battle scene ran over {BattleRecording.MaxFrames} frames before its end; this battle cannot be watched again");
    }

    // A new army size cleared both sides and built new grids: what stood on the old cells goes with them.
    private void KeepArmySize(int frame)
    {
        if (grand is null || grand.ArmySize == armySize) return;
        armySize = grand.ArmySize;
        Recording.ArmySizes.Add((frame, armySize));
        grids.Clear();
        occupants.Clear();
    }

    // Taken-away units first, then new ones in the order they were made, as the touches did it.
    private void Diff(NPCManager manager, NPCTeams team, int frame)
    {
        // The grids are made once when the scene starts; their cells are looked up once.
        if (!grids.TryGetValue(team, out var cells) || cells.Count == 0) grids[team] = cells = ArmyPlacement.Cells(manager, team);
        placed.Clear();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var now = cell.GetBoolOccupied() ? cell.GetObjectOccupied() : null;
            var before = occupants.GetValueOrDefault(cell);
            if (now == before) continue;
            occupants[cell] = now;
            if (before is not null) Recording.Actions.Add(new PlacementAction(frame, team, true, new PlacedUnit(i, 0, 0)));
            if (now?.GetComponent<AttributesSetter>() is { } unit)
                placed.Add((unit.InstanceId, new PlacementAction(frame, team, false, new PlacedUnit(i, unit.characterID, unit.upgradeID))));
        }
        placed.Sort((x, y) => x.Order.CompareTo(y.Order));
        foreach (var (_, action) in placed) Recording.Actions.Add(action);
    }
}
