namespace Skirmish.Engine.Tests;

/// <summary>A seeded world with its own temporary data directory, and a host that steps it.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        DataDirectory = Directory.CreateTempSubdirectory("skirmish-test-").FullName;
        World = new World(seed, new PersistentData(DataDirectory), new Resources(DataDirectory));
        Host = new Host(World);
    }

    public World World { get; }
    public Host Host { get; }
    public string DataDirectory { get; }

    public void Dispose()
    {
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
