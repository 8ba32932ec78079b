/*
 * Tests buying unit upgrades, both directly on the upgrade panel and through the main menu. Each
 * test prepares a save through MenuScreen, opens the panel, finds a unit's row and button with
 * Row, and clicks. It then compares captions, sounds, balance and levels with the figures that
 * GameMeta holds for that unit and level. Expected prices are read from the same data, so the
 * tests hold when those figures change.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Progress;

public class UpgradeTests
{
    private const int Rifleman = 0;
    private const int Sniper = 1;

    [Fact]
    public void Buying_the_last_level_shows_its_figures_then_max_level_a_disabled_button_and_the_max_sound_and_saves_level_3()
    {
        var price = Price(Rifleman, 3);
        // The unit starts at level 2 with 7 gems more than level 3 costs, so exactly 7 must be
        // left after the purchase.
        using var screen = new MenuScreen(s => { s.CharacterIDs[Rifleman].UpgradeID = 2; s.Gems = price + 7; });
        var panel = Open(screen);
        var (row, button) = Row(panel, Rifleman);
        Assert.Equal(price.ToString(), MenuScreen.Caption(button));
        // Takes whatever was played while opening, so that the later call returns only the click's
        // own sound.
        screen.TakeSounds();

        screen.Click(button);

        var level3 = GameMeta.GetCharacterMeta(Rifleman, 3)!.CharacterAttributes;
        Assert.Equal(level3.Health.ToString(), row.Health!.Text);
        Assert.Equal(level3.Damage.ToString(), row.Damage!.Text);
        Assert.Equal(UpgradeLogic.MaxLevelText, MenuScreen.Caption(button));
        Assert.False(button.Interactable);
        // Reaching the last level plays the max sound alone, without the ordinary upgrade sound.
        Assert.Equal([AudioClips.MaxLevel], screen.TakeSounds());
        Assert.Equal("7", panel.Characters.GemsText!.Text);
        var saved = screen.Reloaded();
        Assert.Equal(3, saved.CharacterIDs[Rifleman].UpgradeID);
        Assert.Equal(7, saved.Gems);
    }

    [Fact]
    public void From_level_0_the_button_asks_level_1s_price_then_level_2s_and_the_next_click_buys_level_2()
    {
        // Enough gems for two purchases in a row, so the balance never interferes with the order
        // of levels and prices.
        using var screen = new MenuScreen(s => s.Gems = 10_000);
        var panel = Open(screen);
        var (row, button) = Row(panel, Sniper);
        Assert.Equal(Price(Sniper, 1).ToString(), MenuScreen.Caption(button));

        screen.TakeSounds();
        screen.Click(button);
        Assert.Equal([AudioClips.Upgrade], screen.TakeSounds());
        Assert.Equal(Price(Sniper, 2).ToString(), MenuScreen.Caption(button));
        // The row's own level must move along with the save, because the next click has to buy
        // level 2 and not level 1 again.
        Assert.Equal(1, row.upgradeid);
        screen.Click(button);

        Assert.Equal(2, screen.Save.CharacterIDs[Sniper].UpgradeID);
        Assert.Equal(10_000 - Price(Sniper, 1) - Price(Sniper, 2), screen.Save.Gems);
        // The other unit must stay at level 0, which shows that the purchase is booked on the
        // clicked unit only.
        Assert.Equal(0, screen.Save.CharacterIDs[Rifleman].UpgradeID);
        Assert.Equal(GameMeta.GetCharacterMeta(Sniper, 2)!.CharacterAttributes.Health.ToString(), row.Health!.Text);
    }

    /// <summary>
    /// With 0 the balance is one gem under the price, and with 1 it is two under. Even the smallest
    /// gap must be refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Coins_short_open_the_notice_and_the_store_play_nothing_and_change_nothing(int coinsShort)
    {
        var price = Price(Rifleman, 1);
        using var screen = new MenuScreen(s => s.Gems = price - 1 - coinsShort);
        var panel = Open(screen);
        var (_, button) = Row(panel, Rifleman);
        screen.TakeSounds();

        screen.Click(button);

        Assert.True(panel.Store.Notice.ActiveSelf);
        Assert.True(panel.Store.Store.SceneObject.ActiveSelf);
        Assert.Empty(screen.TakeSounds());
        Assert.Equal(0, screen.Reloaded().CharacterIDs[Rifleman].UpgradeID);
        Assert.Equal(price - 1 - coinsShort, screen.Save.Gems);
        // The caption still asks level 1's price, so a refused click has not moved the button on
        // to the next level.
        Assert.Equal(price.ToString(), MenuScreen.Caption(button));

        screen.Click(panel.Store.NoticeClose);
        Assert.False(panel.Store.Notice.ActiveSelf);
    }

    [Fact]
    public void A_stale_binding_buys_the_level_after_the_saved_one_never_a_lower_one()
    {
        using var screen = new MenuScreen(s => s.Gems = 10_000);
        var panel = Open(screen);
        // Changes the save behind the open panel, so the level 0 passed below is out of date.
        screen.Save.CharacterIDs[Rifleman].UpgradeID = 2;

        // The saved level decides: from 2 it buys level 3 at level 3's price. Trusting the
        // argument would have put the unit back to level 1.
        panel.Logic.Upgrade(Rifleman, 0, panel.Characters.GemsText, null);

        Assert.Equal(3, screen.Save.CharacterIDs[Rifleman].UpgradeID);
        Assert.Equal(10_000 - Price(Rifleman, 3), screen.Save.Gems);
    }

    [Fact]
    public void A_save_with_empty_unit_lists_is_seeded_before_the_panel_builds_a_row_per_ordinary_unit_type()
    {
        using var screen = new MenuScreen(seedLists: false);
        Assert.Empty(screen.Save.CharacterIDs);

        var panel = Open(screen);

        // Epic units get no row here, so the expected count leaves them out. The remaining ids
        // must run from 0 without gaps and in order.
        var ordinary = GameMeta.GetMetaList().Count(m => m.CharacterType != CharacterTypes.Epic);
        Assert.Equal(ordinary, panel.Characters.Info.Count);
        Assert.Equal(Enumerable.Range(0, ordinary), panel.Characters.Info.Select(r => r.characterId));
        Assert.Equal("Rifleman", panel.Characters.Info[0].TroopName!.Text);
    }

    [Fact]
    public void The_main_menus_upgrades_button_opens_the_panel_and_closing_it_shows_the_menu_the_new_balance()
    {
        using var screen = new MenuScreen(s => s.Gems = 1000);
        var menu = MainMenuScene.Create(screen.World);
        screen.Host.Frame();
        Assert.False(menu.Upgrades.Root.ActiveSelf);

        screen.Click(menu.UpgradesButton);
        Assert.True(menu.Upgrades.Root.ActiveSelf);
        var (_, button) = Row(menu.Upgrades, Rifleman);
        screen.Click(button);
        screen.Click(menu.Upgrades.Close);

        Assert.False(menu.Upgrades.Root.ActiveSelf);
        // The menu's label must show the balance after the purchase, 1000 less the price of level
        // 1, once the panel has closed over it.
        Assert.Equal((1000 - Price(Rifleman, 1)).ToString(), menu.Menu.Gems!.Text);
    }

    /// <summary>
    /// Builds and opens the panel, then runs two frames. Callers read its rows and buttons straight
    /// afterwards, so these must be filled by then.
    /// </summary>
    private static UpgradePanel Open(MenuScreen screen)
    {
        var panel = UpgradePanel.Build(screen.World, screen.Canvas.Transform);
        panel.Open();
        screen.Host.Frame();
        screen.Host.Frame();
        return panel;
    }

    /// <summary>
    /// Info and ClassButtons run in parallel, so the index of the row with this id also finds its
    /// button. An id without a row gives -1, and the indexing then throws.
    /// </summary>
    private static (UpgradeInfo Row, Button Button) Row(UpgradePanel panel, int characterId)
    {
        var i = panel.Characters.Info.FindIndex(r => r.characterId == characterId);
        return (panel.Characters.Info[i], panel.Characters.ClassButtons[i]);
    }

    /// <summary>
    /// Price of reaching the given level, not of leaving it. A unit or level missing from the data
    /// fails here with a null reference.
    /// </summary>
    private static int Price(int characterId, int level) => GameMeta.GetCharacterMeta(characterId, level)!.CharacterAttributes.GemsPrice;
}
