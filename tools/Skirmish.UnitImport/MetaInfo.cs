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
    [CsvDefault(0f)]
    public float Health { get; set; }
    [CsvDefault(0f)]
    public float Damage { get; set; }
    [CsvDefault(0f)]
    public float Speed { get; set; }
    [CsvDefault(0f)]
    public float Range { get; set; }
    [CsvDefault(0f)]
    public float AttackDelay { get; set; }
    [CsvDefault(0)]
    public int Coins { get; set; }
    [CsvDefault(0)]
    public int Gems { get; set; }
}
