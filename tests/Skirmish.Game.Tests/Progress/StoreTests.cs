/*
 * Tests the coin store, from its item list through the reward reel to the saved balance and the
 * dialog. Most tests build a MenuScreen with a chosen save, open the store through Open, click its
 * buttons and step the host so that timed and per-frame work runs. The last test reaches the same
 * kind of reward through an Unlock marker instead of the store.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Progress;

public class StoreTests
{
    [Fact]
    public void The_coin_offer_adds_its_coins_saves_them_and_only_then_congratulates()
    {
        using var screen = new MenuScreen(s => s.Gems = 30);
        var store = Open(screen, out _);
        var item = store.VirtualItems.Single();
        Assert.Equal(StoreItems.VideoCoins, item.ItemKey);

        screen.Click(item.ItemButton!);
        // The click only starts the reel, so the dialog must wait. Stepping half a second past the
        // reel's default length lets the reward arrive.
        Assert.False(store.Dialog!.IsShown);
        screen.Host.Step(RewardReel.DefaultLength + 0.5f);

        Assert.Equal(30 + item.AmountToGive, screen.Reloaded().Gems);
        Assert.Equal((30 + item.AmountToGive).ToString(), store.Coins!.Text);
        Assert.True(store.Dialog!.IsShown);
        Assert.Equal(Qor_StoreManager.GrantTitle, store.Dialog.Title!.Text);
        Assert.Equal(item.Name + Qor_StoreManager.GrantMessage, store.Dialog.Message!.Text);
        screen.Click(store.Dialog.Button!);
        Assert.False(store.Dialog.IsShown);
    }

    [Fact]
    public void An_item_the_balance_does_not_cover_shows_the_alert_and_a_stray_reward_grants_nothing()
    {
        using var screen = new MenuScreen(s => s.Gems = 49);
        // The price of 50 is one more than the balance of 49, the smallest shortfall there can be.
        var store = Open(screen, out _, item => item.Price = 50);

        screen.Click(store.VirtualItems[0].ItemButton!);
        Assert.Equal(Qor_StoreManager.ShortTitle, store.Dialog!.Title!.Text);
        Assert.Equal(Qor_StoreManager.ShortMessage, store.Dialog.Message!.Text);
        screen.Click(store.Dialog.Button!);

        // Calls the reward callback with no reel started, since the refused click left nothing to
        // reward. The balance must stay at 49.
        store.CallbackVideoGetCoins();
        Assert.Equal(49, screen.Save.Gems);
        Assert.False(store.Dialog.IsShown);
    }

    [Fact]
    public void The_balance_follows_changes_made_elsewhere_and_closing_gives_back_the_paused_time_it_found()
    {
        using var screen = new MenuScreen(s => s.Gems = 5);
        // Time is stopped before the store opens, so closing must restore 0 and not a fixed
        // running speed.
        screen.World.Time.TimeScale = 0f;
        var store = Open(screen, out var window);

        // The record is changed directly, without telling the store, so the label can only catch
        // up by reading the balance during a frame.
        screen.Save.Gems = 777;
        screen.Host.Frame();
        Assert.Equal("777", store.Coins!.Text);

        screen.Click(window.StoreClose);
        Assert.False(store.SceneObject.ActiveSelf);
        Assert.Equal(0f, screen.World.Time.TimeScale);
    }

    [Fact]
    public void Items_the_game_cannot_hand_over_are_not_offered()
    {
        var root = Directory.CreateTempSubdirectory("skirmish-store-").FullName;
        try
        {
            // Only the third item is usable: the first has a key that is not handed over, and the
            // second would give 0 coins. Each refused item logs one error, hence two.
            File.WriteAllText(Path.Combine(root, "StoreItems.json"), """
                { "Items": [
                  { "Name": "Bullets", "ItemKey": "Bullets", "Price": 0, "AmountToGive": 10, "Icon": "" },
                  { "Name": "Coins", "ItemKey": "VideoCoins", "Price": 0, "AmountToGive": 0, "Icon": "" },
                  { "Name": "Film", "ItemKey": "VideoCoins", "Price": 0, "AmountToGive": 200, "Icon": "" } ] }
                """);
            using var log = Log.Capture();
            Assert.Equal(["Film"], StoreItems.Load(new Resources(root)).Select(i => i.Name));
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("StoreItems")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void An_unlock_reward_whose_marker_hangs_on_no_unit_button_unlocks_nothing_and_says_why()
    {
        using var screen = new MenuScreen();
        // The marker hangs straight on the canvas, so no unit button can be found from it when the
        // reward arrives.
        var marker = screen.World.CreateObject("Lock Marker", screen.Canvas.Transform).AddComponent<Unlock>();
        using var log = Log.Capture();

        marker.VideoUnlock();
        screen.Host.Step(RewardReel.DefaultLength + 0.5f);

        Assert.All(screen.Reloaded().EpicCharacters, e => Assert.False(e.Unlock));
        Assert.Contains(log.Warnings, w => w.Contains("no unit button"));
    }

    /// <summary>
    /// Applies the change to the items before the store is activated, then runs one frame so that
    /// its buttons and labels can be used on return.
    /// </summary>
    private static Qor_StoreManager Open(MenuScreen screen, out StoreWindow window, Action<VirtualItem>? change = null)
    {
        window = StoreWindow.Build(screen.World, screen.Canvas.Transform);
        foreach (var item in window.Store.VirtualItems) change?.Invoke(item);
        window.Store.SceneObject.SetActive(true);
        screen.Host.Frame();
        return window.Store;
    }
}
