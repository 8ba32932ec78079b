using System.Text.Json;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>Both armies of a Sandbox battle saved under a name, each as its army code.</summary>
public sealed class ArmyPreset
{
    public string Name = "";
    public string TeamA = "";
    public string TeamB = "";

    /// <summary>
    /// Units per side of the grids the armies were saved on, whose cells their codes count; 0 in presets
    /// saved before army sizes could be chosen, which stand on the grids as they are.
    /// </summary>
    public int ArmySize;
}

/// <summary>
/// The player's saved presets, in <see cref="FileName"/> in the data directory. A file that cannot be
/// read is set aside under <see cref="SetAsideName"/> with a log line, so saving again loses nothing.
/// </summary>
public static class ArmyPresets
{
    public const string FileName = "ArmyPresets.json";
    public const string SetAsideName = "ArmyPresets.unreadable.json";
    public const int MaxPresets = 50;
    public const int MaxNameLength = 24;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, IncludeFields = true };

    public static List<ArmyPreset> Load(PersistentData storage)
    {
        var read = storage.ReadText(FileName);
        if (read.Text is null)
        {
            if (read.Failure != TextRead.Missing) Log.Error($"{FileName}: the saved army presets cannot be read ({read.Failure})");
            return [];
        }
        try
        {
            var presets = JsonSerializer.Deserialize<List<ArmyPreset>>(read.Text, Options) ?? [];
            return [.. presets.Where(p => p is not null && !string.IsNullOrWhiteSpace(p.Name)).Take(MaxPresets)];
        }
        catch (JsonException e)
        {
            Log.Error($"{FileName}: the saved army presets are not readable JSON ({e.Message}); the file is kept as {SetAsideName}");
            try
            {
                storage.Delete(SetAsideName);
                storage.Move(FileName, SetAsideName);
            }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{FileName} could not be set aside: {moved.Message}");
            }
            return [];
        }
    }

    /// <summary>Saves both armies, placed on grids of <paramref name="armySize"/>, under the name, replacing a preset of the same name; the newest comes first.</summary>
    public static List<ArmyPreset> Save(PersistentData storage, string name, string teamACode, string teamBCode, int armySize = 0)
    {
        var trimmed = name.Trim();
        if (trimmed.Length > MaxNameLength) trimmed = trimmed[..MaxNameLength];
        var presets = Load(storage);
        presets.RemoveAll(p => string.Equals(p.Name, trimmed, StringComparison.OrdinalIgnoreCase));
        presets.Insert(0, new ArmyPreset { Name = trimmed, TeamA = teamACode, TeamB = teamBCode, ArmySize = armySize });
        if (presets.Count > MaxPresets) presets.RemoveRange(MaxPresets, presets.Count - MaxPresets);
        storage.WriteAllText(FileName, JsonSerializer.Serialize(presets, Options));
        return presets;
    }
}
