using System.Globalization;

namespace Skirmish.Game.Data;

/// <summary>One enemy unit of a level: the marker it stands on, its catalogue type and its upgrade level.</summary>
public readonly record struct LevelEntry(int Cell, int CharacterId, int UpgradeId)
{
    /// <summary>Reads "cell, character id, upgrade id" split by any of the delimiters; text after a third delimiter is ignored.</summary>
    public static LevelEntry? Parse(string? text, char[] delimiters, out string? problem)
    {
        var fields = (text ?? "").Split(delimiters, 4);
        if (fields.Length < 3)
        {
            problem = "needs three numbers: cell, character id, upgrade id";
            return null;
        }
        var numbers = new int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(fields[i], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                problem = $"'{fields[i].Trim()}' is not a whole number";
                return null;
            }
        }
        problem = null;
        return new LevelEntry(numbers[0], numbers[1], numbers[2]);
    }
}
