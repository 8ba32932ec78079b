namespace Skirmish.Game.Data;

/// <summary>How a unit type is bought; carried with the catalogue, read by no game rule.</summary>
public enum PurchaseTypes
{
    None = 0,
    Coins = 1,
    Gems = 2,
    Both = 3,
}
