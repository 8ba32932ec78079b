/*
 * Plays the finished battle scene through PlacementField, from picking units on buttons and cells
 * to the result panel. Units are placed by press, tap or drag, the battle is started, and the host
 * is stepped until a panel appears or a time limit passes. Besides the manager and the spawner the
 * tests read GameManager.Instance and SaveData.Instance, which hold the selected unit, the gems
 * and the level. Camera tests let the opening glide finish or push long enough to reach the
 * bounds.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

public sealed class GamePlaySceneTests
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;
    private const int Flamethrower = 7;
    private const int Cavalryman = 8;
    private const int Medic = 15;

    [Fact]
    public void A_sandbox_battle_placed_by_touch_ends_with_a_result_line_on_the_victory_panel()
    {
        using var field = new PlacementField(sandbox: true);
        // Noted before the battle, because the reward is checked as a difference and not as a
        // fixed total.
        var gemsBefore = SaveData.Instance!.Gems;
        field.Press(field.ButtonOf(Rifleman));
        field.Drag([.. field.CellsA.Take(4)]);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsB.Take(2)]);
        Assert.Equal("4/40", field.Spawner.TeamA_Members!.Text);
        Assert.Equal("2/40", field.Spawner.TeamB_Members!.Text);

        var start = field.World.FindObjectsOfType<Button>().First(b => b.Name == "Start");
        start.Click();
        // Starting swaps placement for battle in one go: the grid is hidden, the placement camera
        // gives way to the battle camera, and one panel fades out as the other appears.
        Assert.True(GameManager.Instance.BattleStarted);
        Assert.False(field.Manager.GridA!.ActiveSelf);
        Assert.False(field.Manager.Cam!.Enabled);
        Assert.True(field.Manager.CamMove!.Enabled);
        Assert.Equal(0f, field.Manager.Reference!.BattlePanel!.Alpha);
        Assert.Equal(1f, field.Manager.Reference.OtherPanel!.Alpha);

        var ended = field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf, 180f);

        Assert.True(ended, "no result panel within three minutes of battle");
        // Which side wins is left open; any of the three lines will do. The reward is paid once
        // whoever wins, and the saved level stays at 1 because a sandbox battle is no progress.
        Assert.Contains(field.Manager.SandBoxWinText!.Text, new[] { "Soviet Wins", "German Wins", "DRAW" });
        Assert.Equal(gemsBefore + NPCManager.SandboxReward, SaveData.Instance.Gems);
        Assert.True(field.Controller.SandboxCompleteTitle!.ActiveSelf);
        Assert.False(field.Controller.LevelCompleteTitle!.ActiveSelf);
        Assert.Equal(1, SaveData.Instance.Level);

        // A new sandbox must undo what the battle changed, time scale included, and accept units
        // again; the tap below proves the latter.
        field.Panels.LevelComplete!.GetComponentsInChildren<Button>().First(b => b.Name == "New Sandbox").Click();
        field.Frames(2);
        Assert.False(GameManager.Instance.BattleStarted);
        Assert.Equal(1f, field.World.Time.TimeScale);
        Assert.Equal(0, field.Manager.TeamACount);
        Assert.True(field.Manager.GridA!.ActiveSelf);
        field.Select(Rifleman);
        field.Tap(field.CellsA[0]);
        Assert.Equal("1/40", field.Spawner.TeamA_Members!.Text);
    }

    [Fact]
    public void Level_1_hides_team_B_s_grid_sets_its_army_on_the_markers_counts_the_budget_down_and_a_win_shows_the_victory_panel()
    {
        using var field = new PlacementField(sandbox: false, level: 1);
        field.Frames(2);
        var levels = LevelFile.Load(field.World.Resources)!;
        Assert.False(field.Manager.GridB!.ActiveSelf);
        Assert.False(field.Spawner.TeamB_Members!.SceneObject.ActiveSelf);
        // Level 1 is entry 0 in the level file. The length of its unit list is the number of
        // enemies that must be standing.
        Assert.Equal(levels.Levels[0].Levels!.Length, field.Manager.TeamBCount);
        Assert.All(field.Manager.TeamB_NPC, e => Assert.InRange(e.AITransform.Position.Z, GamePlayScene.LevelMarkersOrigin.Z - 1f, GamePlayScene.LevelMarkersOrigin.Z + 16f));
        Assert.Equal(levels.LevelCash[0].ToString(), field.Spawner.TeamA_Price!.Text);
        Assert.Equal($"0/{levels.LevelSpawnNumber[0]}", field.Spawner.TeamA_Members!.Text);

        field.Press(field.ButtonOf(Bayonet));
        field.Drag([.. field.CellsA.Take(3)]);
        // Three bayonets are paid for from the level's cash, so the price box must show the cash
        // less three times the price at upgrade 0, while the member count rises to 3.
        var price = GameMeta.GetCharacterMeta(Bayonet, 0)!.CharacterAttributes.CoinsPrice;
        Assert.Equal((levels.LevelCash[0] - 3 * price).ToString(), field.Spawner.TeamA_Price.Text);
        Assert.Equal($"3/{levels.LevelSpawnNumber[0]}", field.Spawner.TeamA_Members.Text);

        field.Frames(2);
        field.Manager.StartBattle();
        // Waits for either panel, so a lost battle ends the wait at once and is reported by its
        // own message instead of as a timeout.
        var ended = field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf || field.Panels.LevelFailed!.ActiveSelf, 180f);

        Assert.True(ended, "no result panel within three minutes of battle");
        Assert.True(field.Panels.LevelComplete!.ActiveSelf, "three bayonets lost to the first level's rifle patrol");
        Assert.Equal(2, SaveData.Instance!.Level);
    }

    [Fact]
    public void Pressing_start_with_an_empty_army_shows_the_popup_and_placement_goes_on()
    {
        using var field = new PlacementField(sandbox: true);
        // Only team A gets a unit, so the empty army is team B's.
        field.Select(Rifleman);
        field.Tap(field.CellsA[0]);
        field.Frames(2);

        field.Manager.StartBattle();
        // Thirty frames give the popup time to grow; a scale above 0.1 is enough to count as
        // shown.
        field.Frames(30);

        Assert.False(GameManager.Instance.BattleStarted);
        Assert.True(field.Manager.info!.PopUp!.Transform.LocalScale.X > 0.1f);
        field.Tap(field.CellsA[1]);
        Assert.True(field.CellsA[1].GetBoolOccupied());
    }

    [Fact]
    public void Every_unit_button_shows_a_painted_picture_of_its_own_and_locked_epic_units_read_locked()
    {
        using var field = new PlacementField(sandbox: true);
        var buttons = field.AllButtons();
        Assert.Equal(GameMeta.GetMetaList().Count, buttons.Count);

        foreach (var button in buttons)
        {
            var sprite = field.World.Ui.Sprites.Get(button.img!.SpriteName)!;
            // Pixels holds four bytes per pixel with alpha last, so i * 4 + 3 is the alpha of
            // pixel i. More than a twentieth must not be fully transparent: in a 64 by 64 picture
            // that means at least 205 of 4096 pixels.
            var opaque = Enumerable.Range(0, sprite.Width * sprite.Height).Count(i => sprite.Pixels[i * 4 + 3] > 0);
            Assert.True(opaque > sprite.Width * sprite.Height / 20, $"{button.Name} has an almost empty picture");
        }
        // Turns the pixels into text because Distinct would compare byte arrays by reference and
        // call even identical pictures different.
        string Picture(int id) => Convert.ToBase64String(field.World.Ui.Sprites.Get(GameMeta.GetMetaList()[id].Icon)!.Pixels);
        int[] distinctLooks = [Rifleman, Bayonet, Flamethrower, Cavalryman, Medic];
        Assert.Equal(distinctLooks.Length, distinctLooks.Select(Picture).Distinct().Count());

        var epic = buttons.Where(b => b.characterId >= b.EpicStartingIndex).ToList();
        // Assert.All passes on an empty list, so the list must first be shown to hold something.
        Assert.NotEmpty(epic);
        Assert.All(epic, b => Assert.Equal(ShowImageOnButtons.LockedText, b.PriceTextBox!.Text));
    }

    [Fact]
    public void Pressing_a_locked_epic_unit_shows_the_lock_where_the_information_opens_and_keeps_the_selection()
    {
        using var field = new PlacementField(sandbox: true);
        field.Press(field.ButtonOf(Rifleman));
        var locked = field.ButtonOf(SaveData.Instance!.EpicCharacters[0].CharacterID);
        // The button's parent is switched on first, so that the press can reach the button.
        locked.Transform.Parent!.SceneObject.SetActive(true);

        field.Press(locked);

        // The refused press leaves the rifleman selected. The lock takes the place of the unit's
        // information, under the same dock, and the information itself stays closed.
        Assert.Equal(Rifleman, GameManager.Instance.characterId);
        Assert.True(locked.Locked!.ActiveSelf);
        Assert.Same(locked.InfoDock!.Transform, locked.Locked.Transform.Parent);
        Assert.False(locked.specification!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_epic_unit_shows_its_price_and_can_be_selected()
    {
        // The unit is unlocked in the save through the constructor's callback, so the button shows
        // a price instead of the locked text.
        using var field = new PlacementField(sandbox: true, save: s => s.EpicCharacters[0].Unlock = true);
        var epic = field.ButtonOf(SaveData.Instance!.EpicCharacters[0].CharacterID);
        var price = GameMeta.GetCharacterMeta(epic.characterId, 0)!.CharacterAttributes.CoinsPrice;
        Assert.Equal(price.ToString(), epic.PriceTextBox!.Text);

        field.Press(epic);

        Assert.Equal(epic.characterId, GameManager.Instance.characterId);
        Assert.Equal(price, GameManager.Instance.PriceOfObjectToInstantiate);
    }

    /// <summary>
    /// The last two numbers give the expected direction, one of them being zero: right is 1 or -1
    /// for a sideways pan, ahead is 1 or -1 for forwards or back.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 1f, 1f, 0f)]
    [InlineData("Horizontal", -1f, -1f, 0f)]
    [InlineData("Vertical", 1f, 0f, 1f)]
    [InlineData("Vertical", -1f, 0f, -1f)]
    public void The_keys_pan_the_placement_view_the_way_it_looks(string axis, float value, float right, float ahead)
    {
        using var field = new PlacementField(sandbox: true);
        // Lets the opening glide finish, so that only the key moves the camera afterwards.
        field.Host.Step(5f);
        var camera = Camera.Main(field.World)!.Transform;
        var before = camera.Position;

        field.Input.SetAxis(axis, value);
        field.Host.Step(0.5f);

        var moved = camera.Position - before;
        // Both directions are flattened onto the ground, so the downward tilt of the camera does
        // not distort the measurement.
        var screenRight = Vector3.Normalize(new Vector3(camera.Right.X, 0f, camera.Right.Z));
        var heading = Vector3.Normalize(new Vector3(camera.Forward.X, 0f, camera.Forward.Z));
        // Multiplying by the expected sign makes a correct move positive. With Horizontal at -1, a
        // move of -3 along screen right gives an along of 3. Drift to the side may be up to half
        // of that.
        var (along, across) = right != 0f
            ? (Vector3.Dot(moved, screenRight) * right, Vector3.Dot(moved, heading))
            : (Vector3.Dot(moved, heading) * ahead, Vector3.Dot(moved, screenRight));
        Assert.True(along > 1f, $"moved {along} the way the key points");
        Assert.True(MathF.Abs(across) < along / 2f, $"drifted {across} across it");
    }

    [Fact]
    public void Dragging_the_on_screen_stick_feeds_its_axes_and_pans_the_view_and_letting_go_centres_it()
    {
        using var field = new PlacementField(sandbox: true);
        field.Host.Step(5f);
        var stick = field.World.FindObjectsOfType<OnScreenStick>().Single(s => s.HorizontalAxis == "Horizontal");
        var ring = stick.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(ring.X + ring.Width / 2f, ring.Y + ring.Height / 2f);
        var camera = Camera.Main(field.World)!.Transform;
        var before = camera.Position;

        field.Pointer(centre, down: true);
        // Holds the finger a full ring width to the right of the centre, beyond the rim, for 25
        // frames. The axis must stop at 1 however far the finger goes.
        for (var i = 0; i < 25; i++) field.Pointer(centre + new Vector2(ring.Width, 0f));

        Assert.Equal(1f, field.Input.GetAxis("Horizontal"), 3);
        Assert.True(Vector3.Dot(camera.Position - before, camera.Right) > 1f, "the view did not pan right");
        // The same drag must not have put a unit on the grid.
        Assert.Equal(0, field.Spawner.countA);
        field.Pointer(centre, up: true);
        Assert.Equal(0f, field.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_cameras_stay_inside_the_walls_whichever_way_the_keys_push_them()
    {
        using var field = new PlacementField(sandbox: true);
        var camera = Camera.Main(field.World)!.Transform;
        // Each push lasts eight seconds and is set back to zero before the next, starting wherever
        // the last one ended, so corners are reached as well as single sides.
        foreach (var (axis, value) in new[] { ("Horizontal", 1f), ("Horizontal", -1f), ("Vertical", 1f), ("Vertical", -1f), ("Vertical 3", 1f) })
        {
            field.Input.SetAxis(axis, value);
            field.Host.Step(8f);
            field.Input.SetAxis(axis, 0f);
            AssertInside(camera.Position, GamePlayScene.PlacementBounds);
        }

        // Both sides need a unit, because a battle with an empty army does not start. Afterwards
        // the same camera transform listens to the battle axes and is held to BattleBounds.
        field.Select(Rifleman);
        field.Tap(field.CellsA[0]);
        field.Tap(field.CellsB[0]);
        field.Manager.StartBattle();
        foreach (var (axis, value) in new[] { ("Vertical 1", 1f), ("Horizontal 1", 1f), ("Vertical 1", -1f), ("Horizontal 1", -1f) })
        {
            field.Input.SetAxis(axis, value);
            field.Host.Step(12f);
            field.Input.SetAxis(axis, 0f);
            AssertInside(camera.Position, GamePlayScene.BattleBounds);
        }
    }

    private static void AssertInside(Vector3 p, CameraBounds bounds)
    {
        Assert.InRange(p.X, bounds.xMinLimit, bounds.xMaxLimit);
        Assert.InRange(p.Y, bounds.yMinLimit, bounds.yMaxLimit);
        Assert.InRange(p.Z, bounds.zMinLimit, bounds.zMaxLimit);
        // Checks the scenery as well as the limits: bounds set wider than the battlefield would
        // pass the checks above but fail here.
        Assert.InRange(p.X, -BattlefieldScenery.HalfWidth, BattlefieldScenery.HalfWidth);
    }
}
