namespace Skirmish.Game.Flow;

/// <summary>Who the game declared the winner; none while the battle is undecided or was stopped at its time cap.</summary>
public enum BattleWinner { None, TeamA, TeamB, Draw }

/// <summary>A unit still standing when the battle ended, with the health it has left.</summary>
public readonly record struct Survivor(string Name, int CharacterId, int UpgradeId, float Health, float TotalHealth);

/// <summary>
/// How a headless battle ended: the winner the game declared and how many times it declared one,
/// the simulated seconds from the start, both armies' sizes and survivors, and the error lines logged.
/// </summary>
public sealed record BattleResult(
    BattleWinner Winner,
    int Decisions,
    float Seconds,
    int TeamATotal,
    int TeamBTotal,
    IReadOnlyList<Survivor> TeamA,
    IReadOnlyList<Survivor> TeamB,
    IReadOnlyList<string> Errors)
{
    /// <summary>Whether one side was wiped out before the time cap.</summary>
    public bool Ended => Winner != BattleWinner.None;
}
