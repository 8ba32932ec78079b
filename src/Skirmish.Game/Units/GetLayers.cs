namespace Skirmish.Game.Units;

/// <summary>Selects the own or the enemy team's layer for a weapon.</summary>
public enum GetLayers
{
    MyTeam = 0,
    EnemyTeam = 1,
}
