using System.Globalization;
using Skirmish.Game.Data;

namespace Skirmish.UnitImport;

/// <summary>
/// The authoring command: imports the designers' sheet into the catalogue file, keeping each
/// entry's hand-assigned template, icon, materials, purchase type and rank, and backing up the
/// previous file. A bad sheet leaves the catalogue untouched.
/// </summary>
public static class CatalogueImport
{
    /// <summary>Sheets of this many rows or more report each step of their import.</summary>
    public const int LongSheet = 10_000;

    private const int ProblemsShown = 5;

    /// <summary>Names of the entries that had no hand-assigned fields yet and got the defaults.</summary>
    /// <exception cref="UnitImportException">The sheet or the existing catalogue cannot be read, or the result would not be a sound catalogue.</exception>
    /// <param name="progress">Hears each step of a long import (<see cref="LongSheet"/> rows or more).</param>
    public static List<string> Run(string csvPath, string cataloguePath, string backupDirectory, Action<string>? progress = null)
    {
        var importer = ReadDataFromJSON.Instance;
        importer.GetData(csvPath);
        var entries = importer.GetFinalReadMeta();
        var report = importer.Meta.Count >= LongSheet ? progress : null;
        report?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Read {importer.Meta.Count:N0} rows of {csvPath} into {entries.Count:N0} unit types"));

        string? previousText = File.Exists(cataloguePath) ? File.ReadAllText(cataloguePath) : null;
        var asset = previousText is null ? new GameMetaAsset() : GameMetaFile.Read(previousText, out var problem)
            ?? throw new UnitImportException($"{cataloguePath}: the existing catalogue cannot be read ({problem}); its hand-assigned fields would be lost");

        var defaulted = KeepHandAssignedFields(asset.MetaData, entries);
        asset.SetMeta(entries);
        report?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Kept the hand-assigned fields of {entries.Count - defaulted.Count:N0} unit types"));
        var problems = GameMetaFile.Check(asset);
        if (problems.Count > 0)
            throw new UnitImportException($"{csvPath}: the sheet does not make a sound catalogue, nothing was written: {Summary(problems)}");

        var text = GameMetaFile.Serialize(asset);
        report?.Invoke("Checked the catalogue");
        if (text == previousText) return defaulted;
        if (previousText is not null) Backup(cataloguePath, backupDirectory);
        WriteReplacing(cataloguePath, text);
        report?.Invoke($"Wrote {cataloguePath}");
        return defaulted;
    }

    /// <summary>Copies the hand-assigned fields from the previous entry of the same name, else from a renamed entry at the same position, else gives the defaults.</summary>
    internal static List<string> KeepHandAssignedFields(List<GameMetaData> previous, List<GameMetaData> imported)
    {
        var defaulted = new List<string>();
        var importedNames = imported.Select(e => e.CharacterName).ToHashSet(StringComparer.Ordinal);
        var previousByName = new Dictionary<string, GameMetaData>(StringComparer.Ordinal);
        foreach (var p in previous) previousByName.TryAdd(p.CharacterName, p);
        for (var i = 0; i < imported.Count; i++)
        {
            var entry = imported[i];
            var old = previousByName.GetValueOrDefault(entry.CharacterName)
                ?? (i < previous.Count && !importedNames.Contains(previous[i].CharacterName) ? previous[i] : null);
            if (old is null)
            {
                GiveDefaults(entry);
                defaulted.Add(entry.CharacterName);
                continue;
            }
            entry.Icon = old.Icon;
            entry.Prefab = old.Prefab;
            entry.TeamA = old.TeamA;
            entry.TeamB = old.TeamB;
            entry.PurchaseType = old.PurchaseType;
            entry.RequiredRank = old.RequiredRank;
        }
        return defaulted;
    }

    private static void GiveDefaults(GameMetaData entry)
    {
        entry.Prefab = entry.CharacterName;
        entry.Icon = "Icons/" + entry.CharacterName;
        entry.TeamA = "TeamA";
        entry.TeamB = "TeamB";
        entry.PurchaseType = entry.CharacterType == CharacterTypes.Epic ? PurchaseTypes.Gems : PurchaseTypes.Coins;
        entry.RequiredRank = PlayerRanks.None;
    }

    // A sheet with thousands of faults names the first few, so that the message stays readable.
    private static string Summary(List<string> problems) =>
        problems.Count <= ProblemsShown
            ? string.Join("; ", problems)
            : string.Join("; ", problems.Take(ProblemsShown)) + string.Create(CultureInfo.InvariantCulture, $"; and {problems.Count - ProblemsShown:N0} more");

    private static void Backup(string cataloguePath, string backupDirectory)
    {
        Directory.CreateDirectory(backupDirectory);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var name = Path.GetFileNameWithoutExtension(cataloguePath) + "-" + stamp + Path.GetExtension(cataloguePath);
        File.Copy(cataloguePath, Path.Combine(backupDirectory, name), overwrite: false);
    }

    private static void WriteReplacing(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
