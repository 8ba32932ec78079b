namespace Skirmish.Game.Data;

/// <summary>
/// One unit type of the catalogue. <see cref="Icon"/>, <see cref="Prefab"/>, <see cref="TeamA"/> and
/// <see cref="TeamB"/> name the icon, the object template and the team materials.
/// </summary>
public sealed class GameMetaData
{
    public string CharacterName = "";
    public CharacterTypes CharacterType;
    public PurchaseTypes PurchaseType;
    public PlayerRanks RequiredRank;
    public string Icon = "";
    public string Prefab = "";
    public string TeamA = "";
    public string TeamB = "";
    public List<CharacterAttribute> CharacterAttributes = [];
}
