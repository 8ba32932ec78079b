namespace Skirmish.Game.Data;

/// <summary>Player rank a unit type asks for; carried with the catalogue, read by no game rule.</summary>
public enum PlayerRanks
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
    Five = 5,
    Six = 6,
    Seven = 7,
    Eight = 8,
    Nine = 9,
    Ten = 10,
}
