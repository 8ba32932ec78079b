/*
 * Builds the listing as one string, entries in list order and numbered from 0, and leaves the
 * printing to the caller. Numbers are formatted with the invariant culture, so the text is the
 * same on every machine.
 */
using System.Globalization;
using System.Text;
using Skirmish.Game.Data;

namespace Skirmish.UnitImport;

/// <summary>The diagnostic listing of the catalogue, one block per entry, for checking imported data.</summary>
public static class GameMetaDemo
{
    public static string Describe(IReadOnlyList<GameMetaData> entries)
    {
        var text = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            text.Append(CultureInfo.InvariantCulture, $"{{({i}) Name : {e.CharacterName}, Character Type : {e.CharacterType}, ");
            text.Append(CultureInfo.InvariantCulture, $"Purchase Type : {e.PurchaseType}, Required Rank : {e.RequiredRank}, ");
            for (var j = 0; j < e.CharacterAttributes.Count; j++)
            {
                var a = e.CharacterAttributes[j];
                // The level number is the position in the attribute list, which the import fills
                // in sheet row order, not the stored UpgradeLevel label; a unit's first row shows
                // as 0.
                text.Append(CultureInfo.InvariantCulture, $"Upgrade Level ({j}) Health : {a.Health}, Damage : {a.Damage}, Speed : {a.Speed}, ");
                text.Append(CultureInfo.InvariantCulture, $"Coins Price : {a.CoinsPrice}, Gems Price : {a.GemsPrice}, ");
            }
            text.Append("}\n\n");
        }
        return text.ToString();
    }
}
