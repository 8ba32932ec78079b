namespace Skirmish.Game.Units;

/// <summary>The side a unit fights for: Team A is shown as the Soviet side, Team B as the German side.</summary>
public enum NPCTeams
{
    TeamA = 0,
    TeamB = 1,
}
