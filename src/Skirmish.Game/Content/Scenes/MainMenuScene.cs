/*
 * Builds the main menu on top of the demonstration battle and returns an object holding its
 * buttons and panels. Create makes the Qor_MainMenu component first, then runs the layout methods,
 * which bind buttons to its methods and hand it the labels and dialogues it works with. The order
 * is fixed: Root comes before any layout, and the buttons exist before the dialogues and panels
 * that attach to them. Buttons that open something are created without a handler and get their
 * listener once the target has been built.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The main menu over the live demonstration battle: the title, the coin balances, the ways into
/// the game on the left, the smaller errands along the bottom, and the dialogues they open.
/// </summary>
public sealed class MainMenuScene
{
    /// <summary>
    /// Private because the object is useful only after Create has run the layout methods; until
    /// then the button and panel properties hold null despite their types.
    /// </summary>
    private MainMenuScene(Qor_MainMenu menu) => Menu = menu;

    public Qor_MainMenu Menu { get; }
    public Button PlayButton { get; private set; } = null!;
    public Button SandboxButton { get; private set; } = null!;
    public Button EpicButton { get; private set; } = null!;

    public Button UpgradesButton { get; private set; } = null!;
    public UpgradePanel Upgrades { get; private set; } = null!;

    public Button SettingsButton { get; private set; } = null!;
    public SettingsPanel Settings { get; private set; } = null!;

    public Button VideoButton { get; private set; } = null!;
    public Button PrivacyButton { get; private set; } = null!;
    public Button RateButton { get; private set; } = null!;
    public Button ResetButton { get; private set; } = null!;
    public Button ExitButton { get; private set; } = null!;
    public Transform Root { get; private set; } = null!;

    /// <summary>
    /// Drops the result so that the method fits the scene registration, which takes a builder
    /// returning nothing.
    /// </summary>
    public static void Build(World world) => Create(world);

    public static MainMenuScene Create(World world)
    {
        DemonstrationBattle.Build(world);
        myAdController.Ensure(world);
        world.CreateObject("Cross Promotion").AddComponent<Qor_CrossPromotion>().EnabePromotion = false;
        // The object's name is taken from myAdController, so it must not be replaced by a literal
        // that could drift from the name held there.
        var menu = world.CreateObject(myAdController.MainMenuReceiver).AddComponent<Qor_MainMenu>();
        var scene = new MainMenuScene(menu);
        var canvas = UiFactory.Canvas(world, "MainMenu Interface");
        scene.Root = canvas.Transform;
        // The loader component sits on the menu's object, while the panel it shows has a canvas of
        // its own and starts hidden.
        menu.Loader = LoadingPanel.Build(world, menu.SceneObject);

        scene.Title();
        scene.Balances();
        MenuSlideShow.Build(world, scene.Root);
        scene.MainButtons();
        scene.Errands();
        scene.Dialogues();
        scene.Upgrades = UpgradePanel.Build(world, scene.Root);
        // Attached here because MainButtons runs before the upgrade panel exists.
        scene.UpgradesButton.OnClick.AddListener(scene.Upgrades.Open);
        // The update hangs on the panel's Close button, so a new way of closing the panel would
        // have to call it as well.
        scene.Upgrades.Close.OnClick.AddListener(menu.UpdateGemsMainMenu);
        scene.Settings = SettingsPanel.Build(scene.Root);
        scene.SettingsButton.OnClick.AddListener(scene.Settings.Open);
        menu.SettingsPanel = scene.Settings.Root;
        return scene;
    }

    /// <summary>
    /// Both labels hang from the top left corner, where a negative y moves down. The title starts
    /// at 20 and is 80 high, so it ends at 100, where the subtitle begins.
    /// </summary>
    private void Title()
    {
        var title = UiFactory.Label(Root, "Title", "SKIRMISH", new Vector2(440f, 80f), fontSize: 72f);
        GamePlayCanvas.Anchor(title.Rect!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -20f));
        title.Alignment = TextAnchor.MiddleLeft;
        title.Color = UiPalette.BrassLight;
        title.ShadowColor = UiPalette.Ink;
        var subtitle = UiFactory.Label(Root, "Subtitle", "二战军团战斗模拟 · Army battles", new Vector2(440f, 30f), fontSize: 22f, alignment: TextAnchor.MiddleLeft);
        GamePlayCanvas.Anchor(subtitle.Rect!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -100f));
        subtitle.Color = UiPalette.KhakiLight;
    }

    /// <summary>
    /// The value labels go to the menu component, which owns their text from then on; the "0" is
    /// only the starting text. Rows 34 high at 22 above and below the centre leave a gap of 10
    /// between them.
    /// </summary>
    private void Balances()
    {
        var panel = UiFactory.Panel(Root, "Balances", new Vector2(250f, 96f));
        GamePlayCanvas.Anchor(panel.Rect!, Vector2.One, Vector2.One, new Vector2(-16f, -14f));
        Menu.Gems = Balance(panel.Transform, "Gems", "金币 Coins", 22f);
        Menu.StoreCoins = Balance(panel.Transform, "Store Coins", "商店币 Store", -22f);
    }

    /// <summary>
    /// Returns the value label alone, as the caption never changes. The caption spans -115 to 15
    /// and the value 15 to 115, so widening one means moving the other.
    /// </summary>
    private static UiText Balance(Transform panel, string name, string caption, float y)
    {
        UiFactory.Label(panel, name + " Caption", caption, new Vector2(130f, 34f), new Vector2(-50f, y), 20f, TextAnchor.MiddleLeft).Color = UiPalette.Khaki;
        var value = UiFactory.Label(panel, name, "0", new Vector2(100f, 34f), new Vector2(65f, y), 26f, TextAnchor.MiddleRight);
        value.Color = UiPalette.BrassLight;
        return value;
    }

    /// <summary>
    /// Positions are centres within a 300 by 300 panel. Play covers 72 to 136, Sandbox 7 to 61,
    /// Epic -57 to -3 and the bottom pair -120 to -72, so a taller button needs its neighbours
    /// moved. Upgrades and Settings have no handler yet.
    /// </summary>
    private void MainButtons()
    {
        var column = UiFactory.Panel(Root, "Main Buttons", new Vector2(300f, 300f));
        GamePlayCanvas.Anchor(column.Rect!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -150f));
        var t = column.Transform;
        PlayButton = UiFactory.Button(t, "Play", "开始 Play", new Vector2(260f, 64f), new Vector2(0f, 104f), Menu.PlayBtn);
        PlayButton.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        SandboxButton = UiFactory.Button(t, "Sandbox", "沙盒 Sandbox", new Vector2(260f, 54f), new Vector2(0f, 34f), Menu.SandboxMode);
        EpicButton = UiFactory.Button(t, "Epic", "史诗 Epic", new Vector2(260f, 54f), new Vector2(0f, -30f), Menu.EpicSelection);
        UpgradesButton = UiFactory.Button(t, "Upgrades", "升级 Upgrades", new Vector2(125f, 48f), new Vector2(-67f, -96f));
        SettingsButton = UiFactory.Button(t, "Settings", "设置 Settings", new Vector2(125f, 48f), new Vector2(67f, -96f));
    }

    private void Errands()
    {
        var row = UiFactory.Panel(Root, "Errands", new Vector2(1060f, 64f));
        GamePlayCanvas.Anchor(row.Rect!, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f));
        var t = row.Transform;
        // The caption is made from VideoReward, so the amount shown follows that value.
        VideoButton = UiFactory.Button(t, "Coin Video", $"视频 Video +{Qor_MainMenu.VideoReward}", new Vector2(230f, 46f), new Vector2(-400f, 0f), Menu.VideoGetCoins);
        VideoButton.GetComponent<UiImage>()!.Color = UiPalette.Brass.WithAlpha(0.9f);
        // A second coin label beside the video button, given to the menu separately from the one
        // in the balances panel; both have to be kept up to date.
        Menu.Gems2 = UiFactory.Label(t, "Gems2", "0", new Vector2(90f, 40f), new Vector2(-235f, 0f), 24f, TextAnchor.MiddleLeft);
        Menu.Gems2.Color = UiPalette.BrassLight;
        PrivacyButton = UiFactory.Button(t, "Privacy", "隐私 Privacy", new Vector2(150f, 46f), new Vector2(-105f, 0f), Menu.privacy);
        RateButton = UiFactory.Button(t, "Rate", "评分 Rate", new Vector2(140f, 46f), new Vector2(50f, 0f), Menu.ShowRateUs);
        // Reset and Exit get no action here: Dialogues makes them open a confirmation first.
        ResetButton = UiFactory.Button(t, "Reset", "重置 Reset progress", new Vector2(230f, 46f), new Vector2(247f, 0f));
        ExitButton = UiFactory.Button(t, "Exit", "退出 Exit", new Vector2(130f, 46f), new Vector2(448f, 0f));
    }

    /// <summary>
    /// The acts of leaving and resetting are passed to the dialogues as their confirm actions, so a
    /// click on the menu button alone does neither. Needs Errands to have run, since it adds
    /// listeners to ExitButton and ResetButton.
    /// </summary>
    private void Dialogues()
    {
        Menu.ExitDialogue = ConfirmDialog.Build(Root, "Exit Dialogue", "退出游戏？· Leave the game?", "退出 Exit", Menu.tuichu);
        Menu.ResetDialogue = ConfirmDialog.Build(Root, "Reset Dialogue",
            "重置全部进度？关卡、金币和升级都会清空。\nReset all progress? Levels, coins and upgrades start again.", "重置 Reset", Menu.ResetSaveData);
        // The lambdas read the dialogue from Menu at the time of the click, so a dialogue replaced
        // later would be the one opened.
        ExitButton.OnClick.AddListener(() => Menu.ExitDialogue.SetActive(true));
        ResetButton.OnClick.AddListener(() => Menu.ResetDialogue.SetActive(true));


        // Starts hidden and is handed to the menu to show. It takes no pointer hits, so it does
        // not block what lies beneath it.
        var thanks = UiFactory.Panel(Root, "Rate Thanks", new Vector2(560f, 90f), new Vector2(0f, -140f));
        thanks.RaycastTarget = false;
        UiFactory.Label(thanks.Transform, "Text", "谢谢！· Thank you for playing Skirmish!", new Vector2(540f, 60f), fontSize: 26f).Color = UiPalette.BrassLight;
        thanks.SceneObject.SetActive(false);
        Menu.RateThanks = thanks.SceneObject;
    }
}
