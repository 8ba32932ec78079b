using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Window.Tests;

/// <summary>Where a screen's buttons are on a 1280x720 screen, worked out by building the screen headless.</summary>
internal sealed class MenuScreenLayout
{
    private readonly World world = new(1, new PersistentData(Directory.CreateTempSubdirectory("skirmish-menu-layout-").FullName));

    public MenuScreenLayout(Action<World> build) => build(world);

    /// <summary>The middle of the button of that name; "Dialogue/Yes" picks the one under an object of the first name.</summary>
    public Vector2 Button(string path)
    {
        var parts = path.Split('/');
        var found = world.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => b.Name == parts[^1] && (parts.Length == 1 || Ancestors(b.Transform).Any(a => a.SceneObject.Name == parts[0])))
            .ToList();
        Assert.True(found.Count == 1, $"{found.Count} buttons named '{path}'");
        var r = found[0].GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) yield return p;
    }
}
