/*
 * Checks that armies survive as text codes and as named presets, and that a code which cannot be
 * placed leaves the grid alone. The first tests call ArmyCode directly. The later ones place units
 * on a sandbox PlacementField and work the presets panel by clicking controls found by name,
 * comparing what ArmyPlacement.Read returns before and after. The last test needs no field and
 * runs ArmyPresets on a directory of its own.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

public sealed class ArmyPresetTests
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;

    // Each army with the form its code takes: grand armies, of more units or on cells past the 256th, the wide one.
    public static TheoryData<PlacedUnit[], string> Armies => new()
    {
        { Array.Empty<PlacedUnit>(), ArmyCode.Prefix },
        { new[] { new PlacedUnit(0, 0, 0) }, ArmyCode.Prefix },
        { new[] { new PlacedUnit(49, 5, 3), new PlacedUnit(7, 20, 0), new PlacedUnit(255, 255, 255) }, ArmyCode.Prefix },
        { Enumerable.Range(0, 40).Select(i => new PlacedUnit(i, i % 17, i % 4)).ToArray(), ArmyCode.Prefix },
        { new[] { new PlacedUnit(256, 3, 1), new PlacedUnit(0, 255, 255) }, ArmyCode.WidePrefix },
        { Enumerable.Range(0, 1000).Select(i => new PlacedUnit(999 - i, i % 23, i % 4)).ToArray(), ArmyCode.WidePrefix },
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void An_army_comes_back_unit_for_unit_from_its_code(PlacedUnit[] army, string form)
    {
        var code = ArmyCode.Encode(army);

        Assert.StartsWith(form, code);
        // The characters +, / and = belong to ordinary Base64, so the payload must use an alphabet
        // without them and carry no padding.
        Assert.DoesNotContain(code, c => char.IsWhiteSpace(c) || c is '+' or '/' or '=');
        // The added spaces and newline stand for a careless paste and must be ignored. Sequences
        // compare in order, so the last army has to come back starting at cell 999, not sorted.
        Assert.Equal(army, ArmyCode.Decode("  " + code + "\n", out var refusal));
        Assert.Null(refusal);
    }

    /// <summary>
    /// The prefix decides the kind of refusal: lower-case ska1- is not recognised as a code, while
    /// SKA1- with nothing behind it is one that got damaged.
    /// </summary>
    [Theory]
    [InlineData("", ArmyCode.NotACode)]
    [InlineData("hello there", ArmyCode.NotACode)]
    [InlineData("ska1-AQAAAA", ArmyCode.NotACode)]
    [InlineData("SKA1-", ArmyCode.Damaged)]
    [InlineData("SKA1-!!!!", ArmyCode.Damaged)]
    [InlineData("SKA2-", ArmyCode.Damaged)]
    [InlineData("SKA2-AQ", ArmyCode.Damaged)]
    public void Text_that_is_no_army_code_is_refused(string code, string expected)
    {
        Assert.Null(ArmyCode.Decode(code, out var refusal));
        Assert.Equal(expected, refusal);
    }

    /// <summary>
    /// Cell 9 keeps the code in its short form and cell 300 forces the wide one, so both forms go
    /// through the same damage.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(300)]
    public void A_code_damaged_anywhere_is_refused_whole(int lastCell)
    {
        var code = ArmyCode.Encode([new PlacedUnit(3, 0, 0), new PlacedUnit(4, 5, 1), new PlacedUnit(lastCell, 8, 0)]);
        // The length of the short prefix is used for wide codes too, which relies on both prefixes
        // being equally long.
        var prefix = code[..ArmyCode.Prefix.Length];
        var payload = code[prefix.Length..];
        for (var i = 0; i < payload.Length; i++)
        {
            // The replacement must differ from what stands there: an A becomes B, and any other
            // character becomes A. Each pass therefore damages exactly one position.
            var changed = payload[i] == 'A' ? 'B' : 'A';
            var damaged = prefix + payload[..i] + changed + payload[(i + 1)..];
            Assert.Null(ArmyCode.Decode(damaged, out var refusal));
            Assert.Equal(ArmyCode.Damaged, refusal);
        }
        // A code one character too short or too long must fail as well; which refusal it gets is
        // left open here.
        Assert.Null(ArmyCode.Decode(code[..^1], out _));
        Assert.Null(ArmyCode.Decode(code + "A", out _));
    }

    [Fact]
    public void Both_armies_saved_under_a_name_come_back_after_the_grids_were_cleared()
    {
        using var field = Armies_on_both_grids();
        var teamA = ArmyPlacement.Read(field.Manager, NPCTeams.TeamA);
        var teamB = ArmyPlacement.Read(field.Manager, NPCTeams.TeamB);
        Open(field);
        var name = Name(field, "Rifles vs bayonets");
        Click(field, Control<Button>(field, "Save"));
        // The offered name keeps its "Army " because the helper deletes a single character before
        // it types.
        Assert.Equal("Army Rifles vs bayonets", name.Text);
        Assert.Contains("Army Rifles vs bayonets", File.ReadAllText(Path.Combine(field.DataDirectory, ArmyPresets.FileName)));

        Click(field, Control<Button>(field, "Close Presets"));
        // Dragging over occupied cells empties them. The count of 0 below confirms it; with units
        // still standing, the load would prove nothing.
        field.Drag([.. field.CellsA.Take(3)]);
        field.Drag(field.CellsB[10], field.CellsB[11]);
        Assert.Equal(0, field.Manager.TeamACount + field.Manager.TeamBCount);

        Open(field);
        var slot = Control<Button>(field, "Preset 1");
        Assert.Equal("Army Rifles vs bayonets", slot.GetComponentInChildren<UiText>()!.Text);
        // The second slot's button exists but is hidden while there is only one preset, so the
        // lookup has to include inactive objects.
        Assert.False(Control<Button>(field, "Preset 2").SceneObject.ActiveSelf);
        Click(field, slot);
        Frame(field);

        Assert.Equal(teamA, ArmyPlacement.Read(field.Manager, NPCTeams.TeamA));
        Assert.Equal(teamB, ArmyPlacement.Read(field.Manager, NPCTeams.TeamB));
        Assert.Equal((3, 2), (field.Manager.TeamACount, field.Manager.TeamBCount));
        Assert.Equal("3/40", field.Spawner.TeamA_Members!.Text);
    }

    [Fact]
    public void A_preset_saved_on_grand_grids_comes_back_on_grids_of_its_size()
    {
        using var field = new PlacementField(sandbox: true);
        Click(field, Control<Button>(field, "Army 500"));
        field.Frames(2);
        field.Press(field.ButtonOf(Rifleman));
        // Cells past the Sandbox's own 50, which only the grids of this size have.
        field.Drag([.. field.CellsA.Skip(300).Take(4)]);
        field.Press(field.ButtonOf(Bayonet));
        // Index 499 is the last cell of a 500-cell grid, so a preset that loses even the final
        // cell is noticed.
        field.Drag(field.CellsB[499]);
        field.Frames(2);
        var teamA = ArmyPlacement.Read(field.Manager, NPCTeams.TeamA);
        var teamB = ArmyPlacement.Read(field.Manager, NPCTeams.TeamB);
        Open(field);
        Name(field, "Far corners");
        Click(field, Control<Button>(field, "Save"));
        Click(field, Control<Button>(field, "Close Presets"));

        // The 40-unit size has 50 cells a side, so cells 300 to 303 and 499 no longer exist and
        // loading must first bring the larger grids back.
        Click(field, Control<Button>(field, "Army 40"));
        field.Frames(2);
        Assert.Equal(50, field.CellsA.Count);
        Open(field);
        Click(field, Control<Button>(field, "Preset 1"));
        Frame(field);

        Assert.Equal("已载入 · Loaded Army Far corners", Control<ArmyPresetPanel>(field, "Army Presets").Message!.Text);
        Assert.Equal((500, 500), (field.CellsA.Count, field.CellsB.Count));
        Assert.Equal(teamA, ArmyPlacement.Read(field.Manager, NPCTeams.TeamA));
        Assert.Equal(teamB, ArmyPlacement.Read(field.Manager, NPCTeams.TeamB));
        Assert.Equal("4/500", field.Spawner.TeamA_Members!.Text);
    }

    [Fact]
    public void The_soviet_army_copied_to_the_clipboard_pastes_onto_the_german_grid()
    {
        using var field = Armies_on_both_grids();
        Open(field);
        Click(field, Control<Button>(field, "Copy Soviet"));
        Assert.StartsWith(ArmyCode.Prefix, field.World.Clipboard.Text);

        Click(field, Control<Button>(field, "Paste German"));
        Frame(field);

        // Equal lists mean that pasting keeps each unit's cell number, without mirroring the army
        // for the other side.
        Assert.Equal(ArmyPlacement.Read(field.Manager, NPCTeams.TeamA), ArmyPlacement.Read(field.Manager, NPCTeams.TeamB));
        Assert.Equal(Rifleman, field.Manager.TeamB_NPC[0].AI.CharacterId);
        Assert.Equal("已粘贴 · Pasted: 德国 German", Control<UiText>(field, "Message").Text);
    }

    /// <summary>
    /// The first five rows are well-formed codes that fail only at placement, on grids of 50 cells
    /// with room for 40 units: unit type 250 is unknown, a third value of 3 is not the player's,
    /// cell 60 lies off the grid, cell 2 is used twice, and 41 units are one too many. The last two
    /// fail earlier, in decoding: one is cut short by two characters and one has no prefix.
    /// </summary>
    public static TheoryData<string, string> Foreign => new()
    {
        { ArmyCode.Encode([new PlacedUnit(0, Rifleman, 0), new PlacedUnit(1, 250, 0)]), ArmyPlacement.UnknownUnit },
        { ArmyCode.Encode([new PlacedUnit(0, Rifleman, 0), new PlacedUnit(1, Bayonet, 3)]), ArmyPlacement.NotYours },
        { ArmyCode.Encode([new PlacedUnit(0, Rifleman, 0), new PlacedUnit(60, Bayonet, 0)]), ArmyPlacement.DoesNotFit },
        { ArmyCode.Encode([new PlacedUnit(2, Rifleman, 0), new PlacedUnit(2, Bayonet, 0)]), ArmyPlacement.DoesNotFit },
        { ArmyCode.Encode([.. Enumerable.Range(0, 41).Select(i => new PlacedUnit(i, Rifleman, 0))]), ArmyPlacement.TooMany },
        { ArmyCode.Encode([new PlacedUnit(0, Rifleman, 0)])[..^2], ArmyCode.Damaged },
        { "my army", ArmyCode.NotACode },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void A_code_this_game_or_player_cannot_place_is_refused_and_the_grid_stays_as_it_was(string code, string expected)
    {
        using var field = Armies_on_both_grids();
        var before = ArmyPlacement.Read(field.Manager, NPCTeams.TeamB);
        field.World.Clipboard.Text = code;
        Open(field);

        Click(field, Control<Button>(field, "Paste German"));
        Frame(field);

        Assert.Equal(expected, Control<UiText>(field, "Message").Text);
        // Several of the codes begin with a unit that could be placed by itself, so an army placed
        // in part would show up here.
        Assert.Equal(before, ArmyPlacement.Read(field.Manager, NPCTeams.TeamB));
        Assert.Equal(2, field.Manager.TeamBCount);
    }

    [Fact]
    public void An_unreadable_presets_file_is_set_aside_and_saving_again_works()
    {
        var directory = Directory.CreateTempSubdirectory("skirmish-presets-").FullName;
        try
        {
            var storage = new PersistentData(directory);
            storage.WriteAllText(ArmyPresets.FileName, "{ not json");

            Assert.Empty(ArmyPresets.Load(storage));
            // Loading returns an empty list but keeps the broken text under another name, so the
            // save that follows cannot overwrite it.
            Assert.Equal("{ not json", File.ReadAllText(storage.PathOf(ArmyPresets.SetAsideName)));
            var saved = ArmyPresets.Save(storage, "  A name far longer than any preset name may be  ", "a", "b");
            // The name is trimmed first and then cut to 24 characters; were the two leading spaces
            // counted, it would end two letters earlier.
            Assert.Equal("A name far longer than a", Assert.Single(saved).Name);
            Assert.Single(ArmyPresets.Load(storage));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Puts riflemen on cells 0 to 2 of the first grid and bayonets on cells 10 and 11 of the
    /// second, which is where the counts of 3 and 2 in the tests come from. The caller owns the
    /// field and must dispose it.
    /// </summary>
    private static PlacementField Armies_on_both_grids()
    {
        var field = new PlacementField(sandbox: true);
        field.Press(field.ButtonOf(Rifleman));
        field.Drag([.. field.CellsA.Take(3)]);
        field.Press(field.ButtonOf(Bayonet));
        field.Drag(field.CellsB[10], field.CellsB[11]);
        field.Frames(2);
        return field;
    }

    // Takes the last letter of the name the field offers and types the rest after it.
    private static InputField Name(PlacementField field, string typed)
    {
        var name = Control<InputField>(field, "Name");
        Click(field, name);
        // Backspace is down for one frame and let go before the typing, so that one letter goes
        // and the typed text arrives in a frame of its own.
        field.Input.SetKey(Key.Backspace, true);
        Frame(field);
        field.Input.SetKey(Key.Backspace, false);
        field.Input.TypedText = typed;
        Frame(field);
        return name;
    }

    private static void Open(PlacementField field) => Click(field, Control<Button>(field, "Presets"));

    /// <summary>
    /// Searches inactive objects too, so it also finds controls that are hidden; First throws when
    /// no control has the name.
    /// </summary>
    private static T Control<T>(PlacementField field, string name) where T : Component =>
        field.World.FindObjectsOfType<T>(includeInactive: true).First(c => c.Name == name);

    /// <summary>
    /// Presses and releases the pointer at the middle of the control's screen rectangle instead of
    /// calling the control, so the click also depends on its being shown there. A rectangle at X
    /// 100 with width 40 is hit at 120.
    /// </summary>
    private static void Click(PlacementField field, Component control)
    {
        var r = control.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        field.Pointer(centre, down: true);
        field.Pointer(centre, up: true);
    }

    /// <summary>
    /// Input is cleared after the frame, so that the next one does not see the same presses again.
    /// </summary>
    private static void Frame(PlacementField field)
    {
        field.Frames(1);
        field.Input.BeginFrame();
    }
}
