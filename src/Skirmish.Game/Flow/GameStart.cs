using Skirmish.Game.Data;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The load step every screen repeats when it is the first of the process: the live save record
/// is created and loaded from the file, and its unit lists are brought in line with the catalogue.
/// </summary>
public static class GameStart
{
    public static void EnsureInitialized(bool unlockEpicForTesting = false)
    {
        var game = GameManager.Instance;
        if (game.Initialized) return;
        // A record made live before any screen (a test's fixture) counts as loaded.
        if (SaveData.Instance is null)
        {
            SaveData.Instance = new SaveData();
            Qor_SaveLoad.LoadProgress();
        }
        game.Initialized = true;
        SeedUnitLists(unlockEpicForTesting);
    }

    /// <summary>Every screen indexes the unit lists by position, so they are seeded wherever a record is made.</summary>
    public static void SeedUnitLists(bool unlockEpicForTesting = false)
    {
        if (GameMeta.Instance is not null && SaveData.Instance is not null) GameMeta.InitializeMetaList(unlockEpicForTesting);
    }
}
