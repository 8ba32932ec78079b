namespace Skirmish.Game.Tests.Battlefield;

/// <summary>Level battles that once ran for ever: armies that can hurt each other must reach a result.</summary>
public sealed class StalledBattleTests
{
    private const int HeavyTank = 13, LightTank = 12, ArmouredCar = 11, Jeep = 10;

    // Each army stands on cells three rows apart, with room for a tank on each, where its battle once stalled.
    public static TheoryData<int, int[], int[]> Armies => new()
    {
        // A slow flier with its target just either side of due north swung round through its back at every crossing.
        { 6, [HeavyTank, HeavyTank, HeavyTank], [10, 25, 40] },
        // The level's bomber cruised above its own bombing range and circled the tanks that could not aim up at it.
        { 6, [HeavyTank, LightTank, HeavyTank, LightTank, ArmouredCar, Jeep], [4, 19, 34, 49, 0, 15] },
        // The tank threw a bayonet through the thin ground; it fell for ever while the tank circled above it.
        { 2, [HeavyTank], [0] },
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void A_level_battle_against_armour_reaches_a_result(int level, int[] army, int[] cells)
    {
        using var field = new PlacementField(sandbox: false, level: level);
        field.Frames(2);
        // Enough budget and places for the army under test; the units are still placed by touching the grid.
        field.Spawner.LevelCash = [.. Enumerable.Repeat(99999, 6)];
        field.Spawner.LevelSpawnNumber = [.. Enumerable.Repeat(army.Length, 6)];
        field.Spawner.UpdateGUI(field.Spawner.TeamA_Price, field.Spawner.TeamA_Members, 99999, army.Length);
        for (var i = 0; i < army.Length; i++)
        {
            field.Select(army[i]);
            field.Tap(field.CellsA[cells[i]]);
        }
        Assert.Equal(army.Length, field.Spawner.countA);
        field.Frames(2);

        field.Manager.StartBattle();
        var ended = field.Host.StepUntil(() => field.Controller.Won is not null, 300f);

        Assert.True(ended, $"level {level} was still being fought after five minutes: {field.Manager.TeamACount} against {field.Manager.TeamBCount}");
    }
}
