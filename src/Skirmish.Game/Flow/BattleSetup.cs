using System.Numerics;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>One unit of an army: a catalogue entry at one of its levels, standing at a point of the field.</summary>
public readonly record struct BattleUnit(int CharacterId, int UpgradeId, Vector3 Position);

/// <summary>
/// What a headless battle is fought with: the seed, Sandbox or a level, both armies and a cap on
/// simulated time. In a level the enemy army is the level's own unless <see cref="TeamB"/> is given.
/// </summary>
public sealed record BattleSetup(int Seed)
{
    /// <summary>The level played (1 is the first); none plays Sandbox.</summary>
    public int? Level { get; init; }

    public IReadOnlyList<BattleUnit> TeamA { get; init; } = [];

    /// <summary>Team B's army; none in a level places the level's enemy army instead.</summary>
    public IReadOnlyList<BattleUnit>? TeamB { get; init; }

    /// <summary>Simulated seconds after the start at which an undecided battle is stopped.</summary>
    public float MaxSeconds { get; init; } = 600f;

    public float GroundSize { get; init; } = 400f;

    /// <summary>
    /// Solves physics on several threads, whose workers stay awake between steps while the battle lasts: faster for one
    /// huge battle that has the machine to itself, but not repeatable step by step unless <see cref="RepeatablePhysics"/>.
    /// </summary>
    public bool MultiThreadedPhysics { get; init; }

    /// <summary>Solves in a fixed order on every thread, so the battle repeats step for step as on one thread.</summary>
    public bool RepeatablePhysics { get; init; }

    /// <summary>
    /// Leaves out a unit whose body would overlap one placed before it, as the placement grid refuses it:
    /// big units drawn up closer than they stand would shove each other high into the air at the start.
    /// </summary>
    public bool RefuseOverlaps { get; init; }

    public bool Sandbox => Level is null;

    /// <summary>
    /// Points for an army drawn up in ranks on its own side (Team A towards -Z, Team B towards +Z),
    /// the front rank <paramref name="frontDistance"/> from the middle of the field.
    /// </summary>
    public static IEnumerable<Vector3> Ranks(int count, NPCTeams team, float spacing = 2f, float frontDistance = 20f)
    {
        var away = team == NPCTeams.TeamA ? -1f : 1f;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count) * 1.6f));
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            yield return new Vector3((i % columns - columns / 2f) * spacing, 0f, away * (frontDistance + row * spacing));
        }
    }
}
