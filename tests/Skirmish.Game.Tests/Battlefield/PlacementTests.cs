/*
 * Exercises the rules for putting units on grid cells and taking them off again: budget, unit
 * limits, per-team caps, slides, quick taps, lost releases, large hulls, facing and upgrade
 * levels. Each test selects a unit in a PlacementField, sends pointer frames over cells and then
 * checks the cells' occupants against the spawner's counters and labels. The cell under the press
 * decides the whole touch: a free one starts placing, an occupied one starts removing.
 * PlacementField replaces global storage and singletons, so only the field built last is current.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Data;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

public sealed class PlacementTests
{
    /// <summary>
    /// A unit's id is its position in the catalogue list, as the lookup of the Heavy Tank by name
    /// further down shows, so reordering that list changes which units these constants select.
    /// </summary>
    private const int Rifleman = 0;
    private const int Kamikaze = 23;

    [Fact]
    public void A_level_budget_of_300_takes_three_units_of_price_100_and_a_removal_refunds_one()
    {
        using var field = new PlacementField(sandbox: false);
        // One entry is enough, because PlacementField starts at level 1 by default. The labels are
        // then redrawn with the same figures, 300 to spend and 10 units.
        field.Spawner.LevelCash = [300];
        field.Spawner.LevelSpawnNumber = [10];
        field.Spawner.UpdateGUI(field.Spawner.TeamA_Price, field.Spawner.TeamA_Members, 300, 10);
        field.Select(Rifleman);
        Assert.Equal(100, GameMeta.GetCharacterMeta(Rifleman, 0)!.CharacterAttributes.CoinsPrice);
        var cells = field.CellsA;

        for (var i = 0; i < 3; i++) field.Tap(cells[i]);
        // Three units at 100 use up the 300, and in a level the price label shows what is left to
        // spend.
        Assert.Equal("0", field.Spawner.TeamA_Price!.Text);
        Assert.Equal("3/10", field.Spawner.TeamA_Members!.Text);

        // Only 3 of 10 places are taken, so it is the empty budget that refuses this fourth unit.
        field.Tap(cells[3]);
        Assert.False(cells[3].GetBoolOccupied());
        Assert.Equal(3, field.Spawner.countA);

        // A tap on an occupied cell removes its unit, giving 100 back and lowering the count to 2.
        field.Tap(cells[1]);
        Assert.Equal("100", field.Spawner.TeamA_Price.Text);
        Assert.Equal("2/10", field.Spawner.TeamA_Members.Text);
        Assert.False(cells[1].GetBoolOccupied());
        // The manager's count is read after two more frames, whereas the spawner's labels are
        // checked straight after the tap.
        field.Frames(2);
        Assert.Equal(2, field.Manager.TeamACount);
    }

    [Fact]
    public void A_tap_on_a_cell_seen_through_a_placed_tanks_hull_places_on_that_cell()
    {
        using var field = new PlacementField(sandbox: true);
        var cells = field.CellsA;
        Assert.All(cells, c => Assert.Equal(BattleLayers.Cells, c.SceneObject.Layer));
        field.Select(GameMeta.GetMetaList().FindIndex(m => m.CharacterName == "Heavy Tank"));
        field.Tap(cells[0]);
        var tank = cells[0].GetObjectOccupied()!;

        // A cell whose line of sight from the camera passes through the tank's hull, which is debris,
        // yet far enough from the tank for a soldier to stand there.
        var camera = Camera.Main(field.World)!;
        var tankHalf = new UnitFootprint().HalfExtents(tank);
        // The first cell is skipped because the tank stands on it. The ray is masked to debris, so
        // a hit proves the hull is in the way, and the parent lookup proves it is this tank's
        // hull.
        var behind = cells.Skip(1).FirstOrDefault(c =>
            Clear(c.Transform.Position - tank.Transform.Position, tankHalf) &&
            field.World.Physics.Raycast(camera.ScreenPointToRay(field.ScreenOf(c)), out var hit, layerMask: Layers.MaskOf(BattleLayers.Debris))
            && hit.Collider.SceneObject.GetComponentInParent<NPCBehaviour>()?.SceneObject == tank);
        // Guards the setup: without a cell behind the hull the tap below would prove nothing.
        Assert.NotNull(behind);

        field.Select(Rifleman);
        field.Tap(behind);
        Assert.True(behind.GetBoolOccupied());
        Assert.Equal(2, field.Spawner.countA);

        // Beyond the tank's footprint by more than a soldier's own half width.
        static bool Clear(Vector3 apart, Vector2 half) => MathF.Abs(apart.X) > half.X + 0.4f || MathF.Abs(apart.Z) > half.Y + 0.4f;
    }

    [Fact]
    public void Sliding_from_a_free_cell_places_only_on_free_cells_and_from_an_occupied_cell_removes_only()
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        var cells = field.CellsA;
        field.Tap(cells[1]);
        field.Tap(cells[2]);
        var first = cells[1].GetObjectOccupied();

        // The slide starts on a free cell, so it fills cells 0 and 3 and passes over 1 and 2. The
        // same object on cell 1 shows it was left alone and not replaced.
        field.Drag(cells[0], cells[1], cells[2], cells[3]);
        Assert.Equal([true, true, true, true, false], cells.Take(5).Select(c => c.GetBoolOccupied()));
        Assert.Same(first, cells[1].GetObjectOccupied());
        Assert.Equal(4, field.Spawner.countA);
        Assert.Equal("4/40", field.Spawner.TeamA_Members!.Text);

        // Starting on occupied cell 3 makes this a removal, so free cell 4 stays empty.
        field.Drag(cells[3], cells[4]);
        Assert.Equal([true, true, true, false, false], cells.Take(5).Select(c => c.GetBoolOccupied()));
        Assert.Equal(3, field.Spawner.countA);
        // In the sandbox the label adds up what the army costs, here 3 × 100, instead of counting
        // a budget down.
        Assert.Equal("300", field.Spawner.TeamA_Price!.Text);
    }

    [Fact]
    public void Instant_taps_pick_a_unit_place_and_remove_it_and_a_tap_in_the_frame_a_drag_lets_go_is_not_lost()
    {
        using var field = new PlacementField(sandbox: true);
        var button = field.ButtonOf(Rifleman);
        var cells = field.CellsA;

        // Press and release arrive within one frame here, so code that looks for a held pointer on
        // a later frame would miss these taps.
        field.InstantTap(button);
        field.InstantTap(cells[0]);
        field.InstantTap(cells[1]);
        Assert.Equal([true, true], cells.Take(2).Select(c => c.GetBoolOccupied()));
        field.InstantTap(cells[0]);
        Assert.False(cells[0].GetBoolOccupied());

        field.DragThenTap([cells[2], cells[3]], cells[6]);

        // Cell 1 remains from the taps, 2 and 3 come from the drag and 6 from the tap in its last
        // frame, which makes 4.
        Assert.Equal([false, true, true, true, false, false, true], cells.Take(7).Select(c => c.GetBoolOccupied()));
        Assert.Equal(4, field.Spawner.countA);
        Assert.Equal("4/40", field.Spawner.TeamA_Members!.Text);
        // Both modes must be off after the release, or the next touch would inherit one.
        Assert.False(field.Spawner.placing || field.Spawner.removal);
    }

    [Fact]
    public void A_press_after_a_lost_release_decides_afresh_whether_it_places_or_removes()
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        var cells = field.CellsA;
        field.Tap(cells[1]);

        // The release of the first press never arrives (the window lost it); the second press lands on a unit.
        field.Pointer(field.ScreenOf(cells[0]), down: true);
        // Cell 1 is occupied, so this press must switch to removal even though the first press had
        // begun placing.
        field.Pointer(field.ScreenOf(cells[1]), down: true);
        Assert.True(field.Spawner.removal);
        Assert.False(field.Spawner.placing);
        field.Pointer(field.ScreenOf(cells[2]));
        field.Pointer(field.ScreenOf(cells[2]), up: true);

        // Cell 0 keeps the unit of the first press, cell 1 loses its own, and cell 2 stays empty
        // because a removing slide places nothing.
        Assert.Equal([true, false, false], cells.Take(3).Select(c => c.GetBoolOccupied()));
        Assert.Equal(1, field.Spawner.countA);
    }

    public static TheoryData<int> LargeUnits => [10, 12, 13, 18, 24];

    [Theory]
    [MemberData(nameof(LargeUnits))]
    public void Large_units_painted_along_a_row_keep_their_cells_upright_until_the_battle_and_start_it_without_a_shove(int characterId)
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        // Gives team B one unit, since a sandbox battle needs both armies to have at least one.
        field.Tap(field.CellsB[22]);
        field.Select(characterId);
        // Takes every fifth cell from index 2, that is 2, 7 and so on up to 47, which gives ten
        // cells in one line across the 50-cell grid.
        var row = Enumerable.Range(0, 10).Select(i => field.CellsA[i * 5 + 2]).ToArray();

        field.Drag(row);
        // A long wait lets units that overlap push each other apart or topple before they are
        // measured.
        field.Frames(250);

        var placed = row.Where(c => c.GetBoolOccupied()).ToList();
        // Large units may be refused on cells too close to a neighbour, so the test asks for at
        // least two and not all ten.
        Assert.True(placed.Count >= 2, $"only {placed.Count} placed along the row");
        Assert.All(placed, cell =>
        {
            var unit = cell.GetObjectOccupied()!.Transform;
            var off = unit.Position - cell.Transform.Position;
            // Measures the shift on the ground plane alone, so a difference in height between unit
            // and cell does not count.
            Assert.True(MathF.Sqrt(off.X * off.X + off.Z * off.Z) < 0.3f, $"{unit.SceneObject.Name} was pushed {off} off its cell");
            // An up vector with Y above 0.95 leans less than about 18 degrees.
            Assert.True(unit.Up.Y > 0.95f, $"{unit.SceneObject.Name} stands tilted ({unit.Up})");
        });
        var units = placed.Select(c => c.GetObjectOccupied()!.Transform).ToList();
        field.Manager.StartBattle();
        for (var i = 0; i < 100; i++)
        {
            field.Frames(1);
            // Units may be destroyed during these frames, so liveness is checked before the
            // position is read.
            Assert.All(units, u => Assert.True(!u.IsAlive() || u.Position.Y < 1.5f, $"{u.SceneObject.Name} was thrown up to {u.Position.Y} at the start"));
        }
    }

    [Fact]
    public void A_tap_on_the_seam_between_two_cells_places_on_one_of_them()
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        // Indexes 5 apart are neighbours across the line of five, so halfway between their screen
        // points lies the seam.
        var (left, right) = (field.CellsA[12], field.CellsA[17]);

        field.Tap(Vector2.Lerp(field.ScreenOf(left), field.ScreenOf(right), 0.5f));

        // Exclusive or demands exactly one filled cell: neither a miss nor a double placement
        // passes.
        Assert.True(left.GetBoolOccupied() ^ right.GetBoolOccupied(), "the seam between the cells let the touch through to the ground");
        Assert.Equal(1, field.Spawner.countA);
    }

    [Fact]
    public void Every_placed_units_model_knows_the_unit_it_belongs_to()
    {
        using var field = new PlacementField(sandbox: true);
        // One cell serves every unit type: the first tap places the unit and the last tap of the
        // loop removes it, leaving the cell free for the next id.
        var cell = field.CellsA[22];
        foreach (var id in Enumerable.Range(0, GameMeta.GetMetaList().Count))
        {
            field.Select(id);
            field.Tap(cell);
            var unit = cell.GetObjectOccupied()!.GetComponent<NPCBehaviour>()!;
            field.Frames(1);
            Assert.Same(unit, unit.GetComponentInChildren<NPCMaterial>(true)?.NPC);
            field.Tap(cell);
        }
    }

    [Fact]
    public void A_slide_faster_than_the_frames_still_fills_every_cell_it_passes()
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        var row = field.CellsA.Take(5).ToArray();

        // The pointer is only ever reported on cells 0 and 4, so cells 1 to 3 must be filled from
        // the path between the two positions.
        field.Drag(row[0], row[4]);

        Assert.All(row, c => Assert.True(c.GetBoolOccupied()));
        Assert.Equal(5, field.Spawner.countA);
    }

    [Fact]
    public void The_kamikaze_cap_holds_per_team_and_a_removal_frees_a_place()
    {
        using var field = new PlacementField(sandbox: true);
        field.Spawner.MeleeCapAmount = 2;
        field.Select(Kamikaze);
        var a = field.CellsA;
        var b = field.CellsB;

        // With a cap of 2 the third cell is refused. Team B then places two of its own, which
        // shows that the teams are counted apart.
        field.Drag(a[0], a[1], a[2]);
        Assert.Equal(2, field.Spawner.MeleePlacedA);
        Assert.False(a[2].GetBoolOccupied());

        field.Drag(b[0], b[1]);
        Assert.Equal(2, field.Spawner.MeleePlacedB);
        Assert.True(b[1].GetBoolOccupied());

        // Removing one brings team A from 2 down to 1, which opens the place that the cell refused
        // earlier now takes.
        field.Tap(a[0]);
        Assert.Equal(1, field.Spawner.MeleePlacedA);
        field.Tap(a[2]);
        Assert.True(a[2].GetBoolOccupied());
        Assert.Equal(2, field.Spawner.MeleePlacedA);
    }

    [Fact]
    public void Holding_a_finger_on_a_refused_kamikaze_shows_the_popup_and_places_nothing()
    {
        using var field = new PlacementField(sandbox: true);
        // A cap of 0 refuses even the first one, so the popup is the only visible effect of the
        // touch.
        field.Spawner.MeleeCapAmount = 0;
        field.Select(Kamikaze);
        var popup = field.Spawner.Info!.PopUp!;
        Assert.Equal(0f, popup.Transform.LocalScale.X);

        field.Hold(field.CellsA[0], 20);
        field.Frames(10);

        Assert.False(field.CellsA[0].GetBoolOccupied());
        Assert.True(popup.Transform.LocalScale.X > 0.1f);
    }

    [Fact]
    public void Team_A_units_face_the_other_way_from_team_B_units_before_and_after_they_initialise()
    {
        using var field = new PlacementField(sandbox: true);
        field.Select(Rifleman);
        field.Tap(field.CellsA[0]);
        field.Tap(field.CellsB[0]);
        var a = field.CellsA[0].GetObjectOccupied()!.Transform;
        var b = field.CellsB[0].GetObjectOccupied()!.Transform;

        // A dot product of -1 between two unit vectors means opposite directions. It is checked at
        // once and again after three frames, because a unit's own start-up could turn it.
        Assert.Equal(-1f, System.Numerics.Vector3.Dot(a.Forward, b.Forward), 3);
        field.Frames(3);
        Assert.Equal(-1f, System.Numerics.Vector3.Dot(a.Forward, b.Forward), 3);
        Assert.Equal(NPCTeams.TeamA, a.SceneObject.GetComponent<NPCBehaviour>()!.Team);
        Assert.Equal(NPCTeams.TeamB, b.SceneObject.GetComponent<NPCBehaviour>()!.Team);
    }

    [Fact]
    public void A_unit_saved_at_level_2_is_offered_at_level_2_and_placed_with_two_and_a_half_times_its_health()
    {
        // The save callback runs before the scene is loaded, so the buttons are built from the
        // upgraded record.
        using var field = new PlacementField(sandbox: true, save: s => s.CharacterIDs[Rifleman].UpgradeID = 2);
        var level2 = GameMeta.GetCharacterMeta(Rifleman, 2)!.CharacterAttributes;
        var button = field.ButtonOf(Rifleman);
        Assert.Equal(level2.CoinsPrice.ToString(), button.PriceTextBox!.Text);

        field.Press(button);
        field.Tap(field.CellsA[0]);
        field.Frames(2);

        var unit = field.CellsA[0].GetObjectOccupied()!.GetComponent<NPCBehaviour>()!;
        Assert.Equal(2, unit.UpgradeId);
        // Placing multiplies the catalogue health by 2.5 but takes the damage over unchanged.
        Assert.Equal(level2.Health * 2.5f, unit.Health, 3);
        Assert.Equal(level2.Damage, unit.Damage);
        Assert.Equal("Rifleman", unit.SceneObject.Name);
        Assert.Equal(level2.CoinsPrice.ToString(), field.Spawner.TeamA_Price!.Text);
    }

    [Fact]
    public void Touches_on_team_B_cells_outside_sandbox_and_with_nothing_selected_place_nothing()
    {
        using var field = new PlacementField(sandbox: true);
        field.Tap(field.CellsA[0]);
        Assert.False(field.CellsA[0].GetBoolOccupied());

        // Building a second field resets the shared singletons, so the first one is not used after
        // this. Disposal runs in reverse order, which puts the storage back step by step.
        using var level = new PlacementField(sandbox: false);
        level.Select(Rifleman);
        // The grid of team B is inactive in a level, so the spawner is called directly to show
        // that it refuses the cell by itself.
        level.Spawner.OnCellPlacing(new RaycastHit(level.CellsB[0].GetComponent<BoxCollider>()!, default, default, 0f));
        Assert.False(level.CellsB[0].GetBoolOccupied());
        Assert.False(level.Manager.GridB!.ActiveSelf);
    }

    [Fact]
    public void Sliding_over_placed_units_allocates_nothing_once_warm()
    {
        using var field = new PlacementField(sandbox: true);
        field.Host.Step(5f);
        field.Select(Rifleman);
        var row = field.CellsA.Take(10).ToArray();
        field.Drag(row);
        field.Frames(5);
        // Screen points are worked out beforehand, so their allocations stay outside the
        // measurement.
        var points = row.Select(field.ScreenOf).ToArray();
        // The press lands on free cell 20, and one slide over the ten filled cells then warms up
        // the code that is measured below.
        field.Pointer(field.ScreenOf(field.CellsA[20]), down: true);
        foreach (var p in points) field.Pointer(p);
        field.Frames(5);
        var placed = field.Spawner.countA;

        // The counter covers this thread alone. The 6 passes over 10 points make 60 frames, and a
        // single allocation in one of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var pass = 0; pass < 6; pass++)
            foreach (var p in points) field.Pointer(p);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(placed, field.Spawner.countA);
        Assert.Equal(0, allocated);
    }
}
