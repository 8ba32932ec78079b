/*
 * Plays whole battles headlessly through BattleHarness and checks how each one is decided when
 * killing alone might not settle it. Each test places one unit per side 40 apart along the second
 * coordinate, presses start and steps the battle until a condition or a time limit in seconds is
 * met, then reads the outcome from the manager's texts, panels and team counts. Some pairings must
 * be fought out, while others must be settled with both units still standing. TeamA's victory
 * reads "Soviet Wins" and TeamB's "German Wins".
 */
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

/// <summary>
/// Fights that once stood still for good: an aircraft hovering over a vehicle it could never face,
/// since the aim was judged on the slant to the target rather than on the heading the unit can turn;
/// and armies that can never harm each other, which the battle manager now declares at once.
/// </summary>
public sealed class StalemateTests
{
    /// <summary>
    /// Either side may win here. The rule under test is only that one team count reaches zero
    /// within 300 s, so a change in balance does not break it.
    /// </summary>
    [Theory]
    [InlineData("Fighter", "Armoured Car")]
    [InlineData("Zeplin", "Armoured Car")]
    public void An_aircraft_over_a_vehicle_turns_to_face_it_and_the_fight_comes_to_an_end(string aircraft, string vehicle)
    {
        using var field = new BattleHarness(sandbox: true, seed: 5);
        field.Place(aircraft, NPCTeams.TeamA, 0f, -20f);
        field.Place(vehicle, NPCTeams.TeamB, 0f, 20f);

        field.PressStart();
        var ended = field.RunUntil(() => field.Manager.TeamACount == 0 || field.Manager.TeamBCount == 0, maxSeconds: 300f);

        Assert.True(ended, $"still {field.Manager.TeamACount} v {field.Manager.TeamBCount} after 300 s");
        Assert.Contains(field.Text(field.Manager.SandBoxWinText), new[] { "Soviet Wins", "German Wins" });
    }

    [Fact]
    public void Sandbox_medics_facing_medics_are_a_draw_from_the_start_with_its_panel_and_coins()
    {
        // Neither medic can hurt the other, so the result has to come from comparing what the
        // armies can do, not from a death.
        using var field = new BattleHarness(sandbox: true);
        field.Place("Medic", NPCTeams.TeamA, 0f, -20f);
        field.Place("Medic", NPCTeams.TeamB, 0f, 20f);

        field.PressStart();
        // The return value is ignored because the panel is asserted below; a battle that runs into
        // the 5 s limit fails there.
        field.RunUntil(() => field.Manager.BattleCompleted!.ActiveSelf, maxSeconds: 5f);

        Assert.Equal("DRAW", field.Text(field.Manager.SandBoxWinText));
        Assert.True(field.Manager.BattleCompleted!.ActiveSelf);
        // A list of exactly one entry also proves that the level check ran once, so an end
        // declared twice would fail here.
        Assert.Equal([0], field.Controller.LevelChecks);
        Assert.Equal(NPCManager.SandboxReward, SaveData.Instance!.Gems);
        // Both units still count as standing, which shows the draw did not come from casualties.
        Assert.Equal((1, 1), (field.Manager.TeamACount, field.Manager.TeamBCount));
    }

    /// <summary>
    /// The same medic pairing that draws in the sandbox must count against TeamA in a level, with
    /// the losing panel and status instead of a draw.
    /// </summary>
    [Fact]
    public void Level_an_army_that_can_never_harm_the_enemy_has_lost_the_level()
    {
        using var field = new BattleHarness(sandbox: false);
        field.Place("Medic", NPCTeams.TeamA, 0f, -20f);
        field.Place("Medic", NPCTeams.TeamB, 0f, 20f);

        field.PressStart();
        field.RunUntil(() => field.Manager.BattleLoose!.ActiveSelf, maxSeconds: 5f);

        Assert.Equal([1], field.Controller.LevelChecks);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.True(field.Manager.BattleLoose!.ActiveSelf);
    }

    /// <summary>
    /// Harm in one direction is enough to keep a battle going: the early draw needs both sides to
    /// be harmless to each other.
    /// </summary>
    [Fact]
    public void A_flamethrower_that_cannot_reach_a_zeppelin_is_no_draw_since_the_zeppelin_can_burn_it()
    {
        using var field = new BattleHarness(sandbox: true);
        field.Place("Flamethrower", NPCTeams.TeamA, 0f, -20f);
        field.Place("Zeplin", NPCTeams.TeamB, 0f, 20f);

        field.PressStart();
        var ended = field.RunUntil(() => field.Manager.BattleDecided, maxSeconds: 300f);

        Assert.True(ended, $"still {field.Manager.TeamACount} v {field.Manager.TeamBCount} after 300 s");
        Assert.Equal("German Wins", field.Text(field.Manager.SandBoxWinText));
    }

    [Fact]
    public void A_side_that_can_only_be_harmed_gives_up_the_field_after_a_quiet_spell()
    {
        using var field = new BattleHarness(sandbox: true);
        field.Place("Bayonet", NPCTeams.TeamA, 0f, -20f);
        field.Place("Medic", NPCTeams.TeamB, 0f, 20f);

        field.PressStart();
        // The limit hangs on the manager's own constant plus 30 s of slack, so changing the length
        // of the quiet spell does not break the test.
        var ended = field.RunUntil(() => field.Manager.BattleDecided, maxSeconds: NPCManager.QuietSpell + 30f);

        Assert.True(ended, $"still {field.Manager.TeamACount} v {field.Manager.TeamBCount} after a quiet spell");
        Assert.Equal("Soviet Wins", field.Text(field.Manager.SandBoxWinText));
        // The medic is alive when the Bayonet's side wins, so the victory was awarded by the
        // quiet-spell rule and not by a kill.
        Assert.Equal((1, 1), (field.Manager.TeamACount, field.Manager.TeamBCount));
    }

    [Fact]
    public void A_battle_drawn_with_both_sides_standing_ends_its_recording_and_its_strength_course()
    {
        using var field = new BattleHarness(sandbox: true);
        var sampler = field.Manager.SceneObject.AddComponent<StrengthSampler>();
        var recorder = field.Manager.SceneObject.AddComponent<BattleRecorder>();
        recorder.Begin(seed: 1);
        field.Place("Medic", NPCTeams.TeamA, 0f, -20f);
        field.Place("Medic", NPCTeams.TeamB, 0f, 20f);

        field.PressStart();
        field.Frame(5);
        // Five frames after the start the draw must already have closed the course. The next 200
        // frames would add samples if the sampler were still running.
        var samples = sampler.Course.Samples.Count;
        field.Frame(200);

        // EndFrame stays negative until a recording has been ended, so zero or more means it was
        // closed.
        Assert.True(recorder.Recording.EndFrame >= 0, "the recording of a drawn battle never ended");
        Assert.Equal(samples, sampler.Course.Samples.Count);
    }
}
