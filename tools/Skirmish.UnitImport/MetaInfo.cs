using CsvHelper;

namespace Skirmish.UnitImport;

/// <summary>One row of the designers' unit sheet: one unit type at one upgrade level.</summary>
[CsvRecord]
public sealed partial class MetaInfo
{
    /// <summary>Unit type number from 1; rows sharing it form one catalogue entry at position <c>CharacterID − 1</c>.</summary>
    [CsvDefault(0)]
    public int CharacterID { get; set; }
    public string Name { get; set; } = "";
    public string Type { get; set; } = "";
    [CsvDefault(0)]
    public int Upgrades { get; set; }
    [CsvConverter(typeof(PlainNumber))]
    public float Health { get; set; }
    [CsvConverter(typeof(PlainNumber))]
    public float Damage { get; set; }
    [CsvConverter(typeof(PlainNumber))]
    public float Speed { get; set; }
    [CsvConverter(typeof(PlainNumber))]
    public float Range { get; set; }
    [CsvConverter(typeof(PlainNumber))]
    public float AttackDelay { get; set; }
    [CsvDefault(0)]
    public int Coins { get; set; }
    [CsvDefault(0)]
    public int Gems { get; set; }

    /// <summary>The line of the sheet the row starts on, for messages.</summary>
    [CsvIgnore]
    public long Line { get; set; }
}
