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
            "ended at frame 2320, German Wins, 0 v 13 left; " +
            "survivors: B4 Bayonet (-24.98, 44.78); " +
            "B6 Machine Gunner (-4.21, 14.13); " +
            "B8 Bayonet (-18.08, 45.19); " +
            "B10 Machine Gunner (-6.79, 15.48); " +
            "B13 Rifleman (-6.20, 15.87); " +
            "B14 Machine Gunner (-4.80, 14.58); " +
            "B16 Bayonet (-11.27, 25.53); " +
            "B18 Machine Gunner (-7.39, 16.01); " +
            "B21 Rifleman (-6.02, 14.87); " +
            "B29 Rifleman (-5.58, 17.25); " +
            "B30 Machine Gunner (-5.46, 14.34); " +
            "B37 Rifleman (-5.05, 16.69); " +
            "B38 Machine Gunner (-5.43, 15.46)"
        },
        {
            "mixed",
            "ended at frame 3835, German Wins, 0 v 2 left; " +
            "survivors: B23 Zeplin (12.53, 19.18)"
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
