namespace Skirmish.Fuzz;

/// <summary>The committed seed inputs of each target, copied beside the program.</summary>
public static class Seeds
{
    public static string Folder(string target) => Path.Combine(AppContext.BaseDirectory, "Seeds", target);

    public static IReadOnlyList<byte[]> Of(string target) => [.. Directory.GetFiles(Folder(target)).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];
}
