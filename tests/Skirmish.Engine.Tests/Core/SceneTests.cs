/*
 * Checks how scenes replace each other, at once, on the next frame or in the background. Register
 * gives both tests a plain Menu scene and a Battle scene with a preparation routine, and the tests
 * then look objects up in the world to see which scene stands.
 */
namespace Skirmish.Engine.Tests.Core;

public class SceneTests
{
    private static void Register(World world)
    {
        world.Scenes.Register("Menu", w => w.CreateObject("MenuCamera"));
        // Registration order sets the index, so Battle is scene 1, the number LoadAsync is given
        // below.
        world.Scenes.Register("Battle", w => w.CreateObject("BattleManager").Tag = "GameController", PrepareBattle);
    }

    private static IEnumerable<float> PrepareBattle(World world)
    {
        for (var i = 1; i <= 4; i++)
        {
            // Runs as the loader advances the routine, and shows that the scene's own objects are
            // not built before preparation ends.
            Assert.Null(world.Find("BattleManager"));
            yield return i / 4f;
        }
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        using var t = new TestWorld();
        Register(t.World);
        t.World.Scenes.LoadNow("Menu");
        var bridge = t.World.CreateObject("HostBridge");
        t.World.DontDestroyOnLoad(bridge);
        var menuCamera = t.World.Find("MenuCamera");

        t.World.Scenes.Load("Battle");
        // Load waits for the next frame, so the old scene still stands here, unlike after LoadNow.
        Assert.True(menuCamera.IsAlive());
        t.Host.Frame();

        Assert.False(menuCamera.IsAlive());
        Assert.True(bridge.IsAlive());
        Assert.NotNull(t.World.FindWithTag("GameController"));
        Assert.Equal(("Battle", 1), (t.World.Scenes.ActiveName, t.World.Scenes.ActiveIndex));

        var manager = t.World.Find("BattleManager");
        t.World.Scenes.Reload();
        t.Host.Frame();
        Assert.False(manager.IsAlive());
        Assert.NotNull(t.World.Find("BattleManager"));
    }

    [Fact]
    public void A_background_load_is_held_back_by_its_activation_switch()
    {
        using var t = new TestWorld();
        Register(t.World);
        t.World.Scenes.LoadNow("Menu");

        var load = t.World.Scenes.LoadAsync(1);
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        // Preparation yields 0.25 to 1 in four frames, shown scaled by 0.9 (0.25 becomes 0.225).
        // The other six frames must stay at 0.9 while activation is withheld.
        for (var i = 0; i < 10; i++)
        {
            t.Host.Frame();
            progress.Add(load.Progress);
        }

        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f], progress.Take(4), (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(0.9f, progress[^1]);
        Assert.False(load.IsDone);
        Assert.NotNull(t.World.Find("MenuCamera"));

        load.AllowSceneActivation = true;
        t.Host.Frame();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(t.World.Find("MenuCamera"));
        Assert.NotNull(t.World.Find("BattleManager"));
    }
}
