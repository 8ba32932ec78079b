/*
 * Checks that playback speed changes how long a battle takes to watch but not how it ends, and
 * that the speed bar, keys and pause follow the state of the battle. Each test places units on a
 * sandbox PlacementField, presses the Start button through PressStart and then uses Press or
 * Click. Fight plays a whole battle and returns its survivors as text, so two runs can be
 * compared. PlaybackSpeed, which the player sets, is checked apart from TimeScale, which the
 * close-up slows.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

public sealed class BattleSpeedTests
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;

    [Fact]
    public void A_battle_at_four_times_speed_ends_with_the_same_survivors_as_at_normal_speed()
    {
        var normal = Fight(speedKey: null, out var normalFrames);
        var fast = Fight(speedKey: Key.Five, out var fastFrames);

        Assert.NotEmpty(normal);
        Assert.Equal(normal, fast);
        // At four times speed about a quarter of the frames should do. If the normal battle takes
        // 1200 frames, 298 to 302 are accepted; the margin covers rounding and the frames Press
        // spends before Fight starts counting.
        Assert.InRange(fastFrames, normalFrames / 4 - 2, normalFrames / 4 + 2);
    }

    [Fact]
    public void Keys_and_buttons_change_the_speed_space_pauses_and_the_decided_battle_returns_to_normal_speed_for_its_slow_close_up()
    {
        using var field = Armies();
        var speed = field.World.FindObjectOfType<BattleSpeed>()!;
        // The bar is invisible during placement and appears only once the battle has started.
        Assert.Equal(0f, speed.Bar!.Alpha);
        PressStart(field);
        Assert.Equal(1f, speed.Bar.Alpha);

        Press(field, Key.Four);
        Assert.Equal(2f, field.World.Time.PlaybackSpeed);
        // Key Four selects 2x, the fourth of five faces, and exactly that one may be lit. Plus
        // then moves one step up to 4x.
        Assert.Equal([false, false, false, true, false], speed.SpeedFaces.Select(BattleSpeed.IsLit));
        Press(field, Key.Plus);
        Assert.Equal(4f, field.World.Time.PlaybackSpeed);
        Assert.Equal("速度 4x", speed.Label!.Text);
        Click(field, field.World.FindObjectsOfType<Button>().First(b => b.Name == "Speed 0.25x"));
        Assert.Equal(0.25f, field.World.Time.PlaybackSpeed);
        // 0.25x is the lowest step, so Minus leaves it unchanged.
        Press(field, Key.Minus);
        Assert.Equal(0.25f, field.World.Time.PlaybackSpeed);

        Press(field, Key.Space);
        Assert.Equal("暂停 Paused", speed.Label.Text);
        Assert.True(BattleSpeed.IsLit(speed.PauseFace!) && !speed.SpeedFaces.Any(BattleSpeed.IsLit), "the pause button is not the one lit while paused");
        // Frames keep running during the pause but game time must stand still. Resuming by the
        // button brings back the earlier 0.25x, not normal speed.
        var pausedAt = field.World.Time.TimeAsDouble;
        field.Frames(50);
        Assert.Equal(pausedAt, field.World.Time.TimeAsDouble);
        Click(field, field.World.FindObjectsOfType<Button>().First(b => b.Name == "Speed Pause"));
        Assert.Equal(0.25f, field.World.Time.PlaybackSpeed);

        Press(field, Key.Five);
        Assert.True(field.Host.StepUntil(() => field.Manager.TeamACount == 0 || field.Manager.TeamBCount == 0, 120f), "the battle was not decided");
        // The speed is reset within one frame of a side losing its last unit. The half-speed
        // close-up then runs on TimeScale alone, so a battle watched at 4x does not rush through
        // it.
        field.Frames(1);
        Assert.Equal(1f, field.World.Time.PlaybackSpeed);
        Assert.Equal(0f, speed.Bar.Alpha);
        Assert.Equal(0.5f, field.World.Time.TimeScale);
        Assert.True(field.Host.StepUntil(() => field.World.Time.TimeScale == 1f, 5f), "the close-up did not end");
    }

    [Fact]
    public void A_battle_decided_with_both_sides_standing_hides_the_speed_bar_and_keeps_normal_speed()
    {
        using var field = new PlacementField(sandbox: true);
        // Medics facing only medics give a battle that is decided at the start with nobody dead,
        // so the end cannot be recognised by an empty team. Key Five must then have no effect.
        field.Press(field.ButtonOf(HeadlessBattle.CharacterIdOf("Medic")));
        field.Drag([.. field.CellsA.Take(2)]);
        field.Drag([.. field.CellsB.Take(2)]);
        var speed = field.World.FindObjectOfType<BattleSpeed>()!;
        PressStart(field);

        Assert.True(field.Manager.BattleDecided, "medics facing medics were not decided at the start");
        Press(field, Key.Five);
        Assert.Equal(1f, field.World.Time.PlaybackSpeed);
        Assert.Equal(0f, speed.Bar!.Alpha);
    }

    // Survivors of a small seeded battle of riflemen against bayonets, and the frames it took.
    private static List<string> Fight(Key? speedKey, out int frames)
    {
        using var field = Armies();
        PressStart(field);
        if (speedKey is { } key) Press(field, key);
        frames = 0;
        // The frame limit ends the loop if neither side is ever wiped out, so the test fails
        // instead of hanging.
        while (field.Manager.TeamACount > 0 && field.Manager.TeamBCount > 0 && frames < 10000)
        {
            field.Frames(1);
            frames++;
        }
        return [.. Survivors(field.Manager.TeamA_NPC), .. Survivors(field.Manager.TeamB_NPC)];
    }

    /// <summary>
    /// Health and position are written in round-trip format, so the smallest difference between two
    /// runs shows up in the comparison.
    /// </summary>
    private static IEnumerable<string> Survivors(List<NPCs> team) =>
        team.Where(u => u.AI.IsAlive() && u.AI.Health > 0f)
            .Select(u => $"{u.AI.Team} {u.AI.CharacterId} {u.AI.Health:R} {u.AITransform.Position:R}");

    private static PlacementField Armies()
    {
        var field = new PlacementField(sandbox: true);
        field.Press(field.ButtonOf(Rifleman));
        field.Drag([.. field.CellsA.Take(3)]);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsB.Take(4)]);
        return field;
    }

    private static void PressStart(PlacementField field)
    {
        field.Frames(2);
        Click(field, field.World.FindObjectsOfType<Button>().First(b => b.Name == "Start"));
    }

    private static void Click(PlacementField field, Button button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        field.Pointer(centre, down: true);
        field.Pointer(centre, up: true);
    }

    /// <summary>
    /// Press and release each get a frame of their own, with BeginFrame after each. One call
    /// therefore advances the battle by two frames.
    /// </summary>
    private static void Press(PlacementField field, Key key)
    {
        field.Input.SetKey(key, true);
        field.Frames(1);
        field.Input.BeginFrame();
        field.Input.SetKey(key, false);
        field.Frames(1);
        field.Input.BeginFrame();
    }
}
