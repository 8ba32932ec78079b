/*
 * Builds the battle scene's whole interface in code and keeps references to the parts that other
 * classes drive. Build makes a canvas, then a full-screen placement group and a battle group, and
 * lays pop-ups, objective, result panels, pause menu and upgrades over them. The Build methods
 * fill the properties as they go, so their order matters: a later step may use what an earlier one
 * stored. A flag for the Sandbox adds or leaves out some parts. Many buttons get no click action
 * here and are exposed for the caller to connect.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The battle scene's interface: the placement panel (class tabs, unit buttons, information panel,
/// counters, start button, camera buttons, hints and pop-ups), the in-battle panel (live counts,
/// pause) and the victory and defeat panels with their figures.
/// </summary>
public sealed class GamePlayCanvas
{
    /// <summary>
    /// The key that ties the template to its users: RegisterUnitButton registers the card under it,
    /// and the class panels name it as their Prefab.
    /// </summary>
    public const string UnitButtonTemplate = "Unit Button";

    /// <summary>Reference space the layout needs: the canvas never scales up so far that less of it fits the window.</summary>
    public static readonly Vector2 LayoutSize = new(1100f, 720f);

    /// <summary>Distance between the class tabs: the row and the menu button share the top edge of the narrowest window.</summary>
    private const float TabSpacing = 134f;

    /// <summary>Where the unit information panel opens: under the class panel on the left, clear of both grids.</summary>
    public static readonly Vector2 InfoDockPosition = new(12f, -206f);
    /// <summary>
    /// Shared by the information panel and its dock, and the locked notice takes its width. The
    /// dock starts 206 below the top, 8 under the class panel, which ends at 62 + 136 = 198.
    /// </summary>
    public static readonly Vector2 InfoPanelSize = new(340f, 250f);

    /// <summary>
    /// The order sets the tabs from left to right and the order of the panels in armyClass. The
    /// first entry is the class that is open and highlighted at the start.
    /// </summary>
    private static readonly (CharacterTypes Type, string Caption)[] Classes =
    [
        (CharacterTypes.Ranged, "步兵 Rifles"), (CharacterTypes.Melee, "近战 Melee"), (CharacterTypes.Cavalry, "骑兵 Cavalry"),
        (CharacterTypes.Heavy, "坦克 Armour"), (CharacterTypes.Healer, "医疗 Medic"), (CharacterTypes.Special, "特种 Special"),
        (CharacterTypes.Epic, "史诗 Epic"),
    ];

    /// <summary>
    /// Stores the canvas and nothing else. The other properties hold null until Build has run the
    /// method that fills them, which is why the constructor is private.
    /// </summary>
    private GamePlayCanvas(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public ActiveDeactiveBattleStarted Switch { get; private set; } = null!;
    public UiGroup PlacementPanel { get; private set; } = null!;
    public UiGroup BattlePanel { get; private set; } = null!;
    public UiGroup PlacementControls { get; private set; } = null!;
    public UiGroup BattleControls { get; private set; } = null!;
    public ButtonsInstantiateManager Buttons { get; private set; } = null!;
    public ShowSpecificationOfArmyMan Specification { get; private set; } = null!;
    public Button StartButton { get; private set; } = null!;
    public Button UpgradeButton { get; private set; } = null!;
    public Button UnlockVideoButton { get; private set; } = null!;
    public UpgradePanel Upgrades { get; private set; } = null!;
    public Button SpecialViewButton { get; private set; } = null!;
    public Button StartViewButton { get; private set; } = null!;
    public Button HelpButton { get; private set; } = null!;
    public Button HelpCloseButton { get; private set; } = null!;
    public SceneObject FullPanel { get; private set; } = null!;
    public SceneObject SandboxModeTeamA { get; private set; } = null!;
    public SceneObject SandboxModeTeamsTrack { get; private set; } = null!;
    public UiText TeamA_Price { get; private set; } = null!;
    public UiText TeamA_Members { get; private set; } = null!;
    public UiText TeamB_Price { get; private set; } = null!;
    public UiText TeamB_Members { get; private set; } = null!;
    public UiText InstructionForSandBox { get; private set; } = null!;
    public PopUpInfo EmptyTeamInfo { get; private set; } = null!;
    public PopUpInfo CapInfo { get; private set; } = null!;
    public PopUpInfo LimitInfo { get; private set; } = null!;
    public PopUpInfo BudgetInfo { get; private set; } = null!;
    public SelectedUnitHighlight Highlight { get; private set; } = null!;
    public UnitFigures Figures { get; private set; } = null!;
    /// <summary>The panel of live counts across the top of the battle.</summary>
    public SceneObject LiveCounts { get; private set; } = null!;
    public UiText CurrentTeamA { get; private set; } = null!;
    public UiText CurrentTeamB { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public HealthBars HealthBars { get; private set; } = null!;
    public BattleSpeed Speed { get; private set; } = null!;
    /// <summary>
    /// Null in a level: BuildPresets, which fills this and the button below, runs for the Sandbox
    /// alone.
    /// </summary>
    public ArmyPresetPanel? Presets { get; private set; }
    public Button? PresetsButton { get; private set; }
    public Button MenuButton { get; private set; } = null!;
    public SceneObject Objective { get; private set; } = null!;
    public UiText InstructionText { get; private set; } = null!;
    public SceneObject Timer { get; private set; } = null!;
    public UiText Timer_txt { get; private set; } = null!;
    public SceneObject CountDown { get; private set; } = null!;
    public ResultPanel Victory { get; private set; } = null!;
    public ResultPanel Final { get; private set; } = null!;
    public ResultPanel Defeat { get; private set; } = null!;
    public SceneObject PauseMenu { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button PauseRetryButton { get; private set; } = null!;
    public Button PauseMenuButton { get; private set; } = null!;
    public Button PauseSettingsButton { get; private set; } = null!;
    public SettingsPanel Settings { get; private set; } = null!;
    /// <summary>
    /// Filled by BuildGrandControls, which runs for the Sandbox alone. In a level the two arrays
    /// stay empty, so a loop over them does nothing, while the clear and mirror buttons below stay
    /// null.
    /// </summary>
    public Button[] ArmySizeButtons { get; private set; } = [];
    public Button[] BrushButtons { get; private set; } = [];
    public Button ClearSovietsButton { get; private set; } = null!;
    public Button ClearGermansButton { get; private set; } = null!;
    public Button MirrorButton { get; private set; } = null!;

    /// <summary>Every result panel, in the order victory, last victory, defeat.</summary>
    public IEnumerable<ResultPanel> Results => [Victory, Final, Defeat];

    /// <summary>
    /// Siblings made later draw over earlier ones, so the order of these steps is also the order of
    /// the layers: the two play panels lie lowest, and result panels, pause menu and upgrades come
    /// above them.
    /// </summary>
    public static GamePlayCanvas Build(World world, bool sandbox, int level)
    {
        RegisterUnitButton(world);
        var ui = new GamePlayCanvas(UiFactory.Canvas(world, "GamePlay Interface"));
        ui.Canvas.MinimumReferenceSize = LayoutSize;
        var root = ui.Canvas.Transform;
        ui.Switch = root.SceneObject.AddComponent<ActiveDeactiveBattleStarted>();

        ui.PlacementPanel = FullScreenGroup(root, "Placement Panel");
        ui.PlacementPanel.SceneObject.AddComponent<ScreenActive>();
        ui.BuildClassPanels(ui.PlacementPanel.Transform);
        ui.BuildCounters(ui.PlacementPanel.Transform, sandbox, level);
        ui.BuildPlacementControls(ui.PlacementPanel.Transform);
        if (sandbox) ui.BuildGrandControls(ui.PlacementPanel.Transform);

        ui.BattlePanel = FullScreenGroup(root, "Battle Panel");
        ui.BuildBattlePanel(ui.BattlePanel.Transform);

        // The pop-ups must exist before BuildHint, which writes the hint's moving parts into
        // EmptyTeamInfo. The message depends on the mode, since in the Sandbox the player fills
        // both armies.
        ui.EmptyTeamInfo = Popup(root, "Empty Team Popup", sandbox ? "两军都需要部队 · Both armies need at least one unit" : "请先放置部队 · Place at least one unit first");
        ui.CapInfo = Popup(root, "Kamikaze Popup", "神风队已满 · No more Kamikaze units for this army");
        ui.LimitInfo = Popup(root, "Unit Limit Popup", "部队已满 · This army has reached its unit limit");
        ui.BudgetInfo = Popup(root, "Budget Popup", "金币不足 · Not enough coins left for this unit");
        ui.BuildHint(ui.PlacementPanel.Transform);
        if (sandbox) ui.BuildPresets(ui.PlacementPanel.Transform);

        ui.BuildObjective(root);
        ui.Victory = ResultPanel.Build(root, "LevelComplete", "胜利 · VICTORY", UiPalette.Olive, ResultPanel.Kind.Victory, "战斗结束 · BATTLE OVER");
        ui.Final = ResultPanel.Build(root, "FinalComplete", "全部通关 · ALL LEVELS WON", UiPalette.BrassLight, ResultPanel.Kind.Final);
        ui.Defeat = ResultPanel.Build(root, "LevelFailed", "失败 · DEFEAT", UiPalette.Alarm, ResultPanel.Kind.Defeat);
        if (sandbox) ui.Victory.ForSandbox();
        ui.BuildPauseMenu(root);

        ui.Upgrades = UpgradePanel.Build(world, root);

        // The names cross here: the switch's BattlePanel receives the placement panel and its
        // OtherPanel the battle panel. Matching them up by name would swap the two.
        ui.Switch.BattlePanel = ui.PlacementPanel;
        ui.Switch.OtherPanel = ui.BattlePanel;
        return ui;
    }

    /// <summary>
    /// Builds the tabs, a panel of unit buttons for each class and the pieces that react to a
    /// chosen unit. BuildInformationPanel has to run in the middle, because Buttons takes the
    /// Specification it stores.
    /// </summary>
    private void BuildClassPanels(Transform parent)
    {
        // Seven tabs of 134 make 938, so from an inset of 12 the row ends at 950. In the narrowest
        // layout of 1100 the menu button begins at 1100 - 16 - 110 = 974, which leaves 24 between
        // them; an eighth tab would not fit.
        var tabs = UiFactory.Rect(parent, "Class Tabs", new Vector2(Classes.Length * TabSpacing, 45f));
        Anchor(tabs, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -10f));
        var selection = tabs.SceneObject.AddComponent<ArmySelection>();
        // Made under the tab row for now, as no tab exists yet; the loop below moves it onto the
        // first one. Its fill is clear and it takes no touches, so the tab beneath stays readable
        // and clickable.
        var highlight = UiFactory.Rect(tabs.Transform, "Highlight", ArmySelection.HighlightSize).SceneObject.AddComponent<UiImage>();
        highlight.Shape = UiShape.RoundedPanel;
        highlight.Color = Color.Clear;
        highlight.OutlineColor = UiPalette.BrassLight;
        highlight.OutlineWidth = 3f;
        highlight.RaycastTarget = false;
        selection.HighlightedImage = highlight.SceneObject;

        var panels = new List<InstantiateButtons>();
        for (var i = 0; i < Classes.Length; i++)
        {
            var (type, caption) = Classes[i];
            // Wide enough for five unit cards: the cards are 120 wide, and five steps of 130 plus
            // a margin of 10 make 660.
            var panel = UiFactory.Panel(parent, $"Class Panel {type}", new Vector2(5 * 130f + 10f, 136f));
            Anchor(panel.Rect!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -62f));
            var buttons = panel.SceneObject.AddComponent<InstantiateButtons>();
            buttons.type = type;
            buttons.Prefab = UnitButtonTemplate;
            panels.Add(buttons);
            // The first class stays open, matching the tab that receives the highlight below. The
            // class panels share one place, so two open at once would overlap.
            if (i > 0) panel.SceneObject.SetActive(false);

            var tab = UiFactory.Button(tabs.Transform, $"Tab {type}", caption, ArmySelection.HighlightSize);
            // The tab's pivot is its centre, so half its width is added to put the left edges at
            // 2, 136, 270 and so on.
            Anchor(tab.GetComponent<UiRect>()!, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(TabSpacing * i + 2f + ArmySelection.HighlightSize.X / 2f, 0f));
            // Declared inside the loop, so each tab's click action keeps the panel of its own
            // pass.
            var shown = panel.SceneObject;
            tab.OnClick.AddListener(() =>
            {
                selection.ShowClass(shown);
                selection.SwitchHighlighted();
            });
            if (i == 0)
            {
                // Dropping the world placement and then zeroing the local position centres the
                // frame on the first tab, wherever the tab row stands.
                highlight.Transform.SetParent(tab.Transform, keepWorld: false);
                highlight.Transform.LocalPosition = Vector3.Zero;
            }
        }
        // Taken from the panels in the order they were made, so an index here means the same class
        // as in Classes.
        selection.armyClass = [.. panels.Select(p => p.SceneObject)];

        // An empty rectangle that marks where the information panel opens. The panel itself gets
        // no anchors when it is built; ButtonsInstantiateManager receives this dock as InfoDock.
        var dock = UiFactory.Rect(parent, "Information Dock", InfoPanelSize);
        Anchor(dock, new Vector2(0f, 1f), new Vector2(0f, 1f), InfoDockPosition);
        BuildInformationPanel(parent);

        // Text and frames only: a touch on the panel goes through to the battlefield under it (its video button still takes one).
        var locked = UiFactory.Panel(parent, "Locked", new Vector2(InfoPanelSize.X, 118f));
        locked.OutlineColor = UiPalette.AlarmLight;
        locked.RaycastTarget = false;
        UiFactory.Label(locked.Transform, "Text", "锁定 · Unlock it first", new Vector2(InfoPanelSize.X - 20f, 40f), new Vector2(0f, 28f), 22f);
        // The Unlock component sits on the notice it belongs to, and the video button calls it
        // directly. The notice starts hidden.
        var unlock = locked.SceneObject.AddComponent<Unlock>();
        UnlockVideoButton = UiFactory.Button(locked.Transform, "Video Unlock", "看视频解锁 · Watch to unlock", new Vector2(260f, 46f), new Vector2(0f, -24f), unlock.VideoUnlock);
        locked.SceneObject.SetActive(false);

        // The frame is 4 larger than the 120 card, so it stands 2 beyond it on each side. It has
        // no fill and lets touches through, so the card under it can still be clicked.
        var marker = UiFactory.Rect(parent, "Selected Unit", new Vector2(124f, 124f)).SceneObject.AddComponent<UiImage>();
        marker.Shape = UiShape.RoundedPanel;
        marker.CornerRadius = 14f;
        marker.Color = Color.Clear;
        marker.OutlineColor = UiPalette.Parchment;
        marker.OutlineWidth = 5f;
        marker.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
        // Placed on the parent panel and not on the marker, because the marker is switched off at
        // the start and would take the component with it.
        Highlight = parent.SceneObject.AddComponent<SelectedUnitHighlight>();
        Highlight.Marker = marker.SceneObject;
        Highlight.Panels = [.. panels];

        // Receives the parts built above, so it comes last. The array is a copy of the list, in
        // the same order as the tabs.
        Buttons = parent.SceneObject.AddComponent<ButtonsInstantiateManager>();
        Buttons.AllPanels = [.. panels];
        Buttons.specification = Specification;
        Buttons.Locked = locked.SceneObject;
        Buttons.InfoDock = dock.SceneObject;
        var choice = parent.SceneObject.AddComponent<ShowroomChoice>();
        choice.Buttons = Buttons;
        choice.Tabs = selection;
    }

    // The catalogue's own figures in the middle column, the same numbers as a player meets them in battle on the right.
    private void BuildInformationPanel(Transform parent)
    {
        var info = UiFactory.Panel(parent, "Specification", InfoPanelSize);
        info.RaycastTarget = false;
        var t = info.Transform;
        // Two components share the panel's rows: StatRow returns two labels, of which the first
        // goes to the Specification and the second to the Figures. Range has no catalogue label in
        // the Specification, so that one is discarded and stays blank on the panel.
        Specification = info.SceneObject.AddComponent<ShowSpecificationOfArmyMan>();
        Figures = info.SceneObject.AddComponent<UnitFigures>();
        Figures.Title = UiFactory.Label(t, "Unit Name", "", new Vector2(320f, 34f), new Vector2(0f, 96f), 26f);
        Figures.Title.Color = UiPalette.BrassLight;
        Figures.Summary = UiFactory.Label(t, "Summary", "", new Vector2(320f, 26f), new Vector2(0f, 64f), 18f);
        Figures.Summary.Color = UiPalette.KhakiLight;
        (Specification.damage, Figures.DamageFigure) = StatRow(t, "伤害 Damage", 30f);
        (Specification.speed, Figures.SpeedFigure) = StatRow(t, "速度 Speed", 2f);
        (Specification.health, Figures.HealthFigure) = StatRow(t, "生命 Health", -26f);
        (Specification.damageRate, Figures.RateFigure) = StatRow(t, "攻击间隔 Rate", -54f);
        (_, Figures.RangeFigure) = StatRow(t, "射程 Range", -82f);
        // Hidden until a unit is shown; the references to it stay usable while it is inactive.
        info.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds the box at the top right with a row per team. The level number is used in a level
    /// alone; in the Sandbox the mode line starts empty.
    /// </summary>
    private void BuildCounters(Transform parent, bool sandbox, int level)
    {
        var track = UiFactory.Panel(parent, "Teams Track", new Vector2(300f, 136f));
        Anchor(track.Rect!, Vector2.One, Vector2.One, new Vector2(-12f, -62f));
        SandboxModeTeamsTrack = track.SceneObject;
        InstructionForSandBox = UiFactory.Label(track.Transform, "Mode", sandbox ? "" : $"关卡 Level {level}", new Vector2(280f, 30f), new Vector2(0f, 48f), 22f);
        InstructionForSandBox.Color = UiPalette.BrassLight;

        // An empty rectangle on the same spot as the Team A row. It has no children, so switching
        // it on or off changes nothing visible by itself.
        SandboxModeTeamA = UiFactory.Rect(track.Transform, "Sandbox Team A", new Vector2(280f, 40f), new Vector2(0f, 10f)).SceneObject;
        var teamA = UiFactory.Rect(track.Transform, "Team A Counters", new Vector2(280f, 40f), new Vector2(0f, 10f));
        FullPanel = teamA.SceneObject;
        UiFactory.Label(teamA.Transform, "Side", "苏联 Soviet", new Vector2(110f, 36f), new Vector2(-80f, 0f), 20f, TextAnchor.MiddleLeft).Color = UiPalette.AlarmLight;
        TeamA_Members = UiFactory.Label(teamA.Transform, "TeamA_Members", "0/0", new Vector2(104f, 36f), new Vector2(12f, 0f), 22f);
        TeamA_Price = UiFactory.Label(teamA.Transform, "TeamA_Price", "0", new Vector2(80f, 36f), new Vector2(100f, 0f), 22f, TextAnchor.MiddleRight);
        TeamA_Price.Color = UiPalette.BrassLight;

        var teamB = UiFactory.Rect(track.Transform, "Team B Counters", new Vector2(280f, 40f), new Vector2(0f, -34f));
        UiFactory.Label(teamB.Transform, "Side", "德国 German", new Vector2(110f, 36f), new Vector2(-80f, 0f), 20f, TextAnchor.MiddleLeft).Color = UiPalette.Khaki;
        TeamB_Members = UiFactory.Label(teamB.Transform, "TeamB_Members", "0/0", new Vector2(104f, 36f), new Vector2(12f, 0f), 22f);
        TeamB_Price = UiFactory.Label(teamB.Transform, "TeamB_Price", "0", new Vector2(80f, 36f), new Vector2(100f, 0f), 22f, TextAnchor.MiddleRight);
        TeamB_Price.Color = UiPalette.BrassLight;
        if (sandbox) return;
        // In a level the German row also gets a label for the enemy army. It spans -30 to 140 in
        // the row, which is the stretch where the member count and the price stand.
        var enemy = teamB.SceneObject.AddComponent<EnemyArmyCount>();
        enemy.Label = UiFactory.Label(teamB.Transform, "Enemy Army", "", new Vector2(170f, 36f), new Vector2(55f, 0f), 20f, TextAnchor.MiddleRight);
        enemy.Label.Color = UiPalette.Khaki;
    }

    /// <summary>
    /// Places the buttons from the bottom right corner. START takes 16 to 256 from the right edge
    /// and 16 to 92 from the bottom; Upgrades begins 16 to its left and the view buttons 12 above
    /// it. Resizing START means moving these neighbours.
    /// </summary>
    private void BuildPlacementControls(Transform parent)
    {
        StartButton = UiFactory.Button(parent, "Start", "开始战斗 START", new Vector2(240f, 76f));
        Anchor(StartButton.GetComponent<UiRect>()!, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 16f));
        StartButton.GetComponent<UiImage>()!.Color = UiPalette.Alarm;

        // Low beside START: above it the grid's near corner reaches this far right on a wide window.
        UpgradeButton = UiFactory.Button(parent, "Upgrades", "升级 Upgrades", new Vector2(190f, 46f));
        Anchor(UpgradeButton.GetComponent<UiRect>()!, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-272f, 16f));

        // The overview is a round trip: the camera flies up over the field and comes back by itself.
        SpecialViewButton = UiFactory.Button(parent, "Special View", "全景巡视 Overview tour", new Vector2(220f, 44f));
        Anchor(SpecialViewButton.GetComponent<UiRect>()!, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 104f));
        // Starts 244 from the right edge: the inset of 16, the tour button's width of 220 and a
        // gap of 8.
        StartViewButton = UiFactory.Button(parent, "Start View", "视角复位 Reset view", new Vector2(190f, 44f));
        Anchor(StartViewButton.GetComponent<UiRect>()!, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-244f, 104f));

        MenuButton = UiFactory.Button(parent, "Menu", "菜单 Menu", new Vector2(110f, 44f));
        Anchor(MenuButton.GetComponent<UiRect>()!, Vector2.One, Vector2.One, new Vector2(-16f, -10f));

        PlacementControls = Controls(parent, "Placement Controls", "W A S D 移动 · Q E 前后 · 滚轮 缩放 · 拖动放置  (drag to place, click a unit to remove)");
        // The stick stands 172 above the bottom, clear of the view buttons, whose top edge is at
        // 104 + 44 = 148.
        Stick(PlacementControls.Transform, "Pan Stick", "Horizontal", "Vertical", new Vector2(1f, 0f), new Vector2(-40f, 172f));
    }

    // Army size and the painting tools of a Sandbox of thousands, under the counters.
    private void BuildGrandControls(Transform parent)
    {
        var panel = UiFactory.Panel(parent, "Grand Sandbox", new Vector2(300f, 206f));
        Anchor(panel.Rect!, Vector2.One, Vector2.One, new Vector2(-12f, -206f));
        var box = panel.Transform;
        UiFactory.Label(box, "Army Size", "军队 Army", new Vector2(84f, 30f), new Vector2(-100f, 76f), 17f, TextAnchor.MiddleLeft);
        // Button i stands for ArmySizes[i], so a click handler can use the index. The panel is 300
        // wide and the buttons step by 50 from -34: a fourth ends at 139, inside the edge at 150,
        // while a fifth would stick out.
        ArmySizeButtons = [.. GrandSandbox.ArmySizes.Select((size, i) =>
            UiFactory.Button(box, $"Army {size}", size.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(46f, 38f), new Vector2(-34f + i * 50f, 76f)))];
        UiFactory.Label(box, "Brush", "Brush", new Vector2(84f, 30f), new Vector2(-100f, 36f), 17f, TextAnchor.MiddleLeft);
        // Matches BrushSizes by index in the same way. With steps of 62 from -22 a third button
        // ends at 131, and a fourth would pass the edge at 150.
        BrushButtons = [.. GrandSandbox.BrushSizes.Select((side, i) =>
            UiFactory.Button(box, $"Brush {side}", $"{side}x{side}", new Vector2(58f, 38f), new Vector2(-22f + i * 62f, 36f)))];
        ClearSovietsButton = UiFactory.Button(box, "Clear Soviets", "清空苏联 Clear", new Vector2(136f, 38f), new Vector2(-71f, -6f));
        ClearGermansButton = UiFactory.Button(box, "Clear Germans", "清空德国 Clear", new Vector2(136f, 38f), new Vector2(71f, -6f));
        MirrorButton = UiFactory.Button(box, "Mirror", "Mirror Soviets to Germans", new Vector2(278f, 38f), new Vector2(0f, -48f));
        UiFactory.Label(box, "Rectangle Hint", "Shift-drag: fill a rectangle", new Vector2(278f, 26f), new Vector2(0f, -86f), 17f).Color = UiPalette.Khaki;
    }

    private void BuildBattlePanel(Transform parent)
    {
        // First, so every panel and stick draws over the bars.
        var bars = FullScreenGroup(parent, "Health Bars");
        // The bars fill the screen, so the group must neither react to touches nor block them, or
        // it would cover the battlefield and the controls.
        bars.Interactable = false;
        bars.BlocksTouches = false;
        // The component sits on the battle panel and not on the bar container; it is given the
        // container to fill and the canvas.
        HealthBars = parent.SceneObject.AddComponent<HealthBars>();
        HealthBars.Container = bars.Transform;
        HealthBars.Canvas = Canvas;

        // Centred on the top edge with the Soviet figures left of the colon and the German ones
        // right of it. The two numbers begin at 0 and are exposed as CurrentTeamA and CurrentTeamB
        // for others to update.
        var counts = UiFactory.Panel(parent, "Live Counts", new Vector2(360f, 56f));
        Anchor(counts.Rect!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f));
        LiveCounts = counts.SceneObject;
        UiFactory.Label(counts.Transform, "Soviet", "苏联", new Vector2(70f, 40f), new Vector2(-140f, 0f), 22f).Color = UiPalette.AlarmLight;
        CurrentTeamA = UiFactory.Label(counts.Transform, "CurrentTeamA", "0", new Vector2(70f, 44f), new Vector2(-60f, 0f), 32f);
        UiFactory.Label(counts.Transform, "Versus", ":", new Vector2(20f, 44f), fontSize: 32f);
        CurrentTeamB = UiFactory.Label(counts.Transform, "CurrentTeamB", "0", new Vector2(70f, 44f), new Vector2(60f, 0f), 32f);
        UiFactory.Label(counts.Transform, "German", "德国", new Vector2(70f, 40f), new Vector2(140f, 0f), 22f).Color = UiPalette.Khaki;

        PauseButton = UiFactory.Button(parent, "Pause", "暂停 Pause", new Vector2(150f, 50f));
        Anchor(PauseButton.GetComponent<UiRect>()!, Vector2.One, Vector2.One, new Vector2(-16f, -14f));
        // The button starts hidden even when the battle panel is shown, so it has to be activated
        // on its own.
        PauseButton.SceneObject.SetActive(false);

        BuildSpeedBar(parent);

        BattleControls = Controls(parent, "Battle Controls", "W A S D 移动 · 右键 / Q E 视角 · F 看战斗  (right mouse, Q/E: look · F: to the fight)");
        // These axis names differ from the placement stick's Horizontal and Vertical, so the two
        // cameras' sticks do not feed the same input. The move stick sits at the bottom left, the
        // look stick at the bottom right.
        Stick(BattleControls.Transform, "Move Stick", "Horizontal 1", "Vertical 1", new Vector2(0f, 0f), new Vector2(24f, 40f));
        Stick(BattleControls.Transform, "Look Stick", "Mouse X", "Mouse Y", new Vector2(1f, 0f), new Vector2(-24f, 40f));
    }

    // Under the pause button: the speed read out, a pause button and one button per speed.
    private void BuildSpeedBar(Transform parent)
    {
        // The bar's width follows the number of speeds: one slot of 62 per speed, one for pause
        // and 14 of margin. Four speeds, for example, give 5 * 62 + 14 = 324.
        var speeds = BattleSpeed.Speeds;
        var bar = UiFactory.Panel(parent, "Speed Bar", new Vector2((speeds.Length + 1) * 62f + 14f, 84f));
        Anchor(bar.Rect!, Vector2.One, Vector2.One, new Vector2(-16f, -72f));
        Speed = bar.SceneObject.AddComponent<BattleSpeed>();
        Speed.Bar = UiFactory.Group(bar);
        Speed.Label = UiFactory.Label(bar.Transform, "Speed", BattleSpeed.Caption(false, 1f), new Vector2(speeds.Length * 62f, 28f), new Vector2(0f, 22f), 20f);
        Speed.Label.Color = UiPalette.BrassLight;
        // Centre of the leftmost button. Dividing by 2f keeps the half step: three speeds give
        // -93, and with pause the four buttons stand at -93, -31, 31 and 93, even about the
        // middle.
        var first = -speeds.Length / 2f * 62f;
        var pause = UiFactory.Button(bar.Transform, "Speed Pause", "暂停", new Vector2(58f, 38f), new Vector2(first, -14f), Speed.TogglePause);
        Speed.PauseCaption = pause.GetComponentInChildren<UiText>();
        Speed.PauseFace = pause.GetComponent<UiImage>();
        for (var i = 0; i < speeds.Length; i++)
        {
            // A copy for the click action. A for loop has one variable for its whole run, so
            // without the copy each button would pass the final value, one past the last speed.
            var index = i;
            // The invariant culture keeps the decimal point, so 0.5 reads 0.5x on systems that
            // write a comma. The format drops trailing zeros, so 1 becomes 1x. The caption is also
            // part of the button's object name.
            var caption = speeds[i].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";
            var button = UiFactory.Button(bar.Transform, "Speed " + caption, caption, new Vector2(58f, 38f), new Vector2(first + (i + 1) * 62f, -14f), () => Speed.SetSpeed(index));
            // Added in the order of the speeds, so a face's index is the index that SetSpeed
            // receives. The pause button is kept apart in PauseFace.
            Speed.SpeedFaces.Add(button.GetComponent<UiImage>()!);
        }
    }

    // Sandbox only: a button beside the camera buttons opens the presets panel in the middle of the screen.
    private void BuildPresets(Transform placement)
    {
        // Sits 10 below the information dock: 206 + 250 + 10 = 466 from the top. Changing the
        // height of the information panel means moving this button too.
        PresetsButton = UiFactory.Button(placement, "Presets", "预设 Presets", new Vector2(150f, 44f));
        // On the left under the unit information: the right side holds the Sandbox tools, the bottom the grid.
        Anchor(PresetsButton.GetComponent<UiRect>()!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -466f));

        var box = UiFactory.Panel(placement, "Army Presets", new Vector2(600f, 440f));
        var t = box.Transform;
        Presets = box.SceneObject.AddComponent<ArmyPresetPanel>();
        UiFactory.Label(t, "Title", "军队预设 · Army presets", new Vector2(560f, 44f), new Vector2(0f, 186f), 30f).Color = UiPalette.BrassLight;
        Presets.NameField = UiFactory.InputField(t, "Name", new Vector2(380f, 44f), new Vector2(-90f, 130f), "Army 1");
        // The limit comes from ArmyPresets, so the field stops the player at the length that class
        // declares.
        Presets.NameField.CharacterLimit = ArmyPresets.MaxNameLength;
        UiFactory.Button(t, "Save", "保存 Save", new Vector2(170f, 44f), new Vector2(195f, 130f), Presets.SaveArmies);

        // Six slots, laid out below in two columns. The captions start empty and are left to the
        // panel to fill.
        Presets.Slots = new Button[6];
        for (var i = 0; i < Presets.Slots.Length; i++)
        {
            var slot = i;
            // Even slots go left and odd ones right. The integer division picks the row before it
            // is multiplied: slot 3 gives row 1, so it lands at 140 across and 72 - 50 = 22 up.
            // The rows stand at 72, 22 and -28, above the copy buttons at -90.
            var at = new Vector2(i % 2 == 0 ? -140f : 140f, 72f - i / 2 * 50f);
            Presets.Slots[i] = UiFactory.Button(t, $"Preset {i + 1}", "", new Vector2(270f, 42f), at, () => Presets.LoadPreset(slot));
        }

        var panel = Presets;
        UiFactory.Button(t, "Copy Soviet", "复制苏联 Copy Soviet", new Vector2(270f, 40f), new Vector2(-140f, -90f), () => panel.CopyArmy(Units.NPCTeams.TeamA));
        UiFactory.Button(t, "Copy German", "复制德国 Copy German", new Vector2(270f, 40f), new Vector2(140f, -90f), () => panel.CopyArmy(Units.NPCTeams.TeamB));
        UiFactory.Button(t, "Paste Soviet", "粘贴苏联 Paste Soviet", new Vector2(270f, 40f), new Vector2(-140f, -138f), () => panel.PasteArmy(Units.NPCTeams.TeamA));
        UiFactory.Button(t, "Paste German", "粘贴德国 Paste German", new Vector2(270f, 40f), new Vector2(140f, -138f), () => panel.PasteArmy(Units.NPCTeams.TeamB));
        Presets.Message = UiFactory.Label(t, "Message", "", new Vector2(560f, 30f), new Vector2(0f, -180f), 18f);
        Presets.Message.Color = UiPalette.KhakiLight;

        var shown = box.SceneObject;
        UiFactory.Button(t, "Close Presets", "×", new Vector2(40f, 40f), new Vector2(270f, 190f), () => shown.SetActive(false));
        // The button toggles by the panel's own active flag, so it also works after the panel was
        // closed with the cross. The panel starts closed.
        PresetsButton.OnClick.AddListener(() => shown.SetActive(!shown.ActiveSelf));
        shown.SetActive(false);
    }

    // The level's instruction and its countdown, under the counters; the warning of the last seconds across the top.
    private void BuildObjective(Transform root)
    {
        var panel = UiFactory.Panel(root, "Objective", new Vector2(300f, 100f));
        Anchor(panel.Rect!, Vector2.One, Vector2.One, new Vector2(-12f, -206f));
        Objective = panel.SceneObject;
        InstructionText = UiFactory.Label(panel.Transform, "InstructionText", "", new Vector2(280f, 46f), new Vector2(0f, 20f), 17f);
        InstructionText.Color = UiPalette.KhakiLight;
        var timer = UiFactory.Rect(panel.Transform, "Timer", new Vector2(280f, 40f), new Vector2(0f, -26f));
        Timer = timer.SceneObject;
        UiFactory.Label(timer.Transform, "Caption", "时间 Time", new Vector2(130f, 36f), new Vector2(-70f, 0f), 20f, TextAnchor.MiddleLeft).Color = UiPalette.Khaki;
        Timer_txt = UiFactory.Label(timer.Transform, "Timer_txt", "00:00", new Vector2(120f, 40f), new Vector2(75f, 0f), 32f, TextAnchor.MiddleRight);
        Timer_txt.Color = UiPalette.Parchment;

        // Stands 76 below the top edge, 10 under the live counts, which end at 10 + 56 = 66. It
        // takes no touches, so it does not get in the way of the battle's controls.
        var warning = UiFactory.Panel(root, "CountDown", new Vector2(420f, 54f));
        Anchor(warning.Rect!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -76f));
        warning.OutlineColor = UiPalette.AlarmLight;
        warning.RaycastTarget = false;
        UiFactory.Label(warning.Transform, "Text", "最后15秒！· 15 seconds left!", new Vector2(400f, 44f), fontSize: 26f).Color = UiPalette.AlarmLight;
        CountDown = warning.SceneObject;
        CountDown.SetActive(false);
    }

    /// <summary>A level without a countdown: the objective panel holds only its instruction.</summary>
    public void WithoutTimer()
    {
        // The panel hangs from its top right corner, so shrinking it from 100 to 56 lifts the
        // bottom edge and leaves the top in place. The instruction moves from 20 above the middle
        // to the middle. The Timer object is not touched here.
        Objective.GetComponent<UiRect>()!.SizeDelta = new Vector2(300f, 56f);
        InstructionText.Rect!.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// A stretched, half-dark cover with the menu box in its middle. The cover keeps its touch
    /// target, so clicks beside the box do not reach the game behind it. The four buttons step by
    /// 68, which leaves 10 between buttons of 58.
    /// </summary>
    private void BuildPauseMenu(Transform root)
    {
        var cover = UiFactory.Rect(root, "PauseMenu", Vector2.Zero);
        cover.Stretch();
        cover.SceneObject.AddComponent<UiImage>().Color = UiPalette.Ink.WithAlpha(0.55f);
        var box = UiFactory.Panel(cover.Transform, "Box", new Vector2(420f, 400f));
        box.OutlineWidth = 3f;
        UiFactory.Label(box.Transform, "Title", "暂停 · PAUSED", new Vector2(380f, 56f), new Vector2(0f, 150f), 40f).Color = UiPalette.BrassLight;
        ResumeButton = UiFactory.Button(box.Transform, "Resume", "继续 Resume", new Vector2(300f, 58f), new Vector2(0f, 72f));
        ResumeButton.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        PauseRetryButton = UiFactory.Button(box.Transform, "Retry", "重试 Retry", new Vector2(300f, 58f), new Vector2(0f, 4f));
        PauseSettingsButton = UiFactory.Button(box.Transform, "Settings", "设置 Settings", new Vector2(300f, 58f), new Vector2(0f, -64f));
        PauseMenuButton = UiFactory.Button(box.Transform, "Main Menu", "主菜单 Main menu", new Vector2(300f, 58f), new Vector2(0f, -132f));
        PauseMenu = cover.SceneObject;
        PauseMenu.SetActive(false);
        // Built after the pause menu and under the same root, so the settings draw over it. The
        // panel must exist before its Open method is bound to the button on the next line.
        Settings = SettingsPanel.Build(root);
        PauseSettingsButton.OnClick.AddListener(Settings.Open);
    }

    /// <summary>
    /// Builds the hint card, its close and help buttons, and two empty markers for the places
    /// between which the card moves. The help button shares the card's corner, so it starts hidden
    /// while the card is shown.
    /// </summary>
    private void BuildHint(Transform root)
    {
        var hint = UiFactory.Panel(root, "Placement Hint", new Vector2(340f, 96f));
        Anchor(hint.Rect!, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(16f, 44f));
        var text = UiFactory.Label(hint.Transform, "Text", "选择兵种, 然后在格子上点击或拖动放置。\nPick a unit, then click or drag across your cells.", new Vector2(290f, 84f), new Vector2(-18f, 0f), 18f);
        text.Wrap = true;
        HelpCloseButton = UiFactory.Button(hint.Transform, "Close", "×", new Vector2(40f, 40f), new Vector2(146f, 24f));
        HelpButton = UiFactory.Button(root, "Help", "?", new Vector2(44f, 44f));
        Anchor(HelpButton.GetComponent<UiRect>()!, Vector2.Zero, Vector2.Zero, new Vector2(16f, 44f));
        HelpButton.SceneObject.SetActive(false);

        // Markers without any picture: they carry a position for the shown and the hidden state
        // and share the hint's anchors and pivot, so the three are measured from the same corner.
        var shown = UiFactory.Rect(root, "Hint In", Vector2.One);
        var hidden = UiFactory.Rect(root, "Hint Out", Vector2.One);
        shown.Transform.LocalPosition = hint.Transform.LocalPosition;
        // The card spans 16 to 356 from the left edge, so a shift of 380 puts its right side at
        // -24, fully off the screen. A wider card needs a larger shift.
        hidden.Transform.LocalPosition = hint.Transform.LocalPosition - new Vector3(380f, 0f, 0f);
        foreach (var marker in new[] { shown, hidden })
        {
            marker.SetAnchors(hint.Rect!.AnchorMin, hint.Rect.AnchorMax);
            marker.Pivot = hint.Rect.Pivot;
        }
        // The moving card and its two places are handed over in the empty team pop-up's record,
        // which therefore has to be built earlier in Build.
        EmptyTeamInfo.MovingPanel = hint.SceneObject;
        EmptyTeamInfo.In = shown.SceneObject;
        EmptyTeamInfo.Out = hidden.SceneObject;
    }

    // The unit button: a card with the unit's picture and its price below.
    private static void RegisterUnitButton(World world) => world.Templates.Register(UnitButtonTemplate, w =>
    {
        // The body of the template's factory: it builds a card in the world it is handed as w, so
        // its parts must be created through w or the card. It has no access to a GamePlayCanvas,
        // being static.
        var card = w.CreateObject(UnitButtonTemplate);
        card.Layer = BattleLayers.UI;
        var rect = card.AddComponent<UiRect>();
        // The parts share 120 units of height: the name is centred at 45, the picture reaches from
        // -33 to 37 and the price is centred at -45. The picture's frame and the text boxes
        // overlap by a few units.
        rect.SizeDelta = new Vector2(120f, 120f);
        var face = card.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedPanel;
        face.CornerRadius = 12f;
        face.Color = UiPalette.Olive;
        face.OutlineColor = UiPalette.Brass;
        face.OutlineWidth = 2f;
        var button = card.AddComponent<Button>();
        var show = card.AddComponent<ShowImageOnButtons>();
        var name = UiFactory.Label(card.Transform, "Name", "", new Vector2(116f, 24f), new Vector2(0f, 45f), 17f);
        name.Color = UiPalette.Parchment;
        name.Wrap = false;
        show.NameTextBox = name;
        var picture = UiFactory.Rect(card.Transform, "Picture", new Vector2(70f, 70f), new Vector2(0f, 2f)).SceneObject.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        // The picture lets touches through, so a click on it still reaches the card's button.
        picture.RaycastTarget = false;
        show.img = picture;
        var price = UiFactory.Label(card.Transform, "Price", "", new Vector2(110f, 26f), new Vector2(0f, -45f), 20f);
        price.Color = UiPalette.BrassLight;
        show.PriceTextBox = price;
        // Binds the card's button to the ShowImageOnButtons on the same card, so a click acts for
        // the unit that this card shows.
        button.OnClick.AddListener(show.Onclick);
        return card;
    });

    /// <summary>
    /// Makes one row at the given height and returns its two value labels, both empty. In the 340
    /// wide panel the caption ends at -20, the catalogue value fills -18 to 46 and the plain figure
    /// 49 to 159. The caption also names the objects, so it should differ from row to row.
    /// </summary>
    private static (UiText Catalogue, UiText Plain) StatRow(Transform panel, string caption, float y)
    {
        UiFactory.Label(panel, caption, caption, new Vector2(140f, 26f), new Vector2(-90f, y), 18f, TextAnchor.MiddleLeft);
        var catalogue = UiFactory.Label(panel, caption + " Value", "", new Vector2(64f, 26f), new Vector2(14f, y), 18f, TextAnchor.MiddleRight);
        catalogue.Color = UiPalette.Khaki;
        var plain = UiFactory.Label(panel, caption + " Figure", "", new Vector2(110f, 26f), new Vector2(104f, y), 19f, TextAnchor.MiddleRight);
        plain.Color = UiPalette.BrassLight;
        return (catalogue, plain);
    }

    // A group of camera controls: the key hint along the bottom edge and the on-screen sticks; hidden until its camera runs.
    private static UiGroup Controls(Transform parent, string name, string keys)
    {
        // Stretched over the parent, so that the key strip and a stick added later can be anchored
        // to the screen's corners.
        var rect = UiFactory.Rect(parent, name, Vector2.Zero);
        rect.Stretch();
        // A dark strip behind the line keeps it readable on grass, sand and sky alike.
        var strip = UiFactory.Panel(rect.Transform, "Keys Strip", new Vector2(KeysWidth, 30f));
        strip.CornerRadius = 8f;
        strip.OutlineWidth = 0f;
        strip.RaycastTarget = false;
        Anchor(strip.Rect!, Vector2.Zero, Vector2.Zero, new Vector2(16f, 6f));
        var label = UiFactory.Label(strip.Transform, "Keys", keys, new Vector2(KeysWidth - 16f, 26f), fontSize: 18f);
        label.Color = UiPalette.Parchment;
        var group = UiFactory.Group(rect);
        // Hides the group through SetShown and not by deactivating its object. The caller can go
        // on adding sticks to it.
        group.SetShown(false);
        return group;
    }

    /// <summary>The key line's strip runs along the bottom left, below the hint and the grids, clear of the buttons on the right.</summary>
    private const float KeysWidth = 610f;

    /// <summary>
    /// The corner serves as both anchor and pivot, so the position is the inset from that corner:
    /// (1, 0) with (-24, 40) puts the ring 24 from the right edge and 40 above the bottom. The two
    /// axis names say which input the stick feeds.
    /// </summary>
    private static OnScreenStick Stick(Transform parent, string name, string horizontal, string vertical, Vector2 corner, Vector2 position)
    {
        var ring = UiFactory.Rect(parent, name, new Vector2(130f, 130f));
        Anchor(ring, corner, corner, position);
        var face = ring.SceneObject.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = UiPalette.SteelDark.WithAlpha(0.45f);
        face.OutlineColor = UiPalette.Khaki.WithAlpha(0.7f);
        face.OutlineWidth = 2f;
        var knob = UiFactory.Rect(ring.Transform, "Knob", new Vector2(54f, 54f));
        var knobFace = knob.SceneObject.AddComponent<UiImage>();
        knobFace.Shape = UiShape.Circle;
        knobFace.Color = UiPalette.Brass.WithAlpha(0.85f);
        // The knob passes touches on to the ring, which holds the OnScreenStick, so a drag may
        // begin on the knob as well.
        knobFace.RaycastTarget = false;
        var stick = ring.SceneObject.AddComponent<OnScreenStick>();
        stick.HorizontalAxis = horizontal;
        stick.VerticalAxis = vertical;
        stick.Knob = knob;
        return stick;
    }

    /// <summary>
    /// Makes a message box and the record that refers to it. The text is stored in the record as
    /// well as in the label, so a new wording has to reach both.
    /// </summary>
    private static PopUpInfo Popup(Transform root, string name, string message)
    {
        // Between the two grids, where it hides neither army.
        var box = UiFactory.Panel(root, name, new Vector2(560f, 80f), new Vector2(0f, 10f));
        box.OutlineColor = UiPalette.AlarmLight;
        UiFactory.Label(box.Transform, "Text", message, new Vector2(530f, 60f), fontSize: 22f);
        // Hidden by a scale of zero while the object stays active, so showing it means scaling it
        // up and not activating it.
        box.Transform.LocalScale = Vector3.Zero;
        return new PopUpInfo { PopUp = box.SceneObject, Text = message };
    }

    /// <summary>
    /// Gives a rectangle that follows the parent's size, with a group on it so that its contents
    /// can be shown or blocked together.
    /// </summary>
    private static UiGroup FullScreenGroup(Transform parent, string name)
    {
        var rect = UiFactory.Rect(parent, name, Vector2.Zero);
        rect.Stretch();
        return UiFactory.Group(rect);
    }

    /// <summary>
    /// Pins a rectangle of fixed size to one point of its parent, since both anchors are the same.
    /// The position is the pivot's offset from that point, with Y upwards: an anchor and pivot of
    /// (1, 1) with (-12, -62) put the top right corner 12 left of and 62 below the parent's. Set
    /// the size separately; it is not changed here.
    /// </summary>
    internal static void Anchor(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
