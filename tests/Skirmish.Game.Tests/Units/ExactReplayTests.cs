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
            "ended at frame 2995, German Wins, 0 v 11 left; " +
            "survivors: B4 Bayonet (-56.55, 43.35); " +
            "B8 Bayonet (-32.21, 53.36); " +
            "B16 Bayonet (-20.83, 45.72); " +
            "B17 Rifleman (-22.03, 54.82); " +
            "B25 Rifleman (-26.22, 42.94); " +
            "B29 Rifleman (-25.59, 42.33); " +
            "B30 Machine Gunner (-22.89, 47.25); " +
            "B33 Rifleman (-22.36, 52.81); " +
            "B34 Machine Gunner (-18.84, 49.29); " +
            "B37 Rifleman (-24.89, 43.01); " +
            "B38 Machine Gunner (-23.62, 47.38)"
        },
        {
            "mixed",
            "ended at frame 6315, Soviet Wins, 3 v 0 left; " +
            "survivors: A21 Fighter (24.41, 9.68); " +
            "A23 Zeplin (8.81, 0.61); " +
            "A24 Carrier (-3.78, 4.43)"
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
