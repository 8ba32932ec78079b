using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Content.Units;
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
            "ended at frame 1990, Soviet Wins; " +
            "survivors: A0 Bayonet (-3.65, 8.26); " +
            "A14 Machine Gunner (0.99, -8.37); " +
            "A21 Rifleman (-0.48, -8.17); " +
            "A25 Rifleman (-3.71, -8.36); " +
            "A29 Rifleman (0.64, -9.49); " +
            "A30 Machine Gunner (2.75, -7.86); " +
            "A31 Cavalryman (-4.39, 9.28); " +
            "A33 Rifleman (-4.37, -8.61); " +
            "A34 Machine Gunner (-2.55, -9.15); " +
            "A37 Rifleman (1.22, -9.85); " +
            "A38 Machine Gunner (2.35, -8.44); " +
            "A39 Cavalryman (-4.78, -9.44)"
        },
        {
            "mixed",
            "ended at frame 2855, Soviet Wins; " +
            "survivors: A3 Machine Gunner (-8.49, -46.95); " +
            "A12 Mortar (-6.98, -30.79); " +
            "A13 Minigun (-18.92, -67.16); " +
            "A14 Mech Warrior (1.46, -51.47); " +
            "A15 Jeep (2.56, -67.18); " +
            "A19 Rocket Truck (-24.12, -78.36); " +
            "A21 Fighter (5.89, -59.01); " +
            "A22 Bomber (-21.47, -99.37); " +
            "A23 Zeplin (-4.20, -64.95); " +
            "A24 Carrier (-28.30, -90.90)"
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
        var ended = field.RunUntil(() => field.Manager.TeamACount == 0 || field.Manager.TeamBCount == 0, maxSeconds: 240f);

        var survivors = placed
            .Where(p => p.Unit.IsAlive() && p.Unit.NPC_State.State != NPCStates.Dead)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Label} ({p.Unit.Transform.Position.X:F2}, {p.Unit.Transform.Position.Z:F2})"));
        var outcome = ended ? $"ended at frame {field.FramesSinceStart}, {field.Text(field.Manager.SandBoxWinText)}" : $"still fighting at frame {field.FramesSinceStart}";
        return $"{outcome}; survivors: {string.Join("; ", survivors)}";
    }
}
