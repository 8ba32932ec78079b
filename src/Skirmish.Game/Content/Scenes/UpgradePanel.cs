/*
 * Assembles the upgrade screen: a full-size backdrop that is switched on and off as a whole, a
 * frame with the scrolling strip, the components that run it, and a store window on top. Build
 * first makes sure the templates and icons exist, then creates the parts and wires them together.
 * UpgradeCharacters gets the row template by name, the strip's content as parent and UpgradeLogic
 * as its partner; UpgradeLogic gets the sounds, the notice and the store. Open and the close
 * button only toggle the backdrop.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The upgrade panel over a screen: a row per ordinary unit type in a sideways scrolling strip (icon
/// painted from the unit's model, name, health, damage, speed, price button), the coin balance, a
/// close button, and the store that opens when coins are short. It starts hidden; its rows are made
/// the first time it is shown.
/// </summary>
public sealed class UpgradePanel
{
    /// <summary>
    /// One name serves as template key, as the card object's name and as the Prefab given to
    /// UpgradeCharacters, so the three cannot drift apart.
    /// </summary>
    public const string RowTemplate = "Upgrade Row";
    /// <summary>
    /// The card template, the strip's step and the row spacing all derive from this size, so
    /// changing it moves them together.
    /// </summary>
    private static readonly Vector2 RowSize = new(228f, 238f);

    private UpgradePanel(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    /// <summary>
    /// The private constructor takes only the root; Build fills in these properties before it
    /// returns the panel.
    /// </summary>
    public UpgradeCharacters Characters { get; private set; } = null!;
    public UpgradeLogic Logic { get; private set; } = null!;
    public Button Close { get; private set; } = null!;
    public StoreWindow Store { get; private set; } = null!;

    /// <summary>Shows the panel; its rows are made the first time.</summary>
    public void Open() => Root.SetActive(true);

    public static UpgradePanel Build(World world, Transform root)
    {
        // The presence of "Rifleman" is taken as the sign that the unit templates are already
        // registered. This has to come before the icons, which are painted from the units' models.
        if (!world.Templates.Contains("Rifleman")) UnitTemplates.Register(world);
        UnitIconPainter.RegisterAll(world);
        RegisterRow(world);

        var backdrop = UiFactory.Rect(root, "Upgrade Panel", Vector2.Zero);
        backdrop.Stretch();
        backdrop.SceneObject.AddComponent<UiImage>().Color = UiPalette.Ink.WithAlpha(0.55f);
        backdrop.SceneObject.AddComponent<ScreenActive>();
        var panel = new UpgradePanel(backdrop.SceneObject);

        var frame = UiFactory.Panel(backdrop.Transform, "Frame", new Vector2(1200f, 640f));
        frame.OutlineWidth = 3f;
        var t = frame.Transform;
        UiFactory.Label(t, "Title", "升级 · Upgrades", new Vector2(400f, 50f), new Vector2(-360f, 280f), 34f, TextAnchor.MiddleLeft).Color = UiPalette.BrassLight;
        UiFactory.Label(t, "Hint", "每次升级提升生命、伤害与速度 · Each level adds health, damage and speed", new Vector2(560f, 30f), new Vector2(40f, 280f), 18f);
        var balance = StoreWindow.Balance(t, new Vector2(430f, 280f));

        // The step is 228 + 12 = 240, the same as the horizontal RowSpacing below, so a strip 1160
        // wide shows a little under five cards at once.
        var strip = UiFactory.Strip(t, "Rows", new Vector2(1160f, 520f), RowSize.X + 12f, new Vector2(0f, -26f));
        UiFactory.Label(t, "Scroll Hint", "左右拖动或滚轮查看更多兵种 · Drag sideways or use the wheel for more", new Vector2(700f, 24f), new Vector2(0f, -303f), 17f).Color = UiPalette.Khaki;
        var logic = frame.SceneObject.AddComponent<UpgradeLogic>();
        // Each sound has its own source, so the upgrade and the maximum-level clips can be set and
        // played separately.
        logic.UpgradeFX = frame.SceneObject.AddComponent<AudioSource>();
        logic.MaxFX = frame.SceneObject.AddComponent<AudioSource>();
        logic.UpgradeFXClip = AudioClips.Get(AudioClips.Upgrade);
        logic.MaxFXClip = AudioClips.Get(AudioClips.MaxLevel);

        var characters = frame.SceneObject.AddComponent<UpgradeCharacters>();
        characters.upgrade = logic;
        // Rows go under the strip's content and not under the strip itself, so that they move when
        // it is scrolled.
        characters.parent = strip.Content!.Transform;
        characters.Prefab = RowTemplate;
        characters.GemsText = balance;
        characters.RowSpacing = new Vector2(RowSize.X + 12f, RowSize.Y + 18f);

        panel.Close = UiFactory.Button(t, "Close", "×", new Vector2(52f, 52f), new Vector2(562f, 282f), () => backdrop.SceneObject.SetActive(false));
        // The store hangs under the backdrop, so closing the panel hides the store and the notice
        // as well. It is made after the frame and is therefore a later sibling of it.
        panel.Store = StoreWindow.Build(world, backdrop.Transform);
        logic.NotEnoughGems = panel.Store.Notice;
        logic.StorePanel = panel.Store.Store.SceneObject;

        panel.Characters = characters;
        panel.Logic = logic;
        backdrop.SceneObject.SetActive(false);
        return panel;
    }

    // A row card: the unit's picture and name, its three figures, and the price button along the bottom.
    private static void RegisterRow(World world) => world.Templates.Register(RowTemplate, w =>
    {
        var card = w.CreateObject(RowTemplate);
        card.Layer = BattleLayers.UI;
        var rect = card.AddComponent<UiRect>();
        rect.SizeDelta = RowSize;
        var face = card.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedPanel;
        face.CornerRadius = 12f;
        face.Color = UiPalette.Steel;
        face.OutlineColor = UiPalette.Khaki.WithAlpha(0.7f);
        face.OutlineWidth = 2f;
        var info = card.AddComponent<UpgradeInfo>();

        // The flash is created with zero alpha, so it cannot be seen until its colour is changed.
        // It takes no pointer hits, as it covers the whole card, price button included.
        var flash = UiFactory.Rect(card.Transform, "Flash", Vector2.Zero);
        flash.Stretch();
        info.Flash = flash.SceneObject.AddComponent<UiImage>();
        info.Flash.Shape = UiShape.RoundedPanel;
        info.Flash.Color = UiPalette.BrassLight.WithAlpha(0f);
        info.Flash.RaycastTarget = false;

        info.Icon = UiFactory.Rect(card.Transform, "Icon", new Vector2(80f, 80f), new Vector2(-56f, 66f)).SceneObject.AddComponent<UiImage>();
        info.Icon.PreserveAspect = true;
        info.Icon.RaycastTarget = false;
        info.TroopName = UiFactory.Label(card.Transform, "TroopName", "", new Vector2(120f, 60f), new Vector2(50f, 66f), 20f);
        info.TroopName.Color = UiPalette.Parchment;
        // The three figures are 28 apart and each is 26 high, which leaves 2 between lines.
        info.Health = Figure(card.Transform, "生命 Health", 14f);
        info.Damage = Figure(card.Transform, "伤害 Damage", -14f);
        info.Speed = Figure(card.Transform, "速度 Speed", -42f);

        // Centred at -88 and 50 high, the button ends at -113, which is 6 above the bottom of a
        // card 238 high.
        var price = UiFactory.Button(card.Transform, "Price", "", new Vector2(196f, 50f), new Vector2(0f, -88f));
        var coin = UiFactory.Rect(price.Transform, "Coin", new Vector2(28f, 28f), new Vector2(-70f, 0f)).SceneObject.AddComponent<UiImage>();
        coin.SpriteName = CoinPicture.SpriteName;
        coin.RaycastTarget = false;
        // The button's caption is the only text beneath it, since the coin is an image, so this
        // search cannot pick up another label.
        price.GetComponentInChildren<UiText>()!.Color = UiPalette.BrassLight;
        return card;
    });

    /// <summary>
    /// The caption is left-aligned from x -103 to 27 and its value right-aligned from 26 to 106, so
    /// the numbers of the three lines share a right edge. Only the value is returned, as the
    /// caption does not change.
    /// </summary>
    private static UiText Figure(Transform card, string caption, float y)
    {
        UiFactory.Label(card, caption, caption, new Vector2(130f, 26f), new Vector2(-38f, y), 18f, TextAnchor.MiddleLeft).Color = UiPalette.KhakiLight;
        var value = UiFactory.Label(card, caption + " Value", "", new Vector2(80f, 26f), new Vector2(66f, y), 20f, TextAnchor.MiddleRight);
        value.Color = UiPalette.BrassLight;
        return value;
    }
}
