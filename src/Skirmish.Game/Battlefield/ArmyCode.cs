using System.Security.Cryptography;

namespace Skirmish.Game.Battlefield;

/// <summary>One unit of a placed army: the cell it stands on (its place among its grid's cells), its type and upgrade.</summary>
public readonly record struct PlacedUnit(int Cell, int CharacterId, int UpgradeId);

/// <summary>
/// An army as a short text code that pastes into another installation: <see cref="Prefix"/>, then in
/// URL-safe Base64 the number of units, three bytes per unit (cell, type, upgrade) and the first
/// four bytes of the SHA-256 of what precedes them, so a code damaged on its way is refused whole.
/// A grand army, of more units or on cells past the 256th, takes the wide form, <see cref="WidePrefix"/>:
/// the same with two bytes (high first) for the number of units and for each cell.
/// </summary>
public static class ArmyCode
{
    public const string Prefix = "SKA1-";
    public const int MaxUnits = 255;
    public const string WidePrefix = "SKA2-";
    public const int MaxWideUnits = ushort.MaxValue;

    public const string NotACode = "这不是军队代码 · This is not an army code";
    public const string Damaged = "代码已损坏 · The army code is damaged";

    private const int CheckBytes = 4;

    /// <summary>The code of an army, in the short form whenever the army fits it.</summary>
    public static string Encode(IReadOnlyList<PlacedUnit> army)
    {
        var wide = army.Count > MaxUnits || army.Any(u => u.Cell > byte.MaxValue);
        if (army.Count > MaxWideUnits) throw new ArgumentException($"an army code holds at most {MaxWideUnits} units", nameof(army));
        var (counted, perUnit) = Layout(wide);
        var bytes = new byte[counted + army.Count * perUnit + CheckBytes];
        Write(bytes, 0, army.Count, counted);
        for (var i = 0; i < army.Count; i++)
        {
            var u = army[i];
            var at = counted + i * perUnit;
            Write(bytes, at, ToRange(u.Cell, wide ? ushort.MaxValue : byte.MaxValue, nameof(u.Cell)), perUnit - 2);
            bytes[at + perUnit - 2] = (byte)ToRange(u.CharacterId, byte.MaxValue, nameof(u.CharacterId));
            bytes[at + perUnit - 1] = (byte)ToRange(u.UpgradeId, byte.MaxValue, nameof(u.UpgradeId));
        }
        var body = bytes.AsSpan(0, bytes.Length - CheckBytes);
        SHA256.HashData(body).AsSpan(0, CheckBytes).CopyTo(bytes.AsSpan(body.Length));
        return (wide ? WidePrefix : Prefix) + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The army in a code, or none with the reason a player can read.</summary>
    public static List<PlacedUnit>? Decode(string? code, out string? refusal)
    {
        refusal = null;
        var text = (code ?? "").Trim();
        var wide = text.StartsWith(WidePrefix, StringComparison.Ordinal);
        if (!wide && !text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            refusal = NotACode;
            return null;
        }
        var (counted, perUnit) = Layout(wide);
        var bytes = FromBase64Url(text[(wide ? WidePrefix : Prefix).Length..]);
        var count = bytes is null || bytes.Length < counted + CheckBytes ? -1 : Read(bytes, 0, counted);
        if (bytes is null || count < 0 || bytes.Length != counted + count * perUnit + CheckBytes
            || !SHA256.HashData(bytes.AsSpan(0, bytes.Length - CheckBytes)).AsSpan(0, CheckBytes).SequenceEqual(bytes.AsSpan(bytes.Length - CheckBytes)))
        {
            refusal = Damaged;
            return null;
        }
        var army = new List<PlacedUnit>(count);
        for (var i = 0; i < count; i++)
        {
            var at = counted + i * perUnit;
            army.Add(new PlacedUnit(Read(bytes, at, perUnit - 2), bytes[at + perUnit - 2], bytes[at + perUnit - 1]));
        }
        return army;
    }

    // Bytes of the number of units, and per unit (its cell, then a byte each for type and upgrade).
    private static (int Counted, int PerUnit) Layout(bool wide) => wide ? (2, 4) : (1, 3);

    private static void Write(byte[] bytes, int at, int value, int width)
    {
        for (var i = width - 1; i >= 0; i--, value >>= 8) bytes[at + i] = (byte)value;
    }

    private static int Read(byte[] bytes, int at, int width)
    {
        var value = 0;
        for (var i = 0; i < width; i++) value = value << 8 | bytes[at + i];
        return value;
    }

    private static int ToRange(int value, int max, string what) =>
        value >= 0 && value <= max ? value : throw new ArgumentOutOfRangeException(what, value, $"an army code holds values from 0 to {max}");

    private static byte[]? FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        var buffer = new byte[padded.Length * 3 / 4];
        return Convert.TryFromBase64String(padded, buffer, out var written) ? buffer[..written] : null;
    }
}
