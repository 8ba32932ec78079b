/*
 * Checks how LevelManager builds its marker grid and turns the entries of the current level into
 * enemy units. The tests share one world with a grid object and a parent for the enemies;
 * CreateManager fills in a manager and builds it, RegisterUnits supplies the templates it creates
 * units from, and InstantiateLevel then does the work. Unit templates, the catalogue and
 * GameManager's current level must be set before InstantiateLevel is called.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Data;

public sealed class LevelManagerTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly SceneObject grid;
    private readonly SceneObject enemies;

    public LevelManagerTests()
    {
        // The first manager created stays the static instance, so one left over from another test
        // would keep this test's manager from taking that place.
        LevelManager.ResetInstance();
        world.Templates.Register("Cell", w => w.CreateObject("Cell"));
        grid = world.CreateObject("GridB");
        // Moving the grid away from the origin makes world and local marker positions differ, so a
        // unit placed by the wrong one would be noticed.
        grid.Transform.Position = new Vector3(0, 0, 30);
        enemies = world.CreateObject("TeamB Units");
    }

    public void Dispose()
    {
        LevelManager.ResetInstance();
        GameManager.Reset();
    }

    [Fact]
    public void Entries_with_either_delimiter_put_their_units_on_the_same_marker_two_units_up()
    {
        using var catalogue = new CatalogueFixture(ordinary: 2, epic: 0);
        RegisterUnits("Unit0", "Unit1");
        // Entries read marker, character, upgrade: "3,0,1" puts character 0 at upgrade 1 on marker
        // 3. The first two entries name the same marker on purpose, and both units are still
        // created there.
        var manager = CreateManager(["3,0,1", "3;0;1", "5,1,3"]);

        manager.InstantiateLevel();

        var units = enemies.Transform.Children.Select(t => t.SceneObject).ToList();
        Assert.Equal(["Unit0", "Unit0", "Unit1"], units.Select(u => u.Name));
        var marker = grid.Transform.GetChild(3).Position;
        Assert.Equal(marker + new Vector3(0, 2, 0), units[0].Transform.Position);
        Assert.Equal(units[0].Transform.Position, units[1].Transform.Position);
        Assert.All(units, u => Assert.Equal(Quaternion.Identity, u.Transform.Rotation));
        var setters = units.Select(u => u.GetComponent<AttributesSetter>()!).ToList();
        Assert.Equal([(true, NPCTeams.TeamB, 0, 1), (true, NPCTeams.TeamB, 0, 1), (true, NPCTeams.TeamB, 1, 3)],
            setters.Select(s => (s.AlreadyPlaced, s.Team, s.characterID, s.upgradeID)));
    }

    [Fact]
    public void The_markers_are_built_hidden_when_the_manager_is_created()
    {
        using var catalogue = new CatalogueFixture(ordinary: 1, epic: 0);

        CreateManager([]);

        Assert.Equal(2 * 4, grid.Transform.ChildCount);
        Assert.All(grid.Transform.Children, m => Assert.False(m.SceneObject.ActiveSelf));
        // Markers are numbered from 0, so index 7 is the last of 2 by 4: row 1 times a spacing of
        // 2 gives x = 2, and column 3 times 2 gives z = 6.
        Assert.Equal(new Vector3(2, 0, 6), grid.Transform.GetChild(7).LocalPosition);
    }

    [Fact]
    public void An_empty_level_creates_no_enemy()
    {
        using var catalogue = new CatalogueFixture(ordinary: 1, epic: 0);
        RegisterUnits("Unit0");
        // The typed array is passed as one level without entries. A bare [] would bind to the
        // whole parameter and give a manager with no levels at all, which is a different case.
        var manager = CreateManager(Array.Empty<string>());
        using var log = Log.Capture();

        manager.InstantiateLevel();

        Assert.Equal(0, enemies.Transform.ChildCount);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Faulty_entries_are_logged_with_their_level_and_text_and_the_rest_of_the_army_is_created()
    {
        using var catalogue = new CatalogueFixture(ordinary: 2, epic: 1);
        RegisterUnits("Unit0", "Unit1");
        GameManager.Instance.CurrentLevel = 2;
        // Eight entries, one of them good. The first two do not parse, markers 8 and -1 fall
        // outside 0 to 7, character 3 is one past a catalogue of three, and upgrade 4 is one past
        // four levels. "4,2,0" is in range, but no template was registered for that epic type.
        // "6,1,2" must still create its unit after all these failures.
        var manager = CreateManager(["0,0,0"], ["1,0", "2,x,0", "8,0,0", "-1,0,0", "4,3,0", "4,1,4", "4,2,0", "6,1,2"]);
        using var log = Log.Capture();

        manager.InstantiateLevel();

        Assert.Equal(["Unit1"], enemies.Transform.Children.Select(t => t.SceneObject.Name));
        var errors = log.Errors.ToList();
        Assert.Equal(7, errors.Count);
        Assert.All(errors, e => Assert.Contains("level 2 entry \"", e));
        // Errors follow the order of the entries, so index 2 belongs to the third one.
        Assert.Contains("\"8,0,0\" names marker 8, but the grid has 8", errors[2]);
        Assert.Contains("names character 3, but the catalogue has 3", errors[4]);
        Assert.Contains("names upgrade 4 of 'Unit1', which has 4", errors[5]);
        Assert.Contains("No Prefab Found in Meta", errors[6]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_current_level_outside_the_data_creates_nothing_and_says_so(int level)
    {
        using var catalogue = new CatalogueFixture(ordinary: 1, epic: 0);
        RegisterUnits("Unit0");
        GameManager.Instance.CurrentLevel = level;
        var manager = CreateManager(["0,0,0"], ["1,0,0"]);
        using var log = Log.Capture();

        manager.InstantiateLevel();

        Assert.Equal(0, enemies.Transform.ChildCount);
        Assert.Contains($"level {level} has no enemy army (the data lists 2 levels)", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_first_manager_stays_the_instance_until_it_is_destroyed()
    {
        using var catalogue = new CatalogueFixture(ordinary: 1, epic: 0);
        var first = CreateManager([]);
        CreateManager([]);

        Assert.Same(first, LevelManager.Instance);
        world.Destroy(first.SceneObject);
        // The host is stepped before the check so that the destruction can take effect. The second
        // manager still exists, yet it does not move up to become the instance.
        new Host(world).Step(0.02f);
        Assert.Null(LevelManager.Instance);
    }

    [Fact]
    public void Every_shipped_level_creates_its_whole_army()
    {
        GameMeta.UseResources(Resources.Default());
        RegisterUnits(GameMeta.GetMetaList().Select(e => e.Prefab).ToArray());
        var file = LevelFile.Load(Resources.Default())!;

        for (var level = 1; level <= file.Levels.Length; level++)
        {
            GameManager.Instance.CurrentLevel = level;
            world.BeginBuild();
            var manager = world.CreateObject("Level Manager").AddComponent<LevelManager>();
            // Each level gets its own markers and enemy parent in the shared world; otherwise the
            // child counts of earlier levels would add to the later ones.
            var markers = world.CreateObject("Markers " + level);
            manager.GridB = manager.ParentB = markers;
            manager.ParentTeamB = world.CreateObject("Enemies " + level);
            manager.Cell = "Cell";
            world.EndBuild();
            using var log = Log.Capture();

            // The call goes to this manager and not through LevelManager.Instance, which still
            // refers to the one made for level 1.
            manager.InstantiateLevel();

            Assert.Empty(log.Errors);
            Assert.Equal(file.Levels[level - 1].Levels!.Length, manager.ParentTeamB.Transform.ChildCount);
        }
    }

    /// <summary>
    /// Each argument is the entry list of one level, numbered from 1. The fields are set after
    /// AddComponent but before EndBuild, because the grid is built from them by the time EndBuild
    /// returns; a value changed later would come too late for the markers.
    /// </summary>
    private LevelManager CreateManager(params string[][] levels)
    {
        world.BeginBuild();
        var manager = world.CreateObject("Level Manager").AddComponent<LevelManager>();
        manager.LevelsResource = "";
        manager.DelimiterChars = [',', ';'];
        manager.Levels = levels.Select((entries, i) => new TotalLevels { LevelNo = $"Level {i + 1}", Levels = entries }).ToArray();
        manager.GridB = manager.ParentB = grid;
        manager.ParentTeamB = enemies;
        manager.Rows = 2;
        manager.Columns = 4;
        manager.CellOffset = 2;
        manager.CellOffsetZ = 2;
        manager.Cell = "Cell";
        world.EndBuild();
        return manager;
    }

    private void RegisterUnits(params string[] names)
    {
        foreach (var name in names)
            world.Templates.Register(name, w =>
            {
                var unit = w.CreateObject(name);
                // The manager writes team, character and upgrade into this component, and the
                // tests read them back from it.
                unit.AddComponent<AttributesSetter>();
                return unit;
            });
    }
}
