/*
 * Assembles the battle in one pass, guided by what GameManager holds: sandbox or level play, and
 * the current level. Build makes the recorder, the battle manager, the grids, the interface, the
 * cameras, the level controller and the spawner, and the wiring methods join them by assigning
 * fields and adding click listeners. The order of the steps matters, because later ones take
 * objects and components that earlier ones made. Cells and enemy markers are passed on as template
 * names, so those templates are registered here too.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The battle scene: a walled battlefield with scenery, the two placement grids (Team A, the
/// player's Soviet side, towards −Z; Team B, the German side, towards +Z), the cameras, the
/// battle manager, the placement controller and the interface, wired together.
/// </summary>
public static class GamePlayScene
{
    /// <summary>
    /// Also handed to BattleReplay.Watch, so that a replay is asked for under the name this scene
    /// is registered with.
    /// </summary>
    public const string Name = "GamePlay";
    public const string CellTemplate = "Placement Cell";
    public const string LevelMarkerTemplate = "Level Marker";

    /// <summary>
    /// The cell pitch in both directions. It sizes the cell template as well as the manager's grid
    /// and the grand sandbox's standard layout, so the three stay in step.
    /// </summary>
    public const float CellOffset = 2f;

    /// <summary>The share of the cell pitch a cell's face covers.</summary>
    private const float CellFace = 0.94f;
    public const int GridRows = 10;
    public const int GridColumns = 5;
    /// <summary>
    /// The two origins mirror each other if ten cells run along X and five along Z: X goes from -9
    /// to -9 + 9 × 2 = 9, Team A's Z from -22 to -14 and Team B's from 14 to 22. Changing the pitch
    /// or the counts calls for new origins.
    /// </summary>
    public static readonly Vector3 GridAOrigin = new(-9f, 0.02f, -22f);
    public static readonly Vector3 GridBOrigin = new(-9f, 0.02f, 14f);
    public static readonly Vector3 LevelMarkersOrigin = new(-5f, 0f, 12f);
    /// <summary>
    /// Given to both sides' sandbox numbers in the spawner; it stays below the 10 × 5 = 50 cells of
    /// a standard grid.
    /// </summary>
    public const int SandboxArmyLimit = 40;

    public static readonly CameraBounds PlacementBounds = new() { xMinLimit = -30f, xMaxLimit = 30f, yMinLimit = 6f, yMaxLimit = 45f, zMinLimit = -75f, zMaxLimit = 15f };
    /// <summary>
    /// Follows the scenery's dimensions, with 20 units more towards −Z, the player's end of the
    /// field.
    /// </summary>
    public static readonly CameraBounds BattleBounds = new() { xMinLimit = -BattlefieldScenery.HalfWidth, xMaxLimit = BattlefieldScenery.HalfWidth, yMinLimit = 3f, yMaxLimit = 50f, zMinLimit = -BattlefieldScenery.HalfLength - 20f, zMaxLimit = BattlefieldScenery.HalfLength };

    /// <summary>
    /// GameScenes.Register calls this last, and the order of registration gives the scenes their
    /// build indices, so the call cannot be moved freely.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build, BattleContent.Prepare);

    public static void Build(World world)
    {
        // Comes before the first use of GameManager.Instance, whose sandbox flag and level decide
        // much of what follows.
        GameStart.EnsureInitialized();
        var game = GameManager.Instance;
        var sandbox = game.Sandbox;

        // Recorded from the first: the seed is set before anything in the scene draws a random number.
        var recorder = world.CreateObject("Battle Recorder").AddComponent<BattleRecorder>();
        // A requested replay is played through the recorder; otherwise a freshly drawn seed begins
        // a new recording. Either way it is this recorder whose Recording the result panels'
        // watch-again button uses.
        if (BattleReplay.TakeRequested() is { } replayed) recorder.SceneObject.AddComponent<BattleReplay>().Play(replayed, recorder);
        else recorder.Begin(world.Random.Range(0, int.MaxValue));

        var manager = BattleGround.Build(world, BattlefieldScenery.GroundSize);
        BattlefieldScenery.Build(world);
        UnitIconPainter.RegisterAll(world);
        // Registers the cell template that the manager is given by name below, and keeps the two
        // materials for its checkerboard.
        var (checkerLight, checkerDark) = RegisterCell(world);

        var gridA = Grid(world, "GridA", "TeamA", GridAOrigin);
        var gridB = Grid(world, "GridB", "TeamB", GridBOrigin);
        // One object serves as both the grid and the parent, so the grid's origin is also the
        // parent's position.
        manager.GridA = manager.ParentA = gridA;
        manager.GridB = manager.ParentB = gridB;
        manager.Cell = CellTemplate;
        manager.Rows = GridRows;
        manager.Columns = GridColumns;
        manager.CellOffset = manager.CellOffsetZ = CellOffset;
        manager.TeamAM1 = checkerLight;
        manager.TeamAM2 = checkerDark;
        manager.Center!.Position = Vector3.Zero;

        var levels = LevelFile.Load(world.Resources);
        var ui = GamePlayCanvas.Build(world, sandbox, game.CurrentLevel);
        var sampler = manager.SceneObject.AddComponent<StrengthSampler>();
        // The result panels share one sampler, so whichever of them is shown plots the same
        // battle.
        foreach (var panel in ui.Results) panel.Chart.Sampler = sampler;
        var cameras = BattlefieldCameras.Build(world, ui);
        // Must precede WireManager, which reads the controller's PlayableLevels to pick the
        // winning panel. The level file may be null, and the builders that take it allow for that.
        var controller = BuildController(world, ui, cameras, levels);
        WireManager(manager, ui, cameras, controller);
        // Made before the placement controller, so a Shift-drag keeps it out of the touch in the press's own frame.
        var grand = sandbox ? world.CreateObject("Grand Sandbox").AddComponent<GrandSandbox>() : null;
        var spawner = BuildSpawner(world, ui, levels);
        // Needs the spawner first, because the enemy army is parented to the TeamB Units object
        // that BuildSpawner creates.
        BuildLevelArmy(world, spawner.TeamBObjects);
        WireButtons(world, manager, spawner, ui, cameras, controller, recorder);
        if (TutorialPanel.IsDue(game)) TutorialPanel.Build(ui.PlacementPanel.Transform, spawner);
        // Stays after WireButtons, which adds the SandboxArmies component to the manager.
        // WireGrandSandbox looks that component up and skips the link without a word if it finds
        // none.
        if (grand is not null) WireGrandSandbox(world, grand, manager, spawner, ui, cameras);
    }

    private static void WireGrandSandbox(World world, GrandSandbox grand, NPCManager manager, NPCSpawner spawner, GamePlayCanvas ui, BattlefieldCameras cameras)
    {
        grand.Manager = manager;
        if (manager.SceneObject.GetComponent<SandboxArmies>() is { } armies) armies.Grand = grand;
        grand.Spawner = spawner;
        grand.Camera = cameras.Placement;
        // Taken from the placement camera as built, so the standard view and bounds are on hand
        // beside the separate GrandView object.
        grand.StandardView = cameras.Placement.StartPos;
        grand.GrandView = world.CreateObject("Grand Placement View");
        grand.StandardBounds = PlacementBounds;
        grand.Standard = new GrandSandbox.GridLayout(GridRows, GridColumns, CellOffset, GridAOrigin, GridBOrigin);
        grand.SizeButtons = ui.ArmySizeButtons;
        grand.BrushButtons = ui.BrushButtons;
        if (ui.Presets is { } presets) presets.Grand = grand;
        // Buttons and sizes are paired by index, so ArmySizes needs at least as many entries as
        // there are buttons; a shorter array would throw here.
        for (var i = 0; i < ui.ArmySizeButtons.Length; i++)
        {
            // Copied into a local of the loop body because a for loop shares one variable among
            // its closures. If the listener read i instead, with three buttons each click would
            // look up index 3, past the last button.
            var size = GrandSandbox.ArmySizes[i];
            ui.ArmySizeButtons[i].OnClick.AddListener(() => grand.ChooseArmySize(size));
        }
        for (var i = 0; i < ui.BrushButtons.Length; i++)
        {
            // The same pairing and the same per-pass copy as for the army sizes, here with
            // BrushSizes.
            var side = GrandSandbox.BrushSizes[i];
            ui.BrushButtons[i].OnClick.AddListener(() => grand.ChooseBrush(side));
        }
        ui.ClearSovietsButton.OnClick.AddListener(() => grand.ClearSide(NPCTeams.TeamA));
        ui.ClearGermansButton.OnClick.AddListener(() => grand.ClearSide(NPCTeams.TeamB));
        ui.MirrorButton.OnClick.AddListener(grand.MirrorSovietsToGermans);
    }

    // The level controller holds the level definitions, the panels and the way out of the scene.
    private static Qor_GameController BuildController(World world, GamePlayCanvas ui, BattlefieldCameras cameras, LevelFile? levels)
    {
        // LoadingPanel.Build puts its SceneLoader on this same object, so the controller and its
        // loader live together.
        var obj = world.CreateObject("GameController");
        obj.Tag = "GameController";
        var controller = obj.AddComponent<Qor_GameController>();
        controller.Loader = LoadingPanel.Build(world, obj);
        controller.Levels = levels?.Definitions ?? [];
        // At least 1, whether the file is missing or lists no levels. WireManager compares the
        // current level with this number, so without a level file level 1 already counts as the
        // last.
        controller.PlayableLevels = Math.Max(1, levels?.Levels.Length ?? 1);
        controller.States = LossReasons;
        controller.LevelCompleteTitle = ui.Victory.Title.SceneObject;
        controller.SandboxCompleteTitle = ui.Victory.SandboxTitle!.SceneObject;
        var e = controller.Game_Elements;
        e.LevelComplete = ui.Victory.Panel;
        e.FinalComplete = ui.Final.Panel;
        e.LevelFailed = ui.Defeat.Panel;
        e.ReasonObject = ui.Defeat.Reason;
        e.GameOverLogo = ui.Defeat.ReasonIcon;
        e.GameOverText = ui.Defeat.ReasonText;
        e.PauseMenu = ui.PauseMenu;
        e.SettingsPanel = ui.Settings.Root;
        // Both loading parts are read back from the Loader assigned above, so that assignment has
        // to come first.
        e.LoadingScreen = controller.Loader.LoadingScreen;
        e.FillBar = controller.Loader.FillBar;
        e.Timer = ui.Timer;
        e.Timer_txt = ui.Timer_txt;
        e.InstructionText = ui.InstructionText;
        e.RewardTexts = [.. ui.Results.Select(r => r.RewardLine)];
        var sfx = controller.SFX_Elements;
        // Placement music first, battle music second; the manager receives the same two sources as
        // NormalGameplay and FightGameplay.
        sfx.BGMusicLoops = [cameras.PlacementMusic.SceneObject, cameras.BattleMusic.SceneObject];
        sfx.CountDown = ui.CountDown;
        sfx.LevelCompleteSFX = AudioClips.Get(AudioClips.LevelComplete);
        sfx.LevelFailedSFX = AudioClips.Get(AudioClips.LevelFailed);
        world.CreateObject("SFXController");
        ui.Objective.SetActive(!GameManager.Instance.Sandbox);
        // Levels count from 1 and the list from 0, so level 3 reads entry 2. An index outside the
        // list, as with an empty one, yields a default that fails the pattern, and the timer is
        // dropped just as for a level without a time limit.
        if (controller.Levels.ElementAtOrDefault(GameManager.Instance.CurrentLevel - 1) is not { isTimeBased: true }) ui.WithoutTimer();
        return controller;
    }

    /// <summary>Why a level is lost, by the reason the game reports: the countdown ran out, or the army was wiped out.</summary>
    public static readonly GameOver[] LossReasons =
    [
        new() { Reason = "时间到 · Time ran out" },
        new() { Reason = "全军覆没 · Your army was wiped out" },
    ];

    /// <summary>The level's enemy army, standing on hidden markers across Team B's side of the field.</summary>
    public static LevelManager BuildLevelArmy(World world, SceneObject? enemyParent)
    {
        // The template is a bare object with no renderer or collider, which is what keeps the
        // markers out of sight.
        world.Templates.Register(LevelMarkerTemplate, w => w.CreateObject(LevelMarkerTemplate));
        // The LevelManager's fields are filled in between BeginBuild and EndBuild, so it is
        // complete when the build closes. Keep new assignments inside the pair.
        world.BeginBuild();
        var level = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        var markers = world.CreateObject("Level Markers");
        markers.Transform.Position = LevelMarkersOrigin;
        level.GridB = level.ParentB = markers;
        level.ParentTeamB = enemyParent;
        level.Cell = LevelMarkerTemplate;
        world.EndBuild();
        return level;
    }

    /// <summary>
    /// Defines the two checker materials and a factory for cells. Each cell starts out light; the
    /// manager is given both materials as TeamAM1 and TeamAM2.
    /// </summary>
    private static (Material Light, Material Dark) RegisterCell(World world)
    {
        var materials = world.Render.Materials;
        var light = materials.Define("Cell Light_Edit", new Color(0.78f, 0.74f, 0.55f));
        var dark = materials.Define("Cell Dark_Edit", new Color(0.6f, 0.56f, 0.4f));
        world.Templates.Register(CellTemplate, w =>
        {
            var cell = w.CreateObject(CellTemplate);
            // 2 × 0.94 = 1.88 units wide, leaving a seam of 0.12 between neighbours.
            cell.Transform.LocalScale = new Vector3(CellOffset * CellFace, 0.04f, CellOffset * CellFace);
            cell.AddComponent<MeshRenderer>().Material = light;
            // The drawn face leaves a seam between cells; the touch area closes it, so no touch falls through to the ground.
            var area = cell.AddComponent<BoxCollider>();
            area.IsTrigger = true;
            // The size is relative to the scaled cell: 1 / 0.94 of 1.88 gives back the full pitch
            // of 2, so neighbouring touch areas meet without overlapping.
            area.Size = new Vector3(1f / CellFace, 1f, 1f / CellFace);
            cell.AddComponent<CellInfo>();
            return cell;
        });
        return (light, dark);
    }

    private static SceneObject Grid(World world, string name, string tag, Vector3 origin)
    {
        var grid = world.CreateObject(name);
        grid.Tag = tag;
        // The same layer the spawner's Mask selects; the two have to change together.
        grid.Layer = BattleLayers.Cells;
        grid.Transform.Position = origin;
        return grid;
    }

    // The level controller shows the result panels; the battle manager fills in the figures of the one this battle can end on.
    private static void WireManager(NPCManager manager, GamePlayCanvas ui, BattlefieldCameras cameras, Qor_GameController controller)
    {
        manager.Reference = ui.Switch;
        // Only the last playable level, or one beyond it, ends on the Final panel. With ten
        // playable levels, level 10 takes Final and level 9 Victory, while a sandbox battle takes
        // Victory whatever its level number.
        var won = GameManager.Instance.CurrentLevel >= controller.PlayableLevels && !GameManager.Instance.Sandbox ? ui.Final : ui.Victory;
        manager.SandBoxWinText = ui.Victory.ResultLine;
        manager.CompleteGameTotalTeamA = won.TotalTeamA;
        manager.CompleteGameKilledTeamA = won.KilledTeamA;
        manager.CompleteGameDeadTeamA = won.DeadTeamA;
        manager.CompleteGameTotalTeamB = won.TotalTeamB;
        manager.CompleteGameKilledTeamB = won.KilledTeamB;
        manager.CompleteGameDeadTeamB = won.DeadTeamB;
        // A defeat has a single panel, so its figures need no choice like the one made for a win.
        manager.FailGameTotalTeamA = ui.Defeat.TotalTeamA;
        manager.FailGameKilledTeamA = ui.Defeat.KilledTeamA;
        manager.FailGameDeadTeamA = ui.Defeat.DeadTeamA;
        manager.FailGameTotalTeamB = ui.Defeat.TotalTeamB;
        manager.FailGameKilledTeamB = ui.Defeat.KilledTeamB;
        manager.FailGameDeadTeamB = ui.Defeat.DeadTeamB;
        manager.CurrentTeamA = ui.CurrentTeamA;
        manager.CurrentTeamB = ui.CurrentTeamB;
        manager.Pause = ui.PauseButton.SceneObject;
        manager.camm = cameras.ActionRig;
        manager.Cam = cameras.Placement;
        manager.CamMove = cameras.Battle;
        manager.info = ui.EmptyTeamInfo;
        manager.NormalGameplay = cameras.PlacementMusic;
        manager.FightGameplay = cameras.BattleMusic;
    }

    private static NPCSpawner BuildSpawner(World world, GamePlayCanvas ui, LevelFile? levels)
    {
        var spawner = world.CreateObject("NPCSpawner").AddComponent<NPCSpawner>();
        spawner.TeamAObjects = world.CreateObject("TeamA Units");
        spawner.TeamBObjects = world.CreateObject("TeamB Units");
        // Assigned in level play too; the levels' own cash and numbers are set separately below.
        spawner.sandboxNumberTeamA = spawner.sandboxNumberTeamB = SandboxArmyLimit;
        spawner.TeamA_Price = ui.TeamA_Price;
        spawner.TeamA_Members = ui.TeamA_Members;
        spawner.TeamB_Price = ui.TeamB_Price;
        spawner.TeamB_Members = ui.TeamB_Members;
        spawner.FullPanel = ui.FullPanel;
        spawner.SandboxModeTeamA = ui.SandboxModeTeamA;
        spawner.SandboxModeTeamsTrack = ui.SandboxModeTeamsTrack;
        spawner.InstructionForSandBox = ui.InstructionForSandBox;
        spawner.offset = new Vector3(0f, 0.05f, 0f);
        // Restricts the mask to the cells' layer, leaving out the ground and the units on other
        // layers.
        spawner.Mask = Layers.MaskOf(BattleLayers.Cells);
        spawner.Specification = ui.Specification.SceneObject;
        // The pair the help listeners in WireButtons switch between: InButton closes the help and
        // OutButton opens it.
        spawner.InButton = ui.HelpCloseButton.SceneObject;
        spawner.OutButton = ui.HelpButton.SceneObject;
        spawner.Info = ui.CapInfo;
        spawner.LimitInfo = ui.LimitInfo;
        spawner.BudgetInfo = ui.BudgetInfo;
        // Without a level file the spawner keeps its own values for cash and numbers.
        if (levels is not null)
        {
            spawner.LevelCash = levels.LevelCash;
            spawner.LevelSpawnNumber = levels.LevelSpawnNumber;
        }
        return spawner;
    }

    private static void WireButtons(World world, NPCManager manager, NPCSpawner spawner, GamePlayCanvas ui, BattlefieldCameras cameras, Qor_GameController controller, BattleRecorder recorder)
    {
        ui.StartButton.OnClick.AddListener(manager.StartBattle);
        var sandbox = GameManager.Instance.Sandbox;
        // Added in level play as well as in the sandbox. WireGrandSandbox later finds it on the
        // manager's object.
        var armies = manager.SceneObject.AddComponent<SandboxArmies>();
        armies.Spawner = spawner;
        armies.Manager = manager;
        armies.Specification = ui.Specification;
        // Relies on manager.StartBattle, added to the same button before it, having run. The
        // armies are remembered only if BattleStarted is set by then, so a press that starts no
        // battle leaves the remembered ones alone.
        ui.StartButton.OnClick.AddListener(() =>
        {
            if (GameManager.Instance.BattleStarted) armies.Remember();
        });
        ui.UpgradeButton.OnClick.AddListener(ui.Upgrades.Open);
        // Closing the upgrades refreshes the levels on the unit buttons, which could otherwise
        // show what held before an upgrade.
        ui.Upgrades.Close.OnClick.AddListener(ui.Buttons.RefreshLevels);
        ui.SpecialViewButton.OnClick.AddListener(cameras.Placement.ChangeCameraToSpecial);
        ui.StartViewButton.OnClick.AddListener(cameras.Placement.ChangeCameraToSStart);
        // Opening swaps the two help buttons here, while closing goes through the spawner's
        // ClearScreen, which has both buttons from BuildSpawner.
        ui.HelpButton.OnClick.AddListener(() =>
        {
            manager.MoveIn();
            ui.HelpButton.SceneObject.SetActive(false);
            ui.HelpCloseButton.SceneObject.SetActive(true);
        });
        ui.HelpCloseButton.OnClick.AddListener(spawner.ClearScreen);
        ui.PauseButton.OnClick.AddListener(controller.PauseGame);
        ui.MenuButton.OnClick.AddListener(controller.PauseGame);
        ui.ResumeButton.OnClick.AddListener(controller.ResumeGame);
        ui.PauseRetryButton.OnClick.AddListener(controller.RetryLevel);
        ui.PauseMenuButton.OnClick.AddListener(controller.MainMenu);
        foreach (var panel in ui.Results)
        {
            // The choice is made while wiring, from the sandbox flag read above, not at the click.
            // In the sandbox the retry first settles which armies to use; a level goes straight to
            // RetryLevel.
            panel.Retry.OnClick.AddListener(sandbox ? () => Retry(SandboxArmies.RetryWithSameArmies) : controller.RetryLevel);
            // A panel may have no such button, and the null check then skips the listener.
            panel.NewSandbox?.OnClick.AddListener(() => Retry(SandboxArmies.StartAfresh));
            panel.Next.OnClick.AddListener(controller.NextLevel);
            panel.MainMenu.OnClick.AddListener(controller.MainMenu);
            // Recording is read at the click, not while wiring, so the replay gets what the
            // recorder holds once the battle is over.
            panel.WatchAgain.OnClick.AddListener(() => BattleReplay.Watch(world, recorder.Recording, Name));
            // Behind a result the battle is decided: its pause button would pause nothing, and the live counts,
            // which the result repeats, would show through the top of the panel.
            panel.Panel.AddComponent<HideWhileShown>().Hidden = [ui.PauseButton.SceneObject, ui.LiveCounts];
        }

        // Runs the army choice before RetryLevel, so that it is in place when the retry begins.
        // The parameter hides the SandboxArmies variable of the same name; in here armies is the
        // action passed in.
        void Retry(Action armies)
        {
            armies();
            controller.RetryLevel();
        }
    }
}
