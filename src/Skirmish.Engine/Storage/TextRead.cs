namespace Skirmish.Engine;

/// <summary>The text of a file read whole, or the reason it could not be read; <see cref="Path"/> names the file either way.</summary>
public readonly record struct TextRead(string Path, string? Text, string? Failure)
{
    public const string Missing = "the file does not exist";

    internal static TextRead From(string path)
    {
        if (!File.Exists(path)) return new TextRead(path, null, Missing);
        try
        {
            return new TextRead(path, File.ReadAllText(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new TextRead(path, null, e.Message);
        }
    }
}
