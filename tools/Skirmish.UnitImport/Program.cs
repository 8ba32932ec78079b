/*
 * Runs one of two commands: importing a sheet through CatalogueImport.Run, or printing a catalogue
 * with --list. Both first settle their paths from the arguments, falling back to the repository
 * above the current directory. The exit code is 0 on success, 1 when reading or importing fails,
 * and 2 for missing arguments or paths.
 */
using Skirmish.Game.Data;
using Skirmish.UnitImport;

const string Usage = """
    Imports the designers' unit sheet into the unit catalogue.
      Skirmish.UnitImport <sheet.csv> [--catalogue <GameMeta.json>] [--backup <folder>]
      Skirmish.UnitImport --list [<GameMeta.json>]
    Paths default to the repository's catalogue and backup folder, found from the current directory.
    """;

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}

var repository = FindRepository(Directory.GetCurrentDirectory());
string? Option(string name)
{
    var at = Array.IndexOf(args, name);
    // A name that comes last has no value and counts as absent, so the default applies.
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
// The option wins over the position: in "--list --catalogue x", x is taken before args[1], which
// is itself the option name.
var catalogue = Option("--catalogue") ?? (args[0] == "--list" && args.Length > 1 ? args[1] : null)
    ?? (repository is null ? null : Path.Combine(repository, GameMeta.DatabaseAssetPath, GameMeta.DatabaseAssetName + GameMeta.DatabaseAssetExtension));
var listing = args[0] == "--list";
var backup = Option("--backup") ?? (repository is null ? null : Path.Combine(repository, GameMeta.DatabaseAssetBackupPath));
// Listing needs no backup folder; for an import this check is what makes backup non-null below.
if (catalogue is null || (backup is null && !listing))
{
    Console.Error.WriteLine(listing ? "Not inside the repository: give the catalogue to list." : "Not inside the repository: give --catalogue and --backup.");
    return 2;
}

try
{
    if (listing)
    {
        var asset = GameMetaFile.Read(File.ReadAllText(catalogue), out var problem)
            ?? throw new UnitImportException($"{catalogue}: {problem}");
        Console.Write(GameMetaDemo.Describe(asset.MetaData));
        return 0;
    }
    var defaulted = CatalogueImport.Run(args[0], catalogue, backup!, Console.Error.WriteLine);
    // The count comes from the shared importer instance that Run has just filled.
    Console.WriteLine($"Imported {ReadDataFromJSON.Instance.MetaValues.Count} unit types from {args[0]} into {catalogue}");
    if (defaulted.Count > 0)
        Console.WriteLine("New entries given the default template, icon and materials (named after the unit): " + string.Join(", ", defaulted));
    return 0;
}
catch (Exception e) when (e is UnitImportException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

static string? FindRepository(string start)
{
    // Parent is null at the root, which ends the climb; the nearest folder holding the solution
    // file wins.
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx"))) return dir.FullName;
    return null;
}
