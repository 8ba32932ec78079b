namespace Skirmish.Game.Data;

/// <summary>One unit type at one upgrade level, built fresh by every lookup; it shares the catalogue's level record.</summary>
public sealed class CharacterMeta
{
    public string CharacterName = "";
    public CharacterTypes CharacterType;
    public PurchaseTypes PurchaseType;
    public PlayerRanks RequiredRank;
    public string TeamA = "";
    public string TeamB = "";
    public string Icon = "";
    public string Prefab = "";
    public CharacterAttribute CharacterAttributes = new();
}
