using Skirmish.Game.Data;

namespace Skirmish.Balance;

/// <summary>An army of one unit type at one upgrade level, as many units as the budget buys: at least one, at most a cap.</summary>
public sealed record UnitArmy(int CharacterId, int UpgradeId, string Name, CharacterTypes Class, int Price, int Count)
{
    public int Cost => Price * Count;

    /// <summary>Metres between neighbours in the ranks: vehicles, aircraft and giants need room.</summary>
    public float Spacing => Class switch
    {
        CharacterTypes.Heavy or CharacterTypes.Special or CharacterTypes.Epic => 6f,
        CharacterTypes.Cavalry => 3f,
        _ => 2.5f,
    };

    /// <summary>The army of every catalogue type bought with the budget; a type without the upgrade level fights at its highest.</summary>
    public static List<UnitArmy> ForBudget(IReadOnlyList<GameMetaData> catalogue, int budget, int upgrade, int maxUnits)
    {
        var armies = new List<UnitArmy>(catalogue.Count);
        for (var id = 0; id < catalogue.Count; id++)
        {
            var entry = catalogue[id];
            var level = Math.Min(upgrade, entry.CharacterAttributes.Count - 1);
            var price = Math.Max(1, entry.CharacterAttributes[level].CoinsPrice);
            armies.Add(new UnitArmy(id, level, entry.CharacterName, entry.CharacterType, price, Math.Clamp(budget / price, 1, maxUnits)));
        }
        return armies;
    }
}
