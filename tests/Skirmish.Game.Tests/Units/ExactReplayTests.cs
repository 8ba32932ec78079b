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
    public static TheoryData<string, string> Battles => new()
    {
        {
            "foot",
            "ended at frame 2285, German Wins, 0 v 21 left; " +
            "survivors: B2 Machine Gunner (17.32, 21.23); " +
            "B5 Rifleman (21.98, 20.88); " +
            "B6 Machine Gunner (22.82, 22.23); " +
            "B9 Rifleman (18.11, 24.14); " +
            "B10 Machine Gunner (19.97, 20.05); " +
            "B13 Rifleman (23.79, 23.30); " +
            "B14 Machine Gunner (22.71, 20.44); " +
            "B17 Rifleman (17.52, 22.40); " +
            "B18 Machine Gunner (19.82, 20.77); " +
            "B21 Rifleman (23.87, 23.98); " +
            "B22 Machine Gunner (20.59, 19.48); " +
            "B25 Rifleman (18.16, 23.45); " +
            "B26 Machine Gunner (15.41, 20.17); " +
            "B29 Rifleman (24.63, 24.11); " +
            "B30 Machine Gunner (20.74, 20.27); " +
            "B31 Cavalryman (103.77, 76.70); " +
            "B33 Rifleman (19.31, 23.52); " +
            "B34 Machine Gunner (17.80, 21.76); " +
            "B37 Rifleman (25.19, 24.49); " +
            "B38 Machine Gunner (43.51, 42.54); " +
            "B39 Cavalryman (48.91, 44.50)"
        },
        {
            "mixed",
            "ended at frame 5905, German Wins, 0 v 2 left; " +
            "survivors: B24 Carrier (-20.51, -1.06)"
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
        var (kinds, perSide, spacing) = battle == "foot"
            ? (new[] { "Bayonet", "Rifleman", "Machine Gunner", "Cavalryman" }, 40, 2f)
            : ([.. UnitTemplates.Names], UnitTemplates.Names.Count(), 6f);
        var placed = new List<(string Label, NPCBehaviour Unit)>();
        foreach (var (team, side, z) in new[] { (NPCTeams.TeamA, "A", -24f), (NPCTeams.TeamB, "B", 24f) })
        {
            for (var i = 0; i < perSide; i++)
            {
                var kind = kinds[i % kinds.Length];
                var unit = field.Place(kind, team, (i % 8 - 3.5f) * spacing, z + MathF.Sign(z) * (i / 8) * spacing);
                placed.Add(($"{side}{i} {kind}", unit));
            }
        }
        field.PressStart();
        var ended = field.RunUntil(() => field.Manager.TeamACount == 0 || field.Manager.TeamBCount == 0, maxSeconds: 150f);

        var survivors = placed
            .Where(p => p.Unit.IsAlive() && p.Unit.NPC_State.State != NPCStates.Dead)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Label} ({p.Unit.Transform.Position.X:F2}, {p.Unit.Transform.Position.Z:F2})"));
        var outcome = ended ? $"ended at frame {field.FramesSinceStart}, {field.Text(field.Manager.SandBoxWinText)}" : $"still fighting at frame {field.FramesSinceStart}";
        return $"{outcome}, {field.Manager.TeamACount} v {field.Manager.TeamBCount} left; survivors: {string.Join("; ", survivors)}";
    }
}
