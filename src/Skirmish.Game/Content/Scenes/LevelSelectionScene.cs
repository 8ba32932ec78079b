/*
 * Builds the level selection screen: backdrop, title, a strip of level cards, two paging arrows, a
 * way back and a hint. Build creates the Qor_LevelSelection component early, because its
 * PlayableLevels sets how many cards are made and the buttons are bound to its methods. Card gives
 * each level an open and a locked look and hands both to a LockedLook. Clock and Budget turn the
 * level data into captions and accept null, so the cards can be built without it.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// Level selection: the strip of level cards with the highlighted one in the middle, the arrows
/// that page it, and the way back to the menu.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// The height also sets the height of the strip that holds the cards; the spacing between cards
    /// comes from PageWidth instead.
    /// </summary>
    public static readonly Vector2 CardSize = new(220f, 270f);

    public static void Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "LevelSelection Interface");
        var root = canvas.Transform;
        ScreenBackdrop.Build(root);
        var selection = world.CreateObject("LevelSelection").AddComponent<Qor_LevelSelection>();
        selection.Loader = LoadingPanel.Build(world, selection.SceneObject);
        selection.ButtonClick = selection.SceneObject.AddComponent<AudioSource>();
        selection.ButtonClick.Clip = AudioClips.Get(AudioClips.Click);

        var title = UiFactory.Label(root, "Title", "选择关卡 · Choose a level", new Vector2(800f, 64f), fontSize: 48f);
        GamePlayCanvas.Anchor(title.Rect!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        title.Color = UiPalette.BrassLight;
        title.ShadowColor = UiPalette.Ink;

        var levels = LevelFile.Load(world.Resources);
        // The strip is a single page wide, so only the first card lies within its rectangle and
        // the later ones run on to the right.
        var strip = UiFactory.Rect(root, "Levels Strip", new Vector2(Qor_LevelSelection.PageWidth, CardSize.Y), new Vector2(0f, 20f));
        // Levels count from 1, so the last playable level is included.
        for (var level = 1; level <= selection.PlayableLevels; level++) Card(strip.Transform, level, levels);
        selection.LevelsPanel = [strip.SceneObject];

        selection.Left = UiFactory.Button(root, "Left", "←", new Vector2(90f, 60f), new Vector2(-200f, -200f), selection.ShowPrevious);
        selection.Right = UiFactory.Button(root, "Right", "→", new Vector2(90f, 60f), new Vector2(200f, -200f), selection.ShowNext);
        var back = UiFactory.Button(root, "Back", "返回 Back", new Vector2(180f, 56f), onClick: selection.BackBtn);
        GamePlayCanvas.Anchor(back.GetComponent<UiRect>()!, Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f));
        var hint = UiFactory.Label(root, "Hint", "赢得一关即可开放下一关 · Win a level to open the next", new Vector2(800f, 30f), new Vector2(0f, -262f), 20f);
        hint.Color = UiPalette.KhakiLight;
    }

    // A level card: the locked look underneath, and as its first child the open look that shows only on open levels.
    private static void Card(Transform strip, int level, LevelFile? levels)
    {
        // Level 1 sits at 0, level 2 one page width along and level 3 two, which puts one card on
        // each page.
        var x = (level - 1) * Qor_LevelSelection.PageWidth;
        var card = UiFactory.Panel(strip, level.ToString(CultureInfo.InvariantCulture), CardSize, new Vector2(x, 0f));
        card.Color = UiPalette.Steel;
        card.OutlineColor = UiPalette.Khaki.WithAlpha(0.6f);
        card.SceneObject.AddComponent<Button>();

        // Created before the locked look, which is what makes it the card's first child; keep that
        // order when adding parts.
        var open = UiFactory.Rect(card.Transform, "Open Look", Vector2.Zero);
        open.Stretch();
        var face = open.SceneObject.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedPanel;
        face.CornerRadius = 14f;
        face.Color = UiPalette.Olive;
        face.OutlineColor = UiPalette.BrassLight;
        face.OutlineWidth = 3f;
        // The face covers the whole card, so it must not take the pointer hits meant for the
        // card's Button.
        face.RaycastTarget = false;
        var number = UiFactory.Label(open.Transform, "Number", level.ToString(CultureInfo.InvariantCulture), new Vector2(200f, 110f), new Vector2(0f, 50f), 96f);
        number.Color = UiPalette.BrassLight;
        UiFactory.Label(open.Transform, "Caption", "关卡 Level", new Vector2(200f, 30f), new Vector2(0f, -22f), 22f);
        UiFactory.Label(open.Transform, "Clock", Clock(levels, level), new Vector2(200f, 26f), new Vector2(0f, -62f), 18f).Color = UiPalette.KhakiLight;
        UiFactory.Label(open.Transform, "Budget", Budget(levels, level), new Vector2(200f, 26f), new Vector2(0f, -94f), 18f).Color = UiPalette.Khaki;

        var locked = UiFactory.Rect(card.Transform, "Locked Look", Vector2.Zero);
        locked.Stretch();
        UiFactory.Label(locked.Transform, "Number", level.ToString(CultureInfo.InvariantCulture), new Vector2(200f, 110f), new Vector2(0f, 50f), 96f)
            .Color = UiPalette.SteelDark;
        UiFactory.Label(locked.Transform, "Caption", "锁定 Locked", new Vector2(200f, 30f), new Vector2(0f, -40f), 24f).Color = UiPalette.Khaki;
        var look = card.SceneObject.AddComponent<LockedLook>();
        look.OpenLook = open.SceneObject;
        look.Look = locked.SceneObject;
    }

    /// <summary>
    /// Gives the time limit as text: 2 minutes 5 seconds reads "2:05", since the seconds are padded
    /// to two digits.
    /// </summary>
    private static string Clock(LevelFile? levels, int level)
    {
        // Level n is entry n - 1. With four definitions, level 5 fails the length test and yields
        // null instead of an index error.
        var definition = levels is not null && level <= levels.Definitions.Length ? levels.Definitions[level - 1] : null;
        // The pattern fails for null as well as for an untimed level, so a level without a
        // definition reads as having no time limit.
        if (definition is not { isTimeBased: true }) return "不限时 · No time limit";
        return $"限时 Timed {definition.Minutes}:{definition.Seconds:00}";
    }

    /// <summary>
    /// LevelCash is checked against its own length, apart from the definitions, and a level with no
    /// entry gets an empty caption.
    /// </summary>
    private static string Budget(LevelFile? levels, int level) =>
        levels is not null && level <= levels.LevelCash.Length ? $"预算 Budget {levels.LevelCash[level - 1]}" : "";
}
