namespace Skirmish.Engine;

/// <summary>
/// The application's persistent data directory: <c>$SKIRMISH_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/skirmish</c>, else <c>~/.local/share/skirmish</c>. Files are addressed by plain
/// names inside it; a name that would leave the directory is refused.
/// </summary>
public sealed class PersistentData
{
    public string Directory { get; }

    public PersistentData(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    public static PersistentData FromEnvironment() => new(DefaultDirectory());

    public static string DefaultDirectory()
    {
        var explicitDir = Environment.GetEnvironmentVariable("SKIRMISH_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(explicitDir)) return explicitDir;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            // Unverified: a home not made yet is still the home (the directory is made on the first write); verified, it
            // would read as no home at all and the data would land in whatever directory the game was started from.
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(xdg, "skirmish");
    }

    /// <summary>Full path of a file in the directory.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        return Path.Combine(Directory, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The text of a file in the directory, or why it cannot be read.</summary>
    public TextRead ReadText(string fileName) => TextRead.From(PathOf(fileName));

    /// <summary>
    /// Writes through a temporary file, flushed to the disk and then renamed over the old one, so that
    /// a crash or a power cut mid-write keeps the old file or the new one whole. A failed write leaves no temporary file.
    /// </summary>
    public void WriteAllText(string fileName, string text)
    {
        var path = PathOf(fileName);
        System.IO.Directory.CreateDirectory(Directory);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    public void Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Renames a file inside the directory, replacing nothing that exists.</summary>
    public void Move(string fromName, string toName) => File.Move(PathOf(fromName), PathOf(toName));
}
