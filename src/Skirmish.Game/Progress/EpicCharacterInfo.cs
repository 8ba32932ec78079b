/*
 * Forms one entry of SaveData.EpicCharacters, whose count ProgressLoader checks against the
 * catalogue's epic units.
 */
using System.Text.Json.Serialization;

namespace Skirmish.Game.Progress;

/// <summary>Whether one epic unit type is unlocked.</summary>
public sealed class EpicCharacterInfo
{
    [JsonPropertyOrder(0)] public int CharacterID;
    [JsonPropertyOrder(1)] public bool Unlock;

    /// <summary>
    /// Leaves the entry locked, with id 0, until its fields are set.
    /// </summary>
    public EpicCharacterInfo() { }

    public EpicCharacterInfo(int characterId, bool unlock)
    {
        CharacterID = characterId;
        Unlock = unlock;
    }
}
