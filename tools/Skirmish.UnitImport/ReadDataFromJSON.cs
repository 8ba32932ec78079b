using Skirmish.Game.Data;

namespace Skirmish.UnitImport;

/// <summary>Turns the rows of the designers' sheet into catalogue entries: one entry per unit number, one level per row.</summary>
public sealed class ReadDataFromJSON
{
    private static ReadDataFromJSON? instance;

    public static ReadDataFromJSON Instance => instance ??= new ReadDataFromJSON();

    public List<MetaInfo> Meta = [];
    public List<GameMetaData> MetaValues = [];
    public int MaxCharacterId;
    public string CSVPath = "";
    public string DatabaseAssetName = GameMeta.DatabaseAssetName;
    public string DatabaseAssetPath = GameMeta.DatabaseAssetPath;
    public string DatabaseAssetBackupPath = GameMeta.DatabaseAssetBackupPath;
    public string DatabaseAssetExtension = GameMeta.DatabaseAssetExtension;
    public List<int> val = [];

    public void SetVariables(string JSONPathFromHDD) => CSVPath = JSONPathFromHDD;

    public void GetData() => GetData(CSVPath);

    /// <summary>Imports the file; on a bad file <see cref="MetaValues"/> stays empty.</summary>
    /// <exception cref="UnitImportException">The file cannot be read, holds a bad cell or a short row, a unit number beyond its rows, or one name for two units.</exception>
    public void GetData(string JSONPathFromHDD)
    {
        MetaValues = [];
        Meta = CSVParsing.Instance.readData(JSONPathFromHDD);
        BuildEntries(JSONPathFromHDD);
    }

    /// <summary>Imports sheet text already in memory, as <see cref="GetData(string)"/> imports a file; <paramref name="source"/> names it in messages.</summary>
    public void GetData(byte[] sheet, string source)
    {
        MetaValues = [];
        Meta = CsvControll.LoadCSVDataFromBytes<MetaInfo>(sheet, (row, line) => row.Line = line, source);
        BuildEntries(source);
    }

    private void BuildEntries(string JSONPathFromHDD)
    {
        CheckUnitNumbers(JSONPathFromHDD);
        MaxCharacterId = Meta.Count == 0 ? 0 : Math.Max(0, Meta.Max(row => row.CharacterID));
        if (MaxCharacterId < 1) return;
        var rowsOfUnit = RetrieveValueOfSameCharacter(Meta, MaxCharacterId);
        var entries = new List<GameMetaData>(MaxCharacterId);
        for (var unit = 1; unit <= MaxCharacterId; unit++)
        {
            val = rowsOfUnit[unit - 1];
            var entry = new GameMetaData();
            foreach (var position in val)
            {
                var row = Meta[position];
                var level = new CharacterAttribute
                {
                    Health = row.Health,
                    AttackDelay = row.AttackDelay,
                    Damage = row.Damage,
                    GemsPrice = row.Gems,
                    CoinsPrice = row.Coins,
                    AttackRange = row.Range,
                    Speed = row.Speed,
                };
                SetUpgradeValue(level, row.Upgrades);
                SetCharacterType(entry, row.Type);
                entry.CharacterName = row.Name;
                entry.CharacterAttributes.Add(level);
            }
            entries.Add(entry);
        }
        CheckNamesDiffer(JSONPathFromHDD, entries, rowsOfUnit);
        MetaValues = entries;
    }

    public List<GameMetaData> GetFinalReadMeta() => MetaValues;

    /// <summary>The positions of each unit's rows, index unit number − 1, found in one pass over the rows.</summary>
    public List<int>[] RetrieveValueOfSameCharacter(List<MetaInfo> Meta, int maxCharacterId)
    {
        var positions = new List<int>[maxCharacterId];
        for (var unit = 0; unit < maxCharacterId; unit++) positions[unit] = [];
        for (var i = 0; i < Meta.Count; i++)
            if (Meta[i].CharacterID >= 1) positions[Meta[i].CharacterID - 1].Add(i);
        return positions;
    }

    // Every unit number needs a row of its own, so a number beyond the row count is a typo; checked before anything is built for it.
    private void CheckUnitNumbers(string sheet)
    {
        foreach (var row in Meta)
            if (row.CharacterID < 0 || row.CharacterID > Meta.Count)
                throw new UnitImportException($"{sheet}: line {row.Line} gives unit number {row.CharacterID}, but the sheet has {Meta.Count} rows; unit numbers run from 1 to the row count (0 skips a row)");
    }

    // The hand-assigned fields (template, icon) are matched by name, so two units of one name would share them.
    private void CheckNamesDiffer(string sheet, List<GameMetaData> entries, List<int>[] rowsOfUnit)
    {
        var firstOfName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var name = entries[i].CharacterName;
            if (name.Length == 0) continue;
            if (!firstOfName.TryAdd(name, i))
                throw new UnitImportException($"{sheet}: units {firstOfName[name] + 1} and {i + 1} are both named '{name}' (lines {LineOf(firstOfName[name])} and {LineOf(i)}); each unit needs a name of its own");
        }

        long LineOf(int entry) => Meta[rowsOfUnit[entry][^1]].Line;
    }

    /// <summary>Level numbers 1 to 4 become their labels; any other number leaves the label as it is.</summary>
    public void SetUpgradeValue(CharacterAttribute Attributes, int value)
    {
        if (value is >= 1 and <= 4) Attributes.UpgradeLevel = (UpgradeLevels)(value - 1);
    }

    /// <summary>The exact, case-sensitive class name sets the class; any other text leaves it as it is.</summary>
    public void SetCharacterType(GameMetaData Attributes, string value)
    {
        switch (value)
        {
            case "Ranged": Attributes.CharacterType = CharacterTypes.Ranged; break;
            case "Melee": Attributes.CharacterType = CharacterTypes.Melee; break;
            case "Cavalry": Attributes.CharacterType = CharacterTypes.Cavalry; break;
            case "Heavy": Attributes.CharacterType = CharacterTypes.Heavy; break;
            case "Healer": Attributes.CharacterType = CharacterTypes.Healer; break;
            case "Special": Attributes.CharacterType = CharacterTypes.Special; break;
            case "Epic": Attributes.CharacterType = CharacterTypes.Epic; break;
        }
    }
}
