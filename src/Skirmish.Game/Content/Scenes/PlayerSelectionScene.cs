/*
 * Builds the showroom for epic units, both the 3D set and the interface over it. Build loads the
 * unit data, has Hangar make the set and return the turning stand, and hangs one hidden model per
 * unit on that stand. It then creates the Qor_PlayerSelection component, and BuildInterface binds
 * the buttons to its methods and stores the labels, bars and panels in it and its Selection_UI.
 * Templates must be registered and the stand made before the models, and the component must exist
 * before the interface.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The epic showroom: a lit hangar floor with a turning plinth carrying each epic unit's model, and
/// beside it the unit's name, rating bars, level requirement, unlock price, Play, paging, the coin
/// balance with its video offer, Back, the store and the loading screen.
/// </summary>
public sealed class PlayerSelectionScene
{
    /// <summary>
    /// One value for all the epic units, handed to ShowroomModel for each of them.
    /// </summary>
    public const float ModelSize = 3.6f;
    public static readonly Vector3 PlinthAt = new(0f, 0f, 0f);
    public static readonly Vector3 CameraAt = new(1.2f, 4.4f, -12.5f);
    /// <summary>
    /// The camera aims at x 3.6 while the plinth stands at x 0, so the model appears off centre,
    /// away from the unit card. Moving this point also means moving the banners and the paging
    /// arrows.
    /// </summary>
    public static readonly Vector3 LookAt = new(3.6f, 1.5f, 0f);

    private PlayerSelectionScene(Qor_PlayerSelection screen) => Screen = screen;

    public Qor_PlayerSelection Screen { get; }
    public Button Back { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button Previous { get; private set; } = null!;
    public Button Play { get; private set; } = null!;
    public Button Price { get; private set; } = null!;
    public Button CoinVideo { get; private set; } = null!;
    public StoreWindow Store { get; private set; } = null!;

    public static PlayerSelectionScene Build(World world)
    {
        GameStart.EnsureInitialized();
        myAdController.Ensure(world);
        UnitTemplates.Register(world);
        // Turned into an array once, because the loop below stores a model in each entry and the
        // screen must receive those same entries.
        var players = EpicShowroom.Load(world.Resources).ToArray();

        var turntable = Hangar(world);
        foreach (var player in players)
        {
            // The characterId selects the entry in the meta list and has to match one, as nothing
            // here handles a missing id.
            var template = GameMeta.GetMetaList()[player.characterId].Prefab;
            player.PlayerObject = ShowroomModel.Build(world, template, turntable, ModelSize);
            // A unit without a model is logged and kept with a null PlayerObject, so one missing
            // template does not stop the showroom from being built.
            if (player.PlayerObject is null) Log.Error($"Showroom: the epic unit '{player.CharacterName}' has no model '{template}' to show");
            // The models share one spot on the stand, so all start hidden and showing the chosen
            // one is left to the screen component.
            player.PlayerObject?.SetActive(false);
        }

        var canvas = UiFactory.Canvas(world, "PlayerSelection Interface");
        // The object is named after the receiver in myAdController, so the name must keep
        // matching. The controls are built beside it under the canvas, not beneath it.
        var root = world.CreateObject(myAdController.PlayerSelectionReceiver, canvas.Transform);
        root.Layer = BattleLayers.UI;
        var screen = root.AddComponent<Qor_PlayerSelection>();
        screen.Players = players;
        screen.Loader = LoadingPanel.Build(world, root);
        // The selection interface gets the same panel and bar as the loader, so there is only one
        // loading screen to keep in step.
        screen.Selection_UI.LoadingScreen = screen.Loader.LoadingScreen;
        screen.Selection_UI.FillBar = screen.Loader.FillBar;
        // The back key runs the same method as the Back button.
        root.AddComponent<BackKey>().OnBack = screen.BackBtn;
        var scene = new PlayerSelectionScene(screen);
        scene.BuildInterface(world, canvas.Transform);
        return scene;
    }

    // The floor, a back wall of hangar panels, the plinth that turns, and a warm key light with a cool fill.
    private static Transform Hangar(World world)
    {
        // These settings belong to the world's renderer, not to an object of the scene.
        var render = world.Render;
        render.SkyTop = new Color(0.16f, 0.18f, 0.2f);
        render.SkyHorizon = new Color(0.34f, 0.33f, 0.3f);
        render.Fog = true;
        render.FogColor = new Color(0.2f, 0.21f, 0.22f);
        // The plinth is about 13 units from the camera and stays in front of the fog, while the
        // back wall, some 25 away, is already slightly inside it.
        render.FogStart = 18f;
        render.FogEnd = 60f;
        render.Ambient = new Color(0.5f, 0.52f, 0.58f);
        var sun = world.CreateObject("Key Light");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.94f, 0.84f);
        light.Intensity = 1.05f;
        sun.Transform.Rotation = MathEx.Euler(38f, 28f, 0f);

        var environment = world.CreateObject("Environment");
        var materials = world.Render.Materials;
        var floor = materials.GetOrDefine("Showroom Floor_Edit", new Color(0.3f, 0.3f, 0.28f));
        var wall = materials.GetOrDefine("Showroom Wall_Edit", new Color(0.36f, 0.38f, 0.33f));
        // Shared by the wall ribs and the plinth's base, so a new colour changes both.
        var rib = materials.GetOrDefine("Showroom Rib_Edit", new Color(0.24f, 0.25f, 0.23f));
        var plinth = materials.GetOrDefine("Showroom Plinth_Edit", new Color(0.45f, 0.42f, 0.36f));
        var brass = materials.GetOrDefine("Showroom Brass_Edit", new Color(0.79f, 0.63f, 0.23f));
        // Centred at -0.25 and 0.5 thick, which puts the top of the floor at y 0, the level the
        // other props are placed on.
        ModelKit.Part(environment.Transform, "Floor", ModelKit.Box, new Vector3(0f, -0.25f, 4f), new Vector3(60f, 0.5f, 40f), floor);
        ModelKit.Part(environment.Transform, "Back Wall", ModelKit.Box, new Vector3(0f, 6f, 12f), new Vector3(60f, 12f, 0.5f), wall);
        // Seven ribs, 8 apart, from x -24 to 24. Each reaches 0.1 into the wall, whose front is at
        // z 11.75, and stands out 0.4 from it.
        for (var i = -3; i <= 3; i++)
            ModelKit.Part(environment.Transform, "Rib " + i, ModelKit.Box, new Vector3(i * 8f, 6f, 11.6f), new Vector3(0.5f, 12f, 0.5f), rib);
        // Belongs to the environment, so it stays still while the plinth above it turns. It fills
        // y 0 to 0.24.
        ModelKit.Part(environment.Transform, "Plinth Base", ModelKit.Cylinder, PlinthAt + new Vector3(0f, 0.12f, 0f), new Vector3(7.4f, 0.24f, 7.4f), rib);

        Dressing(environment.Transform, materials);

        var turntable = world.CreateObject("Turntable", environment.Transform);
        // Rests on the base, whose top is at 0.24; a change to the base's height has to be
        // repeated here.
        turntable.Transform.Position = PlinthAt + new Vector3(0f, 0.24f, 0f);
        ModelKit.Part(turntable.Transform, "Plinth", ModelKit.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(6.6f, 0.2f, 6.6f), plinth);
        // Wider than the plinth by 0.15 all round but only half as high, so it shows as a brass
        // ring round the foot.
        ModelKit.Part(turntable.Transform, "Plinth Rim", ModelKit.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(6.9f, 0.1f, 6.9f), brass);
        // Turns the turntable object, and with it the plinth, the rim, the stand and the models on
        // it.
        var spin = turntable.AddComponent<ObjectRotator>();
        spin.RotateAxis = Axis.Y;
        spin.RotarSpeed = 22f;
        // The parent for the models, placed on the plinth's top surface: 0.2 above the turntable,
        // or y 0.44 in the world.
        var stand = world.CreateObject("Stand", turntable.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 45f;
        camera.Transform.Position = CameraAt;
        // Must follow the position, because the direction is worked out from where the camera
        // stands.
        camera.Transform.LookAt(LookAt);
        return stand.Transform;
    }

    // Banners on the back wall, painted floor markings round the plinth, and supply crates and sandbags at the sides.
    private static void Dressing(Transform environment, Materials materials)
    {
        var banner = materials.GetOrDefine("Showroom Banner_Edit", new Color(0.62f, 0.12f, 0.1f));
        var gold = materials.GetOrDefine("Showroom Gold_Edit", new Color(0.85f, 0.68f, 0.25f));
        var marking = materials.GetOrDefine("Showroom Marking_Edit", new Color(0.55f, 0.47f, 0.22f));
        var wood = materials.GetOrDefine("Showroom Crate_Edit", new Color(0.5f, 0.37f, 0.2f));
        var board = materials.GetOrDefine("Showroom Board_Edit", new Color(0.34f, 0.24f, 0.13f));
        var sand = materials.GetOrDefine("Showroom Sandbag_Edit", new Color(0.6f, 0.55f, 0.4f));
        // The two banners lie 5.1 to either side of x 3.6, the point the camera aims at, so they
        // frame the view evenly.
        foreach (var x in new[] { -1.5f, 8.7f })
        {
            ModelKit.Part(environment, "Banner", ModelKit.Box, new Vector3(x, 5.4f, 11.5f), new Vector3(2.2f, 4.6f, 0.1f), banner);
            // Stripe and star sit at z 11.42, just in front of the banner's face at 11.45; at the
            // same depth the surfaces would flicker.
            ModelKit.Part(environment, "Banner Stripe", ModelKit.Box, new Vector3(x, 7.0f, 11.42f), new Vector3(2.2f, 0.3f, 0.05f), gold);
            // A square box turned 45 degrees, so it shows as a diamond.
            ModelKit.Part(environment, "Banner Star", ModelKit.Box, new Vector3(x, 5.4f, 11.42f), new Vector3(0.8f, 0.8f, 0.05f), gold, new Vector3(0f, 0f, 45f));
        }
        // Twelve marks at 30 degree steps close the circle. Each starts 4.3 in front of the
        // plinth's centre, beyond the base's edge at 3.7, and is swung round by its angle: the
        // fourth, at 90 degrees, lands on the x axis. The mark gets the same angle, so its long
        // side follows the circle.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * 30f;
            var at = MathEx.Euler(0f, angle, 0f).Rotate(new Vector3(0f, 0.01f, 4.3f));
            ModelKit.Part(environment, "Marking", ModelKit.Box, PlinthAt + at, new Vector3(0.7f, 0.02f, 0.14f), marking, new Vector3(0f, angle, 0f));
        }
        foreach (var (at, turn) in new[] { (new Vector3(-7.5f, 0f, 4f), 12f), (new Vector3(-6.2f, 0f, 6.5f), -20f), (new Vector3(11f, 0f, 6f), 30f) })
        {
            // Raised by half its height so that it stands on the floor. The band is 0.04 wider
            // than the crate and shares its turn, so it sticks out evenly on all sides.
            ModelKit.Part(environment, "Crate", ModelKit.Box, at + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), wood, new Vector3(0f, turn, 0f));
            ModelKit.Part(environment, "Crate Band", ModelKit.Box, at + new Vector3(0f, 0.6f, 0f), new Vector3(1.24f, 0.18f, 1.24f), board, new Vector3(0f, turn, 0f));
        }
        // Five bags below and four on top. The upper row is shifted by 0.45, half the spacing, so
        // each bag lies over a joint; five bags have four joints, hence the test. The 90 degree
        // turn lays the capsules on their sides.
        for (var i = 0; i < 5; i++)
        {
            ModelKit.Part(environment, "Sandbag", ModelKit.Capsule, new Vector3(-7.5f + i * 0.9f, 0.25f, 5f), new Vector3(0.5f, 0.9f, 0.5f), sand, new Vector3(0f, 0f, 90f));
            if (i < 4) ModelKit.Part(environment, "Sandbag", ModelKit.Capsule, new Vector3(-7.05f + i * 0.9f, 0.7f, 5f), new Vector3(0.5f, 0.9f, 0.5f), sand, new Vector3(0f, 0f, 90f));
        }
    }

    /// <summary>
    /// Lays out the controls under the canvas and stores in the screen component what it has to
    /// change later. Labels whose text depends on the chosen unit start empty.
    /// </summary>
    private void BuildInterface(World world, Transform root)
    {
        var s = Screen;
        var ui = s.Selection_UI;
        var top = root;

        Back = UiFactory.Button(top, "Back", "返回 Back", new Vector2(150f, 52f), onClick: s.BackBtn);
        GamePlayCanvas.Anchor(Back.GetComponent<UiRect>()!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -14f));
        var title = UiFactory.Label(top, "Title", "史诗部队 · Epic Units", new Vector2(520f, 56f), fontSize: 36f);
        GamePlayCanvas.Anchor(title.Rect!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-120f, -12f));
        title.Color = UiPalette.BrassLight;

        var wallet = UiFactory.Panel(top, "Wallet", new Vector2(380f, 60f));
        GamePlayCanvas.Anchor(wallet.Rect!, Vector2.One, Vector2.One, new Vector2(-16f, -12f));
        // Registers the coin picture before the widgets that show it; the price button below
        // refers to it by sprite name only.
        CoinPicture.Register(world);
        s.TotalGems = StoreWindow.Balance(wallet.Transform, new Vector2(-100f, 0f));
        CoinVideo = UiFactory.Button(wallet.Transform, "Coin Video", "视频 +500", new Vector2(170f, 44f), new Vector2(95f, 0f), s.VideoGetCoins);

        // The arrows are centred on x -295, on the left half of the screen, with the model between
        // them and the unit card on the right.
        Previous = UiFactory.Button(top, "Previous", "←", new Vector2(64f, 64f), new Vector2(-560f, -10f), s.Previous);
        Next = UiFactory.Button(top, "Next", "→", new Vector2(64f, 64f), new Vector2(-30f, -10f), s.Next);
        ui.PrevBtn = Previous.SceneObject;
        ui.NextBtn = Next.SceneObject;

        var card = UiFactory.Panel(top, "Unit Card", new Vector2(440f, 540f));
        GamePlayCanvas.Anchor(card.Rect!, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, -30f));
        card.OutlineWidth = 3f;
        var c = card.Transform;
        s.CharacterName = UiFactory.Label(c, "CharacterName", "", new Vector2(400f, 60f), new Vector2(0f, 222f), 44f);
        s.CharacterName.Color = UiPalette.Parchment;
        var locked = UiFactory.Panel(c, "LockImage", new Vector2(170f, 36f), new Vector2(0f, 176f));
        locked.Color = UiPalette.Alarm;
        locked.OutlineColor = UiPalette.AlarmLight;
        UiFactory.Label(locked.Transform, "Text", "锁定 · LOCKED", new Vector2(160f, 32f), fontSize: 20f);
        s.LockImage = locked.SceneObject;

        // The rows are 54 apart and each takes 47, which leaves a gap of 7.
        ui.Speed_Bar = Rating(c, "速度 Speed", 116f);
        ui.Handling_Bar = Rating(c, "操控 Handling", 62f);
        ui.Acceleration_Bar = Rating(c, "加速 Acceleration", 8f);

        ui.InfoText = UiFactory.Label(c, "InfoText", "", new Vector2(400f, 56f), new Vector2(0f, -52f), 20f);
        ui.InfoText.Color = UiPalette.AlarmLight;

        Price = UiFactory.Button(c, "PriceButton", "", new Vector2(300f, 62f), new Vector2(0f, -124f), s.UnlockEpic);
        var coin = UiFactory.Rect(Price.Transform, "Coin", new Vector2(34f, 34f), new Vector2(-110f, 0f)).SceneObject.AddComponent<UiImage>();
        coin.SpriteName = CoinPicture.SpriteName;
        // Lets a click on the coin go through to the price button beneath it.
        coin.RaycastTarget = false;
        s.PriceButton = Price;
        // The coin image added above is no text, so the search still finds the button's own label.
        s.PriceText = MenuText(Price);
        s.PriceText.Color = UiPalette.BrassLight;

        Play = UiFactory.Button(c, "PlayBtn", "出战 · Play", new Vector2(300f, 72f), new Vector2(0f, -212f), s.PlayLevel);
        Play.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        ui.PlayBtn = Play;

        // The store brings its own notice and window, and both are handed to the screen.
        Store = StoreWindow.Build(world, top);
        s.EnoughPanel = Store.Notice;
        s.StorePanel = Store.Store.SceneObject;
    }

    /// <summary>
    /// Builds one captioned bar round the height y and returns just the fill, the part that changes
    /// with the unit. For y 116 the caption covers 120 to 144 and the track 97 to 115.
    /// </summary>
    private static UiImage Rating(Transform card, string caption, float y)
    {
        UiFactory.Label(card, caption, caption, new Vector2(360f, 24f), new Vector2(0f, y + 16f), 18f, TextAnchor.MiddleLeft).Color = UiPalette.KhakiLight;
        var track = UiFactory.Rect(card, caption + " Track", new Vector2(360f, 18f), new Vector2(0f, y - 10f)).SceneObject.AddComponent<UiImage>();
        track.Shape = UiShape.RoundedPanel;
        track.CornerRadius = 9f;
        track.Color = UiPalette.Steel;
        track.OutlineColor = UiPalette.Khaki.WithAlpha(0.5f);
        track.OutlineWidth = 1.5f;
        var fillRect = UiFactory.Rect(track.Transform, "Fill", Vector2.Zero);
        // The inset of 3 goes with the corner radius: 9 on the track less 3 gives 6 on the fill,
        // so the curves run parallel.
        fillRect.Stretch(3f);
        var fill = fillRect.SceneObject.AddComponent<UiImage>();
        fill.Shape = UiShape.RoundedPanel;
        fill.CornerRadius = 6f;
        fill.Color = UiPalette.Brass;
        // The bar is filled along its width, so a rating can be shown without resizing the
        // rectangle.
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Relies on the factory having put a label in the button; with a second label inside, the
    /// search might return the wrong one.
    /// </summary>
    private static UiText MenuText(Button button) => button.GetComponentInChildren<UiText>()!;
}
