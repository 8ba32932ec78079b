using System.Globalization;
using CsvHelper;

namespace Skirmish.UnitImport;

/// <summary>
/// Reads a number cell as plain invariant digits: a point for the decimals and no grouping, so that
/// "1,5" (a decimal comma, or a typo) is refused instead of read as 15. An empty cell is 0.
/// </summary>
public sealed class PlainNumber : ICsvConverter<float>
{
    private const NumberStyles Plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public float Read(CsvReader reader, int index)
    {
        var text = reader.GetString(index).Trim();
        if (text.Length == 0) return 0f;
        return float.TryParse(text, Plain, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a plain number (digits with a point for decimals, no thousands separator)");
    }

    public void Write(CsvWriter writer, float value) => writer.WriteField(value.ToString("R", CultureInfo.InvariantCulture));
}
