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
    /// <exception cref="UnitImportException">The file cannot be read or holds a bad cell.</exception>
    public void GetData(string JSONPathFromHDD)
    {
        MetaValues = [];
        Meta = CSVParsing.Instance.readData(JSONPathFromHDD);
        MaxCharacterId = Meta.Count == 0 ? 0 : Math.Max(0, Meta.Max(row => row.CharacterID));
        MetaValues = [];
        if (MaxCharacterId < 1) return;

        for (var unit = 1; unit <= MaxCharacterId; unit++)
        {
            val = RetrieveValueOfSameCharacter(Meta, unit);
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
            MetaValues.Add(entry);
        }
    }

    public List<GameMetaData> GetFinalReadMeta() => MetaValues;

    public List<int> RetrieveValueOfSameCharacter(List<MetaInfo> Meta, int characterId)
    {
        var positions = new List<int>();
        for (var i = 0; i < Meta.Count; i++)
            if (Meta[i].CharacterID == characterId) positions.Add(i);
        return positions;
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
