using System.Text;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;
using Skirmish.UnitImport;

namespace Skirmish.Fuzz;

/// <summary>
/// The loaders of authored and saved data, each fed one input as the game or the import would be.
/// A fault the loader reports (a refused file, a reset save) is the expected outcome; any exception
/// that escapes is a crash, and a hang or a growing process is found by the fuzzer around it.
/// </summary>
public static class FuzzTargets
{
    public const string Save = "save";
    public const string Levels = "levels";
    public const string Catalogue = "catalogue";
    public const string Sheet = "sheet";

    public static readonly string[] Names = [Save, Levels, Catalogue, Sheet];

    // Loaded on first use: instrumented code may run only once the fuzzer has started.
    private static readonly Lazy<GameMetaAsset> shippedCatalogue = new(() => GameMetaFile.Read(File.ReadAllText(Resources.Default().Find(GameMeta.DatabaseAssetName)!), out _)!);
    private static readonly Lazy<PersistentData> saveFolder = new(() => new PersistentData(Directory.CreateTempSubdirectory("skirmish-fuzz-save-").FullName));

    public static Action<byte[]> Of(string name) => name switch
    {
        Save => LoadSave,
        Levels => LoadLevels,
        Catalogue => LoadCatalogue,
        Sheet => ImportSheet,
        _ => throw new ArgumentException($"no fuzz target '{name}'; the targets are {string.Join(", ", Names)}", nameof(name)),
    };

    /// <summary>The save file as the first screen loads it: read, digest checked, moved aside or reset when bad, unit lists synchronised.</summary>
    public static void LoadSave(byte[] input)
    {
        var storage = saveFolder.Value;
        foreach (var file in Directory.GetFiles(storage.Directory)) File.Delete(file);
        File.WriteAllBytes(storage.PathOf(Qor_SaveLoad.SaveFileName), input);
        Qor_SaveLoad.Storage = storage;
        SaveData.Instance = new SaveData();
        Qor_SaveLoad.LoadProgress();
        GameMeta.InitializeMetaList(false);
    }

    /// <summary>The level data as the level manager loads it, with its marker grid built and every enemy entry read.</summary>
    public static void LoadLevels(byte[] input)
    {
        if (LevelFile.Parse(Text(input), "fuzz input") is not { } file) return;
        var world = new World(seed: 1);
        world.Templates.Register("Marker", w => w.CreateObject("Marker"));
        var markers = world.CreateObject("Markers");
        CellGrid.Generate(world, markers.Transform, "Marker", file.Rows, file.Columns, file.CellOffset, file.CellOffsetZ, null, null, deactivate: true);
        var delimiters = file.DelimiterChars.ToCharArray();
        foreach (var level in file.Levels)
            foreach (var entry in level.Levels!)
                LevelEntry.Parse(entry, delimiters, out _);
    }

    /// <summary>The unit catalogue as the game loads it.</summary>
    public static void LoadCatalogue(byte[] input) => GameMetaFile.Parse(Text(input), out _);

    /// <summary>The designers' sheet imported over the shipped catalogue, up to the text that would be written.</summary>
    public static void ImportSheet(byte[] input)
    {
        var importer = ReadDataFromJSON.Instance;
        try
        {
            importer.GetData(input, "sheet");
        }
        catch (UnitImportException)
        {
            return;
        }
        var previous = shippedCatalogue.Value.MetaData.Select(e => new GameMetaData
        {
            CharacterName = e.CharacterName,
            Prefab = e.Prefab,
            Icon = e.Icon,
            TeamA = e.TeamA,
            TeamB = e.TeamB,
            PurchaseType = e.PurchaseType,
            RequiredRank = e.RequiredRank,
        }).ToList();
        var entries = importer.GetFinalReadMeta();
        CatalogueImport.KeepHandAssignedFields(previous, entries);
        var asset = new GameMetaAsset();
        asset.SetMeta(entries);
        if (GameMetaFile.Check(asset).Count == 0) GameMetaFile.Parse(GameMetaFile.Serialize(asset), out _);
    }

    // As File.ReadAllText reads a file: UTF-8 with a byte order mark skipped, bad bytes replaced.
    private static string Text(byte[] input) => new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
}
