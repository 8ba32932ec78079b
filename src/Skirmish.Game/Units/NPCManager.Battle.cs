using System.Collections;
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Units;

public sealed partial class NPCManager
{
    /// <summary>Coins the player earns for every Sandbox ending.</summary>
    public const int SandboxReward = 10;

    /// <summary>Seconds of battle without a fallen unit after which a side that cannot harm its enemy gives up the field.</summary>
    public const float QuietSpell = 180f;

    // Game time of the start or of the last unit to fall.
    private float lastLoss;

    public void StartBattle()
    {
        if (TeamA_NPCManager.Count == 0 || TeamB_NPCManager.Count == 0)
        {
            info?.ScaleUp(2f);
            return;
        }
        Show(CurrentTeamA, TeamACount);
        Show(CurrentTeamB, TeamBCount);
        StartEveryUnit();

        var game = GameManager.Instance;
        game.BattleStarted = true;
        NormalGameplay?.Stop();
        FightGameplay?.Play();

        GridA?.SetActive(false);
        GridB?.SetActive(false);
        Pause?.SetActive(true);
        Reference?.HideBattlePanel(true);

        if (Cam is not null)
        {
            Cam.Enabled = false;
            if (Cam.GetComponent<UiGroup>() is { } group)
            {
                group.Alpha = 0f;
                group.Interactable = false;
                group.BlocksTouches = false;
            }
        }
        if (CamMove is not null) CamMove.Enabled = true;

        TeamATotal = TeamACount;
        TeamBTotal = TeamBCount;
        game.isPlacing = false;
        HudSystem?.SetActive(false);
        lastLoss = Time.Time;
        Decide(null);
    }

    public void StartBattleForMainMenu() => StartEveryUnit();

    private void StartEveryUnit()
    {
        foreach (var machine in TeamA_NPCManager.ToArray())
            if (machine.IsAlive()) machine.StartBattle();
        foreach (var machine in TeamB_NPCManager.ToArray())
            if (machine.IsAlive()) machine.StartBattle();
    }

    public void EndBattle(NPCBehaviour trans)
    {
        Show(CurrentTeamA, TeamACount);
        Show(CurrentTeamB, TeamBCount);
        lastLoss = Time.Time;
        Decide(trans);
    }

    private void DecideAfterQuietSpell()
    {
        lastLoss = Time.Time;
        Decide(null, quiet: true);
    }

    // Decides the battle once one side is wiped out, or once neither side has a unit left that could ever
    // harm the other (two medics would otherwise face each other for good). A side that can only be harmed
    // gives up the field after a long quiet spell: a lone medic out-heals a grenadier for ever, and the
    // battle has then shown that neither will fall. The last to fall gets the camera.
    private void Decide(NPCBehaviour? trans, bool quiet = false)
    {
        // The menu's demonstration reports to no one; and the first outcome of a battle is its result.
        if (forMainMenu || BattleDecided) return;
        var game = GameManager.Instance;
        var a = TeamACount;
        var b = TeamBCount;
        var harmless = false;
        if (a > 0 && b > 0)
        {
            var aHarms = CanStillHarm(NPCTeams.TeamA);
            var bHarms = CanStillHarm(NPCTeams.TeamB);
            if (aHarms && bHarms) return;
            if (aHarms || bHarms)
            {
                if (!quiet) return;
                if (aHarms) b = 0;
                else a = 0;
            }
            else harmless = true;
        }
        BattleDecided = true;
        if (game.Sandbox)
        {
            game.Prefab_to_Instantiate = null;
            game.TaskComplete();
            GrantSandboxCoins();
            if (trans is not null) ActivateActionCam(trans.Transform);
            Victory();
            var (logLine, resultLine) = a == b || harmless ? ("DRAW", "DRAW") : a == 0 ? ("TeamBWin", "German Wins") : ("TEAmAwin", "Soviet Wins");
            Log.Info(logLine);
            if (SandBoxWinText is not null) SandBoxWinText.Text = resultLine;
            return;
        }
        if (b == 0)
        {
            game.Prefab_to_Instantiate = null;
            game.TaskComplete();
            if (trans?.Team == NPCTeams.TeamB) ActivateActionCam(trans.Transform);
            Victory();
        }
        else
        {
            // A level is won by wiping its army out; an army that can no longer harm it has lost, and may try again.
            game.Prefab_to_Instantiate = null;
            game.GameLoose(1);
            if (trans?.Team == NPCTeams.TeamA) ActivateActionCam(trans.Transform);
            Defeat();
        }
    }

    /// <summary>Whether a living unit of the team can still strike a living enemy.</summary>
    public bool CanStillHarm(NPCTeams team) =>
        team == NPCTeams.TeamA ? CanHarm(TeamA_NPC, TeamB_NPC) : CanHarm(TeamB_NPC, TeamA_NPC);

    // Whether a living unit of the team runs a machine with a weapon that can strike a living enemy:
    // a healer strikes no one, and a melee weapon never an aircraft, which its target search passes over.
    private static bool CanHarm(List<NPCs> team, List<NPCs> enemies)
    {
        var groundEnemy = false;
        foreach (var enemy in enemies)
            if (enemy.AI.IsAlive() && !IsAircraft(enemy.AI))
            {
                groundEnemy = true;
                break;
            }
        foreach (var record in team)
        {
            var unit = record.AI;
            if (!unit.IsAlive() || NPCMachine.For(unit.NPC_BehaviourType, unit.NPC_Weapon.Weapon) is null) continue;
            var weapon = unit.NPC_Weapon.Weapon;
            if (weapon == NPCWeapons.HEALER || (weapon == NPCWeapons.MELEE && !groundEnemy)) continue;
            return true;
        }
        return false;
    }

    // The coins are saved at once, so quitting right after the battle cannot lose them.
    private static void GrantSandboxCoins()
    {
        if (SaveData.Instance is null)
        {
            Log.Warning("No save record is loaded; the Sandbox coins are not granted");
            return;
        }
        Qor_SaveLoad.GrantGems(SandboxReward);
    }

    private void Victory()
    {
        if (BattleCompleted is not null) StartRoutine(FadeActive(BattleCompleted, 1f));
        Figures(CompleteGameTotalTeamA, CompleteGameKilledTeamA, CompleteGameDeadTeamA, CompleteGameTotalTeamB, CompleteGameKilledTeamB, CompleteGameDeadTeamB);
    }

    private void Defeat()
    {
        if (BattleLoose is not null) StartRoutine(FadeActive(BattleLoose, 1f));
        Figures(FailGameTotalTeamA, FailGameKilledTeamA, FailGameDeadTeamA, FailGameTotalTeamB, FailGameKilledTeamB, FailGameDeadTeamB);
    }

    private void Figures(UiText? totalA, UiText? killedA, UiText? deadA, UiText? totalB, UiText? killedB, UiText? deadB)
    {
        Show(totalA, TeamATotal);
        Show(killedA, TeamBTotal - TeamBCount);
        Show(deadA, TeamATotal - TeamACount);
        Show(totalB, TeamBTotal);
        Show(killedB, TeamATotal - TeamACount);
        Show(deadB, TeamBTotal - TeamBCount);
    }

    private static void Show(UiText? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void ActivateActionCam(Transform Target)
    {
        if (camm is null) return;
        camm.SetActive(true);
        camm.Transform.Position = Target.Position;
        camm.GetComponentInChildren<Battlefield.ActionCamera>()?.SetTarget(Target.SceneObject);
    }

    public IEnumerator FadeActive(SceneObject obj, float time)
    {
        yield return new WaitForSeconds(time);
        obj.SetActive(true);
    }
}
