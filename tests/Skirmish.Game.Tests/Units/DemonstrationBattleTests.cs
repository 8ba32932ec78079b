/*
 * Builds the main-menu battle in a bare world, without the harness, steps its host with nobody
 * pressing start, and checks that a soldier moved and somebody died; the process-wide records are
 * reset before and after the test.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class DemonstrationBattleTests : IDisposable
{
    public DemonstrationBattleTests() => BattleHarness.ResetStatics();

    public void Dispose() => BattleHarness.ResetStatics();

    [Fact]
    public void The_main_menu_armies_start_on_their_own_run_at_each_other_and_fall()
    {
        var world = new World(seed: 9);
        var host = new Host(world);
        var manager = DemonstrationBattle.Build(world);
        var soldier = world.Objects.First(o => o.Name == "Bayonet").GetComponent<NPCBehaviour>()!;
        // Vector3 is a struct, so this keeps the starting spot while the soldier runs on.
        var start = soldier.Transform.Position;

        host.Step(20f);

        Assert.True(manager.forMainMenu);
        Assert.True(soldier.IsForMainMenu);
        Assert.NotEqual(start, soldier.Transform.Position);
        Assert.Contains(world.Objects, o => o.Name.EndsWith("(DEAD)", StringComparison.Ordinal));
        Assert.True(manager.TeamACount + manager.TeamBCount < 28);
    }
}
