/*
 * Checks what the placement screen shows in answer to input: the information panel, the frame
 * around the chosen button, refusal popups, enemy counts, health bars and the sandbox result. Each
 * test builds its own PlacementField, acts through the pointer, a button click or a direct call on
 * a unit, steps some frames and then reads the interface objects out of the world. The frames in
 * between matter, because panels, popups and bars change as the world is stepped. Popups count as
 * closed at a local scale of 0 and as open above 0.5.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Tests.Battlefield;

/// <summary>What the placement screen tells the player: the selected unit, its figures, and why a touch was refused.</summary>
public sealed class PlacementInterfaceTests
{
    private const int Rifleman = 0;
    private const int MachineGunner = 2;
    private const int Bayonet = 5;
    private const int Sapper = 6;
    private const int HeavyTank = 13;

    /// <summary>
    /// Each row pairs a raw catalogue figure with its plain reading. Damage and speed are
    /// multiplied by 100 (0.08 gives 8 a hit, 0.035 gives 3.5 m/s) and health by 250 (1.1 gives 275
    /// HP), while the rate keeps its number.
    /// </summary>
    [Theory]
    [InlineData(MachineGunner, "Machine Gunner", "0.08", "8 a hit", "0.035", "3.5 m/s", "1.1", "275 HP", "0.4", "every 0.4 s", "18 m")]
    [InlineData(Bayonet, "Bayonet", "0.25", "25 a hit", "0.05", "5 m/s", "1.3", "325 HP", "1", "every 1 s", "2 m")]
    public void The_information_panel_names_the_pressed_unit_and_shows_its_catalogue_and_battle_figures(
        int unit, string name, string damage, string damagePlain, string speed, string speedPlain,
        string health, string healthPlain, string rate, string ratePlain, string range)
    {
        using var field = new PlacementField(sandbox: true);
        field.Press(field.ButtonOf(unit));
        field.Frames(1);

        var panel = field.World.FindObjectsOfType<ShowSpecificationOfArmyMan>(includeInactive: true).Single();
        var figures = panel.GetComponent<UnitFigures>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(name, figures.Title!.Text);
        Assert.Equal([damage, speed, health, rate], new[] { panel.damage, panel.speed, panel.health, panel.damageRate }.Select(l => l!.Text));
        Assert.Equal([damagePlain, speedPlain, healthPlain, ratePlain, range],
            new[] { figures.DamageFigure, figures.SpeedFigure, figures.HealthFigure, figures.RateFigure, figures.RangeFigure }.Select(l => l!.Text));
    }

    [Fact]
    public void The_information_panel_opens_clear_of_both_grids_and_lets_touches_through()
    {
        using var field = new PlacementField(sandbox: true);
        foreach (var unit in new[] { Rifleman, 4, HeavyTank })
        {
            field.Press(field.ButtonOf(unit));
            field.Frames(1);
            var panel = field.World.FindObjectsOfType<ShowSpecificationOfArmyMan>().Single().GetComponent<UiRect>()!.ScreenRect;
            // Counts cells whose screen point falls under the panel; one covered cell would be
            // hidden from the player.
            var covered = field.CellsA.Concat(field.CellsB).Count(c => panel.Contains(field.ScreenOf(c)));
            Assert.Equal(0, covered);
            // A null hit at the panel's centre means the interface does not claim the touch, so it
            // can reach what lies behind.
            Assert.Null(field.World.Ui.HitTest(new Vector2(panel.X + panel.Width / 2f, panel.Y + panel.Height / 2f)));
        }
    }

    [Fact]
    public void The_pressed_unit_button_is_framed_and_the_frame_follows_the_next_choice_among_look_alikes()
    {
        using var field = new PlacementField(sandbox: true);
        var bayonet = field.ButtonOf(Bayonet);
        var sapper = field.ButtonOf(Sapper);
        // The two buttons show the same price, so only the name and the frame tell the player
        // which one is chosen.
        Assert.Equal(bayonet.PriceTextBox!.Text, sapper.PriceTextBox!.Text);
        Assert.Equal(["Bayonet", "Sapper"], new[] { bayonet.NameTextBox!.Text, sapper.NameTextBox!.Text });
        var marker = field.World.FindObjectsOfType<SelectedUnitHighlight>().Single().Marker!;
        Assert.False(marker.ActiveSelf);

        field.Press(bayonet);
        field.Frames(1);
        Assert.True(marker.ActiveInHierarchy);
        // The marker is moved under the pressed button, so its parent shows which button is
        // framed.
        Assert.Same(bayonet.Transform, marker.Transform.Parent);

        field.Press(sapper);
        field.Frames(1);
        Assert.Same(sapper.Transform, marker.Transform.Parent);
        Assert.Equal(sapper.GetComponent<UiRect>()!.ScreenRect.Center, marker.GetComponent<UiRect>()!.ScreenRect.Center);
    }

    /// <summary>
    /// In each row the cell count is one more than the army may hold, so the last cell is the
    /// refused one. The sandbox limit of 40 is passed by the 41st cell, and the single Heavy Tank
    /// is already too dear for level 1.
    /// </summary>
    public static TheoryData<bool, int, int, int, string> Refusals => new()
    {
        // sandbox, level, unit, cells dragged over, the popup that says why
        { true, 1, Rifleman, 41, "Unit Limit Popup" },
        { false, 2, Rifleman, 9, "Unit Limit Popup" },
        { false, 1, HeavyTank, 1, "Budget Popup" },
        { false, 1, Rifleman, 6, "Budget Popup" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_placement_says_why_in_a_popup_once_for_the_whole_slide(bool sandbox, int level, int unit, int cells, string popup)
    {
        using var field = new PlacementField(sandbox, level);
        field.Press(field.ButtonOf(unit));
        var box = field.World.FindObjectsOfType<UiImage>(includeInactive: true).Single(i => i.Name == popup).Transform;
        Assert.Equal(0f, box.LocalScale.X);

        // The drag spends one frame on each cell and then releases on the last, so the refused
        // cell is touched in two frames running.
        field.Drag([.. field.CellsA.Take(cells)]);
        field.Frames(20);

        Assert.True(box.LocalScale.X > 0.5f, $"{popup} did not open");
        // Every cell but the last was filled: 41 dragged cells leave 40 units, and the lone tank
        // leaves 0.
        Assert.Equal(cells - 1, field.Spawner.countA);
        // These further frames outlast the popup, which must shrink back to 0 by itself.
        field.Frames(200);
        Assert.Equal(0f, box.LocalScale.X, 3);
    }

    /// <summary>
    /// In the sandbox both armies are the player's to fill, so the message differs from the one in
    /// a level, where only the player's own side is missing.
    /// </summary>
    [Theory]
    [InlineData(true, "两军都需要部队 · Both armies need at least one unit")]
    [InlineData(false, "请先放置部队 · Place at least one unit first")]
    public void Start_with_an_empty_army_says_what_is_missing(bool sandbox, string message)
    {
        using var field = new PlacementField(sandbox);
        field.World.FindObjectsOfType<Button>().Single(b => b.Name == "Start").Click();
        field.Frames(30);

        Assert.False(GameManager.Instance.BattleStarted);
        var popup = field.Manager.info!.PopUp!;
        Assert.True(popup.Transform.LocalScale.X > 0.5f);
        Assert.Equal(message, popup.GetComponentInChildren<UiText>()!.Text);
    }

    [Fact]
    public void In_a_level_the_german_counters_show_the_size_of_the_enemy_army()
    {
        using var field = new PlacementField(sandbox: false, level: 3);
        field.Frames(2);
        var label = field.World.FindObjectsOfType<EnemyArmyCount>().Single().Label!;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal($"{field.Manager.TeamBCount} 敌军 enemy units", label.Text);
        // Pins the size of level 3's enemy army, so the label check above cannot pass on an empty
        // one.
        Assert.Equal(7, field.Manager.TeamBCount);
    }

    [Fact]
    public void A_hit_unit_shows_a_health_bar_of_what_is_left_which_stays_a_while_then_fades_away()
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        field.Tap(field.CellsA[0]);
        field.Tap(field.CellsA[1]);
        field.Frames(2);
        var bars = field.World.FindObjectsOfType<HealthBars>().Single();
        // Units that have taken no damage show no bar.
        Assert.Equal(0, bars.Shown);

        var unit = field.CellsA[0].GetObjectOccupied()!.GetComponent<Skirmish.Game.Units.NPCBehaviour>()!;
        var full = unit.Health;
        // Losing 40% of full health leaves 0.6, the share of the bar the fill must cover. The
        // fill's full width is 2 units less than the bar's, hence the subtraction below.
        unit.ReceiveDamage(full * 0.4f);
        field.Frames(1);
        Assert.Equal(1, bars.Shown);
        var bar = field.World.FindObjectsOfType<UiGroup>().Single(g => g.Name.StartsWith("Health Bar "));
        var fill = bar.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!;
        Assert.Equal(0.6f, fill.SizeDelta.X / (HealthBars.BarSize.X - 2f), 3);
        var over = Camera.Main(field.World)!.WorldToScreenPoint(unit.Transform.Position);
        var drawn = bar.GetComponent<UiRect>()!.ScreenRect.Center;
        // Screen Y grows downwards, so a smaller Y puts the bar above its unit.
        Assert.True(MathF.Abs(drawn.X - over.X) < 6f && drawn.Y < over.Y, $"the bar at {drawn} is not over its unit at {over}");

        // The three steps walk through the bar's life: just short of the show time it is still
        // opaque, half a fade later its alpha is near 0.5, and another whole fade time takes it
        // past the end, where it is hidden.
        field.Host.Step(bars.ShowSeconds - 0.2f);
        Assert.Equal(1f, bar.Alpha);
        field.Host.Step(bars.FadeSeconds * 0.5f + 0.2f);
        Assert.InRange(bar.Alpha, 0.3f, 0.7f);
        field.Host.Step(bars.FadeSeconds);
        Assert.Equal(0, bars.Shown);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sandbox_result_retries_with_the_same_armies_on_the_same_cells_and_its_pause_button_and_live_counts_are_gone()
    {
        using var field = new PlacementField(sandbox: true);
        field.Press(field.ButtonOf(Rifleman));
        field.Drag([.. field.CellsA.Take(3)]);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag(field.CellsB[4], field.CellsB[5]);
        // Taken before the start, as the battle changes the armies. Tuples compare by value, so
        // the later check covers team, cell index and unit type at once.
        var armies = Armies(field);
        var labels = (field.Spawner.TeamA_Members!.Text, field.Spawner.TeamA_Price!.Text, field.Spawner.TeamB_Members!.Text, field.Spawner.TeamB_Price!.Text);
        field.World.FindObjectsOfType<Button>().Single(b => b.Name == "Start").Click();
        var pause = field.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == "Pause").SceneObject;
        var counts = field.World.FindObjectsOfType<UiRect>(includeInactive: true).Single(r => r.Name == "Live Counts").SceneObject;
        Assert.True(pause.ActiveSelf);

        // Fights the battle out in stepped time, giving up after 180 seconds.
        Assert.True(field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf, 180f), "no result within three minutes");
        Assert.False(pause.ActiveSelf);
        Assert.False(counts.ActiveInHierarchy, "the live counts show through the top of the result panel");
        var ways = field.Panels.LevelComplete!.GetComponentsInChildren<Button>().Select(b => b.Name);
        Assert.Equal(["Watch Again", "Retry", "Main Menu", "New Sandbox"], ways);
        field.Panels.LevelComplete!.GetComponentsInChildren<Button>().Single(b => b.Name == "Retry").Click();
        field.Frames(3);

        Assert.False(GameManager.Instance.BattleStarted);
        Assert.Equal(armies, Armies(field));
        Assert.Equal(labels, (field.Spawner.TeamA_Members!.Text, field.Spawner.TeamA_Price!.Text, field.Spawner.TeamB_Members!.Text, field.Spawner.TeamB_Price!.Text));
        // Three Riflemen and two Bayonets make 5, so a unit left over from the battle or spawned
        // twice would show in the manager's total.
        Assert.Equal(armies.Count, field.Manager.TeamACount + field.Manager.TeamBCount);
    }

    // Which cell of which grid holds which unit type.
    private static List<(bool TeamA, int Cell, int CharacterId)> Armies(PlacementField field) =>
    [
        .. field.CellsA.Select((c, i) => (true, i, c)).Concat(field.CellsB.Select((c, i) => (false, i, c)))
            .Where(e => e.c.GetObjectOccupied() is not null)
            .Select(e => (e.Item1, e.i, e.c.GetObjectOccupied()!.GetComponent<Skirmish.Game.Units.NPCBehaviour>()!.CharacterId)),
    ];
}
