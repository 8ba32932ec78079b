/*
 * Parses the text once and copies its top-level members onto a record the caller already holds.
 * Fill runs the loop, Apply picks the field by exact, case-sensitive name, and ListOf builds the
 * two record lists. Members are written as they are met, so a failure partway leaves the earlier
 * ones applied.
 */
using System.Text.Json;

namespace Skirmish.Game.Progress;

/// <summary>Reads save-file text onto an existing record: members present overwrite, absent ones keep their values, unknown ones are ignored.</summary>
internal static class SaveFileReader
{
    /// <exception cref="JsonException">The text is not a JSON object of the save record's shape.</exception>
    public static void Fill(SaveData record, string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the file does not hold a JSON object");
        try
        {
            foreach (var member in document.RootElement.EnumerateObject())
                Apply(record, member);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // GetInt32 and GetBoolean throw InvalidOperationException for the wrong kind of value,
            // such as "3" in quotes, and GetInt32 throws FormatException for 2.5 or a number
            // beyond 32 bits. Rewrapping them leaves the caller one exception type for bad
            // content.
            throw new JsonException(e.Message, e);
        }
    }

    private static void Apply(SaveData record, JsonProperty member)
    {
        var value = member.Value;
        switch (member.Name)
        {
            case nameof(SaveData.Level): record.Level = value.GetInt32(); break;
            case nameof(SaveData.Coins): record.Coins = value.GetInt32(); break;
            case nameof(SaveData.Gems): record.Gems = value.GetInt32(); break;
            case nameof(SaveData.Sound): record.Sound = value.GetBoolean(); break;
            case nameof(SaveData.qualitysetting): record.qualitysetting = value.GetInt32(); break;
            case nameof(SaveData.Postprocessing): record.Postprocessing = value.GetBoolean(); break;
            case nameof(SaveData.CharacterIDs): record.CharacterIDs = ListOf<CharacterIdentification>(member); break;
            case nameof(SaveData.EpicCharacters): record.EpicCharacters = ListOf<EpicCharacterInfo>(member); break;
            case nameof(SaveData.hashOfSaveData): record.hashOfSaveData = value.GetString() ?? ""; break;
        }
    }

    private static List<T> ListOf<T>(JsonProperty member) where T : class
    {
        var list = member.Value.Deserialize<List<T?>>(Qor_SaveLoad.Options);
        // A JSON null yields a null list and [null] a list holding null; both are refused, which
        // is what makes the non-null return below true.
        if (list is null || list.Contains(null))
            throw new JsonException($"'{member.Name}' must be a list of records");
        return list!;
    }
}
