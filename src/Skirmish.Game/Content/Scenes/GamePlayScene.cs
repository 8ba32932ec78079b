using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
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
    public const string Name = "GamePlay";
    public const string CellTemplate = "Placement Cell";
    public const string LevelMarkerTemplate = "Level Marker";

    public const float CellOffset = 2f;
    public const int GridRows = 10;
    public const int GridColumns = 5;
    public static readonly Vector3 GridAOrigin = new(-9f, 0.02f, -22f);
    public static readonly Vector3 GridBOrigin = new(-9f, 0.02f, 14f);
    public static readonly Vector3 LevelMarkersOrigin = new(-5f, 0f, 12f);
    public const int SandboxArmyLimit = 40;

    public static readonly CameraBounds PlacementBounds = new() { xMinLimit = -30f, xMaxLimit = 30f, yMinLimit = 6f, yMaxLimit = 45f, zMinLimit = -75f, zMaxLimit = 15f };
    public static readonly CameraBounds BattleBounds = new() { xMinLimit = -BattlefieldScenery.HalfWidth, xMaxLimit = BattlefieldScenery.HalfWidth, yMinLimit = 3f, yMaxLimit = 50f, zMinLimit = -BattlefieldScenery.HalfLength - 20f, zMaxLimit = BattlefieldScenery.HalfLength };

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        EnsureProgressLoaded();
        var game = GameManager.Instance;
        var sandbox = game.Sandbox;

        var controller = world.CreateObject("GameController");
        controller.Tag = "GameController";
        controller.AddComponent<Qor_GameController>();

        var manager = BattleGround.Build(world, BattlefieldScenery.GroundSize);
        BattlefieldScenery.Build(world);
        UnitIconPainter.RegisterAll(world);
        var (checkerLight, checkerDark) = RegisterCell(world);

        var gridA = Grid(world, "GridA", "TeamA", GridAOrigin);
        var gridB = Grid(world, "GridB", "TeamB", GridBOrigin);
        manager.GridA = manager.ParentA = gridA;
        manager.GridB = manager.ParentB = gridB;
        manager.Cell = CellTemplate;
        manager.Rows = GridRows;
        manager.Columns = GridColumns;
        manager.CellOffset = manager.CellOffsetZ = CellOffset;
        manager.TeamAM1 = checkerLight;
        manager.TeamAM2 = checkerDark;
        manager.Center!.Position = Vector3.Zero;

        var ui = GamePlayCanvas.Build(world, sandbox, game.CurrentLevel);
        var cameras = BattlefieldCameras.Build(world, ui);
        WireManager(manager, ui, cameras);
        var spawner = BuildSpawner(world, ui);
        BuildLevelArmy(world, spawner.TeamBObjects);
        WireButtons(world, manager, spawner, ui, cameras);
    }

    /// <summary>The level's enemy army, standing on hidden markers across Team B's side of the field.</summary>
    public static LevelManager BuildLevelArmy(World world, SceneObject? enemyParent)
    {
        world.Templates.Register(LevelMarkerTemplate, w => w.CreateObject(LevelMarkerTemplate));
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

    // Any scene may be opened first, so the save record is loaded here when nothing loaded it yet.
    private static void EnsureProgressLoaded()
    {
        if (SaveData.Instance is not null) return;
        SaveData.Instance = new SaveData();
        Qor_SaveLoad.LoadProgress();
        if (GameMeta.Instance is not null) GameMeta.InitializeMetaList(false);
    }

    private static (Material Light, Material Dark) RegisterCell(World world)
    {
        var materials = world.Render.Materials;
        var light = materials.Define("Cell Light_Edit", new Color(0.78f, 0.74f, 0.55f));
        var dark = materials.Define("Cell Dark_Edit", new Color(0.6f, 0.56f, 0.4f));
        world.Templates.Register(CellTemplate, w =>
        {
            var cell = w.CreateObject(CellTemplate);
            cell.Transform.LocalScale = new Vector3(CellOffset * 0.94f, 0.04f, CellOffset * 0.94f);
            cell.AddComponent<MeshRenderer>().Material = light;
            cell.AddComponent<BoxCollider>().IsTrigger = true;
            cell.AddComponent<CellInfo>();
            return cell;
        });
        return (light, dark);
    }

    private static SceneObject Grid(World world, string name, string tag, Vector3 origin)
    {
        var grid = world.CreateObject(name);
        grid.Tag = tag;
        grid.Layer = BattleLayers.Cells;
        grid.Transform.Position = origin;
        return grid;
    }

    private static void WireManager(NPCManager manager, GamePlayCanvas ui, BattlefieldCameras cameras)
    {
        manager.Reference = ui.Switch;
        manager.BattleCompleted = ui.Victory.Panel;
        manager.BattleLoose = ui.Defeat.Panel;
        manager.SandBoxWinText = ui.Victory.ResultLine;
        manager.CompleteGameTotalTeamA = ui.Victory.TotalTeamA;
        manager.CompleteGameKilledTeamA = ui.Victory.KilledTeamA;
        manager.CompleteGameDeadTeamA = ui.Victory.DeadTeamA;
        manager.CompleteGameTotalTeamB = ui.Victory.TotalTeamB;
        manager.CompleteGameKilledTeamB = ui.Victory.KilledTeamB;
        manager.CompleteGameDeadTeamB = ui.Victory.DeadTeamB;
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

    private static NPCSpawner BuildSpawner(World world, GamePlayCanvas ui)
    {
        var spawner = world.CreateObject("NPCSpawner").AddComponent<NPCSpawner>();
        spawner.TeamAObjects = world.CreateObject("TeamA Units");
        spawner.TeamBObjects = world.CreateObject("TeamB Units");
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
        spawner.Mask = Layers.MaskOf(BattleLayers.Cells);
        spawner.Specification = ui.Specification.SceneObject;
        spawner.InButton = ui.HelpCloseButton.SceneObject;
        spawner.OutButton = ui.HelpButton.SceneObject;
        spawner.Info = ui.CapInfo;
        spawner.LimitInfo = ui.LimitInfo;
        spawner.BudgetInfo = ui.BudgetInfo;
        if (LevelFile.Load(world.Resources) is { } levels)
        {
            spawner.LevelCash = levels.LevelCash;
            spawner.LevelSpawnNumber = levels.LevelSpawnNumber;
        }
        return spawner;
    }

    private static void WireButtons(World world, NPCManager manager, NPCSpawner spawner, GamePlayCanvas ui, BattlefieldCameras cameras)
    {
        ui.StartButton.OnClick.AddListener(manager.StartBattle);
        ui.SpecialViewButton.OnClick.AddListener(cameras.Placement.ChangeCameraToSpecial);
        ui.StartViewButton.OnClick.AddListener(cameras.Placement.ChangeCameraToSStart);
        ui.HelpButton.OnClick.AddListener(() =>
        {
            manager.MoveIn();
            ui.HelpButton.SceneObject.SetActive(false);
            ui.HelpCloseButton.SceneObject.SetActive(true);
        });
        ui.HelpCloseButton.OnClick.AddListener(spawner.ClearScreen);
        ui.PauseButton.OnClick.AddListener(() => TogglePause(world, ui.PauseButton));

        var game = GameManager.Instance;
        foreach (var panel in new[] { ui.Victory, ui.Defeat })
        {
            panel.Retry.OnClick.AddListener(() => Reopen(world));
            var hasNext = !game.Sandbox && panel == ui.Victory;
            panel.Next.SceneObject.SetActive(hasNext);
            if (!hasNext) panel.Retry.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, -140f);
            panel.Next.OnClick.AddListener(() =>
            {
                game.CurrentLevel++;
                Reopen(world);
            });
        }
    }

    private static void TogglePause(World world, Button pause)
    {
        var paused = world.Time.TimeScale == 0f;
        world.Time.TimeScale = paused ? 1f : 0f;
        if (pause.GetComponentInChildren<UiText>() is { } caption) caption.Text = paused ? "暂停 Pause" : "继续 Resume";
    }

    private static void Reopen(World world)
    {
        world.Time.TimeScale = 1f;
        world.Scenes.Load(Name);
    }
}
