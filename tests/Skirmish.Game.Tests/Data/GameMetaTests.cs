/*
 * Checks the unit catalogue as the static GameMeta serves it: seeding and extending the save,
 * looking up levels, and refusing a bad catalogue. Each test first builds a CatalogueFixture,
 * either from counts of ordinary and epic types, with the ordinary ones taking the lowest ids, or
 * from raw text. Tests that depend on the save or on messages add a SaveFileFixture or a log
 * capture before calling GameMeta. A character id is the type's position in the catalogue list, so
 * most expectations here are about order.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;
using Skirmish.Game.Tests.Progress;

namespace Skirmish.Game.Tests.Data;

public class GameMetaTests
{
    [Fact]
    public void A_fresh_save_is_seeded_in_catalogue_order_and_written()
    {
        using var catalogue = new CatalogueFixture(ordinary: 10, epic: 3);
        using var save = new SaveFileFixture();
        using var log = Log.Capture();

        Qor_SaveLoad.LoadProgress();
        GameMeta.InitializeMetaList(true);

        Assert.Single(log.Entries, e => e.Message.StartsWith("New Game Creation Successful --> "));
        save.LoadFresh();
        var loaded = SaveData.Instance!;
        Assert.Equal(Enumerable.Range(0, 10).Select(k => (k, 0)), loaded.CharacterIDs.Select(c => (c.CharacterID, c.UpgradeID)));
        // Ids run on from the ordinary types: ten of those take 0 to 9, so the three epic types
        // start at 10. A new game is expected to have them all unlocked, whereas an epic type
        // added to an existing save is expected to be locked.
        Assert.Equal([(10, true), (11, true), (12, true)], loaded.EpicCharacters.Select(c => (c.CharacterID, c.Unlock)));
    }

    [Fact]
    public void A_save_from_a_smaller_roster_gains_the_new_ordinary_types_at_level_zero()
    {
        using var catalogue = new CatalogueFixture(ordinary: 10, epic: 0);
        using var save = new SaveFileFixture();
        // The save knows eight types and the catalogue ten, so ids 8 and 9 must be appended at
        // level 0 while the first eight keep their levels. Ids and levels are both compared by
        // position, so appending anywhere but at the end would fail.
        SaveData.Instance!.CharacterIDs.AddRange([new(0, 3), new(1, 2), new(2, 1), new(3, 0), new(4, 1), new(5, 0), new(6, 2), new(7, 0)]);

        GameMeta.InitializeMetaList(false);

        Assert.Equal([3, 2, 1, 0, 1, 0, 2, 0, 0, 0], SaveData.Instance.CharacterIDs.Select(c => c.UpgradeID));
        Assert.Equal(Enumerable.Range(0, 10), SaveData.Instance.CharacterIDs.Select(c => c.CharacterID));
        Assert.Empty(SaveData.Instance.EpicCharacters);
    }

    [Fact]
    public void A_new_epic_type_at_the_end_adds_one_epic_entry_and_keeps_the_others()
    {
        using var catalogue = new CatalogueFixture(ordinary: 10, epic: 3);
        using var save = new SaveFileFixture();
        SaveData.Instance!.CharacterIDs.AddRange(Enumerable.Range(0, 10).Select(k => new CharacterIdentification(k, k % 4)));
        SaveData.Instance.EpicCharacters.AddRange([new(10, true), new(11, false)]);

        GameMeta.InitializeMetaList(false);

        Assert.Equal([(10, true), (11, false), (12, false)], SaveData.Instance.EpicCharacters.Select(c => (c.CharacterID, c.Unlock)));
        Assert.Equal(10, SaveData.Instance.CharacterIDs.Count);
    }

    [Fact]
    public void Epic_entries_keep_their_ids_when_an_ordinary_type_is_added_before_them()
    {
        using var catalogue = new CatalogueFixture(ordinary: 11, epic: 3);
        using var save = new SaveFileFixture();
        SaveData.Instance!.CharacterIDs.AddRange(Enumerable.Range(0, 10).Select(k => new CharacterIdentification(k, 1)));
        // With eleven ordinary types the epic ones now sit at catalogue positions 11 to 13, yet
        // the saved ids 10 to 12 must come through unchanged. Three saved entries already stand
        // for three epic types, so none is added either.
        SaveData.Instance.EpicCharacters.AddRange([new(10, true), new(11, false), new(12, true)]);

        GameMeta.InitializeMetaList(false);

        Assert.Equal((10, 0), (SaveData.Instance.CharacterIDs[10].CharacterID, SaveData.Instance.CharacterIDs[10].UpgradeID));
        Assert.Equal([10, 11, 12], SaveData.Instance.EpicCharacters.Select(c => c.CharacterID));
    }

    /// <summary>
    /// The four ordinary types have upgrade levels 0 to 3 and the epic type, id 4, has level 0
    /// alone. So (2, 3) is the last valid level of its type and (2, 4) is one past it, while id 5
    /// is one past a list of five. Negative values must give null rather than throw.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 4, false)]
    [InlineData(2, -1, false)]
    [InlineData(-1, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(4, 0, true)]
    [InlineData(4, 1, false)]
    public void Lookups_resolve_ids_within_the_lists_only(int charID, int upgradeID, bool found)
    {
        using var catalogue = new CatalogueFixture(ordinary: 4, epic: 1);

        var meta = GameMeta.GetCharacterMeta(charID, upgradeID);

        Assert.Equal(found, meta is not null);
        if (meta is not null) Assert.Same(GameMeta.GetMetaList()[charID].CharacterAttributes[upgradeID], meta.CharacterAttributes);
    }

    [Fact]
    public void Every_lookup_builds_a_new_view_over_the_same_level_record()
    {
        using var catalogue = new CatalogueFixture(ordinary: 2, epic: 0);

        var first = GameMeta.GetCharacterMeta(1, 2)!;
        var second = GameMeta.GetCharacterMeta(1, 2)!;

        // Views must not be compared by reference, because two equal lookups give two objects; the
        // level record inside them is the shared one.
        Assert.NotSame(first, second);
        Assert.Same(first.CharacterAttributes, second.CharacterAttributes);
        Assert.Equal("Unit1", first.CharacterName);
    }

    [Fact]
    public void Upgrades_are_available_below_the_last_level_of_ordinary_types_only()
    {
        using var catalogue = new CatalogueFixture(ordinary: 3, epic: 1);
        using var save = new SaveFileFixture();
        SaveData.Instance!.CharacterIDs.AddRange([new(0, 3), new(1, 2), new(2, 0)]);
        SaveData.Instance.EpicCharacters.Add(new(3, true));

        // Id 0 is at level 3, the last of four, so nothing is left to buy; ids 1 and 2 stand at
        // levels 2 and 0 and can still rise. Id 3 is epic and id 9 is in neither list, and both
        // must answer false without throwing.
        Assert.Equal([false, true, true, false, false], new[] { 0, 1, 2, 3, 9 }.Select(GameMeta.IsUpgradeAvailable));
    }

    /// <summary>
    /// Each row pairs a catalogue text, or null for no catalogue, with a fragment the error must
    /// contain. The "Helth" row shows that an unknown member is refused rather than skipped, so a
    /// misspelt field cannot silently leave its default in place.
    /// </summary>
    public static TheoryData<string?, string> BrokenCatalogues => new()
    {
        { null, "does not exist" },
        { "{ \"MetaData\": [ ", "" },
        { "{ \"MetaData\": [] }", "lists no unit types" },
        { "{ \"MetaData\": [ { \"CharacterName\": \"A\", \"Helth\": 3 } ] }", "Helth" },
        { "{ \"MetaData\": [ { \"CharacterName\": \"A\", \"CharacterType\": \"Wizard\" } ] }", "" },
        { "{ \"MetaData\": [ { \"CharacterName\": \"A\" } ] }", "entry 0 \"A\" has no upgrade levels" },
        { Ordered(CharacterTypes.Epic, CharacterTypes.Melee), "entry 1 \"B\" is not epic but follows the epic entry 0" },
        { "{ \"MetaData\": [ { \"CharacterName\": \"A\", \"CharacterAttributes\": [ { \"Health\": 0, \"AttackDelay\": 1 } ] } ] }", "level 0 needs positive health" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_missing_or_malformed_catalogue_is_refused_with_one_message_naming_the_file(string? text, string what)
    {
        using var catalogue = new CatalogueFixture(text);
        using var log = Log.Capture();

        Assert.Null(GameMeta.Instance);
        Assert.Empty(GameMeta.GetMetaList());
        Assert.Null(GameMeta.GetCharacterMeta(0, 0));

        // Three accesses came before this, yet one error is logged: a failed load is not reported
        // again on each use.
        var error = Assert.Single(log.Errors);
        Assert.Equal(error, GameMeta.LoadError);
        Assert.Contains(catalogue.FilePath, error);
        Assert.Contains(what, error);
    }

    [Fact]
    public void Start_up_without_a_catalogue_shows_the_message_on_screen_and_logs_it_once()
    {
        using var catalogue = new CatalogueFixture(null);
        using var log = Log.Capture();
        var world = new World(seed: 1);

        // Instance has to be read before LoadError, since the read is what attempts the load and
        // leaves the message behind.
        if (GameMeta.Instance is null) StartupFaultScene.Build(world, GameMeta.LoadError!);

        var shown = world.FindObjectsOfType<UiText>().Select(t => t.Text).ToList();
        Assert.Contains(StartupFaultScene.Title, shown);
        Assert.Contains(Assert.Single(log.Errors), shown);
    }

    private static string Ordered(params CharacterTypes[] types)
    {
        // Every entry gets a name and one level with positive health and delay, so the order of
        // the types is the one fault left for the check to find.
        var asset = new GameMetaAsset();
        for (var i = 0; i < types.Length; i++)
            asset.MetaData.Add(new GameMetaData
            {
                CharacterName = ((char)('A' + i)).ToString(),
                CharacterType = types[i],
                CharacterAttributes = [new CharacterAttribute { Health = 1, AttackDelay = 1 }],
            });
        return GameMetaFile.Serialize(asset);
    }
}
