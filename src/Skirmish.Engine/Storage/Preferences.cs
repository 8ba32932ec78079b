/*
 * Keeps string pairs in memory, filled once from a JSON file during construction. Getters and
 * setters touch only that memory, so a change reaches the disk when Save rewrites the whole file.
 * A file that cannot be read or parsed leaves the store empty and logs a warning.
 */
using System.Text.Json;

namespace Skirmish.Engine;

/// <summary>A small key/value preference store kept in one JSON file of the persistent data directory.</summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly PersistentData storage;
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and writes them in the same order under any
    /// culture.
    /// </summary>
    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);

    public Preferences(PersistentData storage)
    {
        this.storage = storage;
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.GetValueOrDefault(key, fallback);
    public void SetString(string key, string value) => values[key] = value;
    /// <summary>
    /// Stored text that is not an int gives the fallback, just as a missing key does.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && int.TryParse(v, out var i) ? i : fallback;
    public void SetInt(string key, int value) => values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes the store to its file.</summary>
    public void Save() => storage.WriteAllText(FileName, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));

    private void Load()
    {
        // ReadText reports a missing file as a failure, so leaving here keeps a first run from
        // logging a warning.
        if (!storage.Exists(FileName)) return;
        var read = storage.ReadText(FileName);
        var problem = read.Failure;
        try
        {
            if (read.Text is not null && JsonSerializer.Deserialize<Dictionary<string, string>>(read.Text) is { } loaded)
                foreach (var (k, v) in loaded) values[k] = v;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        if (problem is not null) Log.Warning($"Preferences in {read.Path} could not be read ({problem}); starting with none");
    }
}
