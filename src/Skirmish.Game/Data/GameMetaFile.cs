/*
 * Turns the unit catalogue into JSON text and back, and judges whether its content can be played.
 * Serialize and Read share one set of options, so written text follows the same rules it is read
 * by. Parse chains Read and Check and yields an asset only when both find nothing wrong, whereas
 * Read alone also yields one with faulty content. Malformed JSON comes back as a problem text, not
 * as an exception.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Game.Data;

/// <summary>The catalogue's JSON form: one deterministic writer for the authoring tool, a strict reader and a checker for the game.</summary>
public static class GameMetaFile
{
    /// <summary>
    /// IncludeFields is essential because the catalogue classes hold their data in public fields,
    /// which the serializer skips by default. A misspelt key fails the read instead of leaving a
    /// default value unnoticed. Enums are accepted by name only, so "Epic" is read but 6 is
    /// refused. The fixed newline keeps the output the same on every platform.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static string Serialize(GameMetaAsset asset) => JsonSerializer.Serialize(asset, Options) + "\n";

    /// <summary>Reads a sound catalogue; otherwise returns null and says what is wrong.</summary>
    public static GameMetaAsset? Parse(string text, out string? problem)
    {
        var asset = Read(text, out problem);
        if (asset is null) return null;
        var problems = Check(asset);
        problem = problems.Count == 0 ? null : string.Join("; ", problems);
        return problem is null ? asset : null;
    }

    /// <summary>Reads the catalogue's JSON without judging its content; on failure returns null and says what is wrong.</summary>
    public static GameMetaAsset? Read(string text, out string? problem)
    {
        try
        {
            var asset = JsonSerializer.Deserialize<GameMetaAsset>(text, Options);
            // The JSON literal null parses without an exception, so it needs its own message.
            problem = asset is null ? "the file holds no catalogue object" : null;
            return asset;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Faults that make the catalogue unusable, each naming its entry; empty when it is sound.</summary>
    public static List<string> Check(GameMetaAsset asset)
    {
        var problems = new List<string>();
        // An explicit null in the JSON overrides the field's empty list; a missing key keeps that
        // list and is caught by the count test below.
        if (asset.MetaData is null)
        {
            problems.Add("'MetaData' is missing");
            return problems;
        }
        if (asset.MetaData.Count == 0) problems.Add("'MetaData' lists no unit types");
        // Position of the first epic entry, or -1 until one is met. With ordinary, epic, ordinary,
        // it becomes 1 and entry 2 is reported. GameMeta.InitializeMetaList relies on this order,
        // taking the number of saved ordinary types as the position of the first epic one.
        var epicSeen = -1;
        for (var i = 0; i < asset.MetaData.Count; i++)
        {
            var entry = asset.MetaData[i];
            if (entry is null)
            {
                problems.Add($"entry {i} is empty");
                continue;
            }
            var label = $"entry {i} \"{entry.CharacterName}\"";
            if (string.IsNullOrWhiteSpace(entry.CharacterName)) problems.Add($"entry {i} has no name");
            if (!Enum.IsDefined(entry.CharacterType) || !Enum.IsDefined(entry.PurchaseType) || !Enum.IsDefined(entry.RequiredRank))
                problems.Add($"{label} has an unknown class, purchase type or rank");
            if (entry.CharacterType == CharacterTypes.Epic) epicSeen = epicSeen < 0 ? i : epicSeen;
            else if (epicSeen >= 0) problems.Add($"{label} is not epic but follows the epic entry {epicSeen}; ordinary types must come first");
            if (entry.CharacterAttributes is null || entry.CharacterAttributes.Count == 0)
            {
                problems.Add($"{label} has no upgrade levels");
                continue;
            }
            for (var k = 0; k < entry.CharacterAttributes.Count; k++)
            {
                var level = entry.CharacterAttributes[k];
                if (level is null) problems.Add($"{label} level {k} is empty");
                else if (!IsSound(level)) problems.Add($"{label} level {k} needs positive health and attack delay, and no negative or non-finite value");
            }
        }
        return problems;
    }

    /// <summary>
    /// The finite tests come first because positive infinity would pass the sign tests. Zero is
    /// allowed for damage, speed, range and prices, but not for health or attack delay.
    /// </summary>
    private static bool IsSound(CharacterAttribute a) =>
        float.IsFinite(a.Health) && float.IsFinite(a.Damage) && float.IsFinite(a.Speed) && float.IsFinite(a.AttackRange) && float.IsFinite(a.AttackDelay)
        && a.Health > 0 && a.AttackDelay > 0 && a.Damage >= 0 && a.Speed >= 0 && a.AttackRange >= 0
        && a.CoinsPrice >= 0 && a.GemsPrice >= 0 && Enum.IsDefined(a.UpgradeLevel);
}
