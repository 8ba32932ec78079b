using System.Globalization;
using CsvHelper;

namespace Skirmish.UnitImport;

/// <summary>Reads a CSV text into records: header names matched ignoring case and spaces, comma separated, leading spaces and tabs skipped.</summary>
public static class CsvControll
{
    private static CsvReaderOptions Options() => new()
    {
        Separator = ',',
        HasHeader = true,
        TrimWhitespace = true,
        TrackLineNumbers = true,
        FormatProvider = CultureInfo.InvariantCulture,
        NormalizeHeaderName = name => string.Concat(name.Where(c => c is not (' ' or '\t'))),
    };

    /// <summary>Reads the file at a local path, written plainly or as a file:// address.</summary>
    /// <exception cref="UnitImportException">The file is missing or unreadable, or a cell or the header is wrong.</exception>
    public static List<T> LoadCSVDataFromFile<T>(string resourcePath)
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
        return Read<T>(bytes, path);
    }

    /// <summary>Reads CSV text already in memory; nothing for a missing or empty block.</summary>
    public static List<T> LoadCSVDataFromBytes<T>(byte[]? bytes) => bytes is null || bytes.Length == 0 ? [] : Read<T>(bytes, "CSV text");

    private static List<T> Read<T>(byte[] bytes, string source)
    {
        try
        {
            using var reader = CsvReader.Create(bytes, Options());
            return reader.GetRecords<T>().ToList();
        }
        catch (Exception e) when (e is CsvFormatException or KeyNotFoundException)
        {
            throw new UnitImportException($"{source}: {e.Message}");
        }
    }
}
