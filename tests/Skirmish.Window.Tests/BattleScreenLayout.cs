/*
 * Works out screen positions from a scene layout held in memory, so that a caller can aim at cells
 * and controls without reading them from a running battle. The constructor poses a camera at the
 * placement view and builds the sandbox canvas in a private world. Ground points and grid cells
 * are then projected through that camera, while buttons, tabs and panels are read from the canvas
 * rectangles. Both kinds of result are in pixels, as a Vector2 to point at or a ScreenRegion to
 * sample.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;

namespace Skirmish.Window.Tests;

/// <summary>Where the scene's grid cells and controls are on a 1280x720 screen, worked out from the scene's own layout.</summary>
internal sealed class BattleScreenLayout
{
    private readonly World world = new(1, new PersistentData(Directory.CreateTempSubdirectory("skirmish-layout-").FullName));
    private readonly Camera camera;
    private readonly GamePlayCanvas canvas;
    private Camera? grandView;

    public BattleScreenLayout()
    {
        // Position, look-at point and field of view come from BattlefieldCameras. A pose that
        // differed from the placement view would shift every projected cell.
        var view = world.CreateObject("Placement View");
        view.Transform.Position = BattlefieldCameras.PlacementView;
        view.Transform.LookAt(BattlefieldCameras.PlacementLookAt);
        camera = view.AddComponent<Camera>();
        camera.FieldOfView = BattlefieldCameras.FieldOfView;
        canvas = GamePlayCanvas.Build(world, sandbox: true, level: 1);
    }

    public Vector2 CellA(int row, int column) => Cell(GamePlayScene.GridAOrigin, row, column);

    public Vector2 Ground(Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Converts edges, not sizes, to whole pixels: X 10.6 with width 20.6 gives 10 to 31.
    /// </summary>
    public ScreenRegion Label(Func<GamePlayCanvas, UiText> label)
    {
        var r = label(canvas).GetComponent<UiRect>()!.ScreenRect;
        return new ScreenRegion((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
    }
    public Vector2 CellB(int row, int column) => Cell(GamePlayScene.GridBOrigin, row, column);

    /// <summary>
    /// Counts from the left edge of the first panel, in steps of ButtonSpacing. The added half
    /// lands in the middle of a slot: with a spacing of 80, index 2 is 200 pixels in.
    /// </summary>
    public Vector2 UnitButton(int index)
    {
        var panel = canvas.Buttons.AllPanels[0];
        var r = panel.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + panel.ButtonSpacing * (index + 0.5f), r.Y + r.Height / 2f);
    }

    public Vector2 Tab(int index) => Centre(canvas.Canvas.Transform.FindDeep("Tab " + canvas.Buttons.AllPanels[index].type)!.SceneObject.GetComponent<UiRect>()!);

    public Vector2 Start => Centre(canvas.StartButton.GetComponent<UiRect>()!);

    /// <summary>
    /// The size must be listed in GrandSandbox.ArmySizes; otherwise IndexOf gives -1 and the lookup
    /// throws.
    /// </summary>
    public Vector2 ArmySize(int size) => Centre(canvas.ArmySizeButtons[Array.IndexOf(GrandSandbox.ArmySizes, size)].GetComponent<UiRect>()!);

    /// <summary>A cell of a grand grid as seen from the view the placement camera glides to for that size.</summary>
    public Vector2 GrandCell(int size, bool teamA, int row, int column)
    {
        var (position, lookAt) = GrandSandbox.GrandViewOf(size);
        // One camera is created on the first call and reused, but its pose is set on each call
        // because it depends on the size.
        grandView ??= world.CreateObject("Grand View").AddComponent<Camera>();
        grandView.FieldOfView = BattlefieldCameras.FieldOfView;
        grandView.Transform.Position = position;
        grandView.Transform.LookAt(lookAt);
        var p = grandView.WorldToScreenPoint(GrandSandbox.CellCentre(size, teamA, row, column));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A button of the victory panel: "Retry", "Next", "Main Menu" or "Watch Again".</summary>
    public Vector2 ResultButton(string name) => Centre(canvas.Victory.Panel.Transform.FindDeep(name)!.SceneObject.GetComponent<UiRect>()!);

    public ScreenRegion ResultPanel
    {
        get
        {
            var r = canvas.Victory.Panel.GetComponent<UiRect>()!.ScreenRect;
            // Pulled in by 20 pixels on each side to leave out the panel's rim, so a width of 400
            // becomes 360.
            return new ScreenRegion((int)(r.X + 20), (int)(r.Y + 20), (int)(r.X + r.Width - 20), (int)(r.Y + r.Height - 20));
        }
    }

    /// <summary>The course-of-battle plot of the victory panel.</summary>
    public ScreenRegion Chart
    {
        get
        {
            var r = canvas.Victory.Chart.GetComponent<UiRect>()!.ScreenRect;
            return new ScreenRegion((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
        }
    }

    /// <summary>
    /// The corners may come in either order: (300, 50) and (100, 200) give 100, 50, 300, 200.
    /// </summary>
    public ScreenRegion Region(Vector2 a, Vector2 b) =>
        new((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));

    /// <summary>
    /// Rows advance along X and columns along Z, both by CellOffset from the grid's origin, at the
    /// origin's height.
    /// </summary>
    private Vector2 Cell(Vector3 origin, int row, int column)
    {
        var p = camera.WorldToScreenPoint(origin + new Vector3(row * GamePlayScene.CellOffset, 0f, column * GamePlayScene.CellOffset));
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Centre(UiRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}

/// <summary>A rectangle of screen pixels.</summary>
internal readonly record struct ScreenRegion(int X0, int Y0, int X1, int Y1)
{
    /// <summary>
    /// X1 and Y1 are exclusive: 10, 10, 30, 20 covers 200 pixels.
    /// </summary>
    public int Area => (X1 - X0) * (Y1 - Y0);

    /// <summary>The pixels an interface element covers, grown on every side by <paramref name="grow"/> (shrunk when negative).</summary>
    public static ScreenRegion Of(UiRect rect, float grow = 0f)
    {
        var r = rect.ScreenRect;
        return new ScreenRegion((int)(r.X - grow), (int)(r.Y - grow), (int)(r.X + r.Width + grow), (int)(r.Y + r.Height + grow));
    }
}
