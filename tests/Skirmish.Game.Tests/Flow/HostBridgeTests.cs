/*
 * Checks the requests that game screens send through the myAdController bridge: reward reels, unit
 * unlocks, banners, the privacy panel and leaving. Most tests open the main menu in a
 * GameFlowField, click as a player would, step time past the reel and compare the gems on screen
 * with those on disk. The bridge is reached through a static reference, and replacing its
 * HostApplication or setting pingce changes how it answers. A reel pays or unlocks when it ends,
 * so tests must step time before they look for the effect.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Tests.Progress;

namespace Skirmish.Game.Tests.Flow;

public sealed class HostBridgeTests
{
    /// <summary>
    /// Half a second more than a full reel, so a reel still running would have ended and paid by
    /// then.
    /// </summary>
    private const float PastTheReel = RewardReel.DefaultLength + 0.5f;

    [Fact]
    public void The_coin_video_pays_only_when_its_reel_is_watched_to_the_end_and_a_closed_one_gives_the_menu_back()
    {
        using var field = new GameFlowField(s => s.Gems = 120);
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();

        field.Click("Coin Video");
        var reel = field.World.FindObjectOfType<RewardReel>()!;
        Assert.True(reel.IsPlaying);
        Assert.True(reel.ReelCamera!.IsActiveAndEnabled);
        Assert.Equal(reel.ReelCamera, Camera.Main(field.World));
        Assert.Equal("5", reel.Countdown!.Text);
        // One second before the end nothing is paid yet. The next step passes the end by half a
        // second, and 120 gems become 620.
        field.Step(RewardReel.DefaultLength - 1f);
        Assert.Equal("120", menu.Gems!.Text);
        field.Step(1.5f);
        Assert.Equal(("620", 620), (menu.Gems.Text, field.StoredOnDisk.Gems));
        Assert.Null(field.World.FindObjectOfType<RewardReel>());
        Assert.True(menu.SceneObject.ActiveInHierarchy);

        field.Click("Coin Video");
        // The reel is closed early twice, first by its button and then by Escape. Each time a full
        // reel length follows, so a payment that was merely delayed would show up as more than
        // 620.
        field.Step(2f);
        field.Click("Close Reel");
        field.Step(PastTheReel);
        field.Click("Coin Video");
        field.Press(Key.Escape);
        field.Step(PastTheReel);
        Assert.Equal(("620", 620), (menu.Gems.Text, field.StoredOnDisk.Gems));
        // The Escape that closed the reel must not also reach the menu behind it and open the exit
        // dialogue.
        Assert.False(menu.ExitDialogue!.ActiveSelf);
        Assert.Null(field.World.FindObjectOfType<RewardReel>());

        // The screen is whole again: its camera draws and its buttons take clicks.
        Assert.Equal("Main Camera", Camera.Main(field.World)!.SceneObject.Name);
        field.Click("Play");
        Assert.True(field.RunUntilScene(Scenes.LevelSelection));
    }

    [Fact]
    public void A_watched_unlock_reel_unlocks_the_unit_under_the_marker_that_asked_and_no_other()
    {
        using var screen = new MenuScreen();
        var markers = Enumerable.Range(0, 2).Select(i => UnitButtonWithMarker(screen, i)).ToArray();

        // The second of two markers asks, so an unlock that simply took the first unit would be
        // caught.
        markers[1].VideoUnlock();
        screen.Host.Step(PastTheReel);

        var epics = screen.Reloaded().EpicCharacters;
        Assert.Equal([false, true], epics.Take(2).Select(e => e.Unlock));
    }

    [Fact]
    public void A_second_bridge_destroys_itself_so_every_request_goes_through_the_first_which_survives_scene_loads()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var first = myAdController._AdController!;

        var second = field.World.CreateObject("Second Bridge").AddComponent<myAdController>();
        // A frame is run before the check, so that the second bridge has had its turn to remove
        // itself.
        field.Frame();
        Assert.False(second.IsAlive());
        Assert.Same(first, myAdController.Ensure(field.World));

        field.Click("Play");
        Assert.True(field.RunUntilScene(Scenes.LevelSelection));
        // The reference is compared again after the menu scene has been replaced, which shows that
        // the bridge outlived it.
        Assert.Same(first, myAdController._AdController);
        Assert.Single(field.World.FindObjectsOfType<myAdController>());
    }

    [Fact]
    public void A_host_that_fails_is_reported_to_the_caller_and_leaves_the_screen_usable()
    {
        using var field = new GameFlowField(s => s.Gems = 50);
        field.Open(Scenes.MainMenu);
        myAdController._AdController!.HostApplication = new FailingHost();
        using var log = Log.Capture();

        // The failing request is made twice, directly to see the returned false and then through
        // the button to see that the menu copes with it. The exception must not escape either way.
        Assert.False(myAdController._AdController.MainmenuAddCoins());
        field.Click("Coin Video");
        field.Step(PastTheReel);

        // The log entry must name both the command and the message of the exception thrown by
        // FailingHost.
        Assert.Contains(log.Errors, e => e.Contains("'MainmenuAddCoins'") && e.Contains("no video today"));
        Assert.Null(field.World.FindObjectOfType<RewardReel>());
        Assert.Equal(50, field.StoredOnDisk.Gems);
        field.Click("Play");
        Assert.True(field.RunUntilScene(Scenes.LevelSelection));
    }

    [Fact]
    public void Privacy_opens_the_terms_from_the_resource_in_a_scrolling_panel_that_escape_closes_without_asking_to_leave()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();

        field.Click("Privacy");
        var panel = field.World.Find(PrivacyPanel.CanvasName)!;
        Assert.True(panel.ActiveSelf);
        var view = panel.GetComponentInChildren<ScrollStrip>()!;
        Assert.Contains("collects no personal data", view.Content!.GetComponentInChildren<UiText>()!.Text);
        var top = view.Content.AnchoredPosition.Y;
        // A negative amount scrolls towards the end of the text, which raises the content's Y
        // position.
        view.ScrollBy(-200f);
        Assert.True(view.Content.AnchoredPosition.Y > top, "the terms did not scroll towards their end");

        // One press must close the panel and go no further, so the exit dialogue stays shut.
        field.Press(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(menu.ExitDialogue!.ActiveSelf);
    }

    [Fact]
    public void Banners_and_native_ads_draw_nothing_and_leaving_saves_and_closes()
    {
        using var field = new GameFlowField(s => s.Gems = 75);
        field.Open(Scenes.MainMenu);
        var bridge = myAdController._AdController!;
        // The number of objects in the world is the measure for drawing nothing: it must be the
        // same after the calls and a frame.
        var objects = field.World.Objects.Count;

        Assert.True(bridge.ShowBanner() && bridge.ShowNativeAd() && bridge.HideBanner());
        field.Frame();
        Assert.Equal(objects, field.World.Objects.Count);

        // The new amount is set in memory alone, so finding 90 on disk instead of 75 proves that
        // leaving saved it.
        SaveData.Instance!.Gems = 90;
        field.Click("Exit");
        field.Click("Exit Dialogue/Yes");
        Assert.True(field.World.Platform.QuitRequested);
        Assert.Equal(90, field.StoredOnDisk.Gems);
    }

    [Fact]
    public void In_direct_mode_the_coin_video_pays_at_once_and_exit_quits()
    {
        using var field = new GameFlowField(s => s.Gems = 0);
        field.Open(Scenes.MainMenu);
        myAdController._AdController!.pingce = true;

        field.Click("Coin Video");
        // No time is stepped after the click, so the payment must have been made and saved within
        // the click itself.
        Assert.Equal(Qor_MainMenu.VideoReward, field.StoredOnDisk.Gems);
        Assert.Null(field.World.FindObjectOfType<RewardReel>());
        Assert.True(myAdController._AdController.exit());
        Assert.True(field.World.Platform.QuitRequested);
    }

    /// <summary>
    /// Builds the part of the screen an unlock request starts from: a button for the given epic
    /// index with the marker as its child. The marker has to sit under its button, since that is
    /// how the request finds its unit.
    /// </summary>
    private static Unlock UnitButtonWithMarker(MenuScreen screen, int epic)
    {
        var button = screen.World.CreateObject("Epic " + epic, screen.Canvas.Transform).AddComponent<Skirmish.Game.Battlefield.ShowImageOnButtons>();
        button.x = epic;
        return screen.World.CreateObject("Lock Marker", button.Transform).AddComponent<Unlock>();
    }

    private sealed class FailingHost : IHostApplication
    {
        /// <summary>
        /// Throws on whatever command it gets; the text is what the log assertion looks for.
        /// </summary>
        public void Call(string command) => throw new InvalidOperationException("no video today");
    }
}
