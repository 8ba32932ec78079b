using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Progress;

/// <summary>A live save record pointed at a fresh temporary data directory.</summary>
public sealed class SaveFileFixture : IDisposable
{
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;

    public SaveFileFixture()
    {
        Directory = Path.Combine(Path.GetTempPath(), "skirmish-save-" + Guid.NewGuid().ToString("N"));
        Storage = new PersistentData(Directory);
        Qor_SaveLoad.Storage = Storage;
        SaveData.Instance = new SaveData();
    }

    public string Directory { get; }
    public PersistentData Storage { get; }
    public string SavePath => Storage.PathOf(Qor_SaveLoad.SaveFileName);
    public string FileText => File.ReadAllText(SavePath);

    /// <summary>What a screen does at first run: a fresh record, then load.</summary>
    public void LoadFresh()
    {
        SaveData.Instance = new SaveData();
        Qor_SaveLoad.LoadProgress();
    }

    public void Dispose()
    {
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        if (System.IO.Directory.Exists(Directory)) System.IO.Directory.Delete(Directory, recursive: true);
    }
}
