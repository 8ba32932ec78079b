using System.Text.Json.Serialization;

namespace Skirmish.Game.Progress;

/// <summary>The upgrade level reached for one ordinary unit type.</summary>
public sealed class CharacterIdentification
{
    [JsonPropertyOrder(0)] public int CharacterID;
    [JsonPropertyOrder(1)] public int UpgradeID;

    public CharacterIdentification() { }

    public CharacterIdentification(int characterId, int upgradeId)
    {
        CharacterID = characterId;
        UpgradeID = upgradeId;
    }
}
