/*
 * Checks that a battle watched again ends as it did when fought, in the sandbox, in a level and on
 * a larger grid. Each of these tests places units through the pointer, starts the battle, steps
 * the host until Decided holds and takes Outcome at once, then presses Watch Again and does the
 * same for the replay. Both outcomes are read at that same moment, since further steps could move
 * or hurt the survivors. The last test fills a BattleRecording directly, with no battle.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Tests.Battlefield;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Flow;

public sealed class ReplayTests
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;

    [Fact]
    public void Watch_again_replays_a_battle_placed_by_touch_with_uneven_frames_to_the_same_survivors_and_result()
    {
        using var field = new PlacementField(sandbox: true);
        // On several threads, as the window steps it.
        field.World.Physics.MultiThreaded = true;
        // The host's frame length goes from 0.013 to 0.031, 0.017 and 0.023 seconds before the
        // result, and the replay runs under 0.02, so equal outcomes cannot come from equal host
        // frames.
        field.Host.FrameDelta = 0.013f;
        field.Press(field.ButtonOf(Rifleman));
        field.Drag([.. field.CellsA.Take(4)]);
        // Cell 1 is among the four just dragged over, so this touch lands on a cell the same
        // selection has already touched.
        field.Tap(field.CellsA[1]);
        field.Host.FrameDelta = 0.031f;
        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsB.Skip(5).Take(3)]);
        field.Frames(7);
        field.Host.FrameDelta = 0.017f;
        Click(field, "Start");
        field.Input.SetKey(Key.Four, true);
        field.Frames(1);
        field.Input.BeginFrame();
        field.Input.SetKey(Key.Four, false);
        field.Host.FrameDelta = 0.023f;

        Assert.True(field.Host.StepUntil(() => Decided(field), 120f), "the battle was not decided");
        var fought = Outcome(field);
        Assert.True(field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf, 10f), "no result panel");
        var resultLine = field.Manager.SandBoxWinText!.Text;

        field.Host.FrameDelta = 0.02f;
        Click(field, "Watch Again");
        // Click has already run two frames; with this third one the recorded placement must be
        // over and the battle started.
        field.Frames(1);
        Assert.NotNull(field.World.FindObjectOfType<BattleReplay>());
        Assert.True(GameManager.Instance.BattleStarted, "the placement was not run through at once");

        Assert.True(field.Host.StepUntil(() => Decided(field), 120f), "the replay was not decided");
        // The lists must match entry by entry in order, and Outcome writes health and position in
        // round-trip form, so even a difference in a float's last digit fails.
        Assert.Equal(fought, Outcome(field));
        Assert.True(field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf, 10f), "no result panel after the replay");
        Assert.Equal(resultLine, field.Manager.SandBoxWinText!.Text);
        Assert.Null(field.World.Clock);
    }

    [Fact]
    public void Watch_again_replays_a_level_battle_against_the_level_s_own_army_to_the_same_survivors()
    {
        using var field = new PlacementField(sandbox: false, level: 1);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsA.Take(3)]);
        field.Frames(3);
        Click(field, "Start");
        Assert.True(field.Host.StepUntil(() => Decided(field), 120f), "the battle was not decided");
        var fought = Outcome(field);
        // A level battle may be won or lost, so either panel counts as the result.
        Assert.True(field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf || field.Panels.LevelFailed!.ActiveSelf, 10f), "no result panel");

        Click(field, "Watch Again");
        field.Frames(1);
        Assert.True(field.Host.StepUntil(() => Decided(field), 120f), "the replay was not decided");

        Assert.Equal(fought, Outcome(field));
    }

    [Fact]
    public void Watch_again_replays_a_battle_placed_on_a_grand_army_size_chosen_after_units_were_placed()
    {
        using var field = new PlacementField(sandbox: true);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsA.Take(5)]);
        Click(field, "Army 250");
        field.Frames(3);
        Assert.Equal("0/250", field.Spawner.TeamA_Members!.Text);
        field.Press(field.ButtonOf(Rifleman));
        field.Drag([.. field.CellsA.Skip(100).Take(4)]);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsB.Skip(120).Take(3)]);
        field.Frames(3);
        Click(field, "Start");
        Assert.True(field.Host.StepUntil(() => Decided(field), 120f), "the battle was not decided");
        var fought = Outcome(field);
        Assert.True(field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf, 10f), "no result panel");

        Click(field, "Watch Again");
        field.Frames(1);
        Assert.True(GameManager.Instance.BattleStarted, "the placement was not run through at once");
        Assert.Equal((250, 250), (field.CellsA.Count, field.CellsB.Count));
        // The count covers just the four riflemen placed after the size was chosen, so the replay
        // must also end up without the units placed before it.
        Assert.Equal("4/250", field.Spawner.TeamA_Members!.Text);
        Assert.True(field.Host.StepUntil(() => Decided(field), 120f), "the replay was not decided");

        Assert.Equal(fought, Outcome(field));
    }

    [Fact]
    public void A_recording_takes_room_as_frames_come_and_refuses_frames_past_its_cap_without_room_for_them()
    {
        var recording = new BattleRecording(1, default);
        var first = recording.Frames.Capacity;
        // Room starts at no more than an eighth of the cap, so a short battle does not reserve the
        // whole list.
        Assert.InRange(first, 1, BattleRecording.MaxFrames / 8);

        var kept = 0;
        while (recording.AddFrame(1f / 60f, 1f / 60f, 1f)) kept++;

        Assert.Equal(BattleRecording.MaxFrames, kept);
        // The loop ended on a refused frame, so this also shows that the refusal added no room and
        // that growth stopped exactly at the cap.
        Assert.Equal(BattleRecording.MaxFrames, recording.Frames.Capacity);
        Assert.False(recording.AddFrame(1f / 60f, 1f / 60f, 1f));
        Assert.Equal(BattleRecording.MaxFrames, recording.Frames.Count);
    }

    /// <summary>
    /// Asks for a started battle first, because a side with no units yet, as during placement, also
    /// has a count of zero.
    /// </summary>
    private static bool Decided(PlacementField field) =>
        GameManager.Instance.BattleStarted && (field.Manager.TeamACount == 0 || field.Manager.TeamBCount == 0);

    // Who is left standing where, with what health, when the battle manager decides the battle.
    private static List<string> Outcome(PlacementField field) =>
    [
        .. new[] { field.Manager.TeamA_NPC, field.Manager.TeamB_NPC }.SelectMany(team => team)
            .Where(u => u.AI.IsAlive() && u.AI.Health > 0f)
            .Select(u => $"{u.AI.Team} {u.AI.CharacterId} {u.AI.Health:R} {u.AITransform.Position:R}"),
    ];

    private static void Click(PlacementField field, string button)
    {
        var r = field.World.FindObjectsOfType<Button>().First(b => b.Name == button).GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        field.Pointer(centre, down: true);
        field.Pointer(centre, up: true);
    }
}
