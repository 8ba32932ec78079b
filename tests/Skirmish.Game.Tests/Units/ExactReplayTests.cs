/*
 * Fights two fixed battles from one seed and compares each ending, as a single string, with a
 * recorded fingerprint. Fight sets up both armies in mirrored blocks on a BattleHarness, starts
 * the battle, runs it until a side is empty or 150 seconds have passed, and writes out the end
 * frame, result text, team counts and survivors. The seed, the order of placement and the spacing
 * are all part of what the fingerprints depend on.
 */
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

/// <summary>
/// Seeded single-threaded battles fought to their end give the same survivors, standing on the same
/// spots, as they did before the battle was made faster: a speed-up that changed one target choice,
/// one contact or one tick would move them. A change that is meant to alter the battle records the
/// new fingerprint printed by the failure.
/// </summary>
public sealed class ExactReplayTests
{
    /// <summary>
    /// The number left comes from the manager and the names from the units placed by Fight, so the
    /// two can differ: "mixed" expects 6 left and names five.
    /// </summary>
    public static TheoryData<string, string> Battles => new()
    {
        {
            "foot",
            "ended at frame 2285, German Wins, 0 v 21 left; " +
            "survivors: B2 Machine Gunner (15.51, 19.76); " +
            "B5 Rifleman (24.08, 22.78); " +
            "B6 Machine Gunner (20.06, 20.28); " +
            "B9 Rifleman (16.88, 22.67); " +
            "B10 Machine Gunner (18.84, 19.43); " +
            "B13 Rifleman (21.42, 20.20); " +
            "B14 Machine Gunner (21.36, 19.35); " +
            "B17 Rifleman (17.48, 21.45); " +
            "B18 Machine Gunner (18.98, 20.10); " +
            "B21 Rifleman (22.64, 22.88); " +
            "B22 Machine Gunner (19.63, 19.26); " +
            "B25 Rifleman (17.06, 22.00); " +
            "B26 Machine Gunner (14.89, 19.46); " +
            "B29 Rifleman (22.95, 23.66); " +
            "B30 Machine Gunner (20.22, 19.62); " +
            "B31 Cavalryman (103.77, 76.70); " +
            "B33 Rifleman (17.60, 22.53); " +
            "B34 Machine Gunner (18.05, 21.07); " +
            "B37 Rifleman (23.52, 23.27); " +
            "B38 Machine Gunner (43.51, 42.54); " +
            "B39 Cavalryman (48.91, 44.50)"
        },
        {
            "mixed",
            "ended at frame 2950, German Wins, 0 v 6 left; " +
            "survivors: B13 Minigun (-8.27, -20.96); " +
            "B14 Mech Warrior (-4.12, -19.61); " +
            "B21 Fighter (13.19, 15.59); " +
            "B23 Zeplin (7.93, 1.55); " +
            "B24 Carrier (-21.72, 7.07)"
        },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_seeded_battle_ends_with_the_same_survivors_where_they_stood_before(string battle, string fingerprint)
    {
        Assert.Equal(fingerprint, Fight(battle));
    }

    private static string Fight(string battle)
    {
        using var field = new BattleHarness(sandbox: true, seed: 20);
        // "foot" gives each side ten of each of four kinds; otherwise each side gets one of every
        // template, so adding or reordering templates changes the "mixed" fingerprint.
        var (kinds, perSide, spacing) = battle == "foot"
            ? (new[] { "Bayonet", "Rifleman", "Machine Gunner", "Cavalryman" }, 40, 2f)
            : ([.. UnitTemplates.Names], UnitTemplates.Names.Count(), 6f);
        var placed = new List<(string Label, NPCBehaviour Unit)>();
        foreach (var (team, side, z) in new[] { (NPCTeams.TeamA, "A", -24f), (NPCTeams.TeamB, "B", 24f) })
        {
            for (var i = 0; i < perSide; i++)
            {
                var kind = kinds[i % kinds.Length];
                // Rows of eight are centred on x = 0, and later rows stand farther from the
                // middle. In "foot", unit 39 is a Cavalryman (39 % 4 = 3) in column 7 of row 4: x
                // = 3.5 * 2 = 7, and z = 24 + 4 * 2 = 32 for B or -32 for A.
                var unit = field.Place(kind, team, (i % 8 - 3.5f) * spacing, z + MathF.Sign(z) * (i / 8) * spacing);
                placed.Add(($"{side}{i} {kind}", unit));
            }
        }
        field.PressStart();
        var ended = field.RunUntil(() => field.Manager.TeamACount == 0 || field.Manager.TeamBCount == 0, maxSeconds: 150f);

        // Positions are rounded to two decimals in the invariant culture, so the text does not
        // vary with the machine's locale; height is left out.
        var survivors = placed
            .Where(p => p.Unit.IsAlive() && p.Unit.NPC_State.State != NPCStates.Dead)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Label} ({p.Unit.Transform.Position.X:F2}, {p.Unit.Transform.Position.Z:F2})"));
        // A battle that runs out of time still yields a text, so the failed comparison shows how
        // it stood.
        var outcome = ended ? $"ended at frame {field.FramesSinceStart}, {field.Text(field.Manager.SandBoxWinText)}" : $"still fighting at frame {field.FramesSinceStart}";
        return $"{outcome}, {field.Manager.TeamACount} v {field.Manager.TeamBCount} left; survivors: {string.Join("; ", survivors)}";
    }
}
