/*
 * Checks the unit sheet import from CSV text to written catalogue. A test writes a small sheet
 * into its own temporary folder, then either reads it through the shared ReadDataFromJSON.Instance
 * and inspects the entries, or hands it to CatalogueImport.Run with a catalogue path and a backup
 * folder and compares the files afterwards. The reader is one instance that outlives a test, so
 * GetData has to start afresh on each call. Refusals are checked by the line or column the message
 * names and by what was left unchanged.
 */
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.UnitImport;

namespace Skirmish.Game.Tests.Data;

public sealed class UnitImportTests : IDisposable
{
    /// <summary>
    /// Rows written under this header give their cells in this order: unit number, name, class,
    /// level number, then the five fighting values and the two prices.
    /// </summary>
    private const string Header = "CharacterID,Name,Type,Upgrades,Health,Damage,Speed,Range,AttackDelay,Coins,Gems";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folder and
    /// the GUID keeps parallel runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-import-" + Guid.NewGuid().ToString("N"));

    public UnitImportTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Rows_sharing_a_unit_number_form_one_entry_with_a_level_per_row()
    {
        // Two rows carry number 1 and one carries number 2, so three rows become two entries with
        // 2 and 1 levels. The Upgrades cell, 1 or 2, picks the level label.
        var entries = Import(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", "1,Rifleman,Ranged,2,120,24,4,400,1.5,110,100", "2,Bayonet,Melee,1,130,25,5,4,1,125,0");

        Assert.Equal(["Rifleman", "Bayonet"], entries.Select(e => e.CharacterName));
        Assert.Equal([2, 1], entries.Select(e => e.CharacterAttributes.Count));
        var second = entries[0].CharacterAttributes[1];
        // The seven numbers all differ, so two columns swapped on the way in would fail this
        // comparison.
        Assert.Equal((UpgradeLevels.LevelTwo, 120f, 24f, 4f, 400f, 1.5f, 110, 100),
            (second.UpgradeLevel, second.Health, second.Damage, second.Speed, second.AttackRange, second.AttackDelay, second.CoinsPrice, second.GemsPrice));
        Assert.Equal(CharacterTypes.Melee, entries[1].CharacterType);
    }

    [Fact]
    public void A_unit_number_no_row_uses_keeps_its_place_as_an_empty_entry()
    {
        // Unit number n lands at index n - 1: 2 goes to index 1 and 3 to index 2, which leaves
        // index 0 empty. The row numbered 0 yields no entry and no error.
        var entries = Import(Header, "2,Sniper,Ranged,1,70,60,3,900,3,120,0", "3,Medic,Healer,1,90,15,4,100,1.5,110,0", "0,Ignored,Melee,1,1,1,1,1,1,1,1");

        Assert.Equal(3, entries.Count);
        // The filler entry has an empty name and no levels, but its type still reads Ranged, so
        // code walking the list must tell it by its name or level count.
        Assert.Equal(("", 0, CharacterTypes.Ranged), (entries[0].CharacterName, entries[0].CharacterAttributes.Count, entries[0].CharacterType));
        Assert.Equal(["", "Sniper", "Medic"], entries.Select(e => e.CharacterName));
    }

    [Fact]
    public void Class_names_match_exactly_and_level_numbers_outside_one_to_four_keep_the_first_label()
    {
        // Lower-case "melee" matches no class and falls back to Ranged, and level 5 falls back to
        // LevelOne. Neither stops the import, unlike an unreadable number.
        var entries = Import(Header, "1,A,melee,5,1,1,1,1,1,1,1", "2,B,Epic,1,1,1,1,1,1,1,1", "2,B,Tank,4,1,1,1,1,1,1,1");

        Assert.Equal(CharacterTypes.Ranged, entries[0].CharacterType);
        Assert.Equal(UpgradeLevels.LevelOne, entries[0].CharacterAttributes[0].UpgradeLevel);
        // The rows of unit 2 disagree, Epic and then Tank, and the entry keeps the type of its
        // first row.
        Assert.Equal(CharacterTypes.Epic, entries[1].CharacterType);
        Assert.Equal(UpgradeLevels.LevelFour, entries[1].CharacterAttributes[1].UpgradeLevel);
    }

    [Fact]
    public void Headers_match_ignoring_case_and_spaces_in_any_order_and_other_columns_are_ignored()
    {
        // The second row's cells fall under these headers as gems 8, delay 3, empty health, notes
        // "x", empty range and number 1. The first row's note holds a comma inside quotes, which
        // must not shift the cells after it.
        var entries = Import(
            " gems , Attack Delay,health,Notes,RANGE,Character ID,name,type,upgrades,damage,speed,coins",
            "7,2.5,150,\"whatever, really\",16,1,\"The \"\"Big\"\" One\",Ranged,1,40,4,135",
            "\t8, 3,,x,,1,  Grenadier,Ranged,2,,,");

        var levels = Assert.Single(entries).CharacterAttributes;
        Assert.Equal((7, 2.5f, 150f, 16f, 40f, 4f, 135), (levels[0].GemsPrice, levels[0].AttackDelay, levels[0].Health, levels[0].AttackRange, levels[0].Damage, levels[0].Speed, levels[0].CoinsPrice));
        // Cells that are present but empty read as zero, and the tab and spaces around 8 and 3 are
        // ignored. The row still has all twelve cells, which is what sets it apart from a row that
        // is too short.
        Assert.Equal((8, 3f, 0f, 0f, 0), (levels[1].GemsPrice, levels[1].AttackDelay, levels[1].Health, levels[1].AttackRange, levels[1].CoinsPrice));
        // Both rows have number 1 but different names: the built entry takes the later one.
        Assert.Equal("Grenadier", entries[0].CharacterName);
        // The first row's name is still found in Meta, with its doubled quotes read as single
        // ones.
        Assert.Equal("The \"Big\" One", ReadDataFromJSON.Instance.Meta[0].Name);
    }

    [Fact]
    public void A_second_file_with_a_smaller_largest_id_gives_only_its_own_entries()
    {
        // This import leaves four units in the shared reader. If GetData did not clear them, units
        // 3 and 4 would show up behind the two of the next sheet.
        Import(Header, "1,A,Ranged,1,1,1,1,1,1,1,1", "2,B,Ranged,1,1,1,1,1,1,1,1", "3,C,Ranged,1,1,1,1,1,1,1,1", "4,D,Ranged,1,1,1,1,1,1,1,1");

        var entries = Import(Header, "1,A,Melee,1,1,1,1,1,1,1,1", "2,B,Melee,1,1,1,1,1,1,1,1");

        Assert.Equal(2, entries.Count);
        Assert.Equal(2, ReadDataFromJSON.Instance.MaxCharacterId);
    }

    [Fact]
    public void A_file_without_rows_gives_no_entries()
    {
        // Sheet ends the file with a line break, so this also shows that the break after the
        // header does not count as a row.
        Assert.Empty(Import(Header));
    }

    [Fact]
    public void A_bad_cell_stops_the_import_naming_its_line_and_column_and_leaves_the_catalogue_untouched()
    {
        var catalogue = Path.Combine(folder, "GameMeta.json");
        File.WriteAllText(catalogue, GameMetaFile.Serialize(CatalogueFixture.Build(1, 0, 1)));
        var before = File.ReadAllText(catalogue);
        var sheet = Sheet(Header, "1,A,Ranged,1,100,20,4,400,1.5,100,0", "2,B,Ranged,1,lots,20,4,400,1.5,100,0");

        var error = Assert.Throws<UnitImportException>(() => CatalogueImport.Run(sheet, catalogue, Path.Combine(folder, "Backup")));

        Assert.Contains("line 3", error.Message);
        Assert.Contains("'Health'", error.Message);
        Assert.Contains(sheet, error.Message);
        // Unit 1 was readable, yet nothing of it may stay in the shared reader once the import has
        // failed.
        Assert.Empty(ReadDataFromJSON.Instance.MetaValues);
        Assert.Equal(before, File.ReadAllText(catalogue));
        // The backup folder does not exist beforehand, so its absence shows that the import
        // stopped before it began to replace the catalogue.
        Assert.False(Directory.Exists(Path.Combine(folder, "Backup")));
    }

    [Theory]
    [InlineData("CharacterID,Name,Type\n1,A,Ranged", "Health")]
    [InlineData(null, "cannot be read")]
    public void A_sheet_missing_columns_or_the_file_itself_is_refused(string? content, string what)
    {
        var sheet = content is null ? Path.Combine(folder, "absent.csv") : Sheet(content);

        var error = Assert.Throws<UnitImportException>(() => ReadDataFromJSON.Instance.GetData(sheet));

        Assert.Contains(what, error.Message);
    }

    [Fact]
    public void A_sheet_that_would_break_the_catalogue_order_is_refused()
    {
        var catalogue = Path.Combine(folder, "GameMeta.json");
        // An Epic unit numbered before a Ranged one breaks the rule that ordinary types come
        // first. The cells themselves are all readable, so the refusal comes from the order alone.
        var sheet = Sheet(Header, "1,Zeplin,Epic,1,3000,200,3,1600,4,1665,2000", "2,Rifleman,Ranged,1,100,20,4,400,1.5,100,0");

        var error = Assert.Throws<UnitImportException>(() => CatalogueImport.Run(sheet, catalogue, Path.Combine(folder, "Backup")));

        Assert.Contains("ordinary types must come first", error.Message);
        // There was no catalogue to begin with, and a refused sheet must not create one.
        Assert.False(File.Exists(catalogue));
    }

    [Fact]
    public void Re_importing_keeps_hand_assigned_fields_by_name_or_renamed_position_and_backs_up_the_old_file()
    {
        var catalogue = Path.Combine(folder, "GameMeta.json");
        var backup = Path.Combine(folder, "Backup");
        // With no catalogue in place this run creates one and has nothing to back up, which is why
        // a single backup is expected after the second run.
        CatalogueImport.Run(Sheet(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", "2,Scout,Ranged,1,80,15,6,400,1.5,90,0"), catalogue, backup);
        var edited = GameMetaFile.Read(File.ReadAllText(catalogue), out _)!;
        // Prefab, RequiredRank and TeamA have no column in the sheet. They are changed in the file
        // by hand here, and a later import must carry them over.
        edited.MetaData[0].Prefab = "Rifleman Squad";
        edited.MetaData[0].RequiredRank = PlayerRanks.Three;
        edited.MetaData[1].TeamA = "Scout_A";
        File.WriteAllText(catalogue, GameMetaFile.Serialize(edited));

        // Rifleman finds its old entry by name. Ranger is a new name at position 2, so it inherits
        // from Scout, which stood there. Medic has neither a matching name nor an old entry at
        // position 3, so it gets default fields and is returned in the list.
        var defaulted = CatalogueImport.Run(Sheet(Header, "1,Rifleman,Ranged,1,110,20,4,400,1.5,100,0", "2,Ranger,Ranged,1,80,15,6,400,1.5,90,0", "3,Medic,Healer,1,90,15,4,100,1.5,110,0"), catalogue, backup);

        var result = GameMetaFile.Read(File.ReadAllText(catalogue), out _)!.MetaData;
        // Health comes from the new sheet, 110 instead of 100, while the prefab and rank come from
        // the edited catalogue.
        Assert.Equal(("Rifleman Squad", PlayerRanks.Three, 110f), (result[0].Prefab, result[0].RequiredRank, result[0].CharacterAttributes[0].Health));
        Assert.Equal(("Ranger", "Scout_A"), (result[1].CharacterName, result[1].TeamA));
        Assert.Equal(("Medic", "Icons/Medic", "TeamB"), (result[2].Prefab, result[2].Icon, result[2].TeamB));
        Assert.Equal(["Medic"], defaulted);
        var saved = Assert.Single(Directory.GetFiles(backup));
        // The backup holds the text as it was just before the second run, hand edits included.
        Assert.Equal(GameMetaFile.Serialize(edited), File.ReadAllText(saved));
    }

    [Fact]
    public void The_shipped_sheet_reproduces_the_shipped_catalogue_exactly()
    {
        var shipped = Resources.Default();
        var catalogue = Path.Combine(folder, "GameMeta.json");
        // The import runs on a copy, so a failing test cannot alter the shipped catalogue.
        File.Copy(shipped.Find("GameMeta")!, catalogue);
        var before = File.ReadAllText(catalogue);

        var defaulted = CatalogueImport.Run(shipped.Find("UnitData.csv")!, catalogue, Path.Combine(folder, "Backup"));

        Assert.Empty(defaulted);
        Assert.Equal(before, File.ReadAllText(catalogue));
        // A catalogue did exist here, but the import reproduced its text exactly, and in that case
        // no backup is made.
        Assert.False(Directory.Exists(Path.Combine(folder, "Backup")));
    }

    [Fact]
    public void The_listing_shows_every_entry_with_its_levels_in_order()
    {
        var entries = Import(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", "1,Rifleman,Ranged,2,120,24,4,400,1.5,110,100", "2,Medic,Healer,1,90,15,4,100,1.5,110,0");

        var listing = GameMetaDemo.Describe(entries);

        // Splitting on the closing mark gives one piece more than there are marks, so one is taken
        // off to count the entries.
        Assert.Equal(2, listing.Split("}\n\n").Length - 1);
        // Entries and levels are numbered from zero in the listing, so unit 1 at level 1 appears
        // as (0) and Upgrade Level (0).
        Assert.StartsWith("{(0) Name : Rifleman, Character Type : Ranged, Purchase Type : None, Required Rank : None, Upgrade Level (0) Health : 100,", listing);
        Assert.Contains("Upgrade Level (1) Health : 120, Damage : 24, Speed : 4, Coins Price : 110, Gems Price : 100, }", listing);
        Assert.Contains("{(1) Name : Medic, Character Type : Healer", listing);
    }

    [Theory]
    [InlineData(2147483647)]
    [InlineData(1000000)]
    [InlineData(-3)]
    public void A_unit_number_beyond_the_rows_is_refused_before_anything_is_built_with_a_short_message_naming_its_line(int id)
    {
        var sheet = Sheet(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", $"{id},Sniper,Ranged,1,70,60,3,900,3,120,0");

        var error = Assert.Throws<UnitImportException>(() => ReadDataFromJSON.Instance.GetData(sheet));

        Assert.Contains("line 3", error.Message);
        Assert.Contains($"unit number {id}", error.Message);
        // The upper bound keeps the message readable, whatever number the sheet holds.
        Assert.InRange(error.Message.Length, 1, 400);
        Assert.Empty(ReadDataFromJSON.Instance.MetaValues);
    }

    [Fact]
    public void Two_units_of_one_name_are_refused_naming_both_rows_so_neither_takes_the_others_template()
    {
        var catalogue = Path.Combine(folder, "GameMeta.json");
        var backup = Path.Combine(folder, "Backup");
        CatalogueImport.Run(Sheet(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", "2,Sniper,Ranged,1,70,60,3,900,3,120,0"), catalogue, backup);
        var before = File.ReadAllText(catalogue);

        // Old entries are looked up by name, so two units called Rifleman would both take the
        // first one's hand-assigned fields and unit 2 would lose Sniper's. The sheet is refused
        // instead.
        var error = Assert.Throws<UnitImportException>(() =>
            CatalogueImport.Run(Sheet(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", "2,Rifleman,Ranged,1,70,60,3,900,3,120,0"), catalogue, backup));

        Assert.Contains("'Rifleman'", error.Message);
        Assert.Contains("lines 2 and 3", error.Message);
        Assert.Equal(before, File.ReadAllText(catalogue));
    }

    [Fact]
    public void A_row_with_too_few_cells_is_refused_naming_its_line_instead_of_pricing_the_level_at_nothing()
    {
        // The second row stops after nine of eleven cells, so both prices are missing. Empty cells
        // count as zero, but absent ones must not, or the level would become free.
        var sheet = Sheet(Header, "1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0", "1,Rifleman,Ranged,2,120,24,4,400,1.5");

        var error = Assert.Throws<UnitImportException>(() => ReadDataFromJSON.Instance.GetData(sheet));

        Assert.Contains("line 3", error.Message);
    }

    [Theory]
    [InlineData("\"1,5\"", null)]
    [InlineData("1 000", null)]
    [InlineData("NaN", null)]
    [InlineData("1e39", null)]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("2E1", 20f)]
    [InlineData("", 0f)]
    public void Number_cells_are_plain_invariant_numbers_without_grouping_and_anything_else_is_refused(string cell, float? health)
    {
        var sheet = Sheet(Header, $"1,Rifleman,Ranged,1,{cell},20,4,400,1.5,100,0");

        // A null expectation means the cell must be refused; a number means it must be read as
        // exactly that value.
        if (health is { } expected)
        {
            ReadDataFromJSON.Instance.GetData(sheet);
            Assert.Equal(expected, ReadDataFromJSON.Instance.MetaValues[0].CharacterAttributes[0].Health);
            return;
        }
        var error = Assert.Throws<UnitImportException>(() => ReadDataFromJSON.Instance.GetData(sheet));
        Assert.Contains("line 2", error.Message);
        Assert.Contains("Health", error.Message);
    }

    [Fact]
    public void A_sheet_saved_in_another_encoding_is_refused_naming_the_encoding_and_the_line()
    {
        var sheet = Path.Combine(folder, "latin1.csv");
        // In UTF-8 the byte 0xE9 must be followed by continuation bytes, and the letter "g" is not
        // one, so decoding fails within the third line.
        File.WriteAllBytes(sheet, [.. System.Text.Encoding.ASCII.GetBytes(Header + "\n1,Rifleman,Ranged,1,100,20,4,400,1.5,100,0\n2,Fusilier L"), 0xE9, .. System.Text.Encoding.ASCII.GetBytes("ger,Ranged,1,70,60,3,900,3,120,0\n")]);

        var error = Assert.Throws<UnitImportException>(() => ReadDataFromJSON.Instance.GetData(sheet));

        Assert.Contains("line 3", error.Message);
        Assert.Contains("not UTF-8", error.Message);
        Assert.Empty(ReadDataFromJSON.Instance.MetaValues);
    }

    [Fact]
    public void A_long_sheet_reports_its_progress_while_it_imports()
    {
        // Each row has its own number and name, so 20,000 rows also make 20,000 unit types and no
        // duplicate name stops the run.
        var rows = Enumerable.Range(1, 20000).Select(i => $"{i},Unit {i},Ranged,1,100,20,4,400,1.5,100,0");
        var steps = new List<string>();

        CatalogueImport.Run(Sheet([Header, .. rows]), Path.Combine(folder, "GameMeta.json"), Path.Combine(folder, "Backup"), steps.Add);

        Assert.Contains(steps, s => s.Contains("20,000 rows"));
        Assert.Contains(steps, s => s.Contains("20,000 unit types"));
        Assert.True(steps.Count >= 3);
    }

    [Fact]
    public void Listing_a_catalogue_outside_the_repository_needs_no_backup_folder()
    {
        var catalogue = Path.Combine(folder, "GameMeta.json");
        File.WriteAllText(catalogue, GameMetaFile.Serialize(CatalogueFixture.Build(1, 0, 1)));
        var tool = Path.Combine(AppContext.BaseDirectory, "Skirmish.UnitImport.dll");
        // The tool runs as a separate process with the temporary folder as its working directory,
        // so it cannot lean on a repository around it to find a backup folder.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { tool, "--list", catalogue }) start.ArgumentList.Add(a);

        using var run = System.Diagnostics.Process.Start(start)!;
        var output = run.StandardOutput.ReadToEnd();
        var errors = run.StandardError.ReadToEnd();
        run.WaitForExit();

        // The tool's error output serves as the failure message, so a broken run explains itself
        // in the test report.
        Assert.True(run.ExitCode == 0, errors);
        Assert.StartsWith("{(0) Name : ", output);
    }

    /// <summary>
    /// GetData has to come first: it fills the shared reader, and GetFinalReadMeta takes the
    /// entries from what was read.
    /// </summary>
    private List<GameMetaData> Import(params string[] lines)
    {
        ReadDataFromJSON.Instance.GetData(Sheet(lines));
        return ReadDataFromJSON.Instance.GetFinalReadMeta();
    }

    /// <summary>
    /// Writes the lines to a newly named file, so one test can use several sheets. With the header
    /// first, the n-th row after it is line n + 1 in error messages.
    /// </summary>
    private string Sheet(params string[] lines)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".csv");
        File.WriteAllText(path, string.Join("\n", lines) + "\n");
        return path;
    }
}
