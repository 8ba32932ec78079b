/*
 * Plays upgrades and epic unlocks through real pointer presses on a sandbox placement field, then
 * checks both the save and the units that result. The first test runs Duel, rebuilds the scene
 * with Retry, buys an upgrade in the panel and duels again, so the two results differ only by the
 * upgrade. The second follows a locked epic button from its marker through the reward reel to a
 * placed unit and a reloaded save. The tests share static state such as SaveData.Instance and
 * GameManager.Instance, so the field has to exist before these are read.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

public class UpgradeOnPlacementTests
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;
    /// <summary>
    /// Taken from the catalogue instead of written as a number, so the tests still hold when
    /// ordinary types are added ahead of the epics.
    /// </summary>
    private static readonly int FirstEpic = GameMeta.EpicPositions(GameMeta.GetMetaList())[0];

    [Fact]
    public void An_upgraded_rifleman_fights_the_same_duel_with_the_next_levels_health_and_damage()
    {
        using var field = new PlacementField(sandbox: true, save: s => s.Gems = 1000);
        var before = Duel(field);
        // The first duel leaves its two units on cells that the second duel uses again, so the
        // scene is rebuilt before the upgrade.
        Retry(field);

        Press(field, Named(field, "Upgrades"));
        var panel = UpgradeCharacters.Instance!;
        // The class buttons run parallel to the panel's Info list, so the row found for the
        // rifleman is also his button's index. A missing row would give -1 and throw here.
        Press(field, panel.ClassButtons[panel.Info.FindIndex(r => r.characterId == Rifleman)]);
        Press(field, panel.Transform.Find("Close")!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(1, SaveData.Instance!.CharacterIDs[Rifleman].UpgradeID);
        var after = Duel(field);

        var level0 = GameMeta.GetCharacterMeta(Rifleman, 0)!.CharacterAttributes;
        var level1 = GameMeta.GetCharacterMeta(Rifleman, 1)!.CharacterAttributes;
        // Health on the field is 2.5 times the catalogue figure, while damage is taken over
        // unscaled; an entry with health 40 would stand with 100.
        Assert.Equal((level0.Health * 2.5f, level0.Damage), (before.Health, before.Blow));
        Assert.Equal((level1.Health * 2.5f, level1.Damage), (after.Health, after.Blow));
        // The bayonet was not upgraded, so its equal health shows that the upgrade reached the
        // rifleman alone.
        Assert.Equal(before.EnemyHealth, after.EnemyHealth);
    }

    [Fact]
    public void The_lock_markers_video_unlocks_exactly_its_button_and_the_button_selects_it_at_once()
    {
        // A save written before the catalogue gained an ordinary type: its first epic entry names an ordinary unit.
        using var field = new PlacementField(sandbox: true, save: s => s.EpicCharacters[0].CharacterID = FirstEpic - 1);
        var epics = field.AllButtons().Where(b => b.characterId >= b.EpicStartingIndex).OrderBy(b => b.x).ToList();
        Assert.Equal(GameMeta.EpicPositions(GameMeta.GetMetaList()), epics.Select(b => b.characterId));
        var first = epics[0];

        field.Press(first);
        var marker = field.World.FindObjectOfType<ButtonsInstantiateManager>()!.Locked!;
        Assert.True(marker.ActiveSelf);
        Assert.Same(first.InfoDock!.Transform, marker.Transform.Parent);
        // Pressing a locked button brings up the marker but must not select the unit.
        Assert.NotEqual(FirstEpic, GameManager.Instance.characterId);
        Press(field, Named(field, "Video Unlock"));
        Assert.False(SaveData.Instance!.EpicCharacters[0].Unlock);
        // Half a second beyond the reel's length lets the reward arrive; just before this the
        // entry was still locked.
        field.Host.Step(RewardReel.DefaultLength + 0.5f);

        Assert.Equal([true, false, false, false, false], SaveData.Instance!.EpicCharacters.Select(e => e.Unlock));
        Assert.False(marker.ActiveSelf);
        Assert.Equal(Unlock.UnlockedText, first.PriceTextBox!.Text);
        Assert.Equal(FirstEpic, GameManager.Instance.characterId);
        field.Tap(field.CellsA[0]);
        Assert.Equal(FirstEpic, field.CellsA[0].GetObjectOccupied()!.GetComponent<NPCBehaviour>()!.CharacterId);

        // The save in memory is replaced by a blank one, so an unlock seen after loading can only
        // have come from storage.
        SaveData.Instance = new SaveData();
        Qor_SaveLoad.LoadProgress();
        Assert.True(SaveData.Instance.EpicCharacters[0].Unlock);
    }

    // One rifleman of Team A against one bayonet of Team B, chosen on their buttons, fought until the first blow lands.
    private static (float Health, float Blow, float EnemyHealth) Duel(PlacementField field)
    {
        field.Press(field.ButtonOf(Rifleman));
        field.Tap(field.CellsA[22]);
        field.Press(field.ButtonOf(Bayonet));
        field.Tap(field.CellsB[22]);
        var rifleman = field.CellsA[22].GetObjectOccupied()!.GetComponent<NPCBehaviour>()!;
        var bayonet = field.CellsB[22].GetObjectOccupied()!.GetComponent<NPCBehaviour>()!;
        // Both healths are read before Start, while no blow can have landed; the blow is later
        // measured as the bayonet's loss from this figure.
        var (health, enemyHealth) = (rifleman.Health, bayonet.Health);
        Press(field, Named(field, "Start"));
        Assert.True(field.Host.StepUntil(() => bayonet.Health < enemyHealth, 60f), "the rifleman never hit the bayonet");
        return (health, enemyHealth - bayonet.Health, enemyHealth);
    }

    // As the result panel's retry does: the battle scene built afresh.
    private static void Retry(PlacementField field)
    {
        // The time scale is set back to 1 before the load so that the new scene does not inherit
        // the one the battle left behind.
        field.World.Time.TimeScale = 1f;
        field.World.Scenes.LoadNow(GamePlayScene.Name);
        field.Host.Frame();
    }

    /// <summary>
    /// Inactive buttons are searched too, and Single throws unless exactly one button has the name,
    /// so an ambiguous name fails here instead of pressing the wrong button.
    /// </summary>
    private static Button Named(PlacementField field, string name) =>
        field.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == name);

    private static void Press(PlacementField field, Button button)
    {
        // The press lands on the middle of the button's screen rectangle and needs both the down
        // and the up; a rectangle at X 100 with width 40 is touched at 120.
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        field.Pointer(at, down: true);
        field.Pointer(at, up: true);
    }
}
