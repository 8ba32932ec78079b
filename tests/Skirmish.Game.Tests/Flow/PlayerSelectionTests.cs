/*
 * Tests buying, paging and starting a battle on the unit selection screen. MenuScreen seeds and
 * saves the record first, Open then builds the screen over it, and real pointer clicks drive the
 * buttons. Results are read from the labels, from the live record and, through Reloaded, from the
 * file. Two numberings are in use: a character id is a position in the whole catalogue, while
 * Players and EpicCharacters count the epic units alone from 0.
 */
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Tests.Progress;

namespace Skirmish.Game.Tests.Flow;

public class PlayerSelectionTests
{
    /// <summary>
    /// Catalogue position of the first epic unit. It is the id that PriceOf expects, whereas the
    /// same unit sits at index 0 of EpicCharacters.
    /// </summary>
    private static readonly int FirstEpic = GameMeta.EpicPositions(GameMeta.GetMetaList())[0];

    [Fact]
    public void Exactly_the_price_unlocks_the_unit_leaves_0_coins_shows_unlocked_and_the_file_keeps_it()
    {
        // The balance equals the price, the lowest amount that can buy, so the purchase must leave
        // exactly 0.
        using var screen = new MenuScreen(s => s.Gems = PriceOf(FirstEpic));
        var room = Open(screen);
        Assert.Equal(PriceOf(FirstEpic).ToString(), room.Screen.PriceText!.Text);
        Assert.True(room.Screen.LockImage!.ActiveSelf);

        screen.Click(room.Price);

        Assert.Equal(0, screen.Save.Gems);
        Assert.Equal("0", room.Screen.TotalGems!.Text);
        Assert.Equal(Unlock.UnlockedText, room.Screen.PriceText.Text);
        Assert.False(room.Price.Interactable);
        Assert.False(room.Screen.LockImage.ActiveSelf);
        Assert.True(room.Play.Interactable);
        // Reading the file back shows that the purchase itself saved, as the test never does so.
        Assert.True(screen.Reloaded().EpicCharacters[0].Unlock);
    }

    [Fact]
    public void One_coin_short_changes_nothing_and_opens_the_notice_and_the_store()
    {
        // One below the price is the highest balance that must still be refused.
        using var screen = new MenuScreen(s => s.Gems = PriceOf(FirstEpic) - 1);
        var room = Open(screen);

        screen.Click(room.Price);

        Assert.Equal(PriceOf(FirstEpic) - 1, screen.Save.Gems);
        Assert.False(screen.Reloaded().EpicCharacters[0].Unlock);
        Assert.True(room.Price.Interactable);
        Assert.True(room.Store.Notice.ActiveSelf);
        Assert.True(room.Store.Store.SceneObject.ActiveSelf);
        Assert.False(room.Play.Interactable);
    }

    [Fact]
    public void Paging_hides_previous_on_the_first_unit_next_on_the_last_and_shows_only_the_current_model()
    {
        // The second unit is owned beforehand, so paging to it must switch the price button to its
        // unlocked state.
        using var screen = new MenuScreen(s => s.EpicCharacters[1].Unlock = true);
        var room = Open(screen);
        var players = room.Screen.Players;
        Assert.Equal(["哨兵", "特种兵", "飞艇", "神风队", "机甲战士"], players.Select(p => p.Name));
        Assert.False(room.Previous.SceneObject.ActiveSelf);
        Assert.True(room.Next.SceneObject.ActiveSelf);

        screen.Click(room.Next);
        Assert.Equal(Unlock.UnlockedText, room.Screen.PriceText!.Text);
        Assert.False(room.Price.Interactable);
        Assert.Equal("特种兵", room.Screen.CharacterName!.Text);
        Assert.Equal([false, true, false, false, false], players.Select(p => p.PlayerObject!.ActiveSelf));

        while (room.Next.SceneObject.ActiveSelf) screen.Click(room.Next);
        // The loop ends when the next button hides itself, which must happen on index 4 of the
        // five units and not earlier.
        Assert.Equal(players.Length - 1, room.Screen.current);
        Assert.True(room.Previous.SceneObject.ActiveSelf);
        Assert.True(players[^1].PlayerObject!.ActiveSelf);
    }

    [Fact]
    public void A_unit_above_the_stored_level_shows_its_requirement_and_no_play_but_can_still_be_bought()
    {
        using var screen = new MenuScreen(s => s.Gems = 5000);
        var room = Open(screen);
        screen.Click(room.Next);
        var minigun = room.Screen.Players[1];
        // Guards the premise: if the catalogue lowered this requirement to the seeded level, the
        // checks below would no longer test a level lock.
        Assert.True(minigun.LevelRequired > screen.Save.Level);

        Assert.True(minigun.Locked);
        Assert.Equal(minigun.Info, room.Screen.Selection_UI.InfoText!.Text);
        Assert.NotEmpty(minigun.Info);
        screen.Click(room.Price);

        Assert.True(screen.Save.EpicCharacters[1].Unlock);
        Assert.Equal(5000 - PriceOf(minigun.characterId), screen.Save.Gems);
        // Owning the unit is not enough to play it; the level requirement still holds after the
        // purchase.
        Assert.False(room.Play.Interactable);
    }

    [Fact]
    public void Play_on_the_third_unit_records_player_3_and_loads_the_battle_behind_the_loading_screen()
    {
        // The third unit needs both a sufficient level and ownership before Play responds, so the
        // seed supplies the two together.
        using var screen = new MenuScreen(s => { s.Level = 6; s.EpicCharacters[2].Unlock = true; });
        // MenuScreen registers no scenes itself, so the battle must be made known to the world
        // before Play can load it.
        GameScenes.Register(screen.World);
        var room = Open(screen);
        screen.Click(room.Next);
        screen.Click(room.Next);
        var zeplin = room.Screen.Players[2].characterId;

        screen.Click(room.Play);

        // CurrentPlayer counts from 1, so the unit at index 2 is recorded as 3.
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        Assert.True(room.Screen.Selection_UI.LoadingScreen!.ActiveSelf);
        Assert.True(screen.Host.StepUntil(() => screen.World.Scenes.ActiveName == nameof(Scenes.GamePlay), 10f), "the battle scene never opened");
        screen.Host.Frame();
        screen.Host.Frame();
        Assert.True(GameManager.Instance.Sandbox);
        Assert.Equal(zeplin, GameManager.Instance.characterId);
        Assert.Equal(GameMeta.GetMetaList()[zeplin].Prefab, GameManager.Instance.Prefab_to_Instantiate);
    }

    [Fact]
    public void The_coin_video_adds_500_once_its_reel_is_watched_and_saves_them_at_once()
    {
        using var screen = new MenuScreen(s => s.Gems = 20);
        var room = Open(screen);

        screen.Click(room.CoinVideo);
        // The click alone pays nothing; the balance moves from 20 to 520 only after the reel has
        // run.
        Assert.Equal("20", room.Screen.TotalGems!.Text);
        screen.Host.Step(RewardReel.DefaultLength + 0.5f);

        Assert.Equal("520", room.Screen.TotalGems!.Text);
        Assert.Equal(520, screen.Reloaded().Gems);
    }

    /// <summary>
    /// Builds the screen over an already seeded save and runs one frame, so that its components
    /// have run before a test reads labels or clicks.
    /// </summary>
    private static PlayerSelectionScene Open(MenuScreen screen)
    {
        var room = PlayerSelectionScene.Build(screen.World);
        screen.Host.Frame();
        return room;
    }

    /// <summary>
    /// Price in the catalogue at level 0. An id without an entry there ends in a null reference
    /// exception, not in a price of 0.
    /// </summary>
    private static int PriceOf(int characterId) => GameMeta.GetCharacterMeta(characterId, 0)!.CharacterAttributes.GemsPrice;
}
