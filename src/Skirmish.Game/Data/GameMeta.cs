using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Data;

/// <summary>
/// The unit catalogue's access point. A unit type is its position in the catalogue (character id),
/// a level of it its position in the type's level list (upgrade id). Loaded once from the packaged
/// resource "GameMeta" and cached for the process: every thread's battles read the same entries.
/// </summary>
public static class GameMeta
{
    public const string DatabaseAssetName = "GameMeta";
    public const string DatabaseAssetPath = "src/Skirmish.Game/Content/Resources";
    public const string DatabaseAssetBackupPath = "tools/Skirmish.UnitImport/Backup";
    public const string DatabaseAssetExtension = ".json";

    private static readonly Lock loading = new();
    private static Resources? source;
    private static GameMetaAsset? cached;

    /// <summary>Why the catalogue could not be loaded, naming the file; none while it loads or has loaded.</summary>
    public static string? LoadError { get; private set; }

    /// <summary>The catalogue, or none when it is missing or malformed (see <see cref="LoadError"/>).</summary>
    public static GameMetaAsset? Instance
    {
        get
        {
            if (cached is not null) return cached;
            lock (loading)
            {
                if (cached is null && LoadError is null) cached = Load(source ??= Resources.Default());
                return cached;
            }
        }
    }

    /// <summary>Reads the catalogue from these resources from now on (the program's own by default).</summary>
    public static void UseResources(Resources resources)
    {
        lock (loading)
        {
            source = resources;
            cached = null;
            LoadError = null;
        }
    }

    /// <summary>The live entry list; empty when there is no catalogue.</summary>
    public static List<GameMetaData> GetMetaList() => Instance?.MetaData ?? [];

    public static CharacterMeta? GetCharacterMeta(int charID, int upgradeID)
    {
        var list = GetMetaList();
        if (charID < 0 || charID >= list.Count) return null;
        var entry = list[charID];
        if (upgradeID < 0 || upgradeID >= entry.CharacterAttributes.Count) return null;
        return new CharacterMeta
        {
            CharacterName = entry.CharacterName,
            CharacterType = entry.CharacterType,
            PurchaseType = entry.PurchaseType,
            RequiredRank = entry.RequiredRank,
            TeamA = entry.TeamA,
            TeamB = entry.TeamB,
            Icon = entry.Icon,
            Prefab = entry.Prefab,
            CharacterAttributes = entry.CharacterAttributes[upgradeID],
        };
    }

    /// <summary>Whether the saved level of this ordinary type has a next level; false for epic types, which have no save entry.</summary>
    public static bool IsUpgradeAvailable(int charID)
    {
        var list = GetMetaList();
        var save = SaveData.Instance;
        if (save is null || charID < 0 || charID >= list.Count) return false;
        foreach (var saved in save.CharacterIDs)
            if (saved.CharacterID == charID)
                return saved.UpgradeID < list[charID].CharacterAttributes.Count - 1;
        return false;
    }

    /// <summary>Appends the save entries of unit types the save does not have yet, in catalogue order, and saves.</summary>
    public static void InitializeMetaList(bool IsActive)
    {
        var save = SaveData.Instance ?? throw new InvalidOperationException("SaveData.Instance must be loaded before the unit lists are synchronised");
        var list = GetMetaList();
        var m = list.Count;

        if (save.CharacterIDs.Count == 0)
        {
            for (var k = 0; k < m; k++)
                if (!IsEpic(list[k])) AddCharacterToSaveData(k);
        }
        else if (save.CharacterIDs.Count != m)
        {
            for (var k = 0; k < m; k++)
                if (!IsEpic(list[k]) && k > save.CharacterIDs.Count - 1) AddCharacterToSaveData(k);
        }

        var n = save.CharacterIDs.Count;
        if (save.EpicCharacters.Count == 0)
        {
            for (var k = 0; k < m; k++)
                if (IsEpic(list[k])) AddEpicCharacterToSaveData(k, IsActive);
        }
        else if (save.EpicCharacters.Count != m - n)
        {
            for (var i = 0; i < m - n; i++)
                if (IsEpic(list[n + i]) && i > save.EpicCharacters.Count - 1) AddEpicCharacterToSaveData(n + i, IsActive);
        }

        Qor_SaveLoad.SaveProgress();
    }

    /// <summary>The catalogue positions of the epic entries, in order.</summary>
    public static List<int> EpicPositions(List<GameMetaData> list)
    {
        var positions = new List<int>();
        for (var k = 0; k < list.Count; k++)
            if (IsEpic(list[k])) positions.Add(k);
        return positions;
    }

    public static void AddCharacterToSaveData(int charID) =>
        SaveData.Instance?.CharacterIDs.Add(new CharacterIdentification(charID, 0));

    public static void AddEpicCharacterToSaveData(int charID, bool check) =>
        SaveData.Instance?.EpicCharacters.Add(new EpicCharacterInfo(charID, check));

    private static bool IsEpic(GameMetaData entry) => entry.CharacterType == CharacterTypes.Epic;

    private static GameMetaAsset? Load(Resources resources)
    {
        var read = resources.ReadText(DatabaseAssetName);
        var problem = read.Failure;
        if (read.Text is not null && GameMetaFile.Parse(read.Text, out problem) is { } asset) return asset;
        LoadError = $"The unit catalogue {read.Path} cannot be used: {problem}";
        Log.Error(LoadError);
        return null;
    }
}
