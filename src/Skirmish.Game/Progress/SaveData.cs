using System.Text.Json.Serialization;

namespace Skirmish.Game.Progress;

/// <summary>
/// All persistent player progress. One live record exists at a time (<see cref="Instance"/>);
/// screens and game components read and change it directly, <see cref="Qor_SaveLoad"/> stores it.
/// </summary>
public sealed class SaveData
{
    // One per thread: a headless battle runs its world on a thread of its own, beside others.
    [ThreadStatic] private static SaveData? instance;

    /// <summary>The live record; none until the first screen creates it and loads the file.</summary>
    public static SaveData? Instance { get => instance; set => instance = value; }

    [JsonPropertyOrder(0)] public int Level = 1;
    [JsonPropertyOrder(1)] public int Coins;
    [JsonPropertyOrder(2)] public int Gems;
    [JsonPropertyOrder(3)] public bool Sound = true;
    [JsonPropertyOrder(4)] public int qualitysetting = 2;
    [JsonPropertyOrder(5)] public bool Postprocessing;
    [JsonPropertyOrder(6)] public List<CharacterIdentification> CharacterIDs = [];
    [JsonPropertyOrder(7)] public List<EpicCharacterInfo> EpicCharacters = [];
    [JsonPropertyOrder(8)] public string hashOfSaveData = "";
}
