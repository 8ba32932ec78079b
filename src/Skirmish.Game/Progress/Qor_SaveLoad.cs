using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skirmish.Engine;

namespace Skirmish.Game.Progress;

/// <summary>
/// Stores the live <see cref="SaveData"/> as <c>SavedGame.json</c> with a SHA-256 digest of the
/// progress it protects; a file whose digest does not match resets the progress to a new game.
/// </summary>
public static class Qor_SaveLoad
{
    public const string SaveFileName = "SavedGame.json";

    private static readonly JsonSerializerOptions CanonicalOptions = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        IncludeFields = true,
    };

    // One per thread, as the live record is: a headless battle on its own thread saves into its own directory.
    [ThreadStatic] private static PersistentData? storage;

    /// <summary>The directory the save file lives in; the player's data directory unless pointed elsewhere.</summary>
    public static PersistentData Storage
    {
        get => storage ??= PersistentData.FromEnvironment();
        set => storage = value;
    }

    public static void LoadProgress()
    {
        var path = GetSavePath();
        if (!Storage.Exists(SaveFileName))
        {
            StartNewGame(path);
            return;
        }

        var live = Live;
        var read = Storage.ReadText(SaveFileName);
        var problem = read.Failure;
        try
        {
            if (read.Text is not null) SaveFileReader.Fill(live, read.Text);
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            MoveAside(path, problem);
            SaveData.Instance = new SaveData();
            StartNewGame(path);
            return;
        }

        if (HashGenerator(SaveObjectJSON()) != live.hashOfSaveData)
        {
            SaveData.Instance = new SaveData();
            DeleteProgress();
            SaveProgress();
            Log.Warning("Save file modification detected, Resetting your progress !");
        }
        Log.Info("Game Load Successful --> " + path);
    }

    public static void SaveProgress()
    {
        var live = Live;
        live.hashOfSaveData = HashGenerator(SaveObjectJSON());
        try
        {
            Storage.WriteAllText(SaveFileName, Canonical(live));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the save file {GetSavePath()}: {e.Message}");
        }
    }

    public static void DeleteProgress()
    {
        try
        {
            Storage.Delete(SaveFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the save file {GetSavePath()}: {e.Message}");
        }
    }

    /// <summary>Adds coins the player sees and saves at once, so quitting cannot lose them.</summary>
    public static void GrantGems(int amount)
    {
        Live.Gems += amount;
        SaveProgress();
    }

    /// <summary>The copy the digest covers: level, both balances, sound and upgrade levels; everything else at its default.</summary>
    public static SaveData SaveObjectCreator()
    {
        var live = Live;
        return new SaveData
        {
            Level = live.Level,
            Coins = live.Coins,
            Gems = live.Gems,
            Sound = live.Sound,
            CharacterIDs = live.CharacterIDs,
        };
    }

    public static string SaveObjectJSON() => Canonical(SaveObjectCreator());

    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    internal static string GetSavePath() => Storage.PathOf(SaveFileName);

    internal static string Canonical(SaveData record) => JsonSerializer.Serialize(record, CanonicalOptions);

    internal static JsonSerializerOptions Options => CanonicalOptions;

    private static SaveData Live =>
        SaveData.Instance ?? throw new InvalidOperationException("SaveData.Instance must be set before the progress is loaded or saved");

    private static void StartNewGame(string path)
    {
        Log.Info("New Game Creation Successful --> " + path);
        SaveProgress();
    }

    private static void MoveAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var asideName = $"{SaveFileName}.bad-{stamp}";
        for (var n = 1; Storage.Exists(asideName); n++) asideName = $"{SaveFileName}.bad-{stamp}-{n}";
        try
        {
            Storage.Move(SaveFileName, asideName);
            Log.Warning($"Save file {path} could not be read ({reason}); kept it as {asideName} and started a new game");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save file {path} could not be read ({reason}) nor moved aside ({e.Message}); starting a new game");
        }
    }
}
