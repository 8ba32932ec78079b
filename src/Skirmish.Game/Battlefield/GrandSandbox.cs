using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Sandbox battles of thousands, beside the Sandbox itself: a choice of army size with grids to
/// match, and painting tools that lay a big army out quickly (a square brush, a rectangle filled by
/// Shift-dragging from corner to corner, clearing one side, mirroring the Soviet layout onto the
/// German grid). Every unit is placed and taken away by the placement controller's own operations,
/// so its limits, its labels and the Sandbox budget that only counts up all hold. Big fills are laid
/// down over a few frames, so the army is seen growing instead of the window freezing.
/// </summary>
public sealed class GrandSandbox : Component
{
    /// <summary>Units per side the player can choose: the Sandbox's own first, then the grand sizes.</summary>
    public static readonly int[] ArmySizes = [40, 250, 500, 1000];

    /// <summary>Side lengths, in cells, of the square the brush paints around the touched cell.</summary>
    public static readonly int[] BrushSizes = [1, 3, 5];

    private const int PlacedPerFrame = 80;
    private const float GridGap = 2f;
    private const float CellFill = 0.94f;

    // Designer settings.
    public NPCManager? Manager;
    public NPCSpawner? Spawner;
    public PlacementCamera? Camera;
    public SceneObject? StandardView;
    public SceneObject? GrandView;
    public CameraBounds StandardBounds;
    public GridLayout Standard;
    public Button[] SizeButtons = [];
    public Button[] BrushButtons = [];

    // Run-time state.
    public int ArmySize = 40;
    public int Brush = 1;
    private readonly Dictionary<(bool TeamA, int Row, int Column), CellInfo> cells = [];
    private readonly Queue<(CellInfo Cell, Selection As)> pending = [];
    private CellInfo? rectangleFrom;
    private bool brushing;
    private bool brushPlaces;
    private bool spawnerWasUsingUi;

    /// <summary>Where a grid's cells lie: rows along x, columns along z, Team A's grid the mirror of Team B's across the middle.</summary>
    public readonly record struct GridLayout(int Rows, int Columns, float Offset, Vector3 OriginA, Vector3 OriginB);

    private readonly record struct Selection(CharacterMeta Meta, int CharacterId, int UpgradeId);

    /// <summary>The grids of a grand army size: at least as many cells as units, both inside the battlefield's walls.</summary>
    public static GridLayout GrandLayout(int size)
    {
        var (rows, columns, offset) = size switch
        {
            <= 250 => (25, 10, 2f),
            <= 500 => (25, 20, 2f),
            _ => (40, 25, 1.8f),
        };
        var x = -(rows - 1) * offset / 2f;
        var depth = (columns - 1) * offset;
        return new GridLayout(rows, columns, offset, new Vector3(x, 0.02f, -(GridGap + depth)), new Vector3(x, 0.02f, GridGap));
    }

    /// <summary>The placement view that shows both grids of a grand size whole.</summary>
    public static (Vector3 Position, Vector3 LookAt) GrandViewOf(int size)
    {
        var layout = GrandLayout(size);
        var reach = GridGap + (layout.Columns - 1) * layout.Offset;
        return (new Vector3(0f, reach * 2.55f, -reach * 1.55f), new Vector3(0f, 0f, -reach * 0.09f));
    }

    /// <summary>The world point of a cell of the grid of <paramref name="size"/>.</summary>
    public static Vector3 CellCentre(int size, bool teamA, int row, int column)
    {
        var layout = GrandLayout(size);
        return (teamA ? layout.OriginA : layout.OriginB) + new Vector3(row * layout.Offset, 0f, column * layout.Offset);
    }

    /// <summary>The cells and units a side holds at an army size.</summary>
    public (int Cells, int Units) GridsOf(int size)
    {
        var layout = LayoutOf(size);
        return (layout.Rows * layout.Columns, size);
    }

    private GridLayout LayoutOf(int size) => size == ArmySizes[0] ? Standard : GrandLayout(size);

    protected override void Start()
    {
        Highlight(SizeButtons, Array.IndexOf(ArmySizes, ArmySize));
        Highlight(BrushButtons, Array.IndexOf(BrushSizes, Brush));
    }

    public void ChooseArmySize(int size)
    {
        if (!Placing() || Manager is not { ParentA: { } gridA, ParentB: { } gridB } manager || Spawner is not { } spawner) return;
        pending.Clear();
        ClearSide(NPCTeams.TeamA);
        ClearSide(NPCTeams.TeamB);
        var layout = LayoutOf(size);
        foreach (var grid in new[] { gridA, gridB })
            for (var i = grid.Transform.ChildCount - 1; i >= 0; i--) World.DestroyNow(grid.Transform.GetChild(i).SceneObject);
        manager.Rows = layout.Rows;
        manager.Columns = layout.Columns;
        manager.CellOffset = manager.CellOffsetZ = layout.Offset;
        gridA.Transform.Position = layout.OriginA;
        gridB.Transform.Position = layout.OriginB;
        manager.GenerateGrid(gridA.Transform, true, manager.TeamAM1, manager.TeamAM2);
        manager.GenerateGrid(gridB.Transform, false, manager.TeamAM1, manager.TeamAM2);
        foreach (var grid in new[] { gridA, gridB })
            foreach (var cell in grid.Transform.Children)
                cell.LocalScale = new Vector3(layout.Offset * CellFill, cell.LocalScale.Y, layout.Offset * CellFill);
        cells.Clear();

        ArmySize = size;
        spawner.sandboxNumberTeamA = spawner.sandboxNumberTeamB = size;
        spawner.CanAdd = true;
        spawner.UpdateGUI(spawner.TeamA_Price, spawner.TeamA_Members, NPCSpawner.Team.TeamA);
        spawner.UpdateGUI(spawner.TeamB_Price, spawner.TeamB_Members, NPCSpawner.Team.TeamB);
        ShowGrids(size);
        Highlight(SizeButtons, Array.IndexOf(ArmySizes, size));
    }

    public void ChooseBrush(int side)
    {
        Brush = Math.Max(1, side);
        Highlight(BrushButtons, Array.IndexOf(BrushSizes, side));
    }

    /// <summary>Takes every unit off one side's grid.</summary>
    public void ClearSide(NPCTeams team)
    {
        if (!Placing() || Spawner is not { } spawner) return;
        var teamA = team == NPCTeams.TeamA;
        foreach (var ((side, _, _), cell) in Cells())
            if (side == teamA && cell.GetObjectOccupied() is not null) spawner.OnCellRemoval(HitOn(cell));
    }

    /// <summary>Makes the German army the Soviet one seen in a mirror across the middle of the field.</summary>
    public void MirrorSovietsToGermans()
    {
        if (!Placing()) return;
        ClearSide(NPCTeams.TeamB);
        var map = Cells();
        var columns = Manager!.Columns;
        foreach (var ((teamA, row, column), cell) in map)
        {
            if (!teamA || cell.GetObjectOccupied()?.GetComponent<AttributesSetter>() is not { } unit) continue;
            if (!map.TryGetValue((false, row, (int)columns - 1 - column), out var mirrored)) continue;
            if (GameMeta.GetCharacterMeta(unit.characterID, unit.upgradeID) is { } meta)
                pending.Enqueue((mirrored, new Selection(meta, unit.characterID, unit.upgradeID)));
        }
    }

    protected override void Update()
    {
        if (Spawner is not { } spawner || !Placing()) return;
        PlacePending(spawner);
        var input = World.Input;
        var shift = input.GetKey(Key.LeftShift);
        if (input.PointerDown && shift && !input.PointerOverUi && CellUnder(input.PointerPosition) is { } from)
        {
            // The placement controller sits this touch out: the rectangle is filled when it ends.
            rectangleFrom = from;
            spawnerWasUsingUi = spawner.UsingUI;
            spawner.UsingUI = false;
        }
        if (rectangleFrom is { } corner)
        {
            if (input.PointerUp && !input.PointerHeld) FinishRectangle(spawner, corner, input.PointerPosition);
            return;
        }
        if (Brush > 1) Paint(spawner, input, shift);
    }

    // The brush follows the touch as the placement controller does (a free cell first touched places,
    // a taken one removes); the first cell itself is the controller's, which acts after this.
    private void Paint(NPCSpawner spawner, InputState input, bool shift)
    {
        if (input.PointerDown && !shift && !input.PointerOverUi && CellUnder(input.PointerPosition) is { } first)
        {
            brushing = true;
            brushPlaces = first.GetObjectOccupied() is null;
            PaintBrush(spawner, first, skipCentre: true);
        }
        else if (brushing && (input.PointerHeld || input.PointerUp) && CellUnder(input.PointerPosition) is { } centre)
            PaintBrush(spawner, centre, skipCentre: false);
        if (input.PointerUp && !input.PointerHeld) brushing = false;
    }

    private void FinishRectangle(NPCSpawner spawner, CellInfo corner, Vector2 at)
    {
        rectangleFrom = null;
        spawner.UsingUI = spawnerWasUsingUi;
        var map = Cells();
        var a = KeyOf(map, corner);
        if (a is null) return;
        var under = CellUnder(at) is { } end ? KeyOf(map, end) : null;
        var b = under is { } key && key.TeamA == a.Value.TeamA ? under : NearestOnGrid(at, a.Value.TeamA);
        if (b is null) return;
        // The whole rectangle is of the unit chosen now, even if another is chosen before it is all laid down.
        var game = GameManager.Instance;
        if (game.MetaOfPlayer is not { } meta) return;
        var chosen = new Selection(meta, game.characterId, game.UpgradeId);
        var (rows, columns) = (Order(a.Value.Row, b.Value.Row), Order(a.Value.Column, b.Value.Column));
        for (var column = columns.Low; column <= columns.High; column++)
            for (var row = rows.Low; row <= rows.High; row++)
                if (map.TryGetValue((a.Value.TeamA, row, column), out var cell) && cell.GetObjectOccupied() is null)
                    pending.Enqueue((cell, chosen));
    }

    private void PaintBrush(NPCSpawner spawner, CellInfo centre, bool skipCentre)
    {
        var map = Cells();
        if (KeyOf(map, centre) is not { } key) return;
        var reach = Brush / 2;
        for (var dr = -reach; dr <= reach; dr++)
            for (var dc = -reach; dc <= reach; dc++)
            {
                if ((skipCentre && dr == 0 && dc == 0) || !map.TryGetValue((key.TeamA, key.Row + dr, key.Column + dc), out var cell)) continue;
                var taken = cell.GetObjectOccupied() is not null;
                if (brushPlaces && !taken) spawner.OnCellPlacing(HitOn(cell));
                else if (!brushPlaces && taken) spawner.OnCellRemoval(HitOn(cell));
            }
    }

    // A few units a frame, each as the unit chosen when it was asked for; the player's selection is left as it is.
    private void PlacePending(NPCSpawner spawner)
    {
        if (pending.Count == 0) return;
        var game = GameManager.Instance;
        var chosen = (game.Prefab_to_Instantiate, game.MetaOfPlayer, game.characterId, game.UpgradeId, game.PriceOfObjectToInstantiate);
        for (var i = 0; i < PlacedPerFrame && pending.Count > 0; i++)
        {
            var (cell, s) = pending.Dequeue();
            if (!cell.IsAlive()) continue;
            game.Prefab_to_Instantiate = s.Meta.Prefab;
            game.MetaOfPlayer = s.Meta;
            game.characterId = s.CharacterId;
            game.UpgradeId = s.UpgradeId;
            game.PriceOfObjectToInstantiate = s.Meta.CharacterAttributes.CoinsPrice;
            spawner.OnCellPlacing(HitOn(cell));
        }
        (game.Prefab_to_Instantiate, game.MetaOfPlayer, game.characterId, game.UpgradeId, game.PriceOfObjectToInstantiate) = chosen;
    }

    private void ShowGrids(int size)
    {
        if (Camera is not { } camera || StandardView is null || GrandView is null) return;
        if (size == ArmySizes[0])
        {
            camera.StartPos = StandardView;
            camera.Bounds = StandardBounds;
        }
        else
        {
            var (position, lookAt) = GrandViewOf(size);
            GrandView.Transform.Position = position;
            GrandView.Transform.LookAt(lookAt);
            camera.StartPos = GrandView;
            camera.Bounds = new CameraBounds { xMinLimit = -70f, xMaxLimit = 70f, yMinLimit = 6f, yMaxLimit = position.Y + 20f, zMinLimit = position.Z - 40f, zMaxLimit = 50f };
        }
        camera.ChangeCameraToSStart();
    }

    private static void Highlight(Button[] buttons, int chosen)
    {
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i].GetComponent<UiImage>() is { } face) face.Color = i == chosen ? UiPalette.Alarm : UiPalette.Olive;
    }

    private bool Placing() => GameManager.Instance is { Sandbox: true, BattleStarted: false };

    private CellInfo? CellUnder(Vector2 screen)
    {
        if (Engine.Camera.Main(World) is not { } camera || Spawner is null) return null;
        if (!World.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, layerMask: Spawner.Mask, hitTriggers: true)) return null;
        return hit.SceneObject.GetComponent<CellInfo>();
    }

    // A release beyond the corner's own grid (off its edge, or over the other side's) fills up to that
    // grid's edge: the ground point under the pointer is taken to the grid's nearest row and column.
    private (bool TeamA, int Row, int Column)? NearestOnGrid(Vector2 screen, bool teamA)
    {
        if (Engine.Camera.Main(World) is not { } camera || Manager is not { ParentA: { } gridA, ParentB: { } gridB } manager) return null;
        var grid = (teamA ? gridA : gridB).Transform;
        var ray = camera.ScreenPointToRay(screen);
        var distance = (grid.Position.Y - ray.Origin.Y) / ray.Direction.Y;
        if (!(distance > 0f) || float.IsInfinity(distance)) return null;
        var local = grid.InverseTransformPoint(ray.GetPoint(distance));
        var row = Math.Clamp((int)MathF.Round(local.X / manager.CellOffset), 0, (int)manager.Rows - 1);
        var column = Math.Clamp((int)MathF.Round(local.Z / manager.CellOffsetZ), 0, (int)manager.Columns - 1);
        return (teamA, row, column);
    }

    // The cells of both grids by side, row and column, read again whenever the grids were made anew.
    private Dictionary<(bool TeamA, int Row, int Column), CellInfo> Cells()
    {
        if (cells.Count > 0 && AllAlive(cells.Values)) return cells;
        cells.Clear();
        if (Manager is not { ParentA: { } gridA, ParentB: { } gridB } manager) return cells;
        foreach (var (grid, teamA) in new[] { (gridA, true), (gridB, false) })
            foreach (var t in grid.Transform.Children)
                if (t.SceneObject.GetComponent<CellInfo>() is { } cell && !t.SceneObject.IsDestroyPending)
                    cells[(teamA, (int)MathF.Round(t.LocalPosition.X / manager.CellOffset), (int)MathF.Round(t.LocalPosition.Z / manager.CellOffsetZ))] = cell;
        return cells;
    }

    private static bool AllAlive(Dictionary<(bool, int, int), CellInfo>.ValueCollection values)
    {
        foreach (var cell in values)
            if (!cell.IsAlive()) return false;
        return true;
    }

    private static (bool TeamA, int Row, int Column)? KeyOf(Dictionary<(bool TeamA, int Row, int Column), CellInfo> map, CellInfo cell)
    {
        foreach (var (key, value) in map)
            if (value == cell) return key;
        return null;
    }

    private static (int Low, int High) Order(int a, int b) => a <= b ? (a, b) : (b, a);

    private static RaycastHit HitOn(CellInfo cell) =>
        new(cell.GetComponent<Collider>()!, cell.Transform.Position, Vector3.UnitY, 0f);
}
