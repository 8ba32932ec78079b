using System.Security.Cryptography;

namespace Skirmish.Game.Battlefield;

/// <summary>One unit of a placed army: the cell it stands on (its place among its grid's cells), its type and upgrade.</summary>
public readonly record struct PlacedUnit(int Cell, int CharacterId, int UpgradeId);

/// <summary>
/// An army as a short text code that pastes into another installation: <see cref="Prefix"/>, then in
/// URL-safe Base64 the number of units, three bytes per unit (cell, type, upgrade) and the first
/// four bytes of the SHA-256 of what precedes them, so a code damaged on its way is refused whole.
/// </summary>
public static class ArmyCode
{
    public const string Prefix = "SKA1-";
    public const int MaxUnits = 255;

    public const string NotACode = "这不是军队代码 · This is not an army code";
    public const string Damaged = "代码已损坏 · The army code is damaged";

    private const int CheckBytes = 4;

    public static string Encode(IReadOnlyList<PlacedUnit> army)
    {
        if (army.Count > MaxUnits) throw new ArgumentException($"an army code holds at most {MaxUnits} units", nameof(army));
        var bytes = new byte[1 + army.Count * 3 + CheckBytes];
        bytes[0] = (byte)army.Count;
        for (var i = 0; i < army.Count; i++)
        {
            var u = army[i];
            bytes[1 + i * 3] = ToByte(u.Cell, nameof(u.Cell));
            bytes[2 + i * 3] = ToByte(u.CharacterId, nameof(u.CharacterId));
            bytes[3 + i * 3] = ToByte(u.UpgradeId, nameof(u.UpgradeId));
        }
        var body = bytes.AsSpan(0, bytes.Length - CheckBytes);
        SHA256.HashData(body).AsSpan(0, CheckBytes).CopyTo(bytes.AsSpan(body.Length));
        return Prefix + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The army in a code, or none with the reason a player can read.</summary>
    public static List<PlacedUnit>? Decode(string? code, out string? refusal)
    {
        refusal = null;
        var text = (code ?? "").Trim();
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            refusal = NotACode;
            return null;
        }
        var bytes = FromBase64Url(text[Prefix.Length..]);
        if (bytes is null || bytes.Length < 1 + CheckBytes || bytes.Length != 1 + bytes[0] * 3 + CheckBytes
            || !SHA256.HashData(bytes.AsSpan(0, bytes.Length - CheckBytes)).AsSpan(0, CheckBytes).SequenceEqual(bytes.AsSpan(bytes.Length - CheckBytes)))
        {
            refusal = Damaged;
            return null;
        }
        var army = new List<PlacedUnit>(bytes[0]);
        for (var i = 0; i < bytes[0]; i++) army.Add(new PlacedUnit(bytes[1 + i * 3], bytes[2 + i * 3], bytes[3 + i * 3]));
        return army;
    }

    private static byte ToByte(int value, string what) =>
        value is >= 0 and <= byte.MaxValue ? (byte)value : throw new ArgumentOutOfRangeException(what, value, "an army code holds values from 0 to 255");

    private static byte[]? FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        var buffer = new byte[padded.Length * 3 / 4];
        return Convert.TryFromBase64String(padded, buffer, out var written) ? buffer[..written] : null;
    }
}
