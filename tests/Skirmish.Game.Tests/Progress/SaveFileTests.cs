/*
 * Covers the life of the save file: first creation, round trip, the digest check, recovery from
 * unreadable content, granting and deletion. Tests drive the static Qor_SaveLoad against a
 * temporary directory owned by SaveFileFixture, whose LoadFresh swaps in a new SaveData first, so
 * that values seen afterwards come from the file or from defaults. The tampering tests share one
 * path: WriteProgressWithUnits saves known values, EditFile changes the JSON without renewing its
 * digest, and LoadFresh shows whether the edit is refused or kept.
 */
using System.Text.Json.Nodes;
using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Progress;

public class SaveFileTests
{
    private const string ResetWarning = "Save file modification detected, Resetting your progress !";

    [Fact]
    public void First_start_writes_a_readable_new_game_file_in_member_order()
    {
        using var save = new SaveFileFixture();
        using var log = Log.Capture();

        Qor_SaveLoad.LoadProgress();

        Assert.Equal(["New Game Creation Successful --> " + save.SavePath], log.Entries.Select(e => e.Message));
        var text = save.FileText;
        var names = JsonNode.Parse(text)!.AsObject().Select(m => m.Key);
        // The file's names must appear in exactly this order, with the digest last.
        Assert.Equal(["Level", "Coins", "Gems", "Sound", "qualitysetting", "Postprocessing", "CharacterIDs", "EpicCharacters", "hashOfSaveData"], names);
        Assert.Contains("\n  \"Level\": 1,\n  \"Coins\": 0,\n  \"Gems\": 0,\n  \"Sound\": true,\n  \"qualitysetting\": 2,\n  \"Postprocessing\": false,", text);
        Assert.Matches("\"hashOfSaveData\": \"[0-9a-f]{64}\"", text);
    }

    [Fact]
    public void Saved_progress_loads_back_unchanged()
    {
        using var save = new SaveFileFixture();
        Qor_SaveLoad.LoadProgress();
        var live = SaveData.Instance!;
        live.Level = 4;
        live.Gems = 730;
        // The second argument is the UpgradeID, so unit 0 is saved at level 3, which is checked
        // after loading.
        live.CharacterIDs.AddRange([new(0, 3), new(1, 0)]);
        live.EpicCharacters.Add(new(2, true));
        Qor_SaveLoad.SaveProgress();
        var written = save.FileText;

        using var log = Log.Capture();
        save.LoadFresh();

        Assert.Empty(log.Warnings);
        Assert.Equal(["Game Load Successful --> " + save.SavePath], log.Entries.Select(e => e.Message));
        // Canonical text of the loaded record must equal the earlier file character for character,
        // which covers the members not checked singly below.
        Assert.Equal(written, Qor_SaveLoad.Canonical(SaveData.Instance!));
        Assert.Equal(3, SaveData.Instance!.CharacterIDs[0].UpgradeID);
        Assert.True(SaveData.Instance.EpicCharacters[0].Unlock);
    }

    /// <summary>
    /// Each edit differs from what WriteProgressWithUnits saved, for example Gems 250 becomes 99999
    /// and UpgradeID 2 becomes 3, while the stored digest still belongs to the old values. The last
    /// two cases change the digest itself: a missing one is refused, and so is the same hex in
    /// capitals, since the comparison respects case.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> TamperedEdits => new()
    {
        { "Gems", f => f["Gems"] = 99999 },
        { "Coins", f => f["Coins"] = 5 },
        { "Level", f => f["Level"] = 6 },
        { "Sound", f => f["Sound"] = false },
        { "UpgradeID", f => f["CharacterIDs"]![0]!["UpgradeID"] = 3 },
        { "digest removed", f => f.Remove("hashOfSaveData") },
        { "digest in capitals", f => f["hashOfSaveData"] = f["hashOfSaveData"]!.GetValue<string>().ToUpperInvariant() },
    };

    [Theory]
    [MemberData(nameof(TamperedEdits))]
    public void A_file_edited_where_the_digest_reaches_resets_to_a_new_game(string edit, Action<JsonObject> change)
    {
        using var save = new SaveFileFixture();
        WriteProgressWithUnits();
        EditFile(save, change);
        var before = SaveData.Instance;

        using var log = Log.Capture();
        save.LoadFresh();

        Assert.True(log.Contains(LogLevel.Warning, ResetWarning), edit);
        // A reset also ends with the success message, so the warning above is what tells it from a
        // normal load.
        Assert.True(log.Contains(LogLevel.Info, "Game Load Successful --> " + save.SavePath));
        var reset = SaveData.Instance!;
        Assert.NotSame(before, reset);
        Assert.Equal((1, 0, 0), (reset.Level, reset.Gems, reset.Coins));
        Assert.Empty(reset.CharacterIDs);
        Assert.Empty(reset.EpicCharacters);
        // The reset is written back at once, leaving the file equal to the new record instead of
        // the edited one.
        Assert.Equal(Qor_SaveLoad.Canonical(reset), save.FileText);
    }

    /// <summary>
    /// These members lie outside the digest, so the old digest still matches and the edited value
    /// must come through. An unknown member is ignored, and the third column checks that Gems is
    /// still 250.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, Func<SaveData, bool>> AcceptedEdits => new()
    {
        { "epic unlock", f => f["EpicCharacters"]![0]!["Unlock"] = true, s => s.EpicCharacters[0].Unlock },
        { "quality", f => f["qualitysetting"] = 0, s => s.qualitysetting == 0 },
        { "post-processing", f => f["Postprocessing"] = true, s => s.Postprocessing },
        { "unknown member", f => f["Extra"] = "ignored", s => s.Gems == 250 },
    };

    [Theory]
    [MemberData(nameof(AcceptedEdits))]
    public void A_file_edited_outside_the_digest_loads_with_the_edit(string edit, Action<JsonObject> change, Func<SaveData, bool> kept)
    {
        using var save = new SaveFileFixture();
        WriteProgressWithUnits();
        EditFile(save, change);

        using var log = Log.Capture();
        save.LoadFresh();

        Assert.Empty(log.Warnings);
        Assert.True(kept(SaveData.Instance!), edit);
        Assert.Equal(250, SaveData.Instance!.Gems);
    }

    [Fact]
    public void A_reindented_and_reordered_file_with_the_same_values_is_accepted()
    {
        using var save = new SaveFileFixture();
        WriteProgressWithUnits();
        var original = JsonNode.Parse(save.FileText)!.AsObject();
        var reordered = new JsonObject();
        // A JsonNode can have only one parent, so each value is cloned before it joins the
        // reordered object.
        foreach (var name in original.Select(m => m.Key).Reverse().ToList())
            reordered[name] = original[name]!.DeepClone();
        // The only string value is the hex digest, so each comma replaced here is a separator and
        // no value changes. Acceptance therefore shows that the digest depends on values, not on
        // the layout of the file.
        File.WriteAllText(save.SavePath, reordered.ToJsonString().Replace(",", ",\n\t\t"));

        using var log = Log.Capture();
        save.LoadFresh();

        Assert.Empty(log.Warnings);
        Assert.Equal(250, SaveData.Instance!.Gems);
        Assert.Equal(2, SaveData.Instance.CharacterIDs[0].UpgradeID);
    }

    [Fact]
    public void Members_missing_from_the_file_keep_their_defaults()
    {
        using var save = new SaveFileFixture();
        WriteProgressWithUnits();
        // This member is outside the digest, so removing it causes no reset, and the default of 2
        // set by the new record remains.
        EditFile(save, f => f.Remove("qualitysetting"));

        save.LoadFresh();

        Assert.Equal(2, SaveData.Instance!.qualitysetting);
        Assert.Equal(250, SaveData.Instance.Gems);
    }

    /// <summary>
    /// The cases are a truncated object, a root of the wrong kind, a value of the wrong type, a
    /// null list entry and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"Level\": 3, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Gems\": \"lots\" }")]
    [InlineData("{ \"EpicCharacters\": [null] }")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_and_a_new_game_starts(string content)
    {
        using var save = new SaveFileFixture();
        // WriteAllText does not create missing directories, and CreateDirectory does nothing if
        // the directory already exists.
        System.IO.Directory.CreateDirectory(save.Directory);
        File.WriteAllText(save.SavePath, content);

        using var log = Log.Capture();
        save.LoadFresh();

        // Exactly one renamed copy may exist, and it must keep the unreadable content unchanged.
        // The warning has to name both the save path and that copy.
        var aside = Assert.Single(System.IO.Directory.GetFiles(save.Directory, "SavedGame.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Warnings, w => w.Contains(save.SavePath) && w.Contains(Path.GetFileName(aside)));
        Assert.Equal(1, SaveData.Instance!.Level);
        Assert.Equal(Qor_SaveLoad.Canonical(SaveData.Instance), save.FileText);
    }

    [Fact]
    public void Granted_coins_reach_the_file_at_once()
    {
        using var save = new SaveFileFixture();
        Qor_SaveLoad.LoadProgress();

        Qor_SaveLoad.GrantGems(10);
        // Nothing calls SaveProgress here, and LoadFresh discards the live record, so the 10 gems
        // can only come from a write made by GrantGems itself.
        save.LoadFresh();

        Assert.Equal(10, SaveData.Instance!.Gems);
    }

    [Fact]
    public void Delete_removes_the_file_and_tolerates_its_absence()
    {
        using var save = new SaveFileFixture();
        Qor_SaveLoad.LoadProgress();

        Qor_SaveLoad.DeleteProgress();
        // The second call finds no file and must not throw.
        Qor_SaveLoad.DeleteProgress();

        Assert.False(File.Exists(save.SavePath));
    }

    [Fact]
    public void The_digest_is_the_sha256_of_the_utf8_text_in_lowercase_hex()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Qor_SaveLoad.HashGenerator("abc"));
        // The accented letter is one character but two bytes in UTF-8, C3 A9, so hashing it in a
        // single-byte encoding would fail here.
        Assert.Equal(Qor_SaveLoad.HashGenerator("\u00e9"), Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData([0xC3, 0xA9])));
    }

    [Fact]
    public void The_digest_copy_carries_only_the_protected_members()
    {
        using var save = new SaveFileFixture();
        var live = SaveData.Instance!;
        // Every value set here differs from its default, so a member copied by mistake would show
        // in the last assertion.
        live.Level = 3; live.Coins = 7; live.Gems = 40; live.Sound = false;
        live.qualitysetting = 0; live.Postprocessing = true; live.hashOfSaveData = "x";
        live.CharacterIDs.Add(new(0, 1));
        live.EpicCharacters.Add(new(1, true));

        var copy = Qor_SaveLoad.SaveObjectCreator();

        Assert.Equal((3, 7, 40, false), (copy.Level, copy.Coins, copy.Gems, copy.Sound));
        // The unit list is shared, not cloned, so a change made through the copy would also reach
        // the live record.
        Assert.Same(live.CharacterIDs, copy.CharacterIDs);
        Assert.Equal((2, false, "", 0), (copy.qualitysetting, copy.Postprocessing, copy.hashOfSaveData, copy.EpicCharacters.Count));
    }

    /// <summary>
    /// Loads first to create a new game, then fills the live record and saves it, so the file
    /// carries a digest that matches Gems 250, Level 3 and two units. Callers rely on these
    /// figures.
    /// </summary>
    private static void WriteProgressWithUnits()
    {
        Qor_SaveLoad.LoadProgress();
        var live = SaveData.Instance!;
        live.Gems = 250;
        live.Level = 3;
        live.CharacterIDs.AddRange([new(0, 2), new(1, 0)]);
        live.EpicCharacters.Add(new(2, false));
        Qor_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Rewrites the file through a JSON tree instead of through SaveProgress, so the digest stays
    /// as last saved unless the change touches it.
    /// </summary>
    private static void EditFile(SaveFileFixture save, Action<JsonObject> change)
    {
        var file = JsonNode.Parse(save.FileText)!.AsObject();
        change(file);
        File.WriteAllText(save.SavePath, file.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
