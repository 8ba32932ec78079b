using System.Globalization;
using System.Text.Unicode;
using CsvHelper;

namespace Skirmish.UnitImport;

/// <summary>
/// Reads a UTF-8 CSV text into records: header names matched ignoring case and spaces, comma
/// separated, leading spaces and tabs skipped; a row with fewer cells than the header is refused.
/// </summary>
public static class CsvControll
{
    private static CsvReaderOptions Options() => new()
    {
        Separator = ',',
        HasHeader = true,
        TrimWhitespace = true,
        TrackLineNumbers = true,
        MissingField = CsvMissingFieldHandling.Throw,
        FormatProvider = CultureInfo.InvariantCulture,
        NormalizeHeaderName = name => string.Concat(name.Where(c => c is not (' ' or '\t'))),
    };

    /// <summary>Reads the file at a local path, written plainly or as a file:// address; <paramref name="atLine"/> hears each record with the line it starts on.</summary>
    /// <exception cref="UnitImportException">The file is missing, unreadable or not UTF-8, or a cell, a row or the header is wrong.</exception>
    public static List<T> LoadCSVDataFromFile<T>(string resourcePath, Action<T, long>? atLine = null)
    {
        var path = resourcePath.StartsWith("file://", StringComparison.Ordinal) ? new Uri(resourcePath).LocalPath : resourcePath;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnitImportException($"{path}: cannot be read ({e.Message})");
        }
        return Read(bytes, path, atLine);
    }

    /// <summary>Reads CSV text already in memory; nothing for a missing or empty block.</summary>
    public static List<T> LoadCSVDataFromBytes<T>(byte[]? bytes, Action<T, long>? atLine = null, string source = "CSV text") =>
        bytes is null || bytes.Length == 0 ? [] : Read(bytes, source, atLine);

    private static List<T> Read<T>(byte[] bytes, string source, Action<T, long>? atLine)
    {
        RefuseIfNotUtf8(bytes, source);
        try
        {
            using var reader = CsvReader.Create(bytes, Options());
            var records = new List<T>();
            while (reader.Read())
            {
                var record = reader.GetRecord<T>();
                atLine?.Invoke(record, reader.LineNumber);
                records.Add(record);
            }
            return records;
        }
        catch (Exception e) when (e is CsvFormatException or KeyNotFoundException)
        {
            throw new UnitImportException($"{source}: {e.Message}");
        }
    }

    // A sheet saved in another encoding would otherwise reach the catalogue with replacement characters in its names.
    private static void RefuseIfNotUtf8(byte[] bytes, string source)
    {
        if (Utf8.IsValid(bytes)) return;
        var bad = FirstInvalidByte(bytes);
        var line = 1 + bytes.AsSpan(0, bad).Count((byte)'\n');
        throw new UnitImportException(
            $"{source}: line {line} is not UTF-8 text (byte 0x{bytes[bad]:X2} at offset {bad}); save the sheet as UTF-8 CSV");
    }

    private static int FirstInvalidByte(byte[] bytes)
    {
        var rest = bytes.AsSpan();
        var offset = 0;
        while (rest.Length > 0)
        {
            var status = System.Text.Rune.DecodeFromUtf8(rest, out _, out var consumed);
            if (status != System.Buffers.OperationStatus.Done) return offset;
            rest = rest[consumed..];
            offset += consumed;
        }
        return offset;
    }
}
