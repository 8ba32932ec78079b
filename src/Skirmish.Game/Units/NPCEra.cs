namespace Skirmish.Game.Units;

/// <summary>Special units: giants, kamikaze units and flame-throwers.</summary>
public enum NPCEra
{
    None = 0,
    Giant = 1,
    Kamikaze = 2,
    FireThrower = 3,
}
