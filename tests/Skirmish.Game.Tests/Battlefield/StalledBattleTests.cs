namespace Skirmish.Game.Tests.Battlefield;

/// <summary>Level battles that once ran for ever: armies that can hurt each other must reach a result.</summary>
public sealed class StalledBattleTests
{
    private const int HeavyTank = 13, LightTank = 12, ArmouredCar = 11, Jeep = 10;

    public static TheoryData<int, int[]> Armies => new()
    {
        // A slow flier with its target just either side of due north swung round through its back at every crossing.
        { 6, [HeavyTank, HeavyTank, HeavyTank] },
        // The level's bomber cruised above its own bombing range and circled the tanks that could not aim up at it.
        { 6, [HeavyTank, LightTank, HeavyTank, LightTank, ArmouredCar, Jeep] },
        // The tank threw a bayonet through the thin ground; it fell for ever while the tank circled above it.
        { 2, [HeavyTank] },
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void A_level_battle_against_armour_reaches_a_result(int level, int[] army)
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
            field.Tap(field.CellsA[i * 8 % 50]);
        }
        Assert.Equal(army.Length, field.Spawner.countA);
        field.Frames(2);

        field.Manager.StartBattle();
        var ended = field.Host.StepUntil(() => field.Controller.Won is not null, 300f);

        Assert.True(ended, $"level {level} was still being fought after five minutes: {field.Manager.TeamACount} against {field.Manager.TeamBCount}");
    }
}
