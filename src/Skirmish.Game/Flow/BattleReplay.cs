using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>
/// Watches a recorded battle again: the battle scene is built afresh, seeded as it was, and the
/// world is run through the recorded frames with the recorded placements, so it comes to the same
/// result unit for unit. The placement runs through at once; the battle itself plays at the chosen
/// speed (faster runs several recorded frames per real frame, slower holds a frame back until its
/// time has come, pause and the pause menu hold the world still), and after the recorded end the
/// game goes on live.
/// </summary>
public sealed class BattleReplay : Component, IFrameClock
{
    /// <summary>Recorded frames run at most in one real frame while the placement is run through.</summary>
    public const int MaxCatchUpFrames = 5000;

    [ThreadStatic] private static BattleRecording? requested;

    private BattleRecording recording = null!;
    private int next;
    private int actionIndex;
    private int sizeIndex;
    private GrandSandbox? grand;
    private double owed;

    /// <summary>The frame of the recording being run, or -1 between frames.</summary>
    public int CurrentFrame { get; private set; } = -1;

    public bool Finished => next >= recording.EndFrame + 1;

    /// <summary>Reloads the battle scene to watch the recording again.</summary>
    public static void Watch(World world, BattleRecording recording, string scene)
    {
        if (!recording.Complete)
        {
            Log.Warning("This battle was not recorded whole, so it cannot be watched again");
            return;
        }
        requested = recording;
        world.Time.TimeScale = 1f;
        world.Time.PlaybackSpeed = 1f;
        world.Scenes.Load(scene);
    }

    /// <summary>The recording the scene being built is to replay, taken once.</summary>
    public static BattleRecording? TakeRequested()
    {
        var taken = requested;
        requested = null;
        return taken;
    }

    /// <summary>Makes this scene replay the recording: to be called while the scene is built, after its recorder.</summary>
    public void Play(BattleRecording replayed, BattleRecorder recorder)
    {
        recording = replayed;
        recorder.Begin(replayed.Seed, replayed.Clock);
        World.Clock = this;
        Log.Info($"Watching the battle again: {replayed.Frames.Count} frames, the start at frame {replayed.StartFrame}");
    }

    protected override void OnDestroy()
    {
        if (World.Clock == this) World.Clock = null;
    }

    public void Advance(World world, float realSeconds)
    {
        if (next <= recording.StartFrame)
        {
            for (var i = 0; i < MaxCatchUpFrames && next <= recording.StartFrame; i++) RunNext(world, readInput: false);
            return;
        }
        var speed = world.Time.PlaybackSpeed;
        var ran = 0;
        if (speed >= 1f)
            for (; ran < (int)speed && Runnable(world); ran++) RunNext(world, readInput: ran == 0);
        else if (speed > 0f && Runnable(world))
        {
            owed += realSeconds * speed;
            if (owed >= recording.Frames[next].Real)
            {
                owed -= recording.Frames[next].Real;
                RunNext(world, readInput: true);
                ran = 1;
            }
        }
        if (Finished && world.Clock == this) world.Clock = null;
        if (ran == 0) world.RunIdleFrame();
    }

    // The player's pause menu stops time; the recording waits for it, unless it had stopped there too.
    private bool Runnable(World world) => !Finished && (world.Time.TimeScale != 0f || recording.Frames[next].Scale == 0f);

    // Until the battle has started the recorded touches place the units, so the player's own are not read.
    private void RunNext(World world, bool readInput)
    {
        CurrentFrame = next;
        var (real, game, scale) = recording.Frames[next++];
        world.Time.TimeScale = scale;
        world.RunFrame(real, game, readInput && CurrentFrame > recording.StartFrame);
        CurrentFrame = -1;
    }

    // The recorded touches land in the frame ticks of their frame, where the placement controller made them.
    protected override void Update()
    {
        if (CurrentFrame < 0 || NPCManager.Instance is not { } manager || NPCSpawner.Instance is not { } spawner) return;
        // An army size chosen builds the grids the frame's touches were made on.
        while (sizeIndex < recording.ArmySizes.Count && recording.ArmySizes[sizeIndex].Frame <= CurrentFrame)
        {
            grand ??= World.FindObjectOfType<GrandSandbox>();
            grand?.ChooseArmySize(recording.ArmySizes[sizeIndex++].Size);
        }
        while (actionIndex < recording.Actions.Count && recording.Actions[actionIndex].Frame <= CurrentFrame)
            Apply(manager, spawner, recording.Actions[actionIndex++]);
        if (CurrentFrame == recording.StartFrame) manager.StartBattle();
    }

    private static void Apply(NPCManager manager, NPCSpawner spawner, PlacementAction action)
    {
        var cells = ArmyPlacement.Cells(manager, action.Team);
        if (action.Unit.Cell >= cells.Count) return;
        var cell = cells[action.Unit.Cell];
        if (action.Remove) ArmyPlacement.RemoveOne(spawner, cell);
        else if (spawner.Specification?.GetComponent<ShowSpecificationOfArmyMan>() is { } selection) ArmyPlacement.PlaceOne(spawner, selection, cell, action.Unit);
    }
}
